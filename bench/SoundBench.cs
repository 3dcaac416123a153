/*
 * Measures each clip of the sound bank on its own, then plays mixes of the same clips through a
 * headless engine's audio system and reports the levels that come out. Aligned and RandomStarts
 * only choose clip names and start times; Play renders one such mix, and Add folds its figures
 * into a running total. A MixBench reuses its sources and buffers from mix to mix, so mixes run
 * one after another, and Play begins by stopping the sources and rendering silence.
 */
using System.Diagnostics;
using System.Globalization;
using TidyTide.Game.Content.Sound;
using TidyTide.Game.Content.Sound.Clips;
using TidyTide.Game.Content.Sound.Synth;
using TidyTide.Platform;
using TidyTide.Platform.Audio;
using TidyTide.Platform.Hosting;

namespace TidyTide.Bench;

/// <summary>
/// The sound, measured as no one here can listen to it: every clip of the bank rendered and read
/// (peak, K-weighted loudness, the same through a 300 Hz high-pass as small laptop speakers play
/// it, the energy under 150 Hz and in 2–8 kHz, the tail when the fade starts), then the worst
/// mixes played through the engine's own mixer: peaks aligned, and 1,000 random start times each of
/// theme + wave + miss + click and of a busy beach + click. Options: [trials] [seed].
/// </summary>
public static class SoundBench
{
    private const int Rate = SoundBank.SampleRate;
    /// <summary>
    /// Random starts reach at most 2.3 s, so each clip begins before the window closes.
    /// </summary>
    private const double WindowSeconds = 2.5;
    private const int Block = 1536; // what the desktop device asks for at a time

    public static int Run(string[] args)
    {
        // Zero, negative or unreadable counts fall back to 1000; the percentages printed below
        // divide by this number.
        int trials = args.Length > 0 && int.TryParse(args[0], out var t) && t > 0 ? t : 1000;
        int seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 20;

        var watch = Stopwatch.StartNew();
        var clips = SoundBank.BuildAll().ToDictionary(c => c.Name, StringComparer.Ordinal);
        double buildSeconds = watch.Elapsed.TotalSeconds;
        // The theme alone, the quickest of three builds (the first one above paid for the compiling).
        double themeSeconds = double.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            // Reuses the watch, so buildSeconds has to be read before this loop.
            watch.Restart();
            SoundBank.Build(SoundNames.Theme);
            themeSeconds = Math.Min(themeSeconds, watch.Elapsed.TotalSeconds);
        }

        Console.WriteLine($"{"clip",-44} {"role",-9} {"sec",6} {"peak",6} {"LUFS",6} {"hp300",6} {"<150",5} {"2-8k",5} {"tail",6}");
        var effects = new List<(double Lufs, double HighPassed)>();
        double worstTail = double.NegativeInfinity;
        string worstTailName = "";
        foreach (var name in SoundBank.Names)
        {
            var clip = clips[name];
            var recipe = SoundBank.RecipeOf(name)!;
            double lufs = SoundBank.LoudnessOf(clip);
            var speaker = LoudnessMeter.ThroughSmallSpeaker(clip.Samples, Rate);
            // Music and recipes marked Integrated are gauged over the whole clip, the rest by
            // their loudest momentary stretch, so the quiet part of a short sound does not pull
            // its figure down.
            double hp = recipe.Integrated || recipe.Role == SoundRole.Music
                ? LoudnessMeter.Integrated(speaker, Rate, recipe.Loops)
                : LoudnessMeter.MaxMomentary(speaker, Rate);
            // A looping clip gets NaN instead of a tail, and the check below keeps it out of the
            // worst tail.
            double tail = recipe.Loops ? double.NaN : ClipMeasures.TailDb(clip.Samples, Rate, recipe.FadeOut);
            if (!recipe.Loops && tail > worstTail) { worstTail = tail; worstTailName = name; }
            if (recipe.Role == SoundRole.Effect) effects.Add((lufs, hp));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-44} {recipe.Role,-9} {clip.LengthSeconds,6:F2} {LoudnessMeter.PeakDb(clip.Samples),6:F1} {lufs,6:F1} {hp,6:F1} " +
                $"{100 * ClipMeasures.ShareBelow(clip.Samples, Rate, 150),4:F1}% {100 * ClipMeasures.ShareBetween(clip.Samples, Rate, 2000, 8000),4:F1}% {tail,6:F1}"));
        }
        // Max and Min throw on an empty list, so the bank needs at least one clip with the Effect
        // role.
        double spread = effects.Max(e => e.Lufs) - effects.Min(e => e.Lufs);
        double hpSpread = effects.Max(e => e.HighPassed) - effects.Min(e => e.HighPassed);

        var theme = clips[SoundNames.Theme];
        // The last argument is the length of a four-beat bar in seconds; 120 beats per minute
        // would give 2.
        var (barMean, barMax) = ClipMeasures.BarCorrelation(theme.Samples, Rate, 4 * 60 / ThemeClip.BeatsPerMinute);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"built in {buildSeconds:F2} s (the theme alone, warm: {themeSeconds:F2} s); worst tail {worstTailName}; theme {theme.LengthSeconds:F1} s, bar-to-bar onset correlation mean {barMean:F2} max {barMax:F2}"));

        using var host = new HeadlessHost();
        var mix = new MixBench(host.Engine, clips);
        var aligned = mix.Aligned();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"peaks aligned: {aligned.Mixes} mixes, sum before the limiter up to {aligned.RawPeakDb:F1} dBFS, out {aligned.PeakDb:F2} dBFS, {aligned.Clipped} clipped; limited in {aligned.Limited}, by {-aligned.DeepestLimitDb:F1} dB at most"));
        // Both groups draw from this one generator in turn, so the busy mixes depend on the number
        // of trials as well as on the seed.
        var random = new Random(seed);
        var plain = mix.RandomStarts(random, trials, busy: false);
        var busy = mix.RandomStarts(random, trials, busy: true);
        foreach (var (label, r) in new[] { ("theme + wave + miss + click", plain), ("busy beach + click", busy) })
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{label}: {trials} random starts, {100.0 * r.RawOverTrials / trials:F1} % would pass full scale unprotected (up to {r.RawPeakDb:F1} dBFS), out {r.PeakDb:F2} dBFS, {r.Clipped} clipped; limited in {100.0 * r.Limited / trials:F1} %, by {-r.DeepestLimitDb:F1} dB at most"));

        double mixPeak = Math.Max(aligned.PeakDb, Math.Max(plain.PeakDb, busy.PeakDb));
        long clipped = aligned.Clipped + plain.Clipped + busy.Clipped;
        Result.Print("sound", ("mix_peak_dbfs", mixPeak), ("clipped_samples", clipped), ("effect_spread_lu", spread),
            ("highpassed_spread_lu", hpSpread), ("worst_tail_db", worstTail), ("theme_seconds", theme.LengthSeconds));
        return 0;
    }

    /// <summary>
    /// Holds one mix or the total of several. DeepestLimitDb is 0 without limiting and falls as the
    /// limiter cuts deeper, hence the Min in Add and the minus sign where it is printed.
    /// </summary>
    private readonly record struct MixFigures(int Mixes, double PeakDb, long Clipped, double RawPeakDb, int RawOverTrials,
        double DeepestLimitDb = 0, int Limited = 0);

    /// <summary>Plays clips on real sources of a headless engine and reads what the mixer puts out.</summary>
    private sealed class MixBench(Engine engine, Dictionary<string, AudioClip> clips)
    {
        private readonly AudioSystem _audio = AudioSystem.Of(engine);
        private readonly Dictionary<string, AudioSource> _sources = new(StringComparer.Ordinal);
        private readonly float[] _buffer = new float[Block];
        private readonly float[] _raw = new float[(int)(WindowSeconds * Rate) + Rate];

        private static readonly string[] Landings = [SoundNames.BlackBinLanding, SoundNames.GreenBinLanding, SoundNames.BlueBinLanding];

        /// <summary>
        /// Creates a source on first use and keeps it for later mixes. Each name has a single
        /// source, so a mix should list a clip only once.
        /// </summary>
        private AudioSource Source(string name)
        {
            if (_sources.TryGetValue(name, out var s)) return s;
            s = new GameObject(name).AddComponent<AudioSource>();
            s.Clip = clips[name];
            s.Loop = SoundBank.Loops(name);
            return _sources[name] = s;
        }

        /// <summary>Every mix of theme, a wave, a cry and two effects or a click, each started so that its loudest sample falls on the same instant.</summary>
        public MixFigures Aligned()
        {
            string[] waves = [SoundNames.Wave1, SoundNames.Wave2];
            string[] loud = [SoundNames.MissedShot, SoundNames.Throw, .. Landings, .. SoundNames.SwishStings,
                SoundNames.LevelUp, SoundNames.Achievement, SoundNames.Cowries, SoundNames.Craft, SoundNames.BagPop];
            // Starts from the floor that ToDb returns for silence, so the first mix added sets the
            // peaks.
            var figures = new MixFigures(0, -200, 0, -200, 0);
            foreach (var wave in waves)
                foreach (var effect in loud)
                {
                    figures = Add(figures, Play([(SoundNames.Theme, 0), (wave, 0), (effect, 0), (SoundNames.Click, 0)], alignPeaks: true));
                    figures = Add(figures, Play([(SoundNames.Theme, 0), (wave, 0), (SoundNames.Seagull, 0), (SoundNames.WaveLap, 0), (effect, 0), (SoundNames.Click, 0)], alignPeaks: true));
                }
            return figures;
        }

        /// <summary>Mixes whose clips start at random moments of a 2.5 s window (the theme and the surf may already be going).</summary>
        public MixFigures RandomStarts(Random random, int trials, bool busy)
        {
            var figures = new MixFigures(0, -200, 0, -200, 0);
            for (int i = 0; i < trials; i++)
            {
                // Negative starts put a clip already under way at the window's opening: the theme
                // anywhere in its length, the wave up to 6 s in.
                var starts = new List<(string, double)>
                {
                    (SoundNames.Theme, -random.NextDouble() * clips[SoundNames.Theme].LengthSeconds),
                    (random.Next(2) == 0 ? SoundNames.Wave1 : SoundNames.Wave2, -random.NextDouble() * 6),
                    (SoundNames.Click, random.NextDouble() * 2.3),
                };
                if (busy)
                {
                    // Spans -1 to 1 s, so about half of these begin before the window opens.
                    starts.Add((SoundNames.Seagull, random.NextDouble() * 2 - 1));
                    starts.Add((SoundNames.WaveLap, random.NextDouble() * 2 - 1));
                    starts.Add((SoundNames.Throw, random.NextDouble() * 1.5));
                    starts.Add((Landings[random.Next(3)], random.NextDouble() * 2));
                    starts.Add((SoundNames.SwishStings[random.Next(3)], random.NextDouble() * 2));
                }
                else starts.Add((SoundNames.MissedShot, random.NextDouble() * 2));
                figures = Add(figures, Play(starts, alignPeaks: false));
            }
            return figures;
        }

        /// <summary>
        /// Counts b as exactly one mix whatever its Mixes says, so pass it a result of Play, not
        /// another total.
        /// </summary>
        private static MixFigures Add(MixFigures a, MixFigures b) =>
            new(a.Mixes + 1, Math.Max(a.PeakDb, b.PeakDb), a.Clipped + b.Clipped, Math.Max(a.RawPeakDb, b.RawPeakDb), a.RawOverTrials + b.RawOverTrials,
                Math.Min(a.DeepestLimitDb, b.DeepestLimitDb), a.Limited + b.Limited);

        /// <summary>
        /// Plays each clip from its start time (negative: already that far in) over the window and
        /// returns what came out; beside it, the plain sum of the same samples, as a clamp-only mix had it.
        /// </summary>
        private MixFigures Play(List<(string Name, double At)> starts, bool alignPeaks)
        {
            // Covers sources left from earlier mixes too, since the dictionary keeps them even
            // when this mix does not name them.
            foreach (var s in _sources.Values) s.Stop();
            RenderSilence(0.3); // the limiter and the ducking settle between mixes

            // Overwrites the entries of the caller's list. A clip whose peak is at 0.5 s starts at
            // 0.7; one whose peak is at 3 s starts at -1.8, already under way.
            if (alignPeaks)
            {
                // Each clip's loudest sample lands 1.2 s into the window.
                for (int i = 0; i < starts.Count; i++) starts[i] = (starts[i].Name, 1.2 - PeakSeconds(clips[starts[i].Name]));
            }
            // AddRaw accumulates, so the previous mix must be wiped first.
            Array.Clear(_raw);
            int windowSamples = (int)(WindowSeconds * Rate);
            foreach (var (name, at) in starts) AddRaw(clips[name], at, SoundBank.Loops(name), windowSamples);

            // Comes after the silence, so that the lowest gain read at the end belongs to this
            // window alone.
            _audio.Limiter?.ResetLowestGain();
            // RenderTo only moves forward, so clips must be started in time order.
            var order = starts.OrderBy(s => s.At).ToList();
            int done = 0;
            float peak = 0;
            long clipped = 0;
            foreach (var (name, at) in order)
            {
                int startSample = Math.Max(0, (int)Math.Round(at * Rate));
                // Renders up to the exact start sample before the clip is played, so starts are
                // not rounded to block edges. Negative starts clamp to sample 0 and render nothing
                // here.
                peak = Math.Max(peak, RenderTo(startSample, ref done, ref clipped));
                var source = Source(name);
                source.Play();
                // Skips the part that would already have played: a start of -1.8 seeks to 1.8 s.
                // Loops wrap, so -70 in a 60 s loop seeks to 10 s.
                if (at < 0) source.Time = (float)(SoundBank.Loops(name) ? -at % clips[name].LengthSeconds : -at);
            }
            peak = Math.Max(peak, RenderTo(windowSamples, ref done, ref clipped));
            float raw = Loudness.Peak(_raw.AsSpan(0, windowSamples));
            float lowest = _audio.Limiter?.LowestGain ?? 1f;
            // The last field and the raw one are 0 or 1, so that Add turns them into counts of
            // mixes. Gain dips smaller than 0.001 do not count as limiting, and with no limiter
            // the gain stands at 1, or 0 dB.
            return new MixFigures(1, ToDb(peak), clipped, ToDb(raw), raw >= 1f ? 1 : 0, ToDb(lowest), lowest < 0.999f ? 1 : 0);
        }

        /// <summary>
        /// Adds samples one for one with no resampling, so the clip has to be at Rate for its
        /// timing to hold. With a negative offset, window sample 0 reads clip sample -offset.
        /// </summary>
        private void AddRaw(AudioClip clip, double at, bool loop, int windowSamples)
        {
            var s = clip.Samples;
            int offset = (int)Math.Round(at * Rate);
            for (int i = Math.Max(0, offset); i < windowSamples; i++)
            {
                long k = i - offset;
                // k is never negative because i starts at or after offset, so the remainder is a
                // valid index.
                if (loop) k %= s.Length;
                else if (k >= s.Length) break;
                _raw[i] += s[k];
            }
        }

        /// <summary>
        /// Renders from done up to sample and returns the peak of that stretch only. done and
        /// clipped carry over between calls; a target already reached renders nothing and returns
        /// 0, as when two clips share a start.
        /// </summary>
        private float RenderTo(int sample, ref int done, ref long clipped)
        {
            float peak = 0;
            while (done < sample)
            {
                // Shortens the last block to stop exactly on the target: 2000 samples from 0 go as
                // 1536 and 464.
                int n = Math.Min(Block, sample - done);
                var span = _buffer.AsSpan(0, n);
                _audio.Render(span, Rate);
                foreach (float x in span)
                {
                    float m = Math.Abs(x);
                    if (m > peak) peak = m;
                    if (m >= 1f) clipped++;
                }
                done += n;
            }
            return peak;
        }

        /// <summary>
        /// Uses its own counters, so neither the position nor the clipped count of the mix includes
        /// this stretch.
        /// </summary>
        private void RenderSilence(double seconds)
        {
            int done = 0;
            long ignored = 0;
            RenderTo((int)(seconds * Rate), ref done, ref ignored);
        }

        /// <summary>
        /// Compares magnitudes, so a negative swing can be the peak; of equal peaks the first wins.
        /// </summary>
        private static double PeakSeconds(AudioClip clip)
        {
            var s = clip.Samples;
            int at = 0;
            for (int i = 1; i < s.Length; i++) if (Math.Abs(s[i]) > Math.Abs(s[at])) at = i;
            return (double)at / clip.SampleRate;
        }

        /// <summary>
        /// Full scale, 1, gives 0 dB and 0.5 about -6; the floor of -200 keeps silence from
        /// becoming negative infinity.
        /// </summary>
        private static double ToDb(float x) => x <= 0 ? -200 : 20 * Math.Log10(x);
    }
}
