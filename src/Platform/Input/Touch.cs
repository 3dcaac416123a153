using System.Numerics;

namespace TidyTide.Platform.Input;

/// <summary>One finger on the screen this frame: screen pixels (origin bottom-left), movement since the last frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase);
