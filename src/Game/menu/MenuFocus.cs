using TidyTide.Platform;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Menu;

/// <summary>
/// Keyboard and gamepad through a screen's buttons: the arrows (or Tab and Shift+Tab) move a
/// visible ring from one shown button to the next, Enter presses the one it is on, and Esc runs
/// the screen's back action. Buttons that are hidden or locked are passed over, so a panel that
/// hides the screen's buttons and shows its own keeps the ring on what can be pressed. A screen
/// drawn over the others (a <see cref="Layer"/>) keeps the ring on its own buttons while it is up;
/// a focus enabled later (a video over everything) stands over this one until it goes.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    /// <summary>A screen drawn over the others, with what its keys do.</summary>
    public sealed class Layer
    {
        /// <summary>The screen; while it is up, the ring goes only to the buttons under it, in their order on it.</summary>
        public GameObject? m_screen;
        /// <summary>What Esc does on it (null: the screen handles Esc itself, or it has no way back).</summary>
        public Action? m_back;
        /// <summary>
        /// For a screen tapped through (the intro, the game-over screen, a pop-up): what Enter does
        /// while the ring is on none of its buttons. The ring then waits for an arrow.
        /// </summary>
        public Action? m_press;
        /// <summary>Every key is the tap (the intro).</summary>
        public bool m_anyKey;
    }

    // The focuses enabled in this engine, latest last: only the latest acts.
    private static readonly EngineLocal<List<MenuFocus>> s_enabled = new(() => new List<MenuFocus>());

    /// <summary>The buttons (and switches and sliders) in their order on the screen.</summary>
    public List<Selectable> m_buttons = new();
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

    /// <summary>The screens drawn over the others, the one drawn on top last.</summary>
    public List<Layer> m_layers = new();

    private Selectable? _shownOn;
    private Layer? _layer;
    private readonly List<Selectable> _layerButtons = new();
    private const MenuKeys AnyKey = MenuKeys.Up | MenuKeys.Down | MenuKeys.Left | MenuKeys.Right | MenuKeys.Next | MenuKeys.Previous | MenuKeys.Submit;

    /// <summary>The control the ring is on, or null when none is shown.</summary>
    public Selectable? Focused { get; private set; }

    protected override void OnStart() => Focus(FirstShown());

    protected override void OnEnable()
    {
        var enabled = s_enabled.Value;
        enabled.Remove(this);
        enabled.Add(this);
    }

    protected override void OnDisable()
    {
        s_enabled.Value.Remove(this);
        Focused = null;
        PlaceRing();
    }

    /// <summary>Whether no focus enabled later stands over this one.</summary>
    public bool IsOnTop
    {
        get
        {
            var enabled = s_enabled.Value;
            for (int i = enabled.Count - 1; i >= 0; i--)
            {
                if (ReferenceEquals(enabled[i], this)) return true;
                if (enabled[i].Exists() && enabled[i].IsActiveAndEnabled) return false;
            }
            return true;
        }
    }

    /// <summary>The screen drawn over the others that is up now, or null.</summary>
    public Layer? Top => _layer;

    protected override void OnUpdate()
    {
        if (!IsOnTop) return;
        var layer = TopLayer();
        if (!ReferenceEquals(layer, _layer))
        {
            _layer = layer;
            GatherLayerButtons();
            Focused = null;
        }
        if (WindowEvents.PausePressed && (layer is not null ? layer.m_back : m_back) is { } backAction)
        {
            // Esc is this screen's: nothing under it backs out too.
            Engine.Current.WindowEvents.PausePressed = false;
            backAction();
            return;
        }
        bool tapThrough = layer?.m_press is not null;
        if (layer is not null && WindowEvents.MenuKeyPressed(AnyKey)) GatherLayerButtons();
        if (Focused is not null && !IsShown(Focused)) Focused = null;
        if (Focused is null && !tapThrough) Focus(FirstShown());
        if (layer is { m_anyKey: true } && WindowEvents.MenuKeyPressed(AnyKey | MenuKeys.Grab))
        {
            layer.m_press!();
            return;
        }
        if (m_waitForKeys)
        {
            if (!WindowEvents.MenuKeyPressed(AnyKey)) { PlaceRing(); return; }
            m_waitForKeys = false;
            // A screen tapped through takes its first Enter as the tap; elsewhere the first key only shows the ring.
            if (!(tapThrough && WindowEvents.MenuKeyPressed(MenuKeys.Submit)))
            {
                PlaceRing();
                return;
            }
        }
        if (tapThrough && Focused is null && WindowEvents.MenuKeyPressed(MenuKeys.Submit))
        {
            layer!.m_press!();
            PlaceRing();
            return;
        }

        var back = MenuKeys.Up | MenuKeys.Previous;
        var on = MenuKeys.Down | MenuKeys.Next;
        // On a slider the left and right arrows move its value.
        var slider = Focused as Slider;
        if (m_horizontalArrowsMove && slider is null)
        {
            back |= MenuKeys.Left;
            on |= MenuKeys.Right;
        }
        if (WindowEvents.MenuKeyPressed(on)) Move(+1);
        else if (WindowEvents.MenuKeyPressed(back)) Move(-1);
        else if (slider is not null && WindowEvents.MenuKeyPressed(MenuKeys.Left | MenuKeys.Right)) Slide(slider, WindowEvents.MenuKeyPressed(MenuKeys.Right) ? +1 : -1);
        else if (WindowEvents.MenuKeyPressed(MenuKeys.Submit) && Focused is { IsInteractableInHierarchy: true } focused) Press(focused);
        PlaceRing();
    }

    /// <summary>Puts the ring on a button (one that is shown; others are ignored).</summary>
    public void Focus(Selectable? button)
    {
        Focused = button is not null && IsShown(button) ? button : null;
        PlaceRing();
    }

    // Enter does what a click does there.
    private static void Press(Selectable control) => UiInput.Activate(control.GameObject);

    // A tenth of the range a press (one with whole numbers), Shift for a fiftieth.
    private static void Slide(Slider slider, int direction)
    {
        float range = slider.MaxValue - slider.MinValue;
        float step = slider.WholeNumbers ? 1f : range / (WindowEvents.MenuKeyHeld(MenuKeys.Fine) ? 50f : 10f);
        slider.Value = Math.Clamp(slider.Value + direction * step, slider.MinValue, slider.MaxValue);
    }

    private void Move(int step)
    {
        var buttons = Candidates;
        int count = buttons.Count;
        if (count == 0) return;
        int from = Focused is null ? (step > 0 ? -1 : count) : buttons.IndexOf(Focused);
        for (int n = 1; n <= count; n++)
        {
            int i = ((from + step * n) % count + count) % count;
            if (IsShown(buttons[i])) { Focus(buttons[i]); return; }
        }
    }

    private Selectable? FirstShown()
    {
        foreach (var b in Candidates) if (IsShown(b)) return b;
        return null;
    }

    private List<Selectable> Candidates => _layer is null ? m_buttons : _layerButtons;

    private Layer? TopLayer()
    {
        for (int i = m_layers.Count - 1; i >= 0; i--)
            if (m_layers[i].m_screen is { } screen && screen.Exists() && screen.ActiveInHierarchy) return m_layers[i];
        return null;
    }

    // A screen's buttons in their order on it; gathered when it comes up and on each key, as a
    // screen may build its list while it shows (the workshop's objects).
    private void GatherLayerButtons()
    {
        _layerButtons.Clear();
        _layer?.m_screen?.GetComponentsInChildren(_layerButtons);
        // Scroll bars go by the wheel and by dragging, not by the ring.
        _layerButtons.RemoveAll(c => c is not (Button or Toggle or Slider));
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

    private static bool IsRound(Selectable b)
    {
        var size = b.GetComponent<UiRect>()?.Size ?? default;
        return MathF.Abs(size.X - size.Y) <= 0.2f * MathF.Max(size.X, size.Y);
    }

    private static bool IsShown(Selectable b) => b.Exists() && b.GameObject.ActiveInHierarchy && b.IsInteractableInHierarchy;
}
