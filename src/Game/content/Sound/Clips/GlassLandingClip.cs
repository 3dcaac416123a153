using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>A glass bottle dropping into the green bin: a light knock of the can and a bright clink-clink as the glass bounces.</summary>
public static class GlassLandingClip
{
    private static readonly Mode[] Glass =
    [
        new(1450, 0.12, 0.25f), new(2380, 0.32, 1f), new(3710, 0.22, 0.7f), new(5230, 0.14, 0.45f), new(6940, 0.09, 0.3f),
    ];

    private static readonly (double At, float Level)[] Bounces = [(0.012, 1f), (0.135, 0.5f), (0.215, 0.28f), (0.27, 0.12f)];

    public static float[] Render(int sampleRate)
    {
        var clip = Mix.Silence(2.0, sampleRate);
        ModalHit.Add(clip, sampleRate, 0.005, 0.55f, PlasticLandingClip.PlasticCan, contactHz: 2500, seed: 6);
        var random = new SynthRandom(21);
        Span<Mode> modes = stackalloc Mode[Glass.Length];
        foreach (var (at, level) in Bounces)
        {
            // Each bounce strikes the glass at a different spot, so its partials are weighted differently.
            for (int m = 0; m < Glass.Length; m++)
                modes[m] = Glass[m] with { Amplitude = Glass[m].Amplitude * random.Range(0.6f, 1.2f) };
            ModalHit.Add(clip, sampleRate, at, level * 0.45f, modes, contactHz: 6000, contactSeconds: 0.002, seed: (ulong)(at * 1000));
        }
        return clip;
    }
}
