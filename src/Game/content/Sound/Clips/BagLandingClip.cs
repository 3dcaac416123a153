using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>
/// A bag dropping into the black bin: a soft thud of the bag's body on the can and the
/// papery crinkle of plastic settling. The thud is pitched where small speakers still play
/// it (about 150–250 Hz), and the crinkle carries the sound in the mids.
/// </summary>
public static class BagLandingClip
{
    public static float[] Render(int sampleRate)
    {
        var clip = Mix.Silence(0.75, sampleRate);
        ModalHit.AddThump(clip, sampleRate, 0.004, 0.3f, 250, 155, 0.05);

        var stuff = new PinkNoise(23);
        var bodyBand = Biquad.BandPass(420, 0.8, sampleRate);
        var crinkleNoise = new SynthRandom(24);
        var paperBand = Biquad.BandPass(1500, 0.9, sampleRate);
        var crinkleBand = Biquad.BandPass(3600, 1.1, sampleRate);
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
            float crinkleEnv = Envelope.AttackDecay(t - 0.01, 0.008, 0.09) + 0.55f * Envelope.AttackDecay(t - 0.16, 0.01, 0.06);
            float n = crinkleNoise.NextBipolar();
            float crinkle = (paperBand.Process(n) * 0.9f + crinkleBand.Process(n) * 0.6f) * gateSmooth.LowPass(gate) * crinkleEnv;
            float body = bodyBand.Process(stuff.Next()) * Envelope.AttackDecay(t, 0.003, 0.05);
            clip[i] += body * 1.4f + crinkle * 1.6f;
        }
        return clip;
    }
}
