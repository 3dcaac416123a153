using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>
/// Surf washing in and out. Each swell is a deep rumble and a body of pink noise that
/// open up as the water rises; as it breaks, a fizz of foam crackles over the sand and
/// fades while the water runs back.
/// </summary>
public static class SurfClip
{
    private const int ControlStep = 32; // samples between filter updates

    public static readonly Swell[] BigWave = [new(0.15, 1.9, 5.2, 1f)];
    public static readonly Swell[] TwoLaps = [new(0.1, 1.2, 2.9, 0.7f), new(2.8, 1.6, 4.6, 1f)];
    public static readonly Swell[] Lap = [new(0.05, 0.7, 2.3, 1f)];

    public static float[] Render(int sampleRate, double seconds, ulong seed, Swell[] swells)
    {
        var clip = Mix.Silence(seconds, sampleRate);
        var rumble = new BrownNoise(seed);
        var body = new PinkNoise(seed + 1);
        var foam = new SynthRandom(seed + 2);
        var crackle = new SynthRandom(seed + 3);
        var rumbleFilter = Biquad.LowPass(200, 0.7, sampleRate);
        var bodyFilter = Biquad.LowPass(500, 0.6, sampleRate);
        var foamHigh = Biquad.HighPass(2400, 0.7, sampleRate);
        var foamLow = Biquad.LowPass(9000, 0.7, sampleRate);
        var crackleSmooth = new OnePole(250, sampleRate);
        // Below 80 Hz is rumble no small speaker plays and no ear misses: it only eats headroom.
        var lowCut1 = Biquad.HighPass(80, 0.5412, sampleRate);
        var lowCut2 = Biquad.HighPass(80, 1.3066, sampleRate);
        float crackleLevel = 0;
        int crackleLeft = 0;

        var (water, wash) = Levels(swells, 0);
        float waterStep = 0, washStep = 0;
        for (int i = 0; i < clip.Length; i++)
        {
            if (i % ControlStep == 0)
            {
                // The swell moves slowly: work it out once per block and slide across the block.
                var (nextWater, nextWash) = Levels(swells, (double)(i + ControlStep) / sampleRate);
                waterStep = (nextWater - water) / ControlStep;
                washStep = (nextWash - wash) / ControlStep;
                rumbleFilter.SetLowPass(160 + 420 * water, 0.7, sampleRate);
                bodyFilter.SetLowPass(280 + 2600 * water * water, 0.6, sampleRate);
            }
            if (--crackleLeft <= 0)
            {
                // Bubbles burst in little clusters: a new random level every few milliseconds.
                crackleLeft = crackle.Range(60, 260);
                float r = crackle.NextFloat();
                crackleLevel = 0.15f + r * r * 1.4f;
            }
            float bubbles = crackleSmooth.LowPass(crackleLevel);
            float surf = rumbleFilter.Process(rumble.Next()) * 0.75f * water
                + bodyFilter.Process(body.Next()) * 1.1f * water
                + foamLow.Process(foamHigh.Process(foam.NextBipolar())) * 0.36f * wash * bubbles;
            clip[i] = lowCut2.Process(lowCut1.Process(surf));
            water += waterStep;
            wash += washStep;
        }
        return clip;
    }

    /// <summary>How high the water is, and how much foam is running back, at time t.</summary>
    private static (float Water, float Wash) Levels(Swell[] swells, double t)
    {
        float water = 0, wash = 0;
        foreach (var s in swells)
        {
            water += s.Size * Envelope.Swell(t - s.At, s.Rise, s.Fall);
            // The foam starts where the wave breaks, near the top of its rise.
            wash += s.Size * Envelope.Swell(t - s.At - s.Rise * 0.75, s.Rise * 0.45, s.Fall * 0.85);
        }
        return (water, wash);
    }
}
