using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Content.Animation;

/// <summary>The clips of the sea: the rolling wave, the whitecap's shimmer and the fish's leap.</summary>
public static class SeaClips
{
    public const string WaveRoll = "WaveAnim";
    public const string WhitecapShimmer = "Whitecap";
    public const string FishSwim = "FishSwim";
    public const string FishLeap = "FishLeap";

    /// <summary>Seconds of one roll, long enough to tap the bag a wave carries.</summary>
    public const float WaveRollLength = 4.2f;

    /// <summary>
    /// On the wave: it swells in from nothing, crests, curls into spray and settles while it fades.
    /// It holds its last frame; the wave itself starts it over.
    /// </summary>
    public static AnimationClip Wave() =>
        AnimationClip.Create(WaveRoll, WaveRollLength)
            .Sprites("", (0f, Sprites.Get("Wave_0")), (1.0f, Sprites.Get("Wave_1")), (2.0f, Sprites.Get("Wave_2")), (2.9f, Sprites.Get("Wave_3")))
            .Alpha("", Interpolation.EaseOut, (0f, 0f), (0.7f, 1f), (2.6f, 1f), (3.9f, 0f), (WaveRollLength, 0f))
            .Scale("", Interpolation.EaseOut, (0f, 0.82f, 0.7f), (1.0f, 1f, 1f), (2.9f, 1.08f, 0.92f), (WaveRollLength, 1.12f, 0.85f));

    /// <summary>On a whitecap: its three frames over and over.</summary>
    public static AnimationClip Whitecap() =>
        AnimationClip.Create(WhitecapShimmer, 0.6f, loop: true)
            .Sprites("", 0.15f, Sprites.Get("Wave_splash_0"), Sprites.Get("Wave_splash_1"), Sprites.Get("Wave_splash_2"), Sprites.Get("Wave_splash_1"));

    /// <summary>On a fish's body: it bobs at the surface, half in the water.</summary>
    public static AnimationClip Swim(string bodyPath) =>
        AnimationClip.Create(FishSwim, 2.4f, loop: true)
            .PositionY(bodyPath, (0f, -0.12f), (1.2f, -0.04f), (2.4f, -0.12f))
            .Rotation(bodyPath, (0f, -4f), (1.2f, 4f), (2.4f, -4f))
            .Alpha(bodyPath, (0f, 0.9f));

    /// <summary>On a fish's body: an arc out of the water and back, nose first.</summary>
    public static AnimationClip Leap(string bodyPath) =>
        AnimationClip.Create(FishLeap, 1.2f)
            .Track(bodyPath, AnimatedProperty.PositionY,
                new Keyframe(0f, -0.12f, Interpolation.EaseOut), new Keyframe(0.55f, 0.85f, Interpolation.EaseIn),
                new Keyframe(1.1f, -0.2f), new Keyframe(1.2f, -0.12f))
            .PositionX(bodyPath, (0f, -0.3f), (1.1f, 0.35f), (1.2f, 0f))
            .Rotation(bodyPath, (0f, 35f), (0.55f, 0f), (1.1f, -40f), (1.2f, 0f))
            .Alpha(bodyPath, (0f, 1f));
}
