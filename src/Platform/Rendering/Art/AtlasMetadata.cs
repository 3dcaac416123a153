namespace TidyTide.Platform.Rendering.Art;

/// <summary>What the cache keeps about an atlas beside its PNG.</summary>
internal sealed class AtlasMetadata
{
    public int Version { get; set; }

    public string Hash { get; set; } = "";

    public int Width { get; set; }

    public int Height { get; set; }

    public SpriteRecord Placeholder { get; set; } = new();

    public List<SpriteRecord> Sprites { get; set; } = [];

    /// <summary>Log lines about broken art, told again on every start that uses the cache.</summary>
    public List<string> Problems { get; set; } = [];
}
