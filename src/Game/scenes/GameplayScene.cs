using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Platform;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The gameplay scene: the managers, the camera over the beach, the ball with its piece, and
/// the interface on two canvases (the play HUD and home screen below, the full screens above).
/// </summary>
public static class GameplayScene
{
    public static void Build()
    {
        var managers = new GameObject("Game Manager");
        managers.AddComponent<LocalizationManager>();
        managers.AddComponent<GameStats>();
        managers.AddComponent<TurnBasedSystem>();
        // Lives and dies with the scene, so a restarted run begins at the first tier again.
        managers.AddComponent<GameDifficulty>();
        var state = managers.AddComponent<GameState>();
        managers.AddComponent<GameOverScript>();
        managers.AddComponent<TidyTide.Game.Ads.UAds>();
        state.m_bonus = BonusTable.Create();

        BackdropBuilder.Build();
        BallBuilder.Build(state);
        BinBuilder.Build();

        var play = UiKit.Canvas("Canvas", sortingOrder: 0).Transform;
        HudBuilder.Build(play, state);
        HomeScreenBuilder.Build(play, state);
        CraftingScreenBuilder.Build(play, play.Find("HUD")!, state);
        DailyWheelBuilder.Build(play, play.Find("HUD")!, state);

        var screens = UiKit.Canvas("Screens Canvas", sortingOrder: 10).Transform;
        ContinueScreenBuilder.Build(screens, state);
        GameOverScreenBuilder.Build(screens, state);
        StatsScreenBuilder.Build(screens, state);
        AchievementsScreenBuilder.Build(screens, state);
        OverlayBuilder.Build(screens, state);
        ProgressionBuilder.Build(managers, screens, state);
        SoundBuilder.Build(play);
        ThrowBuilder.Build(state); // after the hint text and the sounds it uses

        IntroBuilder.Build(state);
        MenuWiring.Build(play, screens, state);
        TurnBadgesBuilder.Build(play, state);
        SandBuilder.Build(state);
        SeaBuilder.Build();
        TutorialBuilder.Build(play, state);
    }
}
