using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Progression;

/// <summary>How the rescued prizes move in the showcase: the sand ones breathe, the sea ones float, the waves roll in over and over.</summary>
public static class ShowcaseClips
{
    public static AnimationClip Breathe() =>
        AnimationClip.Create("ShowcaseBreathe", 1.8f, loop: true)
            .Scale("", Interpolation.EaseInOut, (0f, 1f, 1f), (0.9f, 1.04f, 0.97f), (1.8f, 1f, 1f));

    public static AnimationClip Float(string bodyPath) =>
        AnimationClip.Create("ShowcaseFloat", 2.4f, loop: true)
            .PositionY(bodyPath, (0f, -0.1f), (1.2f, 0.05f), (2.4f, -0.1f))
            .Rotation(bodyPath, (0f, -4f), (1.2f, 4f), (2.4f, -4f));

    public static AnimationClip Wave() =>
        AnimationClip.Create("ShowcaseWave", 4.2f, loop: true)
            .Sprites("", (0f, Sprites.Get("Wave_0")), (1.0f, Sprites.Get("Wave_1")), (2.0f, Sprites.Get("Wave_2")), (2.9f, Sprites.Get("Wave_3")))
            .Alpha("", Interpolation.EaseOut, (0f, 0f), (0.7f, 1f), (2.6f, 1f), (3.9f, 0f), (4.2f, 0f))
            .Scale("", Interpolation.EaseOut, (0f, 0.82f, 0.7f), (1.0f, 1f, 1f), (2.9f, 1.08f, 0.92f), (4.2f, 1.12f, 0.85f));
}
