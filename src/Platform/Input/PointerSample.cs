using System.Numerics;

namespace TidyTide.Platform.Input;

/// <summary>The raw pointer at one instant: where (screen pixels, origin bottom-left, y up) and whether it is down.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Held);

/// <summary>Where pointer samples come from: the window's mouse and touch, or a script.</summary>
public interface IPointerSource
{
    PointerSample Read();
}
