using TidyTide.Platform.Rendering;

namespace TidyTide.Desktop.Rendering;

/// <summary>The texture sprites are drawn from and where each sprite sits in it.</summary>
internal interface ISpriteTexture
{
    uint Id { get; }

    /// <summary>Texture corners of a sprite (v grows downwards, as the atlas rows do).</summary>
    void UvOf(Sprite sprite, out float u0, out float vTop, out float u1, out float vBottom);
}
