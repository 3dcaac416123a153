/*
 * Attaches a device that does nothing, renders blocks by hand and looks for the largest difference
 * between neighbouring samples. Playing sets up the source, Cut ends or changes its sound in the
 * named way, and LargestStep compares the result with AllowedStep, about 0.011 per sample at this
 * level and rate. The last test leaves the device out, where a stop has no fade to play.
 */
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Hosting;

namespace TidyTide.Tests.Audio;

/// <summary>
/// Nothing starts or stops on a step: a held level (the worst case for a click) is started,
/// stopped, restarted, muted and ended in every way the game does it, with a device attached,
/// and the output must glide.
/// </summary>
public sealed class RampedPlaybackTests : IDisposable
{
    private const int Rate = 44100;
    private const float Level = 0.5f;
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private AudioSystem Audio => AudioSystem.Of(_host.Engine);

    private sealed class Device : IAudioOutput
    {
        /// <summary>
        /// Feeding renders nothing, so playback advances only through the explicit Render calls.
        /// </summary>
        public void Feed() { }
    }

    // The largest step allowed: the whole level taken over no less than a millisecond (a hard cut
    // takes it in one sample).
    private const float AllowedStep = Level / (0.001f * Rate);

    private AudioSource Playing(bool loop = true)
    {
        // The output is attached before anything plays, because the fades under test belong to
        // playback with a device.
        Audio.Output = new Device();
        var s = new GameObject("Sounds").AddComponent<AudioSource>();
        s.Clip = Tone.Flat("Theme", 2f, Level, Rate);
        s.Loop = loop;
        return s;
    }

    private float[] Render(double seconds)
    {
        var buffer = new float[(int)(seconds * Rate)];
        Audio.Render(buffer, Rate);
        return buffer;
    }

    private static float LargestStep(float[] a, float[] b)
    {
        // The blocks are joined first, so a jump exactly on the boundary between them is caught as
        // well.
        float[] all = [.. a, .. b];
        float step = 0;
        for (int i = 1; i < all.Length; i++) step = Math.Max(step, Math.Abs(all[i] - all[i - 1]));
        return step;
    }

    public static TheoryData<string> Cuts => new() { "stop", "restart", "mute", "scheduled end passed", "scheduled end ahead", "switched off", "new clip" };

    private void Cut(AudioSource s, string how)
    {
        switch (how)
        {
            case "stop": s.Stop(); break;
            case "restart": s.Time = 1.5f; s.Play(); break; // from the middle back to the start
            case "mute": s.Mute = true; break;
            case "scheduled end passed": s.SetScheduledEndTime(Audio.DspTime - 0.4); break;
            // About 542 samples ahead, which falls inside the 4410-sample block rendered next and
            // not on its edge.
            case "scheduled end ahead": s.SetScheduledEndTime(Audio.DspTime + 0.0123); break;
            case "switched off": s.GameObject.SetActive(false); break;
            // Serves "new clip". The new tone sits at minus Level, so the output has to cross
            // twice the usual distance, from 0.5 to -0.5.
            default: s.Clip = Tone.Flat("Other", 1f, -Level, Rate); s.Play(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Every_stop_and_cut_glides_over_a_few_milliseconds(string how)
    {
        var s = Playing();
        s.Play();
        var before = Render(0.1);
        // The start must have finished gliding in; otherwise the cut would be measured from a
        // lower level and prove less.
        Assert.Equal(Level, before[^1], 4);

        Cut(s, how);
        var after = Render(0.1);

        float step = LargestStep(before, after);
        Assert.True(step <= AllowedStep, $"{how}: a step of {step:F4} (a hard cut is {Level})");
    }

    [Fact]
    public void A_start_and_an_unmute_glide_in()
    {
        var s = Playing();
        var silence = Render(0.01);
        s.Play();
        var started = Render(0.05);
        s.Mute = true;
        // Lets the mute fade out completely, so that the unmute starts from silence.
        Render(0.05);
        s.Mute = false;
        var unmuted = Render(0.05);

        Assert.True(LargestStep(silence, started) <= AllowedStep);
        // The leading zero stands for that silence and makes the first unmuted sample count as a
        // step too.
        Assert.True(LargestStep([0f], unmuted) <= AllowedStep);
        Assert.Equal(Level, unmuted[^1], 4);
    }

    [Fact]
    public void A_stopped_sound_is_stopped_at_once_for_its_caller_and_fades_out_of_the_mix()
    {
        var s = Playing();
        s.Play();
        Render(0.05);

        s.Stop();
        Assert.False(s.IsPlaying);
        // The caller sees the position back at the start even while the tail is still to be
        // rendered.
        Assert.Equal(0f, s.Time);
        var fade = Render(0.05);

        int latency = Audio.Limiter!.LatencySamples;
        // The limiter delays the mix, so the fade begins latency samples into the block. One
        // millisecond later (44 samples) some sound must remain.
        Assert.True(fade[latency + Rate / 1000] > 0.05f, "no fade at all");
        Assert.All(fade[(latency + Rate / 50)..], v => Assert.Equal(0f, v)); // gone within 20 ms
        Assert.Equal(0, Audio.PlayingCount);
    }

    [Fact]
    public void Headless_a_stop_ends_the_sound_there_and_then()
    {
        var s = new GameObject("Sounds").AddComponent<AudioSource>();
        s.Clip = Tone.Flat("Theme", 1f, Level, Rate);
        s.Play();
        _host.RunFrames(3);

        s.Stop();

        Assert.False(s.IsPlaying);
        // With no output there is no rendering to carry a fade, so the source must leave the
        // playing count without another frame.
        Assert.Equal(0, Audio.PlayingCount);
    }
}
