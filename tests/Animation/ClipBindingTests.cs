/*
 * Checks how a clip's tracks find their targets by path below the object that carries the player,
 * and what gets written there. Each test takes a puppet from the scene, puts a LegacyAnimation on
 * its root, adds a clip and plays it. One frame then has to run before any seconds are counted,
 * because the first frame after Play shows time 0. The scene is shared by the helper calls of a
 * test and disposed after it, and its host log is where binding warnings are looked up.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Animation;

public sealed class ClipBindingTests : IDisposable
{
    private readonly AnimationScene _scene = new();
    public void Dispose() => _scene.Dispose();

    private static readonly Sprite Open = AnimationScene.MakeSprite("Open"), Shut = AnimationScene.MakeSprite("Shut");

    /// <summary>
    /// Position keys are time, x, y, so z is left to the PositionZ track on the same path. Scale
    /// keys are likewise time, x, y: at 1 s the hand stands at (2, -4, 3) with scale (3, 0.5).
    /// </summary>
    private static AnimationClip Everything() => AnimationClip.Create("Everything", 1f)
        .Position("Arm/Hand", (0, 0, 0), (1, 2, -4))
        .PositionZ("Arm/Hand", (0, 1), (1, 3))
        .Rotation("Arm/Hand", (0, 0), (1, 90))
        .Scale("Arm/Hand", (0, 1, 1), (1, 3, 0.5f))
        .Color("Arm/Hand", (0, Color.White), (1, new Color(0, 0.5f, 1, 0)))
        .Sprites("Arm/Hand", (0, Open), (0.5f, Shut))
        .Active("Arm/Hand", (0, true), (0.75f, false));

    /// <summary>
    /// These times are exact in binary, which lets the vector and colour checks compare without a
    /// tolerance. They lie before, on and after the sprite change at 0.5 s, and before the Active
    /// key at 0.75 s, so the hand must still be active.
    /// </summary>
    public static TheoryData<float> Times => new() { 0.25f, 0.5f, 0.625f };

    [Theory]
    [MemberData(nameof(Times))]
    public void A_clip_drives_every_property_of_a_descendant_by_its_path(float time)
    {
        var (root, hand, tint) = _scene.Puppet();
        var player = root.AddComponent<LegacyAnimation>();
        player.AddClip(Everything());
        player.Play("Everything");
        _scene.Frames(1);        // the start frame shows time 0
        _scene.Seconds(time);

        var t = hand.Transform;
        Assert.Equal(new Vector3(2 * time, -4 * time, 1 + 2 * time), t.LocalPosition);
        Assert.Equal(90 * time, t.LocalEulerZ, 3);
        Assert.Equal(1 + 2 * time, t.LocalScale.X, 5);
        Assert.Equal(1 - 0.5f * time, t.LocalScale.Y, 5);
        Assert.Equal(new Color(1 - time, 1 - 0.5f * time, 1, 1 - time), tint.Color);
        Assert.Same(time < 0.5f ? Open : Shut, tint.Sprite);
        Assert.True(hand.ActiveSelf);
        Assert.Equal(Vector3.Zero, root.Transform.LocalPosition); // the player's own object is untouched
    }

    [Fact]
    public void An_active_track_switches_its_object_off_and_on()
    {
        var (root, hand, _) = _scene.Puppet();
        var player = root.AddComponent<LegacyAnimation>();
        player.AddClip(AnimationClip.Create("Blink", 1f, loop: true).Active("Arm/Hand", (0, true), (0.5f, false)));
        player.Play();
        _scene.Frames(1);
        _scene.Seconds(0.5f);
        Assert.False(hand.ActiveSelf);
        // Another half second brings the time to 1 s, which the loop wraps to 0, where the key
        // says true. The player sits on the root, so switching the hand off does not stop it.
        _scene.Seconds(0.5f);
        Assert.True(hand.ActiveSelf);
    }

    [Fact]
    public void An_alpha_track_changes_only_the_alpha_and_a_group_alpha_prefers_the_group()
    {
        var (root, hand, tint) = _scene.Puppet();
        tint.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var group = root.AddComponent<FadingGroup>();
        var player = root.AddComponent<LegacyAnimation>();
        // The empty path means the player's own object, where the FadingGroup takes the alpha.
        // "Arm" has nothing that takes one, so that track only yields the warning checked below.
        player.AddClip(AnimationClip.Create("Fade", 1f).Alpha("Arm/Hand", (0, 1), (1, 0)).GroupAlpha("", (0, 1), (1, 0.5f)).GroupAlpha("Arm", (0, 1), (1, 0)));
        player.Play("Fade");
        _scene.Frames(1);
        _scene.Seconds(1f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), tint.Color);
        Assert.Equal(0.5f, group.Alpha, 5);
        Assert.True(_scene.Host.Log.Contains(LogLevel.Warning, "nothing with an alpha on \"Arm\""));
    }

    [Fact]
    public void A_missing_path_is_told_once_and_the_other_tracks_still_play()
    {
        var (root, hand, _) = _scene.Puppet();
        var player = root.AddComponent<LegacyAnimation>();
        player.AddClip(AnimationClip.Create("Half", 1f, loop: true).PositionX("Arm/Foot", (0, 0), (1, 5)).PositionX("Arm/Hand", (0, 0), (1, 5)));
        player.Play();
        _scene.Frames(1);
        _scene.Seconds(0.5f);
        player.Stop();
        player.Play(); // a second play binds nothing again
        _scene.Frames(3);

        // The track climbs 5 units a second from 0. The second play starts over, so the 2.5 left
        // by the first one is overwritten.
        Assert.Equal(2 * AnimationScene.Frame * 5, hand.Transform.LocalPosition.X, 4); // a start frame, then two steps
        Assert.Single(_scene.Host.Log.Entries, e => e.Message.Contains("no object \"Arm/Foot\""));
    }
}
