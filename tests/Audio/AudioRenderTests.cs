using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Hosting;

namespace TidyTide.Tests.Audio;

/// <summary>The system's mix of its sources into one device buffer, as the desktop output asks for it.</summary>
public sealed class AudioRenderTests : IDisposable
{
    private const int Rate = 1000;
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private AudioSystem Audio => AudioSystem.Of(_host.Engine);

    private static AudioSource Source(AudioClip clip, float volume = 1f)
    {
        var s = new GameObject(clip.Name).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        return s;
    }

    // The mix comes out of the limiter a few samples late and every start glides in, so the
    // figures are read once both have passed.
    private float[] RenderSettled(int samples = 32)
    {
        var buffer = new float[samples];
        Audio.Render(buffer, Rate);
        return buffer[^8..];
    }

    [Fact]
    public void Sources_are_mixed_with_their_volumes_and_the_master_volume_and_held_under_the_ceiling()
    {
        Source(Tone.Flat("Theme", 1f, 0.5f, Rate), 0.5f).Play();
        Source(Tone.Flat("Wave_1", 1f, 0.5f, Rate)).Play();
        var muted = Source(Tone.Flat("Seagull", 1f, 0.9f, Rate));
        muted.Mute = true;
        muted.Play();

        Assert.All(RenderSettled(), v => Assert.Equal(0.75f, v, 6));

        Audio.MasterVolume = 0.5f;
        Assert.All(RenderSettled(), v => Assert.Equal(0.375f, v, 6));

        Audio.MasterVolume = 1f;
        muted.Mute = false;
        // 1.65 in all: the limiter holds it at its ceiling instead of clipping it.
        Assert.All(RenderSettled(), v => Assert.Equal(PeakLimiter.DefaultCeiling, v, 4));
        Assert.Equal(96.0 / Rate, Audio.DspTime, 9);
        Assert.Equal(0.096f, muted.Time, 5);          // muted, it still moved on
    }

    [Fact]
    public void A_scheduled_end_fades_its_source_out_from_its_sample_and_a_finished_clip_leaves_the_mix()
    {
        const int rate = 44100;
        var theme = Source(Tone.Flat("Theme", 1f, 0.5f, rate));
        theme.Play();
        theme.SetScheduledEndTime(0.05);
        var blip = Source(Tone.Flat("Click", 0.003f, 0.25f, rate));
        blip.Play();
        var buffer = new float[4410];

        Audio.Render(buffer, rate);

        int end = (int)(0.05 * rate) + Audio.Limiter!.LatencySamples;
        int fade = (int)Math.Ceiling(AudioSource.StopRampSeconds * rate);
        Assert.Equal(0.5f, buffer[end - 1], 3);                      // untouched up to its end
        Assert.InRange(buffer[end + fade / 2], 0.15f, 0.35f);       // half way down
        Assert.All(buffer[(end + fade + 1)..], v => Assert.Equal(0f, v));
        Assert.False(theme.IsPlaying);
        Assert.False(blip.IsPlaying);
        Assert.Equal(0, Audio.PlayingCount);
    }

    [Fact]
    public void With_an_output_attached_the_frame_feeds_it_instead_of_moving_sources_by_time()
    {
        var output = new CountingOutput();
        Audio.Output = output;
        var s = Source(Tone.Flat("Theme", 0.01f, 0.5f, Rate));
        s.Play();
        _host.RunFrames(10);
        Assert.Equal(10, output.Feeds);
        Assert.True(s.IsPlaying);   // only rendered samples move it on
        Assert.Equal(0.0, Audio.DspTime);
    }

    private sealed class CountingOutput : IAudioOutput
    {
        public int Feeds;
        public void Feed() => Feeds++;
    }
}
