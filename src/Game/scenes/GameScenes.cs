using TidyTide.Platform;

namespace TidyTide.Game.Scenes;

/// <summary>The game's scene names and the builders behind them.</summary>
public static class GameScenes
{
    public const string Gameplay = "Gameplay";
    public const string MainMenu = "MainMenu";
    public const string ProgressionScreen = "ProgressionScreen";
    public const string CreditsScreen = "CreditsScreen";

    /// <summary>The engine's showcase: a development scene, opened only by name (--scene Showcase), never by the game.</summary>
    public const string Showcase = ShowcaseScene.Name;

    /// <summary>The scenes the game itself moves between.</summary>
    public static readonly IReadOnlyList<string> Names = [Gameplay, MainMenu, ProgressionScreen, CreditsScreen];

    public static void RegisterAll(Engine engine)
    {
        engine.Scenes.Register(Gameplay, GameplayScene.Build);
        engine.Scenes.Register(MainMenu, MainMenuBuilder.Build);
        engine.Scenes.Register(ProgressionScreen, ShowcaseBuilder.Build);
        engine.Scenes.Register(CreditsScreen, CreditsBuilder.Build);
        engine.Scenes.Register(Showcase, ShowcaseScene.Build);
    }
}
