using System.Collections;
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Routines;

namespace TidyTide.Game.Shot;

// Letting go, and the three ways a throw fails.
public sealed partial class trajectoryPreview
{
    private void Release(GameState state)
    {
        if (m_notWellAimed)
        {
            CancelShot();
            RefuseThrow();
        }
        shotHasBeenActivated = false;
        ballIsClicked2 = false;
        // Hidden dots mean a pull too short, backwards or refused: nothing is thrown.
        if (trajectoryDots is not { ActiveSelf: true } || ballRB is not { } body) return;

        if (explodeEnabled) RunRoutine(explode());
        trajectoryDots.SetActive(false);
        positionBeforeShooting = Transform.Position;
        body.Velocity = shotForce;
        SetCarriedAnimator(true);
        MendBrokenBottle(state);

        ThrowReports.Play(m_audioManager, "Throw");
        state.hasThrownTrash = true;
        state.isTimerStarted = true;
        RetireLastBin();
        if (body.IsKinematic)
        {
            body.IsKinematic = false;
            body.AddTorque(rotationForce);
        }
        ShotTally.Find(Engine.Current)?.CountThrow();
    }

    // The bin scored last is already out of play (back in the pool): never the one in play.
    private void RetireLastBin()
    {
        var bins = GetComponent<GenerateBin>();
        if (bins is null) GameObject.Destroy(lastTrashBin);
        else if (!ReferenceEquals(lastTrashBin, bins.m_generatedBin)) bins.RetireBin(lastTrashBin);
    }

    // A half-buried bottle flies whole: it takes the whole bottle's sprite and its bin's colour.
    private void MendBrokenBottle(GameState state)
    {
        var piece = CarriedPiece;
        var bins = GetComponent<GenerateBin>();
        if (piece is null || bins is null || bins.m_trashesTags.Count < 6) return;
        var tag = piece.Tag;
        if (tag == bins.m_trashesTags[(int)GenerateBin.TRASHES_TAG_INDEXES.brokenBlueBottleTag])
        {
            CopySprite(state, 1, piece);
            piece.Tag = bins.m_blueBinTag;
            state.SetActivatedTrashToBlue();
        }
        if (tag == bins.m_trashesTags[(int)GenerateBin.TRASHES_TAG_INDEXES.brokenGreenBottleTag])
        {
            CopySprite(state, 2, piece);
            piece.Tag = bins.m_greenBinTag;
            state.SetActivatedTrashToGreen();
        }
    }

    private static void CopySprite(GameState state, int index, GameObject piece)
    {
        if (index >= state.m_spriteList.Count) return;
        var from = state.m_spriteList[index]?.GetComponent<SpriteRenderer>();
        var to = piece.GetComponent<SpriteRenderer>();
        if (from is not null && to is not null) to.Sprite = from.Sprite;
    }

    private void CheckTimeOut(GameState state)
    {
        if (!state.hasThrownTrash || m_checkedIfTheGameIsOver) return;
        m_finger?.SetActive(false);
        m_tuto_text?.GameObject.SetActive(false);
        state.counterAfterShot -= Time.DeltaTime;
        if (state.counterAfterShot > 0f) return;

        SetCarriedAnimator(false);
        ThrowReports.SeagullsSad();
        ShowShotMessage(state, Message.MISSED);
        ThrowReports.ResetSwishStreak();
        ThrowReports.CountMissedShot();
        m_checkedIfTheGameIsOver = true;
        bool nearly = state.m_trashHasTouchedTheBinBorder;
        if (nearly)
        {
            ThrowReports.ResetSwishStreak();
            ShowShotMessage(state, Message.ALMOST_SCORED);
            ThrowReports.CountNearlyScoredShot();
        }
        state.isTimerStarted = false;
        SaveTimeInAir(state);
        OpenContinueScreenOnce(state);
        // A throw that never lands (caught on a rim, resting on a lid) puts its player out like
        // any miss; otherwise nobody could throw again and the game would never end.
        if (IsMultiplayer) ThrowReports.EliminateCurrentPlayer();
        ShotTally.Find(Engine.Current)?.CountMiss(nearly);
    }

    // Only a thrown piece can be an airball: a ball resting far from a distant bin is not one.
    private void CheckAirball(GameState state)
    {
        if (!state.hasThrownTrash || state.checkIsAirball) return;
        float x = Transform.Position.X, binX = state.m_generatedBinTransform.X;
        if (x <= binX + m_airballsDistance && x >= binX - m_airballsDistance) return;

        ThrowReports.RememberAirball();
        ThrowReports.SeagullsSad();
        ShowShotMessage(state, Message.AIRBALL);
        ThrowReports.ResetSwishStreak();
        ThrowReports.CountAirball();
        state.checkIsAirball = true;
        ShotTally.Find(Engine.Current)?.CountAirball();
    }

    protected override void OnContactBegin(in ContactInfo contact)
    {
        if (!IsFloor(contact.GameObject.Tag)) return;
        var state = State;
        if (state is null || !state.hasThrownTrash || m_checkedIfTheGameIsOver) return;

        SetCarriedAnimator(false);
        ThrowReports.SeagullsSad();
        ThrowReports.Play(m_audioManager, "MissedShot");
        if (!state.checkIsAirball) ShowShotMessage(state, Message.MISSED);
        ThrowReports.ResetSwishStreak();
        ThrowReports.CountMissedShot();
        state.isTimerStarted = false;
        SaveTimeInAir(state);
        bool nearly = state.m_trashHasTouchedTheBinBorder;
        if (nearly)
        {
            ShowShotMessage(state, Message.ALMOST_SCORED);
            ThrowReports.ResetSwishStreak();
            ThrowReports.CountNearlyScoredShot();
        }
        OpenContinueScreenOnce(state);
        m_checkedIfTheGameIsOver = true;
        if (IsMultiplayer) ThrowReports.EliminateCurrentPlayer();
        ShotTally.Find(Engine.Current)?.CountMiss(nearly);
    }

    // The ground, or a piece of trash still lying on the sand.
    private bool IsFloor(string tag)
    {
        if (tag == GroundTag) return true;
        var bins = GetComponent<GenerateBin>();
        return bins is not null
            && (tag == bins.m_blackTrashOnTheSandTag || tag == bins.m_blueTrashOnTheSandTag || tag == bins.m_greenTrashOnTheSandTag);
    }

    private void OpenContinueScreenOnce(GameState state)
    {
        if (state.m_hasAlreadyShowGameoverPanel) return;
        if (!IsMultiplayer) RunRoutine(state.WaitBeforeShowingContinueScreen());
        state.m_hasAlreadyShowGameoverPanel = true;
    }

    private static void SaveTimeInAir(GameState state)
    {
        // A multiplayer game counts nothing in the lifetime statistics.
        if (!IsMultiplayer && GameStats.Instance is { } stats) stats.m_timeSpentInAir.Set(state.timeSpentInAir);
    }

    private void ShowShotMessage(GameState state, Message message)
    {
        var text = LocalizationManager.GetLocalizedValue(GetShotMessageByIndex((int)message));
        RunRoutine(state.ShowMessageAfterShot(text));
    }

    /// <summary>A text key for a shot message, drawn at random from its list.</summary>
    public string GetShotMessageByIndex(int index)
    {
        var keys = m_shotMessages[index].msgText;
        return keys[Rng.Range(0, keys.Count)];
    }

    private void SetCarriedAnimator(bool enabled)
    {
        if (CarriedPiece?.GetComponent<Animator>() is { } animator) animator.Enabled = enabled;
    }

    /// <summary>Waits as long as the preview's flight to its last dot, then notes it in the log.</summary>
    public IEnumerator explode()
    {
        yield return Wait.Seconds(Time.FixedDeltaTime * dotSeparation * (numberOfDots - 1));
        Log.Info("exploded");
    }
}
