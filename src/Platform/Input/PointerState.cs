using System.Numerics;

namespace TidyTide.Platform.Input;

/// <summary>
/// The primary pointer as the game sees it during one frame: held, pressed or released this
/// frame, position and movement. Updated once per frame before the frame callbacks.
/// </summary>
public sealed class PointerState : IEngineModule
{
    public PointerState(IPointerSource source) => Source = source;

    public IPointerSource Source { get; set; }
    public bool Held { get; private set; }
    public bool Pressed { get; private set; }
    public bool Released { get; private set; }
    public Vector2 Position { get; private set; }
    public Vector2 Delta { get; private set; }
    /// <summary>The mouse counts as one touch while its button is down.</summary>
    public int TouchCount => Held || Released ? 1 : 0;

    void IEngineModule.BeforeUpdate() => Sample();

    public void Sample()
    {
        var s = Source.Read();
        Pressed = s.Held && !Held;
        Released = !s.Held && Held;
        Delta = Held || s.Held ? s.Position - Position : Vector2.Zero;
        Held = s.Held;
        Position = s.Position;
    }
}
