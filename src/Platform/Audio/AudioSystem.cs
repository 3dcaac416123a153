namespace TidyTide.Platform.Audio;

/// <summary>
/// The engine's sounds: the sources that are playing, the audio clock and the master volume.
/// Once per frame, after late update, it feeds the attached <see cref="IAudioOutput"/>, which
/// mixes through <see cref="Render"/>; without an output (headless, or no device) it moves the
/// sources and the clock on by the frame's real time, so their state is the same, silently.
/// The mix is protected on its way out: music is turned down by <see cref="DuckGain"/> while a
/// landing or a sting sounds, and a look-ahead <see cref="PeakLimiter"/> on the master bus keeps
/// any sum under about −1 dBFS.
/// </summary>
public sealed class AudioSystem : IEngineModule
{
    private readonly Engine _engine;
    private AudioSource?[] _playing = new AudioSource?[32];
    private int _count;
    private float _masterVolume = 1f;
    private float _musicVolume = 1f, _effectsVolume = 1f;
    private float[] _music = [];
    private PeakLimiter? _limiter;
    private double _duck = 1; // double: in float a slow glide stalls short of its target

    /// <summary>The music's level while a clip that ducks it sounds: about −4 dB.</summary>
    public const float DuckGain = 0.63f;
    public const double DuckAttackSeconds = 0.04;
    public const double DuckReleaseSeconds = 0.45;

    internal AudioSystem(Engine engine) => _engine = engine;

    /// <summary>The engine's audio.</summary>
    public static AudioSystem Of(Engine engine) => engine.AudioSystem;

    /// <summary>Seconds of the audio clock; see <see cref="AudioClock.DspTime"/>.</summary>
    public double DspTime { get; private set; }

    public float MasterVolume { get => _masterVolume; set => _masterVolume = Math.Clamp(value, 0f, 1f); }

    /// <summary>The gain of the music bus (the player's music volume), 0..1; it comes before the ducking and the limiter.</summary>
    public float MusicVolume { get => _musicVolume; set => _musicVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f); }

    /// <summary>The gain of every sound that is not music (the player's effects volume), 0..1.</summary>
    public float EffectsVolume { get => _effectsVolume; set => _effectsVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f); }

    /// <summary>The device being fed; null plays silently.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>Sources with a sound going (playing, paused or muted).</summary>
    public int PlayingCount => _count;

    public void AfterLateUpdate()
    {
        if (Output is { } output)
        {
            try { output.Feed(); }
            catch (Exception e) { _engine.ReportException(e, output); }
        }
        else Advance(_engine.Time.UnscaledDeltaTime);
    }

    /// <summary>Moves the clock and every unpaused source on by some seconds, without sound.</summary>
    public void Advance(double seconds)
    {
        double end = DspTime + seconds;
        for (int i = _count - 1; i >= 0; i--)
        {
            var s = _playing[i]!;
            if (s.ScheduledEndTime <= end) s.Stop();
            else if (!s.Paused) s.Advance(seconds);
            if (!s.Sounding) Untrack(s);
        }
        DspTime = end;
    }

    /// <summary>
    /// Mixes the next <c>output.Length</c> mono samples of every playing source at
    /// <paramref name="sampleRate"/> through the limiter, and moves the clock on by them.
    /// A scheduled end starts its source's fade-out at the exact sample.
    /// </summary>
    public void Render(Span<float> output, int sampleRate)
    {
        output.Clear();
        if (sampleRate <= 0) return;
        if (_music.Length < output.Length) _music = new float[output.Length];
        var music = _music.AsSpan(0, output.Length);
        music.Clear();
        double start = DspTime, seconds = output.Length / (double)sampleRate;
        bool duck = false;
        for (int i = _count - 1; i >= 0; i--)
        {
            var s = _playing[i]!;
            duck |= s.DucksMusic;
            int frames = output.Length;
            bool ends = s.ScheduledEndTime <= start + seconds;
            if (ends) frames = (int)Math.Clamp(Math.Ceiling((s.ScheduledEndTime - start) * sampleRate - 1e-6), 0, output.Length);
            if (!s.Paused && frames > 0) s.MixInto(output[..frames], music[..frames], sampleRate, _masterVolume);
            if (ends)
            {
                s.Stop(fadeOut: true);
                if (frames < output.Length) s.MixInto(output[frames..], music[frames..], sampleRate, _masterVolume);
            }
            if (!s.Sounding) Untrack(s);
        }
        if (_effectsVolume != 1f)
            for (int i = 0; i < output.Length; i++) output[i] *= _effectsVolume;
        AddDuckedMusic(output, music, sampleRate, duck);
        if (_limiter is null || _limiter.SampleRate != sampleRate) _limiter = new PeakLimiter(sampleRate);
        _limiter.Process(output);
        AudioMixer.Clamp(output);
        DspTime = start + seconds;
    }

    /// <summary>The limiter on the master bus (made at the first mix).</summary>
    public PeakLimiter? Limiter => _limiter;

    /// <summary>The music's present level against its own, 1 when nothing ducks it.</summary>
    public float MusicDuck => (float)_duck;

    private void AddDuckedMusic(Span<float> output, ReadOnlySpan<float> music, int sampleRate, bool duck)
    {
        double target = duck ? DuckGain : 1;
        double rate = 1 - Math.Exp(-1.0 / ((duck ? DuckAttackSeconds : DuckReleaseSeconds) * sampleRate));
        double g = _duck;
        for (int i = 0; i < output.Length; i++)
        {
            g += (target - g) * rate;
            output[i] += music[i] * (float)g * _musicVolume;
        }
        // Settle exactly, so a long stretch without ducking is the music untouched.
        _duck = Math.Abs(g - target) < 1e-5 ? target : g;
    }

    internal void Track(AudioSource source)
    {
        if (source.SystemSlot >= 0) return;
        if (_count == _playing.Length) Array.Resize(ref _playing, _playing.Length * 2);
        _playing[_count] = source;
        source.SystemSlot = _count++;
    }

    // Order does not matter for a sum, so the last source fills the hole.
    internal void Untrack(AudioSource source)
    {
        int slot = source.SystemSlot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_playing[slot], source)) return;
        var last = _playing[--_count]!;
        _playing[slot] = last;
        last.SystemSlot = slot;
        _playing[_count] = null;
        source.SystemSlot = -1;
    }
}
