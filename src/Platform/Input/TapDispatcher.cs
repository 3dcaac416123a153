using System.Numerics;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.Input;

/// <summary>
/// Turns a press into a tap on the world object under it: unless a blocker (the UI) owns the
/// point, every enabled behaviour on the object of the topmost collider there gets its tap
/// callback. Add it after <see cref="PointerState"/> so it sees this frame's press.
/// </summary>
public sealed class TapDispatcher : IEngineModule
{
    private readonly Engine _engine;
    private readonly List<IPointerBlocker> _blockers = new(2);
    private readonly List<Behaviour> _receivers = new(8);
    private PointerState? _pointer;

    public TapDispatcher(Engine engine) => _engine = engine;

    /// <summary>The collider the last tap landed on (null when it hit nothing or was blocked).</summary>
    public Collider? LastTapped { get; private set; }

    public void AddBlocker(IPointerBlocker blocker)
    {
        if (!_blockers.Contains(blocker)) _blockers.Add(blocker);
    }

    public void RemoveBlocker(IPointerBlocker blocker) => _blockers.Remove(blocker);

    void IEngineModule.BeforeUpdate()
    {
        _pointer ??= _engine.GetModule<PointerState>();
        if (_pointer is null || !_pointer.Pressed) return;
        LastTapped = null;
        var screen = _pointer.Position;
        if (IsBlocked(screen)) return;
        var physics = _engine.GetModule<PhysicsWorld>();
        var camera = Camera.Main;
        if (physics is null || camera is null) return;
        var world = camera.ScreenToWorld(screen);
        var hit = physics.OverlapPoint(new Vector2(world.X, world.Y));
        if (hit is null || !hit.Exists()) return;
        LastTapped = hit;
        var target = hit.GameObject;
        _receivers.Clear();
        target.GetComponents(_receivers);
        foreach (var b in _receivers)
            if (b.Enabling && !b.Removed && b.Callbacks.Tap) target.World.Call(b, SceneWorld.Callback.Tap);
        _receivers.Clear();
    }

    // The UI module is found on its own when it is an engine module, so a host cannot forget it.
    private bool IsBlocked(Vector2 screen)
    {
        foreach (var b in _blockers)
            if (b.BlocksPointerAt(screen)) return true;
        var module = _engine.GetModule<IPointerBlocker>();
        return module is not null && !_blockers.Contains(module) && module.BlocksPointerAt(screen);
    }
}
