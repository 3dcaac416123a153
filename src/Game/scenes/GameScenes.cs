using TidyTide.Platform;

namespace TidyTide.Game.Scenes;

/// <summary>The game's scene names and the builders behind them.</summary>
public static class GameScenes
{
    public const string Gameplay = "Gameplay";
    public const string MainMenu = "MainMenu";
    public const string ProgressionScreen = "ProgressionScreen";
    public const string CreditsScreen = "CreditsScreen";

    public static void RegisterAll(Engine engine)
    {
        engine.Scenes.Register(Gameplay, PlaceholderScene.Build);
        engine.Scenes.Register(MainMenu, PlaceholderScene.Build);
        engine.Scenes.Register(ProgressionScreen, PlaceholderScene.Build);
        engine.Scenes.Register(CreditsScreen, PlaceholderScene.Build);
    }
}
