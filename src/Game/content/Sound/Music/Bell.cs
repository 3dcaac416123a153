using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Music;

/// <summary>
/// A bright bell or glockenspiel made by frequency modulation; the modulation fades
/// faster than the tone, so each note starts shimmering and settles to a pure ring.
/// </summary>
public sealed class Bell : IInstrument
{
    /// <summary>Modulator ratio: 3.5 is a glockenspiel, 1.4 a softer chime.</summary>
    public double Ratio { get; init; } = 3.5;

    /// <summary>Modulation depth at the strike.</summary>
    public double Index { get; init; } = 1.6;

    /// <summary>Time for the ring to fall to 1/e.</summary>
    public double RingSeconds { get; init; } = 0.45;

    // Six ring times: the note has fallen some 52 dB when its gate closes.
    public double TailSeconds => RingSeconds * 6;

    // Modulation this small (in radians) no longer changes the sound.
    private const double SettledShimmer = 1e-4;

    public void Render(Span<float> dest, int sampleRate, double hz, float velocity, double seconds, ulong seed)
    {
        var osc = new FmOsc();
        double invRate = 1.0 / sampleRate;
        int end = (int)Math.Ceiling((seconds + TailSeconds) * sampleRate);
        int count = Math.Min(dest.Length, end);
        int attack = (int)(0.002 * sampleRate), release = (int)(0.03 * sampleRate);
        double ringFall = SynthMath.DecayPerSample(RingSeconds, sampleRate);
        double shimmerFall = SynthMath.DecayPerSample(RingSeconds * 0.3, sampleRate);
        // High notes get less modulation, so their sidebands stay below the top of the band.
        double ring = velocity, shimmer = Index * velocity * Math.Min(1, 1500 / hz);
        int i = 0;
        for (; i < count && shimmer > SettledShimmer; i++)
        {
            float y = osc.Next(hz, Ratio, shimmer, invRate);
            dest[i] += y * (float)ring * Envelope.GateAt(i, end, attack, release);
            ring *= ringFall;
            shimmer *= shimmerFall;
        }
        if (i >= count) return;
        // Once the shimmer has gone the note is a pure, fading sine: a turning phasor rings on at a
        // fraction of the cost, from where the carrier was.
        double re = SynthMath.Cos(osc.CarrierTurns), im = SynthMath.Sin(osc.CarrierTurns);
        double cr = SynthMath.Cos(hz * invRate) * ringFall, ci = SynthMath.Sin(hz * invRate) * ringFall;
        re *= ring;
        im *= ring;
        for (; i < count; i++)
        {
            dest[i] += (float)im * Envelope.GateAt(i, end, attack, release);
            double nr = re * cr - im * ci;
            im = re * ci + im * cr;
            re = nr;
        }
    }
}
