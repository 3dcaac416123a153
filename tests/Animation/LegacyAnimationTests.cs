/*
 * Covers the playing rules of LegacyAnimation: starting by name or by default, reaching the end,
 * looping, stopping, disabling, unscaled time and clip events. The Player helper builds a
 * component with two clips, and the scene then moves the engine on by frames or seconds. The first
 * frame after Play shows time 0 and does not advance, so tests run Frames(1) before they count
 * seconds. Expected poses follow from the keys of the two clips, both half a second long.
 */
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Diagnostics;

namespace TidyTide.Tests.Animation;

public sealed class LegacyAnimationTests : IDisposable
{
    private readonly AnimationScene _scene = new();
    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The loop swings from 0 up to 8 degrees at 0.25 s and back to 0, so its first and last poses
    /// agree and wrapping shows no jump.
    /// </summary>
    private static AnimationClip Wobble() => AnimationClip.Create("Wobble", 0.5f, loop: true).Rotation("", (0, 0), (0.25f, 8), (0.5f, 0));
    private static AnimationClip Squash() => AnimationClip.Create("BannerSquash_reversed", 0.5f).PositionY("", (0, 0), (0.5f, 10));

    /// <summary>
    /// Wobble has to be added first, because the first clip becomes the default one that Play() and
    /// automatic playing use.
    /// </summary>
    private LegacyAnimation Player(GameObject go, bool playAutomatically = false)
    {
        var p = go.AddComponent<LegacyAnimation>();
        p.PlayAutomatically = playAutomatically;
        p.AddClip(Wobble());
        p.AddClip(Squash());
        return p;
    }

    [Fact]
    public void A_clip_played_by_name_plays_to_its_end_then_holds_its_last_frame_and_stops()
    {
        var go = new GameObject("Banner");
        var p = Player(go);
        Assert.True(p.Play("BannerSquash_reversed"));
        Assert.True(p.IsPlayingClip("BannerSquash_reversed"));
        Assert.False(p.IsPlayingClip("Wobble"));

        _scene.Frames(1);
        _scene.Seconds(0.25f);
        Assert.True(p.IsPlaying);
        Assert.Equal(5f, go.Transform.LocalPosition.Y, 4);

        // This stops one frame short of 0.5 s, so the single frame after it is the one that
        // reaches the end. That frame must both write the last pose and end the playing.
        _scene.Seconds(0.25f - AnimationScene.Frame);
        Assert.True(p.IsPlaying);
        _scene.Frames(1);
        Assert.False(p.IsPlaying);
        Assert.Equal(10f, go.Transform.LocalPosition.Y, 4);

        // Moving the object by hand shows whether the player still writes: a held pose would put
        // it back to 10.
        go.Transform.LocalPosition = default;
        _scene.Seconds(1f);
        Assert.Equal(0f, go.Transform.LocalPosition.Y); // a stopped player writes nothing
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_stopping_keeps_the_pose()
    {
        var go = new GameObject("Ball");
        var p = Player(go);
        p.Play("Wobble");
        _scene.Frames(1);
        _scene.Seconds(10.25f);
        Assert.True(p.IsPlayingClip("Wobble"));
        // NormalizedTime counts whole rounds too: 10.25 s / 0.5 s = 20.5. Half way through a round
        // is 0.25 s, where the rotation peaks at 8.
        Assert.Equal(20.5f, p.NormalizedTime, 4);
        Assert.Equal(8f, go.Transform.LocalEulerZ, 2);

        p.Play("Wobble"); // already playing: it runs on without a jump
        _scene.Frames(1);
        // A restart would have shown time 0 on this frame. Instead the time goes on by one frame,
        // so repeated Play calls with the playing clip do no harm.
        Assert.Equal(10.25f + AnimationScene.Frame, p.Time, 4);

        float pose = go.Transform.LocalEulerZ;
        p.Stop();
        _scene.Seconds(0.1f);
        Assert.False(p.IsPlaying);
        Assert.Equal(pose, go.Transform.LocalEulerZ);

        p.Play("Wobble"); // stopped: starts over
        _scene.Frames(1);
        Assert.Equal(0f, p.Time);
        Assert.Equal(0f, go.Transform.LocalEulerZ, 2);
    }

    [Fact]
    public void Play_without_a_name_plays_the_default_clip_and_an_unknown_name_warns()
    {
        var p = Player(new GameObject("Ball"));
        Assert.Equal("Wobble", p.Clip!.Name); // the first clip added
        Assert.False(p.Play("Nope"));
        Assert.False(p.Play("Nope"));
        Assert.False(p.IsPlaying);
        // Two failed plays of the same name leave one warning, so a caller that asks every frame
        // does not flood the log.
        Assert.Single(_scene.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no clip \"Nope\""));
        Assert.True(p.Play());
        Assert.True(p.IsPlayingClip("Wobble"));
        Assert.True(p.HasClip("BannerSquash_reversed"));
    }

    [Fact]
    public void Playing_automatically_starts_the_default_clip_when_enabled()
    {
        var go = new GameObject("Pirogue");
        // The object is inactive while the player is set up, so enabling comes only after the
        // clips and the flag are in place.
        go.SetActive(false);
        var p = Player(go, playAutomatically: true);
        Assert.False(p.IsPlaying);
        go.SetActive(true);
        Assert.True(p.IsPlayingClip("Wobble"));
    }

    [Fact]
    public void A_disabled_player_stands_still_and_goes_on_from_there_when_enabled()
    {
        var go = new GameObject("Pirogue");
        var p = Player(go);
        p.Enabled = false;
        p.Play("BannerSquash_reversed"); // chosen while disabled, as the pirogue does
        _scene.Seconds(1f);
        Assert.Equal(0f, p.Time);

        p.Enabled = true;
        // Time spent disabled does not count, and the start frame is still due once the player is
        // enabled. After it, 0.25 s of a 0.5 s rise to 10 gives 5.
        _scene.Frames(1);
        _scene.Seconds(0.25f);
        Assert.Equal(5f, go.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Scaled_players_freeze_at_time_scale_zero_and_unscaled_ones_go_on()
    {
        var scaled = Player(new GameObject("Scaled"));
        var unscaled = Player(new GameObject("Unscaled"));
        unscaled.UpdateUnscaled = true;
        scaled.Play("Wobble");
        unscaled.Play("Wobble");
        _scene.Frames(1);
        // The scale is set after the start frame, so both players stand at time 0 when it takes
        // effect and any difference comes from the unscaled flag.
        _scene.Engine.Time.TimeScale = 0f;
        _scene.Seconds(0.25f);
        Assert.Equal(0f, scaled.Time);
        Assert.Equal(0.25f, unscaled.Time, 5);
    }

    [Fact]
    public void Clip_events_fire_once_each_time_playback_passes_them()
    {
        var hits = new List<float>();
        var clip = AnimationClip.Create("Sign", 0.5f, loop: true)
            .Event(0f, _ => hits.Add(0f))
            .Event(0.25f, go => { hits.Add(0.25f); Assert.Equal("Sign", go.Name); });
        var p = new GameObject("Sign").AddComponent<LegacyAnimation>();
        p.AddClip(clip);
        p.Play();
        _scene.Frames(1);
        Assert.Equal(new[] { 0f }, hits);
        _scene.Seconds(1f);
        // The start frame gives the first 0. The next second passes 0.25, wraps at 0.5, passes
        // 0.25 again and wraps at 1, so landing exactly on a wrap fires the event at 0.
        Assert.Equal(new[] { 0f, 0.25f, 0f, 0.25f, 0f }, hits);
    }
}
