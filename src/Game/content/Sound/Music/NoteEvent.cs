namespace TidyTide.Game.Content.Sound.Music;

/// <summary>One note of a loop: when (in beats), how long (in beats), which note, how hard (0–1).</summary>
public readonly record struct NoteEvent(double Beat, double Beats, int Note, float Velocity);
