using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Progression;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// What shows while playing: the level bar with the score under it (or, in the same place,
/// the cowry wallet), the pause button, the shot messages and points, and the hint text.
/// </summary>
internal static class HudBuilder
{
    // The dots of a throw peak in the middle of the screen, up to its top edge when the bin stands
    // high, and never left of the ball (30 % across): the level bar and the score keep to the
    // top-left corner, left of every throw. The wallet pill, shown while crafting when no throw is
    // aimed, keeps the top centre.
    private static readonly Vector2 TopBarOffset = new(0f, -30f);
    private static readonly Vector2 LevelBarCorner = new(36f, -28f);
    private static readonly Vector2 LevelBarSize = new(440f, 56f);
    private const float PixelsPerUnit = 1080f / (2f * BackdropBuilder.CameraSize);
    // High enough to clear the road sign's caption beside the ball, which mimes the same words,
    // also on narrow windows, where the view grows taller and the sign sits lower on screen.
    private const float HintAboveBall = 170f;
    // A little right of the ball, so a long translation stays off the road sign's board on its left.
    private const float HintRightOfBall = 160f;

    public static void Build(Transform canvas, GameState state)
    {
        var hud = UiKit.Node("HUD", canvas).Transform;

        state.m_levelUpSystemUI = LevelBar(hud, state);
        state.m_cowriesWalletUI = Wallet(hud);

        state.m_scoreText = UiKit.Words("Score", hud, "", 92f, Palette.Ink, UiAnchor.TopLeft, new Vector2(60f, -110f), new Vector2(420f, 110f),
            bold: true, align: TextAlign.Left).OnBeach();
        // Under the score and above the achievement banner, which often comes with the same throw.
        state.m_scoreDetailText = UiKit.Words("Score Detail", hud, "", 44f, Palette.Teal, UiAnchor.Top, new Vector2(0f, -230f), new Vector2(760f, 60f), bold: true).OneLine().OnBeach();
        state.m_messageAfterShot = UiKit.Words("Message After Shot", hud, "", 88f, Palette.Coral, UiAnchor.Center, new Vector2(0f, 150f), new Vector2(1300f, 130f), bold: true).OnBeach();
        state.m_shotPointMessage = UiKit.Words("Shot Point", hud, "", 68f, Palette.Sun, UiAnchor.BottomLeft, new Vector2(-400f, -400f), new Vector2(320f, 90f), bold: true).OnBeach();

        // Above the ball where the run starts: the ball sits 30 % across the view, and the
        // canvas is 1080 reference pixels for the view's height.
        float ballHeight = (BallBuilder.StartPosition.Y - BackdropBuilder.CameraY + BackdropBuilder.CameraSize) * PixelsPerUnit;
        var hint = UiKit.Node("Hint Text", hud, UiAnchor.Bottom, new Vector2(HintRightOfBall, ballHeight + HintAboveBall), new Vector2(440f, 70f));
        var hintRect = hint.GetComponent<UiRect>()!;
        hintRect.AnchorMin = hintRect.AnchorMax = new Vector2(0.5f - 0.5f / CameraControl.TARGET_DIVISOR, 0f);
        UiKit.FillText("Text", hint.Transform, "DRAG", 48f, Palette.Ink).OnBeach();
        state.m_tuto_text = hint;

        var pause = UiKit.RoundButton("Pause Button", hud, "UI-Btn-Round-Teal", "UI-Icon-Pause", UiAnchor.TopRight, new Vector2(-96f, -96f));
        state.m_pauseBtn = pause.GameObject;

        state.m_craftingLoaderUI = CraftingLoader(hud);
        (state.m_cheatBtns, state.m_numbOfShotsCheatText) = CheatButtons(hud, state);
    }

    /// <summary>The level bar: frame, fill, level label, and the prize it rescues at the right end.</summary>
    private static GameObject LevelBar(Transform hud, GameState state)
    {
        var bar = UiKit.Node("Level Up Bar", hud, UiAnchor.TopLeft, LevelBarCorner, LevelBarSize);
        var frame = UiKit.Image("Frame", bar.Transform, "UI-LevelBar-Frame", UiAnchor.Center, Vector2.Zero, LevelBarSize);
        frame.PreserveAspect = false;
        var fill = UiKit.Image("Fill", bar.Transform, "UI-LevelBar-Fill", UiAnchor.Center, Vector2.Zero, LevelBarSize - new Vector2(16f, 16f));
        fill.PreserveAspect = false;
        fill.Fill = ImageFill.Horizontal;

        // A display, not a control: no image of its own to tint and no dragging.
        var slider = bar.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.Value = 0f;
        slider.Interactable = false;

        UiKit.Words("Level", bar.Transform, "", 28f, Palette.White, UiAnchor.Left, new Vector2(24f, 2f), new Vector2(200f, 44f), bold: true, align: TextAlign.Left).OnBeach();
        var prize = UiKit.Image("Prize Frame", bar.Transform, "UI-Btn-Round-Orange", UiAnchor.Right, new Vector2(8f, 0f), new Vector2(92f, 92f));
        UiKit.Image("Prize", prize.Transform, "Crab", UiAnchor.Center, new Vector2(0f, 3f), new Vector2(62f, 62f));

        var levelUp = new GameObject("Level Up System", hud);
        levelUp.AddComponent<LevelUpSystem>();
        state.m_levelUpSysObj = levelUp;
        bar.SetActive(false);
        return bar;
    }

    /// <summary>The cowry wallet: the top-bar pill with the shell in its round slot and the amount.</summary>
    private static GameObject Wallet(Transform hud)
    {
        var pill = UiKit.Image("Cowries Wallet", hud, "UI-TopBar", UiAnchor.Top, TopBarOffset, new Vector2(380f, 70f));
        pill.PreserveAspect = false;
        UiKit.Image("Cowry", pill.Transform, "UI-Cowry", UiAnchor.Left, new Vector2(36f, 2f), new Vector2(62f, 62f));
        UiKit.Words("Cowries Amount", pill.Transform, "0", 44f, Palette.Ink, UiAnchor.Center, new Vector2(30f, 2f), new Vector2(260f, 60f), bold: true);
        return pill.GameObject;
    }

    /// <summary>The crafting hint: the machine button with its "new" label and a progress bar; shown when something can be crafted.</summary>
    private static GameObject CraftingLoader(Transform hud)
    {
        var loader = UiKit.Image("Crafting Loader", hud, "Crafting_screen_hint", UiAnchor.Left, new Vector2(96f, -40f), new Vector2(170f, 170f), hit: true);
        loader.GameObject.AddComponent<Button>();
        var labelBox = UiKit.Image("LabelBox", loader.Transform, "Crafting-New-Label", UiAnchor.Top, new Vector2(38f, -10f), new Vector2(110f, 50f));
        labelBox.PreserveAspect = false;
        UiKit.FillText("Label", labelBox.Transform, "CRAFTING_NEW", 28f, Palette.White);
        var progress = UiKit.Image("Progress", loader.Transform, "UI-Progress-Frame", UiAnchor.Bottom, new Vector2(0f, -22f), new Vector2(170f, 28f));
        progress.PreserveAspect = false;
        var fill = UiKit.Image("Fill", progress.Transform, "UI-Progress-Fill", UiAnchor.Center, Vector2.Zero, new Vector2(160f, 18f));
        fill.PreserveAspect = false;
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        UiKit.Hide(progress);
        loader.GameObject.SetActive(false);
        return loader.GameObject;
    }

    /// <summary>Development buttons (debug builds only): add a shot, drop the ball on the bin.</summary>
    private static (GameObject, Label) CheatButtons(Transform hud, GameState state)
    {
        // In the bottom-left corner, clear of the settings, the score, the ball, its hint and the overlays.
        var cheats = UiKit.Node("Cheat Buttons", hud, UiAnchor.BottomLeft, new Vector2(40f, 30f), new Vector2(170f, 300f));
        var shots = UiKit.Words("Shots", cheats.Transform, "1", 32f, Palette.Ink, UiAnchor.Top, new Vector2(0f, 0f), new Vector2(170f, 40f), bold: true).OnBeach();
        CheatButton(cheats.Transform, "+1 shot", new Vector2(0f, 60f), state.NumberOfShotsCheat);
        CheatButton(cheats.Transform, "Score!", new Vector2(0f, -20f), state.ToggleScoreCheatBtn);
        var levelUp = state.m_levelUpSysObj?.GetComponent<LevelUpSystem>();
        if (levelUp is not null) CheatButton(cheats.Transform, "Level up", new Vector2(0f, -100f), levelUp.LevelUp);
        cheats.SetActive(false);
        return (cheats, shots);
    }

    private static void CheatButton(Transform parent, string caption, Vector2 offset, Action onClick)
    {
        var face = UiKit.Image(caption, parent, "UI-Btn-Wide-Grey", UiAnchor.Center, offset, new Vector2(170f, 64f), hit: true);
        face.PreserveAspect = false;
        face.GameObject.AddComponent<Button>().AddListener(onClick);
        UiKit.FillText("Label", face.Transform, caption, 28f, Palette.White, localize: false);
    }
}
