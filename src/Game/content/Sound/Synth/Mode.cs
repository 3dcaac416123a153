namespace TidyTide.Game.Content.Sound.Synth;

/// <summary>One way a struck object rings: its frequency, its ring time (to 1/e) and its share of the strike.</summary>
public readonly record struct Mode(double Hz, double Decay, float Amplitude);
