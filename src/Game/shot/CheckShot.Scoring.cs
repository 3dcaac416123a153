using System.Globalization;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using Ventro;

namespace TidyTide.Game.Shot;

public sealed partial class CheckShot
{
    private static readonly Color HalfSeen = new(1f, 1f, 1f, 0.5f);

    /// <summary>The ball brushed the bin's body: whatever comes next is no swish.</summary>
    protected override void OnContactBegin(in ContactInfo contact)
    {
        if (shotHasEntered) return;
        var thrown = BinRules.ThrownObjectOf(contact.Collider);
        if (thrown.Transform.ChildCount < 2 || !IsBinTag(thrown.Transform.GetChild(1).GameObject.Tag)) return;
        var state = GameState.Instance;
        if (state is null) return;
        state.m_notPerfectShot = true;
        state.m_trashHasTouchedTheBinBorder = true;
    }

    /// <summary>
    /// Something went through the opening: a carried piece scores, once per bin. A throw already
    /// decided missed (it touched the sand, or its time ran out) does not score when it bounces in
    /// afterwards: it has been counted a miss and its continue screen is on its way, and scoring it
    /// too would hand the ball on twice, past the bin, once the run is continued.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var entering = other.GameObject;
        if (shotHasEntered || !IsBinTag(entering.Tag)) return;
        if (BinRules.ThrownObjectOf(other).GetComponent<trajectoryPreview>() is { m_checkedIfTheGameIsOver: true }) return;
        var state = GameState.Instance;
        if (state is not null) Score(state, entering);
    }

    private void Score(GameState state, GameObject entering)
    {
        bool multiplayer = TurnBasedSystem.m_isTurnBasedSystemActivated.Get();

        var animator = entering.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
        var difficulty = GameDifficulty.Instance;
        if (difficulty?.currentScoreDifficulty is { } entry)
            difficulty.m_generatedDifficultyIndex = difficulty.GenerateDifficultyIndex(entry);
        if (multiplayer) BinReports.PassTheTurn();
        SandGameobjectsPooler.Instance?.HappyJoeAnimation();

        if (state.m_notPerfectShot) PlaySound(LandingSoundOf(entering.Tag));
        if (!multiplayer) BinReports.CountThreeShotStreak();
        state.isTimerStarted = false;
        ShowMessage(state, state.m_trashHasTouchedBinLid ? trajectoryPreview.Message.TOUCHED_LID_SCORED : trajectoryPreview.Message.TOUCHED_BORDER_SCORED);
        BinReports.CountScoredShot();
        state.hasThrownTrash = false;
        state.counterAfterShot = 10f;

        var binSprite = GetComponent<SpriteRenderer>();
        if (binSprite is not null) binSprite.Color = HalfSeen;
        var pieceSprite = entering.GetComponent<SpriteRenderer>();
        if (pieceSprite is not null) pieceSprite.Color = HalfSeen;
        m_smokeParticle?.Play();

        int points = state.m_notPerfectShot ? ScoreTouchedShot(state, multiplayer) : ScoreSwish(state, multiplayer);

        state.RunRoutine(state.ShowShotPoint(entering, PointTexts.Of(points)));
        if (!multiplayer) BinReports.CheckBorderBeforeEntering();
        state.m_notPerfectShot = false;
        shotHasEntered = true;
        state.m_shotHasEntered = true;

        if (trash is not null) RunRoutine(PlayParticleSystem(trash));
        if (CameraControl.HasInstance) CameraControl.Instance!.m_playerHasScored = true;
        if (!multiplayer) BinReports.AddToInventory(PlainTrashName(TrashNameOf(entering)));
        BinReports.CheckScoreAchievements();
    }

    private int ScoreTouchedShot(GameState state, bool multiplayer)
    {
        if (!multiplayer) BinReports.ResetSwishStreak();
        else BinReports.CurrentPlayerScored();
        bool lid = state.m_trashHasTouchedBinLid;
        int points = state.IncreaseScore(lid ? GameState.BONUS_TYPE.NO_BONUS : GameState.BONUS_TYPE.TOUCH_BORDER);
        if (!multiplayer) BinReports.AddToTwentyPointsStreak(lid ? 1 : 2);
        state.IncreaseNumberOfShots();
        state.m_numberOfChainedSwishs = 0;
        return points;
    }

    private int ScoreSwish(GameState state, bool multiplayer)
    {
        if (!multiplayer) BinReports.CountSwishForAchievements(state.m_timeSpentInTheAirAfterEachShot);
        state.m_numberOfSwishs++;
        // The sting and the message are drawn apart, so they need not be the same word.
        var sting = MessageKey(trajectoryPreview.Message.SWISH);
        if (sting is not null) PlaySound(LocalizationManager.GetLocalizedValue(sting));
        ShowMessage(state, trajectoryPreview.Message.SWISH);
        BinReports.CountSwish();
        if (multiplayer) BinReports.CurrentPlayerSwished();

        state.m_numberOfChainedSwishs++;
        int points = state.IncreaseScore(GameState.BONUS_TYPE.SWISH);
        if (!multiplayer) BinReports.AddToTwentyPointsStreak(3);
        state.IncreaseNumberOfShots();
        if (!multiplayer)
        {
            BinReports.CheckSwishStreaks(state.m_timeSpentInTheAirAfterEachShot);
            state.m_timeSpentInTheAirAfterEachShot = 0f;
        }
        return points;
    }

    private void ShowMessage(GameState state, trajectoryPreview.Message message)
    {
        var key = MessageKey(message);
        if (key is null) return;
        state.RunRoutine(state.ShowMessageAfterShot(LocalizationManager.GetLocalizedValue(key)));
    }

    // A message table without this kind (or with no text for it) shows nothing rather than stopping the score.
    private string? MessageKey(trajectoryPreview.Message message)
    {
        var aim = trash?.GetComponent<trajectoryPreview>();
        int index = (int)message;
        if (aim is null || index >= aim.m_shotMessages.Count || aim.m_shotMessages[index].msgText.Count == 0) return null;
        return aim.GetShotMessageByIndex(index);
    }

    private string LandingSoundOf(string tag) =>
        tag == m_blackBinTag ? "Trash_bag_tip_into_plastic_trash_can"
        : tag == m_greenBinTag ? "glass_tip_into_plastic_trash_can"
        : "Plastic_bottle_tip_into_plastic_trash_can";

    private static void PlaySound(string name)
    {
        if (AudioManagerScript.HasInstance) AudioManagerScript.Instance?.Play(name);
    }

    // The piece keeps its own record; a piece that has none (the ball's first) goes by the ball's.
    private string? TrashNameOf(GameObject piece) =>
        (piece.GetComponent<TrashController>() ?? trash?.GetComponent<TrashController>())?.trash_name;

    private bool IsBinTag(string tag) => tag == m_blackBinTag || tag == m_blueBinTag || tag == m_greenBinTag;

    /// <summary>
    /// A crushed piece counts as its plain item: the seven letters after the first "_" go
    /// ("Trash_CrushedTincan" is a "Trash_Tincan"). A name too short for that stays as it is.
    /// </summary>
    internal static string PlainTrashName(string? name)
    {
        if (string.IsNullOrEmpty(name) || !name.Contains("Crushed", StringComparison.Ordinal)) return name ?? "";
        int underscore = name.IndexOf('_');
        if (underscore < 0 || name.Length - underscore - 1 < 7) return name;
        return name.Remove(underscore + 1, 7);
    }
}
