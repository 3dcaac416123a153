using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Content.Animation;

/// <summary>A rescued crab on the beach shuffles its legs all day long.</summary>
public static class CrabClips
{
    public const string Walk = "CrabWalk";

    public static AnimationClip WalkClip() =>
        AnimationClip.Create(Walk, 0.5f, loop: true)
            .Sprites("", 0.25f, Sprites.Get("Crab_walk_0"), Sprites.Get("Crab_walk_1"));
}
