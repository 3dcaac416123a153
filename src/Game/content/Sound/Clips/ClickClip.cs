using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Clips;

/// <summary>
/// Interface taps: a soft wooden "tock" for buttons (the press and, a moment later, the
/// lighter release) and a smaller, higher tick for the wheel's pegs. Both ring a little
/// rather than snap, so their energy is spread over a few tens of milliseconds instead of
/// one sharp peak that would sit far above everything else in the mix.
/// </summary>
public static class ClickClip
{
    private static readonly Mode[] Press = [new(1380, 0.05, 1f), new(690, 0.065, 0.55f), new(2650, 0.016, 0.25f)];
    private static readonly Mode[] Release = [new(1620, 0.04, 1f), new(810, 0.05, 0.5f), new(3100, 0.012, 0.2f)];
    private static readonly Mode[] Peg = [new(2900, 0.018, 1f), new(1250, 0.026, 0.6f)];

    public static float[] RenderButton(int sampleRate)
    {
        var clip = Mix.Silence(0.5, sampleRate);
        ModalHit.Add(clip, sampleRate, 0.002, 1f, Press, contactHz: 2400, contactSeconds: 0.0015, contactLevel: 0.15f, seed: 31);
        ModalHit.Add(clip, sampleRate, 0.055, 0.8f, Release, contactHz: 2800, contactSeconds: 0.0012, contactLevel: 0.12f, seed: 33);
        return clip;
    }

    public static float[] RenderTick(int sampleRate)
    {
        var clip = Mix.Silence(0.22, sampleRate);
        ModalHit.Add(clip, sampleRate, 0.001, 1f, Peg, contactHz: 4200, contactSeconds: 0.001, contactLevel: 0.2f, seed: 32);
        return clip;
    }
}
