namespace TidyTide.Game.World.Parallax;

/// <summary>The far mountain range, trailing the camera by its multiplier.</summary>
public sealed class FarMountainParallaxEffect : CameraDeltaParallax;
