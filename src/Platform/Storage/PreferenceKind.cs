namespace TidyTide.Platform.Storage;

/// <summary>The one type a preference key holds.</summary>
internal enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}
