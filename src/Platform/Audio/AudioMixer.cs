namespace TidyTide.Platform.Audio;

/// <summary>
/// The sample arithmetic of playback, kept free of engine state so it can be checked on plain
/// buffers: resampling by linear interpolation for pitch and clip rate, gain, looping without a
/// gap, and the final clamp of the summed signal.
/// </summary>
public static class AudioMixer
{
    /// <summary>
    /// Adds <paramref name="clip"/> from <paramref name="position"/> (in clip samples) into
    /// <paramref name="output"/> at <paramref name="outputRate"/>, times <paramref name="gain"/>,
    /// and moves the position on. A gain of 0 only moves the position (a muted sound plays on).
    /// Returns false once a clip that does not loop has run out.
    /// </summary>
    public static bool Mix(Span<float> output, int outputRate, AudioClip clip, ref double position, float gain, float pitch, bool loop)
    {
        float fade = 1f;
        return Mix(output, outputRate, clip, ref position, gain, pitch, loop, ref fade, 1f, 1f);
    }

    /// <summary>
    /// <see cref="Mix(Span{float}, int, AudioClip, ref double, float, float, bool)"/> with a fade that moves
    /// from <paramref name="fade"/> towards <paramref name="fadeTarget"/> by <paramref name="fadeStep"/> a
    /// sample: how starts, stops and mutes glide instead of stepping. A silent fade that stays silent only
    /// moves the position on.
    /// </summary>
    public static bool Mix(Span<float> output, int outputRate, AudioClip clip, ref double position, float gain, float pitch, bool loop,
        ref float fade, float fadeTarget, float fadeStep)
    {
        var samples = clip.Samples;
        int length = samples.Length;
        if (length == 0 || outputRate <= 0) return false;
        double step = pitch * clip.SampleRate / (double)outputRate;
        if (step <= 0) return true; // pitch 0 holds the sound where it is

        if (gain == 0f || (fade == 0f && fadeTarget == 0f))
        {
            fade = MoveTowards(fade, fadeTarget, fadeStep * output.Length);
            position += step * output.Length;
            return Settle(ref position, length, loop);
        }

        double pos = position;
        float f = fade;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= length)
            {
                if (!loop) { position = length; fade = f; return false; }
                pos %= length;
            }
            if (f != fadeTarget) f = MoveTowards(f, fadeTarget, fadeStep);
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            float s0 = samples[i0];
            // Past the last sample a loop reads on from its start, so the seam has no gap.
            float s1 = i0 + 1 < length ? samples[i0 + 1] : (loop ? samples[0] : 0f);
            output[i] += (s0 + (s1 - s0) * frac) * gain * f;
            pos += step;
        }
        position = pos;
        fade = f;
        return Settle(ref position, length, loop);
    }

    private static float MoveTowards(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);

    /// <summary>Moves a position on by some seconds without producing sound; false once a non-looping clip ran out.</summary>
    public static bool Advance(AudioClip clip, ref double position, double seconds, float pitch, bool loop)
    {
        int length = clip.Samples.Length;
        if (length == 0) return false;
        position += seconds * pitch * clip.SampleRate;
        return Settle(ref position, length, loop);
    }

    /// <summary>Keeps the sum of several sounds inside [-1, 1].</summary>
    public static void Clamp(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            float v = buffer[i];
            buffer[i] = v > 1f ? 1f : v < -1f ? -1f : v;
        }
    }

    private static bool Settle(ref double position, int length, bool loop)
    {
        if (position < length) return true;
        if (!loop) { position = length; return false; }
        position %= length;
        return true;
    }
}
