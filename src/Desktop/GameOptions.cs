namespace TidyTide.Desktop;

/// <summary>Everything the command line can say.</summary>
public sealed class GameOptions
{
    public bool Help;
    public bool Headless;
    public bool Autoplay;
    public int? Shots;
    public double? Seconds;
    /// <summary>The --seed value; without one each launch draws its own, logged and reported.</summary>
    public ulong? Seed;
    public string? DataDir;
    public string? Language;
    public bool SkipIntro;
    public string Scene = "Gameplay";
    public string? Screenshot;
    public int Frames = 120;
    public string? Report;
    public string? Font;
    public int Width = 1280;
    public int Height = 720;
    /// <summary>--dev: the development aids (cheat buttons and counters) show, whatever the build kind.</summary>
    public bool Dev;
    /// <summary>--mood: the beach's mood for every scene load ("day" or "afternoon"), for screenshots; null draws it.</summary>
    public string? Mood;
}
