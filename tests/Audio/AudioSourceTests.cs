/*
 * Covers the playback state of AudioSource as game code sees it: play, stop, pause, one-shots,
 * scheduled ends, muting, disabling and copying. No output device is attached, so stepping the
 * headless host moves the sources and the audio clock by time instead of by rendered samples. Most
 * tests start a flat tone and count frames with FramesUntilSilent, then compare that with the
 * length worked out from the clip and pitch.
 */
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;

namespace TidyTide.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// 1/64 is exact in binary, so clip lengths such as 0.5 s fall on whole frames (32) without
    /// rounding drift. Changing it invalidates the frame counts throughout the class.
    /// </summary>
    private const float Frame = 1f / 64f;
    private readonly HeadlessHost _host = new(frameSeconds: Frame);
    public void Dispose() => _host.Dispose();

    private static AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var s = new GameObject("Sounds").AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    /// <summary>
    /// The audio clock in seconds; scheduled ends are given on this clock.
    /// </summary>
    private double Clock => AudioSystem.Of(_host.Engine).DspTime;

    /// <summary>Frames until the source falls silent, at most <paramref name="limit"/>.</summary>
    private int FramesUntilSilent(AudioSource s, int limit = 10_000)
    {
        int n = 0;
        // The limit keeps a source that never falls silent from hanging the run; the method then
        // returns the limit itself.
        while (s.IsPlaying && n < limit) { _host.Step(); n++; }
        return n;
    }

    [Theory]
    [InlineData(1f, 32)]
    [InlineData(2f, 16)]
    [InlineData(0.5f, 64)]
    public void A_clip_plays_for_its_length_over_its_pitch_on_the_audio_clock(float pitch, int frames)
    {
        var s = Source(Tone.Flat("Throw", 0.5f));
        s.Pitch = pitch;
        double start = Clock;
        s.Play();
        Assert.True(s.IsPlaying);
        // 0.5 s at pitch 2 lasts 0.25 s, which is 16 frames; at pitch 0.5 it lasts 1 s, 64 frames.
        Assert.Equal(frames, FramesUntilSilent(s));
        Assert.Equal(0.5 / pitch, Clock - start, 6);
    }

    [Fact]
    public void Stop_silences_the_source_at_once_and_a_loop_never_ends_by_itself()
    {
        var s = Source(Tone.Flat("Theme", 0.25f), loop: true);
        s.Play();
        _host.RunSeconds(3);
        Assert.True(s.IsPlaying);
        // After 3 s the loop has gone round many times, yet Time is the place within the clip, not
        // the total played.
        Assert.InRange(s.Time, 0f, 0.25f);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, AudioSystem.Of(_host.Engine).PlayingCount);
    }

    [Fact]
    public void A_muted_source_plays_on_silently_and_ends_on_time()
    {
        var s = Source(Tone.Flat("Wave_1", 0.5f));
        s.Mute = true;
        s.Play();
        Assert.True(s.IsPlaying);
        // Same 32 frames as an audible 0.5 s clip: muting must not change the timing.
        Assert.Equal(32, FramesUntilSilent(s));
    }

    [Fact]
    public void A_one_shot_ends_after_its_length_over_the_pitch_and_leaves_the_clip_playing()
    {
        var shot = Source();
        shot.Pitch = 2f;
        shot.PlayOneShot(Tone.Flat("Click", 0.25f), 0.5f);
        // 0.25 s at pitch 2 is 0.125 s, or 8 frames.
        Assert.Equal(8, FramesUntilSilent(shot));

        var both = Source(Tone.Flat("Throw", 0.5f));
        both.Pitch = 2f;
        both.Play();
        both.PlayOneShot(Tone.Flat("Click", 0.25f));
        // The one-shot ends after 8 frames but the clip needs 16, so the source stays playing for
        // the longer of the two.
        Assert.Equal(16, FramesUntilSilent(both));
    }

    [Fact]
    public void One_shots_alone_keep_a_source_playing_until_the_last_ends()
    {
        var s = Source();
        s.PlayOneShot(Tone.Flat("Click", 0.25f));
        _host.RunFrames(8);
        s.PlayOneShot(Tone.Flat("Click", 0.25f));
        Assert.True(s.IsPlaying);
        // The first one-shot has 8 frames left here and the second a full 16; they overlap, so the
        // later one decides.
        Assert.Equal(16, FramesUntilSilent(s));
    }

    [Fact]
    public void A_scheduled_end_stops_the_source_when_the_audio_clock_reaches_it()
    {
        var s = Source(Tone.Flat("Theme", 10f), loop: true);
        s.Play();
        double end = Clock + 0.25;
        s.SetScheduledEndTime(end);
        // The end lies 16 frames ahead. After 15 the source must still play, and the next step
        // brings the clock to the end exactly.
        _host.RunFrames(15);
        Assert.True(s.IsPlaying);
        _host.Step();
        Assert.False(s.IsPlaying);
        Assert.Equal(end, Clock, 6);
    }

    [Fact]
    public void A_scheduled_end_in_the_past_silences_at_once_and_a_new_play_clears_it()
    {
        var s = Source(Tone.Flat("Throw", 1f));
        s.Play();
        _host.RunFrames(30);
        // 30 frames are about 0.47 s, so this time is already behind the clock.
        s.SetScheduledEndTime(Clock - 0.4);
        Assert.False(s.IsPlaying);

        s.SetScheduledEndTime(Clock + 0.1); // nothing playing: nothing scheduled
        s.Play();
        // Positive infinity stands for no scheduled end.
        Assert.Equal(double.PositiveInfinity, s.ScheduledEndTime);
        _host.RunFrames(30);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Sounds_play_on_while_the_game_is_paused()
    {
        var s = Source(Tone.Flat("Theme", 0.5f));
        // Time scale zero freezes game time; the audio clock must run regardless.
        _host.Engine.Time.TimeScale = 0f;
        s.Play();
        Assert.Equal(32, FramesUntilSilent(s));
    }

    [Fact]
    public void A_paused_source_holds_its_place_until_unpaused()
    {
        var s = Source(Tone.Flat("Theme", 0.5f));
        s.Play();
        _host.RunFrames(16);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        _host.RunFrames(100);
        // 16 frames played are 0.25 s, and the 100 paused frames add nothing. The remaining half
        // then takes another 16.
        Assert.Equal(0.25f, s.Time, 4);
        s.UnPause();
        Assert.Equal(16, FramesUntilSilent(s));
    }

    [Fact]
    public void Disabling_stops_the_source_and_a_disabled_one_does_not_start()
    {
        var s = Source(Tone.Flat("Seagull", 1f));
        s.PlayOnAwake = true;
        s.Play();
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.False(s.IsPlaying);
        // The refused Play is reported as a warning in the log rather than by an exception.
        Assert.True(_host.Log.Contains(LogLevel.Warning, "audio source is disabled or inactive"));

        s.GameObject.SetActive(true); // plays on enable
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_and_settings_stay_in_range()
    {
        var s = Source(Tone.Flat("Wave_1", 1f));
        s.Play();
        s.Clip = Tone.Flat("Wave_2", 1f);
        Assert.False(s.IsPlaying);
        s.Volume = 2f;
        s.Pitch = -1f;
        // Out-of-range values are pulled to the nearest limit: volume 2 becomes 1 and pitch -1
        // becomes 0.
        Assert.Equal(1f, s.Volume);
        Assert.Equal(0f, s.Pitch);
    }

    [Fact]
    public void A_template_copy_takes_the_settings_and_none_of_the_playback()
    {
        var template = new GameObject("Wave");
        template.SetActive(false);
        var source = template.AddComponent<AudioSource>();
        source.Clip = Tone.Flat("Wave_1", 1f);
        source.Volume = 0.3f;
        source.Loop = true;
        var copy = GameObject.Instantiate(template).GetComponent<AudioSource>()!;
        // The clip is shared by reference between template and copy, while volume and loop are
        // carried over as values.
        Assert.Same(source.Clip, copy.Clip);
        Assert.Equal(0.3f, copy.Volume);
        Assert.True(copy.Loop);
        Assert.False(copy.IsPlaying);
    }
}
