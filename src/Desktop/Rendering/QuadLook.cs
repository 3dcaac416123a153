namespace TidyTide.Desktop.Rendering;

/// <summary>How the sprite program colours a quad.</summary>
internal enum QuadLook : byte
{
    /// <summary>The texture tinted by the vertex colour.</summary>
    Picture = 0,
    /// <summary>The texture's shape filled with the vertex colour: the copies behind a sprite that make its outline.</summary>
    Silhouette = 1,
    /// <summary>The vertex colour alone; the texture is not read.</summary>
    Solid = 2,
}
