namespace TidyTide.Platform.Storage;

/// <summary>The operating-system families whose folder conventions differ.</summary>
internal enum HostOs
{
    /// <summary>Linux and the other Unix systems that follow the XDG base directories.</summary>
    Unix,
    Windows,
    MacOS,
}
