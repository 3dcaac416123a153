/*
 * Assembles the objects GameState works on and exposes them as fields for tests to read and
 * change. Start creates a host, runs the optional preparation, registers Build as the "Test" scene
 * and loads it; Build fills the fields and wires them into State. The fields are therefore usable
 * once Start has returned, but the host has not stepped yet, so tests step it before relying on
 * start-up work. The caller disposes the returned host.
 */
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game;

/// <summary>A small scene with just what the game state reaches: its screens, labels, the ball and a camera.</summary>
internal sealed class GameStateScene
{
    /// <summary>
    /// The null! initialisers just quiet the nullable checks; Build assigns the fields during the
    /// load.
    /// </summary>
    public GameState State = null!;
    public Label Score = null!, Detail = null!, Message = null!, ShotPoint = null!, HighScoreLabel = null!, ScoreLabel = null!;
    public GameObject Continue = null!, ContinueNoVideo = null!, GameOver = null!, GameOverNoVideo = null!;
    public GameObject LevelBar = null!, Wallet = null!, Pause = null!, Popup = null!, Hand = null!, HintText = null!;
    public GameObject Ball = null!, Bin = null!, Stats = null!;
    public trajectoryPreview Aim = null!;
    public CameraControl CameraFollow = null!;

    public static (HeadlessHost Host, GameStateScene Scene) Start(string language = "en", Action? beforeBuild = null)
    {
        var scene = new GameStateScene();
        var host = GameHosts.Empty(language);
        // Runs with the host in place but before any object exists, which is the moment to store
        // preferences the game reads, such as "highScore" or "Level_score".
        beforeBuild?.Invoke();
        host.Engine.Scenes.Register("Test", scene.Build);
        host.Load("Test");
        return (host, scene);
    }

    private void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().OrthographicSize = 5f;
        CameraFollow = cam.AddComponent<CameraControl>();
        Bin = new GameObject("Bin");
        // The camera and the game state share this bin; a test checks that it is hidden on game
        // over.
        CameraFollow.m_bin = Bin;

        Ball = new GameObject("Ball");
        Aim = Ball.AddComponent<trajectoryPreview>();

        var managers = new GameObject("Game Manager");
        managers.AddComponent<TidyTide.Game.Foundation.LocalizationManager>();
        State = managers.AddComponent<GameState>();
        // A fresh table, which a test may replace by a shorter one to leave out bonus kinds.
        State.m_bonus = BonusTable.Create();

        var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
        Score = Label(canvas, "Score");
        Detail = Label(canvas, "Score Detail");
        Message = Label(canvas, "Message");
        ShotPoint = Label(canvas, "Shot Point");
        ScoreLabel = Label(canvas, "Score On Game Over");
        HighScoreLabel = Label(canvas, "High Score On Game Over");
        Continue = Hidden(canvas, "Continue Screen");
        ContinueNoVideo = Hidden(canvas, "Continue Screen (No Video)");
        GameOver = Hidden(canvas, "Game Over Screen");
        GameOverNoVideo = Hidden(canvas, "Game Over Screen (No Video)");
        Stats = Hidden(canvas, "Stats Screen");
        Popup = Hidden(canvas, "Achievement Message Panel");
        LevelBar = Visible(canvas, "Level Up Bar");
        Wallet = Visible(canvas, "Cowries Wallet");
        Pause = Visible(canvas, "Pause Button");
        // Created without the canvas as parent, unlike the labels and screens, because the hint
        // places it at a world position, that of the trash.
        Hand = new GameObject("Help Gesture");
        Hand.Transform.Position = new Vector3(-4f, -3f, 0f);
        HintText = Visible(canvas, "Hint Text");
        HintText.AddComponent<Label>();

        // The references are set after AddComponent has created State but before the first step,
        // whose start resets the interface through them. A screen added to GameState needs an
        // object above and a line here.
        State.m_scoreText = Score;
        State.m_scoreDetailText = Detail;
        State.m_messageAfterShot = Message;
        State.m_shotPointMessage = ShotPoint;
        State.m_scoreOnGameOverScreen = ScoreLabel;
        State.m_highScoreValueText = HighScoreLabel;
        State.m_continueScreen = Continue;
        State.m_continueScreenRewardAdDisabled = ContinueNoVideo;
        State.m_gameOverScreen = GameOver;
        State.m_gameOverScreenRewardedAdDisabled = GameOverNoVideo;
        State.m_statsScreen = Stats;
        State.m_achievementMessagePanel = Popup;
        State.m_levelUpSystemUI = LevelBar;
        State.m_cowriesWalletUI = Wallet;
        State.m_pauseBtn = Pause;
        State.m_hand = Hand;
        State.m_tuto_text = HintText;
    }

    private static Label Label(Transform canvas, string name)
    {
        var go = new GameObject(name, canvas);
        go.AddComponent<UiRect>();
        // This method has the same name as the component; inside the angle brackets the name means
        // the type.
        return go.AddComponent<Label>();
    }

    private static GameObject Visible(Transform canvas, string name)
    {
        var go = new GameObject(name, canvas);
        go.AddComponent<UiRect>();
        return go;
    }

    private static GameObject Hidden(Transform canvas, string name)
    {
        // Built active and then switched off, so a test that finds the screen active knows the
        // game opened it.
        var go = Visible(canvas, name);
        go.SetActive(false);
        return go;
    }
}
