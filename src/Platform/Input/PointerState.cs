using System.Numerics;

namespace TidyTide.Platform.Input;

/// <summary>
/// The primary pointer as the game sees it during one frame: held, pressed or released this
/// frame, position and movement, and the same as touches (the mouse counts as one finger).
/// Sampled once per frame before the frame callbacks; allocation-free.
/// </summary>
public sealed class PointerState : IEngineModule
{
    private Touch _touch;

    public PointerState(IPointerSource source) => Source = source;

    public IPointerSource Source { get; set; }
    /// <summary>
    /// A pointer the keys or a gamepad steer (aiming without a mouse): while set, it stands in
    /// for the source, so the game sees it exactly as it sees a finger.
    /// </summary>
    public PointerSample? Steered { get; set; }
    public bool Held { get; private set; }
    public bool Pressed { get; private set; }
    public bool Released { get; private set; }
    public Vector2 Position { get; private set; }
    /// <summary>Movement since the last frame while held, and on the frame of release.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Fingers down this frame, counting one lifted this frame (its phase is <see cref="TouchPhase.Ended"/>).</summary>
    public int TouchCount => Held || Released ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches.");
        return _touch;
    }

    void IEngineModule.BeforeUpdate() => Sample();

    // Whatever steered the pointer belonged to the scene that is gone.
    void IEngineModule.SceneUnloaded() => Steered = null;

    public void Sample()
    {
        var s = Steered ?? Source.Read();
        bool wasHeld = Held;
        Pressed = s.Held && !wasHeld;
        Released = !s.Held && wasHeld;
        Delta = wasHeld || s.Held ? s.Position - Position : Vector2.Zero;
        Held = s.Held;
        Position = s.Position;

        if (!Held && !Released) return;
        var phase = Pressed ? TouchPhase.Began
            : Released ? TouchPhase.Ended
            : Delta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        // A finger that lands has not moved yet, wherever the mouse hovered before.
        _touch = new Touch(0, Position, Pressed ? Vector2.Zero : Delta, phase);
    }
}
