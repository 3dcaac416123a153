using System.Numerics;

namespace TidyTide.Platform.Input;

/// <summary>A pointer moved by code: tests, the headless host and the autoplay player.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    private PointerSample _current;

    public void Set(Vector2 screenPosition, bool held) => _current = new PointerSample(screenPosition, held);
    public void Move(Vector2 screenPosition) => _current = _current with { Position = screenPosition };
    public void Press() => _current = _current with { Held = true };
    public void Release() => _current = _current with { Held = false };

    public PointerSample Read() => _current;
}
