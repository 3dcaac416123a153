using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Content.Animation;

/// <summary>
/// The seagulls' three moods: standing about (with a blink now and then), cheering with its
/// wings up, and drooping with a tear. Only the frames change, so a seagull keeps its place and
/// size on the beach whatever it plays.
/// </summary>
public static class SeagullClips
{
    public const string Idle = "Seagull_iddle";
    public const string Happy = "Seagull_happy_reaction";
    public const string Sad = "Seagull_sad_reaction";

    /// <summary>A state machine with the three states, idle first; the sand generator plays them by name.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Seagull");
        controller.AddState(Idle, IdleClip());
        controller.AddState(Happy, HappyClip());
        controller.AddState(Sad, SadClip());
        controller.DefaultState = Idle;
        return controller;
    }

    public static AnimationClip IdleClip() =>
        AnimationClip.Create(Idle, 3.2f, loop: true)
            .Sprites("", (0f, Sprites.Get("Seagull_idle_0")), (2.9f, Sprites.Get("Seagull_idle_1")), (3.05f, Sprites.Get("Seagull_idle_0")));

    public static AnimationClip HappyClip() =>
        AnimationClip.Create(Happy, 0.36f, loop: true)
            .Sprites("", 0.18f, Sprites.Get("Seagull_happy_0"), Sprites.Get("Seagull_happy_1"));

    public static AnimationClip SadClip() =>
        AnimationClip.Create(Sad, 1.0f, loop: true)
            .Sprites("", (0f, Sprites.Get("Seagull_sad_0")), (0.45f, Sprites.Get("Seagull_sad_1")));
}
