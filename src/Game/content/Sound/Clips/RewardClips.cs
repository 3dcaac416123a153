using TidyTide.Game.Content.Sound.Music;
using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>The economy and progression jingles: cowries, a collected bag, a level up, crafting and an achievement.</summary>
public static class RewardClips
{
    private static readonly Bell Glockenspiel = new() { Ratio = 3.5, Index = 1.3, RingSeconds = 0.3 };
    private static readonly Bell LongBell = new() { Ratio = 3.5, Index = 1.5, RingSeconds = 0.6 };
    private static readonly Bell Chime = new() { Ratio = 1.4, Index = 1.6, RingSeconds = 0.6 };
    private static readonly Marimba Bars = new() { RingSeconds = 0.35, TailSeconds = 1.6 };

    /// <summary>Shells clicking together in the hand, then a bright "bling".</summary>
    public static float[] Cowries(int rate)
    {
        var clip = Mix.Silence(4.3, rate);
        var random = new SynthRandom(51);
        foreach (double at in (double[])[0.005, 0.05, 0.085])
        {
            Mode[] shell = [new(random.Range(2600f, 4200f), 0.02, 1f), new(random.Range(1400f, 2000f), 0.015, 0.4f)];
            ModalHit.Add(clip, rate, at, 0.45f, shell, contactHz: 5000, contactSeconds: 0.001, seed: (ulong)(at * 1000));
        }
        Glockenspiel.Strike(clip, rate, 0.13, Pitch.Hz("B6"), 0.75f);
        LongBell.Strike(clip, rate, 0.2, Pitch.Hz("E7"), 0.9f);
        return clip;
    }

    /// <summary>A bubbly pop as a floating bag is picked out of the water.</summary>
    public static float[] BagPop(int rate)
    {
        var clip = Mix.Silence(0.5, rate);
        AddBloop(clip, rate, 0.002, 240, 950, 1f);
        AddBloop(clip, rate, 0.07, 480, 1500, 0.5f);
        return clip;
    }

    /// <summary>Climbing marimba notes into a ringing chord with a sprinkle of high bells.</summary>
    public static float[] LevelUp(int rate)
    {
        var clip = Mix.Silence(4.0, rate);
        string[] run = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < run.Length; i++) Bars.Strike(clip, rate, 0.01 + 0.08 * i, Pitch.Hz(run[i]), 0.6f + 0.08f * i);
        foreach (string n in (string[])["C6", "E6", "G6"]) LongBell.Strike(clip, rate, 0.36, Pitch.Hz(n), 0.5f);
        Sprinkle(clip, rate, 0.45, 0.9, 5, 61);
        new FeedbackDelay(0.11, 0.3f, 4500, rate).Process(clip, 0.25f);
        return clip;
    }

    /// <summary>The machine at work: three clunks, a puff of steam, and a "ding" when the object is ready.</summary>
    public static float[] Craft(int rate)
    {
        var clip = Mix.Silence(4.6, rate);
        Mode[] metal = [new(210, 0.05, 1f), new(530, 0.04, 0.6f), new(1400, 0.02, 0.35f)];
        for (int i = 0; i < 3; i++)
            ModalHit.Add(clip, rate, 0.005 + 0.13 * i, 0.7f, metal, contactHz: 1800, contactSeconds: 0.004, contactLevel: 0.6f, seed: (ulong)(70 + i));
        var steam = new SynthRandom(75);
        var hiss = Biquad.HighPass(3000, 0.7, rate);
        for (int i = Mix.At(0.32, rate); i < clip.Length; i++)
        {
            double t = (double)i / rate - 0.32;
            clip[i] += hiss.Process(steam.NextBipolar()) * Envelope.Swell(t, 0.02, 0.35) * 0.3f;
        }
        Chime.Strike(clip, rate, 0.55, Pitch.Hz("G6"), 0.8f);
        Glockenspiel.Strike(clip, rate, 0.62, Pitch.Hz("D7"), 0.6f);
        return clip;
    }

    /// <summary>A bell fanfare: an arpeggio up to a full chord, with a shimmer of high notes.</summary>
    public static float[] Achievement(int rate)
    {
        var clip = Mix.Silence(4.2, rate);
        string[] run = ["G5", "C6", "E6", "G6"];
        for (int i = 0; i < run.Length; i++) Glockenspiel.Strike(clip, rate, 0.01 + 0.07 * i, Pitch.Hz(run[i]), 0.6f + 0.07f * i);
        foreach (string n in (string[])["C6", "E6", "G6", "C7"])
        {
            Bars.Strike(clip, rate, 0.32, Pitch.Hz(n), 0.5f, 0.4);
            Chime.Strike(clip, rate, 0.32, Pitch.Hz(n), 0.35f);
        }
        Sprinkle(clip, rate, 0.4, 1.0, 7, 81);
        new FeedbackDelay(0.12, 0.32f, 4500, rate).Process(clip, 0.25f);
        return clip;
    }

    private static void AddBloop(float[] clip, int rate, double at, double fromHz, double toHz, float level)
    {
        int start = Mix.At(at, rate);
        int count = Math.Min(clip.Length - start, Mix.At(0.4, rate)); // ten decay times: the bloop dies away by itself
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / rate;
            phase += Glide.Exponential(t, 0.06, fromHz, toHz) / rate;
            clip[start + i] += Osc.Sine(phase) * Envelope.AttackDecay(t, 0.002, 0.045) * level;
        }
    }

    /// <summary>Quiet high bells at random moments on the pentatonic scale.</summary>
    private static void Sprinkle(float[] clip, int rate, double from, double to, int count, ulong seed)
    {
        var random = new SynthRandom(seed);
        var scale = Scale.MajorPentatonic(Pitch.Parse("C7"));
        for (int i = 0; i < count; i++)
        {
            double at = from + (to - from) * i / count + random.Range(0f, 0.05f);
            Glockenspiel.Strike(clip, rate, at, Pitch.Hz(scale.Note(random.Range(0, 6))), random.Range(0.2f, 0.35f));
        }
    }
}
