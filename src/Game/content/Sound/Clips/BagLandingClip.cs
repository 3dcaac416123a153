using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>A bag dropping into the black bin: a soft, heavy thud and the crinkle of plastic settling.</summary>
public static class BagLandingClip
{
    public static float[] Render(int sampleRate)
    {
        var clip = Mix.Silence(0.55, sampleRate);
        ModalHit.AddThump(clip, sampleRate, 0.004, 1f, 105, 52, 0.07);

        var rumble = new BrownNoise(23);
        var muffle = Biquad.LowPass(380, 0.7, sampleRate);
        var crinkleNoise = new SynthRandom(24);
        var crinkleBand = Biquad.BandPass(3200, 0.8, sampleRate);
        var crinkleGate = new SynthRandom(25);
        var gateSmooth = new OnePole(900, sampleRate);
        float gate = 0;
        int gateLeft = 0;
        for (int i = 0; i < clip.Length; i++)
        {
            double t = (double)i / sampleRate;
            if (--gateLeft <= 0)
            {
                // Crinkles come in tiny random bursts, most of them quiet.
                gateLeft = crinkleGate.Range(60, 230);
                float r = crinkleGate.NextFloat();
                gate = r * r * r;
            }
            float crinkleEnv = Envelope.AttackDecay(t - 0.012, 0.01, 0.1) + 0.5f * Envelope.AttackDecay(t - 0.15, 0.01, 0.06);
            float crinkle = crinkleBand.Process(crinkleNoise.NextBipolar()) * gateSmooth.LowPass(gate) * crinkleEnv;
            float body = muffle.Process(rumble.Next()) * Envelope.AttackDecay(t, 0.002, 0.06);
            clip[i] += body * 0.8f + crinkle * 1.1f;
        }
        return clip;
    }
}
