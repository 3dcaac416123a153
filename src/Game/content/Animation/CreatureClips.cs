using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Content.Animation;

/// <summary>
/// The beach's small lives: the crab's shuffle, a shell's peek, a turtle's paddle and the
/// pirogue's two ways of riding the swell. They only turn their object, never move or size it: the
/// generators own where things stand.
/// </summary>
public static class CreatureClips
{
    public const string CrabShuffle = "CrabShuffle", ShellPeek = "ShellPeek", TurtlePaddle = "TurtlePaddle";
    public const string BoatFloating = "BoatFloating", BoatFloatingAlt = "BoatFloatingAlt";

    /// <summary>Legs in turn and a little sideways rock.</summary>
    public static AnimationClip Crab() =>
        AnimationClip.Create(CrabShuffle, 1f, loop: true)
            .Sprites("", 0.25f, Sprites.Get("Crab_walk_0"), Sprites.Get("Crab_walk_1"), Sprites.Get("Crab_walk_0"), Sprites.Get("Crab_walk_1"))
            .Rotation("", Interpolation.EaseInOut, (0f, -4f), (0.5f, 4f), (1f, -4f));

    /// <summary>A shell rocks twice, as if something inside had a look round, then lies still.</summary>
    public static AnimationClip Shell() =>
        AnimationClip.Create(ShellPeek, 3f, loop: true)
            .Rotation("", Interpolation.EaseInOut, (0f, 0f), (0.2f, -9f), (0.4f, 7f), (0.6f, -4f), (0.8f, 0f), (3f, 0f));

    /// <summary>A slow paddle: the body tips forward and back.</summary>
    public static AnimationClip Turtle() =>
        AnimationClip.Create(TurtlePaddle, 2.4f, loop: true)
            .Rotation("", Interpolation.EaseInOut, (0f, 2f), (1.2f, -3f), (2.4f, 2f));

    /// <summary>Long, gentle rocking on the swell.</summary>
    public static AnimationClip Floating() =>
        AnimationClip.Create(BoatFloating, 2.6f, loop: true)
            .Rotation("", Interpolation.EaseInOut, (0f, -3f), (1.3f, 3f), (2.6f, -3f));

    /// <summary>Shorter chop: a quicker rock with a nod at the bow.</summary>
    public static AnimationClip FloatingAlt() =>
        AnimationClip.Create(BoatFloatingAlt, 1.8f, loop: true)
            .Rotation("", Interpolation.EaseInOut, (0f, 2f), (0.5f, -4.5f), (1.1f, 3.5f), (1.8f, 2f));
}
