namespace TidyTide.Desktop;

/// <summary>What the program's exit code says, for scripts and CI.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The run could not do what it was asked (a screenshot that could not be written).</summary>
    public const int Failed = 1;
    public const int BadOptions = 2;
    public const int NoWindow = 3;
    /// <summary>The built-in player met a screen that did not answer its taps.</summary>
    public const int StuckScreen = 4;
    /// <summary>Another running copy of the game owns the data folder.</summary>
    public const int DataFolderInUse = 5;
}
