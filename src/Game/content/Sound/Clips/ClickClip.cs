using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>Interface taps: a soft wooden "tock" for buttons and a smaller, higher tick for the wheel's pegs.</summary>
public static class ClickClip
{
    private static readonly Mode[] Button = [new(1850, 0.006, 1f), new(620, 0.012, 0.5f)];
    private static readonly Mode[] Peg = [new(3100, 0.006, 1f), new(1300, 0.009, 0.5f)];

    public static float[] RenderButton(int sampleRate)
    {
        var clip = Mix.Silence(0.07, sampleRate);
        ModalHit.Add(clip, sampleRate, 0.001, 1f, Button, contactHz: 4000, contactSeconds: 0.0008, contactLevel: 0.5f, seed: 31);
        return clip;
    }

    public static float[] RenderTick(int sampleRate)
    {
        var clip = Mix.Silence(0.045, sampleRate);
        ModalHit.Add(clip, sampleRate, 0.001, 1f, Peg, contactHz: 5000, contactSeconds: 0.0006, contactLevel: 0.5f, seed: 32);
        return clip;
    }
}
