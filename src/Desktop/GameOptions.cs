namespace TidyTide.Desktop;

/// <summary>Everything the command line can say.</summary>
public sealed class GameOptions
{
    public bool Help;
    public bool Headless;
    public bool Autoplay;
    /// <summary>--tour: the built-in player visits every scene before it plays.</summary>
    public bool Tour;
    /// <summary>--keys-only: the built-in player uses the keys alone, never the pointer.</summary>
    public bool KeysOnly;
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
    /// <summary>--size was given: the window opens at that size, and the size a player left it at is neither used nor stored.</summary>
    public bool SizeGiven;
    /// <summary>--dev: the development aids (cheat buttons and counters) show, whatever the build kind.</summary>
    public bool Dev;
    /// <summary>--verbose: the native libraries' own messages (window, graphics, sound) show too.</summary>
    public bool Verbose;
    /// <summary>--players N: the built-in player chooses N players (1 to 4) on the home screen.</summary>
    public int? Players;
    /// <summary>--mood: the beach's mood for every scene load ("day" or "afternoon"), for screenshots; null draws it.</summary>
    public string? Mood;
}
