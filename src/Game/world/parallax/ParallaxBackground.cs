namespace TidyTide.Game.World.Parallax;

/// <summary>A background layer that trails the camera by its multiplier.</summary>
public sealed class ParallaxBackground : CameraDeltaParallax;
