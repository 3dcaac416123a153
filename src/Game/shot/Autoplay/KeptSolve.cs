using System.Numerics;

namespace TidyTide.Game.Shot.Autoplay;

/// <summary>
/// The last question put to <see cref="PullSolver.Solve"/> and its answer. While the finger drags,
/// the aim asks for the same throw frame after frame (the piece rests, the bin stands still), and
/// the search over arcs is the dearest thing the player does: the same inputs, bit for bit, give
/// back the kept answer.
/// </summary>
internal sealed class KeptSolve
{
    private bool _has, _solved;
    private Vector2 _start, _target, _power, _pull;
    private float _gravityY, _entryDegrees, _flightSeconds;
    private PullSolver.Window? _window;

    public bool Solve(Vector2 start, Vector2 target, float gravityY, Vector2 power, PullSolver.Window? window,
        out Vector2 pull, out float flightSeconds, float entryDegrees)
    {
        if (!_has || !Same(start, _start) || !Same(target, _target) || !Same(gravityY, _gravityY) || !Same(power, _power)
            || !Same(entryDegrees, _entryDegrees) || !Same(window, _window))
        {
            _solved = PullSolver.Solve(start, target, gravityY, power, window, out _pull, out _flightSeconds, entryDegrees);
            (_start, _target, _gravityY, _power, _entryDegrees, _window, _has) = (start, target, gravityY, power, entryDegrees, window, true);
        }
        pull = _pull;
        flightSeconds = _flightSeconds;
        return _solved;
    }

    // Bit for bit: -0 and +0, or two NaNs, are not taken for one another.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    private static bool Same(PullSolver.Window? a, PullSolver.Window? b) =>
        a is not { } x ? b is null
        : b is { } y && Same(x.MinX, y.MinX) && Same(x.MaxX, y.MaxX) && Same(x.MinY, y.MinY) && Same(x.MaxY, y.MaxY);
}
