using System.Numerics;
using TidyTide.Platform.Input;

namespace TidyTide.Game.Shot.Autoplay;

/// <summary>
/// What the built-in player's finger is doing: a short tap, or a throw (press on the ball, drag
/// back to the aim with an easing, hold still a moment, let go). Times are real seconds, so
/// taps work on a frozen game too.
/// </summary>
internal sealed class Gesture
{
    public enum Type { None, Tap, Throw }

    private const double TapSeconds = 0.06;
    private double _start, _drag, _hold;
    private Vector2 _from, _at;

    public Type Kind { get; private set; }
    public bool IsActive => Kind != Type.None;
    /// <summary>Where the throw's drag is heading, in screen pixels; the aim moves it while the finger holds.</summary>
    public Vector2 Target { get; set; }

    public void StartTap(ScriptedPointer pointer, Vector2 screen, double now)
    {
        Kind = Type.Tap;
        _start = now;
        _at = screen;
        pointer.Set(screen, held: true);
    }

    public void StartThrow(ScriptedPointer pointer, Vector2 from, double now, double dragSeconds, double holdSeconds)
    {
        Kind = Type.Throw;
        _start = now;
        _from = _at = Target = from;
        _drag = dragSeconds;
        _hold = holdSeconds;
        pointer.Set(from, held: true);
    }

    /// <summary>Moves the finger for the next frame; true on the frame it lets go.</summary>
    public bool Step(ScriptedPointer pointer, double now)
    {
        double t = now - _start;
        if (Kind == Type.Tap)
        {
            if (t < TapSeconds) return false;
            return Finish(pointer);
        }
        if (t < _drag)
        {
            float s = (float)(t / _drag);
            _at = Vector2.Lerp(_from, Target, s * s * (3f - 2f * s));
        }
        else _at = Target;
        if (t < _drag + _hold)
        {
            pointer.Set(_at, held: true);
            return false;
        }
        return Finish(pointer);
    }

    public void Cancel(ScriptedPointer pointer)
    {
        if (IsActive) pointer.Set(_at, held: false);
        Kind = Type.None;
    }

    private bool Finish(ScriptedPointer pointer)
    {
        pointer.Set(_at, held: false);
        return true;
    }

    /// <summary>Called once the let-go has been seen through.</summary>
    public void Clear() => Kind = Type.None;
}
