namespace TidyTide.Game.Content.Sound.Music;

/// <summary>
/// Places notes on a beat grid inside a loop of whole bars. A note that rings past the
/// loop's end comes back in at its start, so the loop repeats without a seam.
/// </summary>
public sealed class LoopSequencer
{
    private float[] _scratch = [];

    /// <param name="swing">how late the off-beat eighths fall, as a fraction of half a beat (0 is straight)</param>
    public LoopSequencer(int sampleRate, double beatsPerMinute, double loopBeats, double swing = 0)
    {
        SampleRate = sampleRate;
        SamplesPerBeat = sampleRate * 60.0 / beatsPerMinute;
        LoopBeats = loopBeats;
        Swing = swing;
        Length = (int)Math.Round(loopBeats * SamplesPerBeat);
    }

    public int SampleRate { get; }
    public double SamplesPerBeat { get; }
    public double LoopBeats { get; }
    public double Swing { get; }

    /// <summary>Loop length in samples.</summary>
    public int Length { get; }

    public double SecondsPerBeat => SamplesPerBeat / SampleRate;

    /// <summary>The first beat <see cref="PlayStretch"/> plays notes from (with <see cref="ToBeat"/>, a stretch of a long loop is rendered on its own).</summary>
    public double FromBeat { get; init; }

    /// <summary>The beat before which <see cref="PlayStretch"/> stops.</summary>
    public double ToBeat { get; init; } = double.PositiveInfinity;

    /// <summary>Sample index of a beat, with the swing applied to the off-beats.</summary>
    public int SampleAt(double beat)
    {
        double whole = Math.Floor(beat);
        double part = beat - whole;
        double late = 0.5 + Swing * 0.5;
        double swung = part < 0.5 ? part / 0.5 * late : late + (part - 0.5) / 0.5 * (1 - late);
        return (int)Math.Round((whole + swung) * SamplesPerBeat);
    }

    /// <summary>
    /// Renders the notes of <see cref="FromBeat"/>–<see cref="ToBeat"/> into a window of the loop that
    /// starts at loop sample <paramref name="windowStart"/>, without wrapping: the window holds the
    /// stretch and room for its tails, and is added into the loop afterwards.
    /// </summary>
    public void PlayStretch(float[] window, int windowStart, IInstrument instrument, IEnumerable<NoteEvent> notes, float gain, ulong seed)
    {
        ulong n = 0;
        foreach (var note in notes)
        {
            ulong number = n++;
            if (note.Beat < FromBeat || note.Beat >= ToBeat) continue;
            double seconds = note.Beats * SecondsPerBeat;
            int count = (int)Math.Ceiling((seconds + instrument.TailSeconds) * SampleRate);
            int at = SampleAt(note.Beat) - windowStart;
            count = Math.Min(count, window.Length - at);
            if (count <= 0) continue;
            if (_scratch.Length < count) _scratch = new float[count];
            var voice = _scratch.AsSpan(0, count);
            voice.Clear();
            instrument.Render(voice, SampleRate, Pitch.Hz(note.Note), note.Velocity, seconds, seed * 7919 + number);
            Synth.Mix.Add(window, at, voice, gain);
        }
    }

    /// <summary>Renders every note with <paramref name="instrument"/> into <paramref name="loop"/>.</summary>
    public void Play(float[] loop, IInstrument instrument, IEnumerable<NoteEvent> notes, float gain, ulong seed)
    {
        ulong n = 0;
        foreach (var note in notes)
        {
            double seconds = note.Beats * SecondsPerBeat;
            int count = (int)Math.Ceiling((seconds + instrument.TailSeconds) * SampleRate);
            count = Math.Min(count, loop.Length);
            if (_scratch.Length < count) _scratch = new float[count];
            var voice = _scratch.AsSpan(0, count);
            voice.Clear();
            instrument.Render(voice, SampleRate, Pitch.Hz(note.Note), note.Velocity, seconds, seed * 7919 + n++);
            Synth.Mix.AddWrapped(loop, SampleAt(note.Beat), voice, gain);
        }
    }
}
