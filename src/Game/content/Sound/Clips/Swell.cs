namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>One wave of a surf clip: when it starts, how long it builds, how long it takes to wash back, how big it is.</summary>
public readonly record struct Swell(double At, double Rise, double Fall, float Size);
