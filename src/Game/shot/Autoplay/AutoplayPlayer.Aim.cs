using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Shot.Autoplay;

// Aiming: where the bin's opening is, the pull that drops the piece into it, and the hand's error.
public sealed partial class AutoplayPlayer
{
    private const double DragSeconds = 0.3, HoldSeconds = 0.15;
    // A first throw stays this far inside the good-aim window, as a player corrects until the cross goes.
    private const float WindowMargin = 0.03f;
    private const float LidEntryDegrees = 72f;
    // The pull of a throw made only to go on: well above the shortest pull the game takes, forward and up.
    private static readonly Vector2 ForwardLob = new(0.9f, 1.1f);
    private readonly KeptSolve _aimSolve = new(), _ledSolve = new();

    private void BeginThrow(double now)
    {
        _errorDirection = new Vector2(Gaussian(), Gaussian());
        _gesture.StartThrow(_pointer, _view.BallScreen, now, DragSeconds, HoldSeconds);
        FollowAim();
    }

    // Every frame of the drag the finger heads for the pull the aim asks for now.
    private void FollowAim()
    {
        var ball = _view.Ball;
        var cam = Camera.Main;
        if (ball is null || cam is null || AimPull() is not { } pull) return;
        var finger = Flat(ball.Transform.Position) - pull;
        var screen = cam.WorldToScreen(new Vector3(finger, 0f));
        _gesture.Target = new Vector2(screen.X, screen.Y);
    }

    // The pull the aim asks for now, with this throw's error; null when there is nothing to aim at.
    private Vector2? AimPull()
    {
        var state = _view.State;
        var aim = _view.Aim;
        var ball = _view.Ball;
        var bin = _view.Bin;
        if (state is null || aim is null || ball is null || bin is null) return null;

        var start = Flat(ball.Transform.Position);
        float g = Physics.Gravity.Y;
        var power = new Vector2(aim.shootingPowerX, aim.shootingPowerY);
        PullSolver.Window? window = state.numberOfShots == 1
            ? new PullSolver.Window(aim.m_minXAimDist, aim.m_maxXAimDist, aim.m_minYAimDist, aim.m_maxYAimDist).Shrunk(WindowMargin)
            : null;

        var (target, entry) = OpeningOf(bin);
        if (!_aimSolve.Solve(start, target, g, power, window, out var pull, out float flight, entry))
        {
            // The first throw of a run must stay in the good-aim window; a bin it cannot reach from
            // there (after a continue on the run's first shot) still gets the nearest throw the
            // window allows, as a player would throw and miss rather than stand there. A bin no
            // forward throw can reach (one left level with or behind the piece) gets a plain lob
            // forward, for the same reason.
            if (window is not { } only) return ForwardLob;
            if (!PullSolver.Solve(start, target, g, power, null, out pull, out flight, entry))
                pull = new Vector2((only.MinX + only.MaxX) * 0.5f, (only.MinY + only.MaxY) * 0.5f);
            return Vector2.Clamp(pull, new Vector2(only.MinX, only.MinY), new Vector2(only.MaxX, only.MaxY));
        }
        // Lead a drifting bin by where it will be when the piece comes down.
        if (_view.BinVelocity != Vector2.Zero
            && _ledSolve.Solve(start, target + _view.BinVelocity * flight, g, power, window, out var led, out _, entry))
            pull = led;

        pull += _errorDirection * (AimErrorFloor + AimError * pull.Length());
        if (window is { } w) pull = Vector2.Clamp(pull, new Vector2(w.MinX, w.MinY), new Vector2(w.MaxX, w.MaxY));
        return pull;
    }

    /// <summary>
    /// The point to drop through and the angle to drop at: on the rim's line, a little before
    /// its middle, so a piece coming down at the usual angle is over the middle of the opening by
    /// the time it reaches the entry trigger below. A bin with its lid up has a wall on the near
    /// rim: the piece is lobbed higher, to come down steeply just past the middle.
    /// </summary>
    internal static (Vector2 Point, float EntryDegrees) OpeningOf(GameObject bin)
    {
        var t = bin.Transform;
        var entry = TriggerCentre(bin) ?? Flat(t.TransformPoint(new Vector3(0f, 0.35f, 0f)));
        var border = bin.GetComponentInChildren<BinBorder>();
        var rim = border is not null ? TriggerCentre(border.GameObject) ?? Flat(border.Transform.Position) : Flat(t.TransformPoint(new Vector3(0f, 0.85f, 0f)));
        bool lid = bin.GetComponent<CheckShot>()?.m_lid is { ActiveInHierarchy: true };
        float angle = lid ? LidEntryDegrees : PullSolver.PreferredEntryDegrees;
        float drop = Math.Max(0f, rim.Y - entry.Y);
        float slope = MathF.Tan(angle * (MathF.PI / 180f));
        float x = lid ? rim.X + 0.25f * drop : rim.X - 0.5f * drop / slope;
        return (new Vector2(x, rim.Y), angle);
    }

    private static Vector2? TriggerCentre(GameObject obj)
    {
        var box = obj.GetComponent<BoxCollider>();
        if (box is null || !box.IsTrigger) return null;
        return Flat(obj.Transform.TransformPoint(new Vector3(box.Offset, 0f)));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    // A standard normal draw from the game's seeded random source.
    private static float Gaussian()
    {
        float u1 = Math.Max(1e-6f, Rng.Value), u2 = Rng.Value;
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
    }
}
