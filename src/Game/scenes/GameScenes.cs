using TidyTide.Platform;

namespace TidyTide.Game.Scenes;

/// <summary>The game's scene names and the builders behind them.</summary>
public static class GameScenes
{
    public const string Gameplay = "Gameplay";
    public const string MainMenu = "MainMenu";
    public const string ProgressionScreen = "ProgressionScreen";
    public const string CreditsScreen = "CreditsScreen";
    public const string Showcase = ShowcaseScene.Name;

    public static void RegisterAll(Engine engine)
    {
        engine.Scenes.Register(Gameplay, GameplayScene.Build);
        // The menu scene is not designed yet; the showcase stands in for it.
        engine.Scenes.Register(MainMenu, ShowcaseScene.Build);
        engine.Scenes.Register(ProgressionScreen, PlaceholderScene.Build);
        engine.Scenes.Register(CreditsScreen, PlaceholderScene.Build);
        engine.Scenes.Register(Showcase, ShowcaseScene.Build);
    }
}
