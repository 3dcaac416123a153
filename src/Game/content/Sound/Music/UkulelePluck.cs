using TidyTide.Game.Content.Sound.Synth;

namespace TidyTide.Game.Content.Sound.Music;

/// <summary>
/// A nylon string: a burst of soft noise circulating in a tuned delay loop that loses a
/// little of its top end on every pass. An all-pass in the loop tunes
/// it between whole samples, so chords stay in tune up high.
/// </summary>
public sealed class UkulelePluck : IInstrument
{
    /// <summary>Time for a ringing string to fall to 1/e.</summary>
    public double RingSeconds { get; init; } = 0.8;

    /// <summary>0 dull to 1 bright: how much top end the pick puts in.</summary>
    public float Brightness { get; init; } = 0.5f;

    /// <summary>The string is damped this long after the note's written length.</summary>
    public double TailSeconds { get; init; } = 0.09;

    public void Render(Span<float> dest, int sampleRate, double hz, float velocity, double seconds, ulong seed)
    {
        double delay = sampleRate / hz - 0.5; // the averaging filter adds half a sample
        int length = (int)Math.Floor(delay);
        double fraction = delay - length;
        if (fraction < 0.2 && length > 2)
        {
            length--;
            fraction += 1;
        }
        float tune = (float)((1 - fraction) / (1 + fraction));
        float loss = (float)SynthMath.Exp(-1.0 / (RingSeconds * hz));

        var line = new float[Math.Max(2, length)];
        var random = new SynthRandom(seed);
        var pick = new OnePole(800 + 5000 * Brightness * velocity, sampleRate);
        float mean = 0;
        for (int i = 0; i < line.Length; i++) mean += line[i] = pick.LowPass(random.NextBipolar());
        mean /= line.Length;
        for (int i = 0; i < line.Length; i++) line[i] -= mean;

        int end = (int)Math.Ceiling((seconds + TailSeconds) * sampleRate);
        int count = Math.Min(dest.Length, end);
        int attack = (int)(0.001 * sampleRate), release = (int)(TailSeconds * sampleRate);
        float previous = 0, apIn = 0, apOut = 0;
        int index = 0;
        float gain = velocity * 2.2f;
        for (int i = 0; i < count; i++)
        {
            float y = line[index];
            float averaged = (y + previous) * 0.5f * loss;
            previous = y;
            float tuned = tune * averaged + apIn - tune * apOut;
            apIn = averaged;
            apOut = tuned;
            line[index] = tuned;
            if (++index == line.Length) index = 0;
            dest[i] += y * gain * Envelope.GateAt(i, end, attack, release);
        }
    }
}
