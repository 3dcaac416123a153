namespace TidyTide.Platform.Rendering.Art;

/// <summary>One art file: the sprite name is its file stem; Bytes is null when it could not be read.</summary>
internal sealed record ArtFile(string Name, string RelativePath, byte[]? Bytes, string? ReadError);
