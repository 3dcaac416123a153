using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Platform.Rendering;

/// <summary>Game-code access to the current engine's sprites, by name.</summary>
public static class Sprites
{
    public static SpriteLibrary Library => SpriteLibrary.Of(Engine.Current);

    /// <summary>The named sprite; a missing one gives the placeholder and one warning per name.</summary>
    public static Sprite Get(string name) => Library.Get(name);

    /// <summary>The named sprite, or null without a warning.</summary>
    public static Sprite? Find(string name) => Library.Find(name);

    public static SpriteAtlas Atlas => Library.Atlas;
}
