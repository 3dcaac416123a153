namespace TidyTide.Game.World.Parallax;

/// <summary>An island or mountain that trails the camera by its multiplier.</summary>
public sealed class IslandAndMountainParallax : CameraDeltaParallax;
