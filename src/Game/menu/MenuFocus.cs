using TidyTide.Platform;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Menu;

/// <summary>
/// Keyboard and gamepad through a screen's buttons: the arrows (or Tab and Shift+Tab) move a
/// visible ring from one shown button to the next, Enter presses the one it is on, and Esc runs
/// the screen's back action. Buttons that are hidden or locked are passed over, so a panel that
/// hides the screen's buttons and shows its own keeps the ring on what can be pressed.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    /// <summary>The buttons in their order on the screen.</summary>
    public List<Button> m_buttons = new();
    /// <summary>The ring drawn around a focused wide button, and the one for round buttons; moved onto the focused button.</summary>
    public UiRect? m_ring, m_roundRing;
    /// <summary>Pixels the ring stands out from its button on every side.</summary>
    public float m_ringMargin = 14f;
    /// <summary>False when the left and right arrows belong to the screen (a sliding view), not to the focus.</summary>
    public bool m_horizontalArrowsMove = true;

    /// <summary>
    /// True where the mouse is the usual way (the home screen over the beach): the ring shows from
    /// the first menu key, and that first key only shows it.
    /// </summary>
    public bool m_waitForKeys;

    /// <summary>What Esc does here: the same as the screen's visible back button.</summary>
    public Action? m_back;

    private Button? _shownOn;
    private const MenuKeys AnyKey = MenuKeys.Up | MenuKeys.Down | MenuKeys.Left | MenuKeys.Right | MenuKeys.Next | MenuKeys.Previous | MenuKeys.Submit;

    /// <summary>The button the ring is on, or null when none is shown.</summary>
    public Button? Focused { get; private set; }

    protected override void OnStart() => Focus(FirstShown());

    protected override void OnUpdate()
    {
        if (WindowEvents.PausePressed && m_back is not null)
        {
            m_back();
            return;
        }
        if (Focused is null || !IsShown(Focused)) Focus(FirstShown());
        if (m_waitForKeys)
        {
            if (!WindowEvents.MenuKeyPressed(AnyKey)) { PlaceRing(); return; }
            m_waitForKeys = false;
            PlaceRing();
            return;
        }

        var back = MenuKeys.Up | MenuKeys.Previous;
        var on = MenuKeys.Down | MenuKeys.Next;
        if (m_horizontalArrowsMove)
        {
            back |= MenuKeys.Left;
            on |= MenuKeys.Right;
        }
        if (WindowEvents.MenuKeyPressed(on)) Move(+1);
        else if (WindowEvents.MenuKeyPressed(back)) Move(-1);
        else if (WindowEvents.MenuKeyPressed(MenuKeys.Submit) && Focused is { } button && button.IsInteractableInHierarchy) button.Click();
        PlaceRing();
    }

    /// <summary>Puts the ring on a button (one that is shown; others are ignored).</summary>
    public void Focus(Button? button)
    {
        Focused = button is not null && IsShown(button) ? button : null;
        PlaceRing();
    }

    private void Move(int step)
    {
        int count = m_buttons.Count;
        if (count == 0) return;
        int from = Focused is null ? (step > 0 ? -1 : count) : m_buttons.IndexOf(Focused);
        for (int n = 1; n <= count; n++)
        {
            int i = ((from + step * n) % count + count) % count;
            if (IsShown(m_buttons[i])) { Focus(m_buttons[i]); return; }
        }
    }

    private Button? FirstShown()
    {
        foreach (var b in m_buttons) if (IsShown(b)) return b;
        return null;
    }

    private void PlaceRing()
    {
        var ring = Focused is null || m_waitForKeys ? null : IsRound(Focused) ? m_roundRing ?? m_ring : m_ring ?? m_roundRing;
        HideUnless(m_ring, ring);
        HideUnless(m_roundRing, ring);
        if (ring is null || !ring.Exists())
        {
            _shownOn = null;
            return;
        }
        if (!ReferenceEquals(_shownOn, Focused) || !ReferenceEquals(ring.Transform.Parent, Focused!.Transform))
        {
            _shownOn = Focused;
            ring.Transform.SetParent(Focused!.Transform, keepWorldPosition: false);
            ring.Stretch(-m_ringMargin, -m_ringMargin, -m_ringMargin, -m_ringMargin);
            ring.Transform.SetAsLastSibling();
        }
        if (!ring.GameObject.ActiveSelf) ring.GameObject.SetActive(true);
    }

    private static void HideUnless(UiRect? r, UiRect? shown)
    {
        if (r is not null && r.Exists() && !ReferenceEquals(r, shown) && r.GameObject.ActiveSelf) r.GameObject.SetActive(false);
    }

    private static bool IsRound(Button b)
    {
        var size = b.GetComponent<UiRect>()?.Size ?? default;
        return MathF.Abs(size.X - size.Y) <= 0.2f * MathF.Max(size.X, size.Y);
    }

    private static bool IsShown(Button b) => b.Exists() && b.GameObject.ActiveInHierarchy && b.IsInteractableInHierarchy;
}
