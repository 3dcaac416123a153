using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>A plastic bottle dropping into the blue bin: a hollow thunk of the can, then the bottle bouncing twice.</summary>
public static class PlasticLandingClip
{
    public static readonly Mode[] PlasticCan =
    [
        new(235, 0.07, 1f), new(410, 0.05, 0.75f), new(730, 0.035, 0.45f), new(1280, 0.02, 0.3f), new(2100, 0.012, 0.2f),
    ];

    private static readonly Mode[] Bottle = [new(520, 0.06, 1f), new(1190, 0.04, 0.5f), new(2300, 0.02, 0.3f)];

    public static float[] Render(int sampleRate)
    {
        var clip = Mix.Silence(0.8, sampleRate);
        // The body of the thunk sits where small speakers still play it.
        ModalHit.AddThump(clip, sampleRate, 0.005, 0.3f, 230, 160, 0.045);
        ModalHit.Add(clip, sampleRate, 0.005, 1f, PlasticCan, contactHz: 2500, contactLevel: 0.2f, seed: 3);
        ModalHit.Add(clip, sampleRate, 0.125, 0.5f, Bottle, contactHz: 3500, seed: 4);
        ModalHit.Add(clip, sampleRate, 0.2, 0.24f, Bottle, contactHz: 3500, seed: 5);
        return clip;
    }
}
