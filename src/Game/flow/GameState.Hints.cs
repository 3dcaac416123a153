using System.Collections;
using System.Globalization;
using System.Numerics;
using TidyTide.Game.Crafting;
using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Routines;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Flow;

public sealed partial class GameState
{
    /// <summary>Starts the repeating drag hint (3 s hidden, 3 s shown) for a trash position.</summary>
    public void ShowGameplayHint(Vector3 trash) => m_hintRoutine = StartRoutineAgain(m_hintRoutine, IShowGameplayHint(trash));

    /// <summary>Stops the drag hint; hand and text stay as they are.</summary>
    public void DestroyGameplayHintQueue() => StopRoutine(m_hintRoutine);

    private DragHint? _hint;

    private IEnumerator IShowGameplayHint(Vector3 trash)
    {
        // The hint's body is kept and run again at every hand-over; one still running (a second
        // hint asked for before the first was stopped) runs on beside a new one.
        var body = _hint is { Running: false } kept ? kept : _hint = new DragHint(this);
        body.Trash = trash;
        return body;
    }

    /// <summary>Hidden 3 s, then the hand at the trash with the drag text 3 s, and round again until stopped.</summary>
    private sealed class DragHint(GameState state) : KeptRoutine
    {
        public Vector3 Trash;

        protected override bool Step(int step, out object? yielded)
        {
            if (step % 2 == 0)
            {
                if (step > 0) state.m_hand?.SetActive(false);
                state.ToggleGestureHint(false);
            }
            else
            {
                var focus = state.m_trash?.GetComponent<TrashController>();
                if (focus is null || !focus.IsFocusing) PlayDefaultAnimation(state.m_trash);
                if (state.m_hand is not null)
                {
                    var hand = state.m_hand.Transform.Position;
                    state.m_hand.Transform.Position = new Vector3(Trash.X, hand.Y, Trash.Z);
                }
                state.SetHintText(LocalizationManager.GetLocalizedValue("DRAG"));
                state.m_hand?.SetActive(true);
            }
            yielded = Wait.Seconds(3f);
            return true;
        }
    }

    /// <summary>The intro is over: aiming comes on and the first-trash tutorial starts.</summary>
    public void SetupHelpingGesture()
    {
        SetAiming(GameObject.Find("Ball"), true);
        ToggleGestureHint(false);
        RunRoutine(DelayTuto());
    }

    private IEnumerator DelayTuto()
    {
        yield return null;
        if (CurrentCamera?.isFirstTrash() == true)
        {
            PlayDefaultAnimation(m_trash);
            ToggleGestureHint(true);
        }
        CurrentCrafting?.CanPlayerStartCrafting();
    }

    /// <summary>Shows or hides the hint hand and the hint text together.</summary>
    public void ToggleGestureHint(bool shown)
    {
        m_hand?.SetActive(shown);
        m_tuto_text?.SetActive(shown);
    }

    // ---- development aids: only when asked for, whatever the build kind
    /// <summary>Shows the development buttons and the shot count when the development aids are on.</summary>
    public void ActivateCheats()
    {
        if (!Application.DevelopmentAids) return;
        m_cheatBtns?.SetActive(true);
        ShowShotCountCheat();
    }

    public void NumberOfShotsCheat()
    {
        numberOfShots++;
        ShowShotCountCheat();
    }

    /// <summary>Drops the ball onto the bin a second later, to try scoring without aiming.</summary>
    public void ToggleScoreCheatBtn() => StartRoutine(AssignBinPositionToTrash());

    private IEnumerator AssignBinPositionToTrash()
    {
        yield return Wait.Seconds(1f);
        // A half-buried piece would not fit the bin: it becomes the whole piece of its colour first.
        if (m_buriedBlueTrashIsActivated) { ShowWholePiece(1); SetActivatedTrashToBlue(); }
        else if (m_buriedGreenTrashIsActivated) { ShowWholePiece(2); SetActivatedTrashToGreen(); }
        DisableBuriedTrash();
        if (m_trash is not null && m_bin is not null)
            m_trash.Transform.Position = m_bin.Transform.Position + new Vector3(0f, 1.5f, 0f);
    }

    private void ShowWholePiece(int spriteIndex)
    {
        if (m_trash is null || m_trash.Transform.ChildCount < 2 || spriteIndex >= m_spriteList.Count) return;
        var piece = m_trash.Transform.GetChild(1).GameObject.GetComponent<SpriteRenderer>();
        var whole = m_spriteList[spriteIndex].GetComponent<SpriteRenderer>();
        if (piece is not null && whole is not null) piece.Sprite = whole.Sprite;
    }

    private void ShowShotCountCheat()
    {
        if (m_numbOfShotsCheatText is not null) m_numbOfShotsCheatText.Text = numberOfShots.ToString(CultureInfo.InvariantCulture);
    }

    private void SetHintText(string text)
    {
        var label = m_tuto_text?.GetComponentInChildren<Label>(includeInactive: true);
        if (label is not null) label.Text = text;
    }

    private static void SetAiming(GameObject? ball, bool enabled)
    {
        var aim = ball?.GetComponent<trajectoryPreview>();
        if (aim is not null) aim.Enabled = enabled;
    }

    /// <summary>The wobble that invites the player to drag: the object's default clip.</summary>
    private static void PlayDefaultAnimation(GameObject? obj) => obj?.GetComponent<LegacyAnimation>()?.Play();

    private static CraftingScreen? CurrentCrafting => CraftingScreen.HasInstance ? CraftingScreen.Instance : null;
}
