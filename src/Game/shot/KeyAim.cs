using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Menu;
using TidyTide.Platform;
using TidyTide.Platform.Input;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Services;

namespace TidyTide.Game.Shot;

/// <summary>
/// Aiming with the keyboard or a gamepad. Space (or A) puts a finger on the ball, the arrows (or
/// the left stick) move that finger away from it while held, so the pull grows; Shift (or the
/// right stick) moves it in fine steps. Space (or A) again lifts the finger, Esc (or B) drops the
/// pull without throwing. The finger is the game's own pointer, steered: the slingshot sees a
/// press on the ball, a drag and a let-go, and decides the throw, the pull's limits, the first
/// throw's aim window, the band and the dots as it does for a mouse.
/// </summary>
public sealed class KeyAim : Behaviour
{
    /// <summary>World units a second the finger moves with an arrow held, or the stick pushed all the way.</summary>
    public float m_pullSpeed = 1.2f;
    /// <summary>The same with Shift held or with the right stick: fine steps.</summary>
    public float m_finePullSpeed = 0.2f;
    /// <summary>The farthest the finger goes from the ball, in world units.</summary>
    public float m_maxReach = 3f;

    private trajectoryPreview? _aim;
    private PhysicsBody? _body;
    private GameState? _state;
    private MenuFocus? _menus;
    private PointerState? _pointer;
    private Vector2 _finger;
    private Vector2 _screen;
    private bool _letGo;

    /// <summary>Whether the keys hold the ball now (from the grab to the frame after the let-go).</summary>
    public bool IsAiming { get; private set; }

    /// <summary>The finger's place relative to the ball, in world units (the pull is the opposite).</summary>
    public Vector2 Finger => _finger;

    protected override void OnCreate()
    {
        _aim = GetComponent<trajectoryPreview>();
        _body = GetComponent<PhysicsBody>();
        _pointer = Engine.Current.PointerState;
    }

    protected override void OnStart() => _menus = GameObject.FindFirstComponent<MenuFocus>();

    protected override void OnUpdate()
    {
        if (!IsAiming)
        {
            if (WindowEvents.MenuKeyPressed(MenuKeys.Grab) && CanGrab()) Grab();
            return;
        }
        if (_letGo)
        {
            // The let-go was seen this frame: the mouse has the pointer again.
            Stop();
            return;
        }
        if (!StillAiming())
        {
            _aim?.DropPull();
            Stop();
            return;
        }
        if (WindowEvents.PausePressed)
        {
            // Esc belongs to the pull here, not to the pause panel.
            Engine.Current.WindowEvents.PausePressed = false;
            _aim!.DropPull();
            LetGo();
            return;
        }
        if (WindowEvents.MenuKeyPressed(MenuKeys.Grab))
        {
            LetGo();
            return;
        }
        Pull();
    }

    protected override void OnDisable()
    {
        if (IsAiming) Stop();
    }

    private bool CanGrab()
    {
        var state = State;
        if (_aim is null || !_aim.IsActiveAndEnabled || state is null || _pointer is null) return false;
        if (state.isPanelActive || state.hasThrownTrash || state.IsGameOver || Time.TimeScale <= 0f) return false;
        if (_pointer.Held || Camera.Main is null) return false;
        // A menu with a button under the keys' focus takes the key instead.
        if (_menus is not null && _menus.Exists() && _menus.Focused is not null) return false;
        return _body is null || _body.Velocity == Vector2.Zero || _aim.grabWhileMoving;
    }

    private bool StillAiming()
    {
        var state = State;
        return _aim is not null && _aim.IsActiveAndEnabled && state is not null && !state.isPanelActive && !state.hasThrownTrash;
    }

    private void Grab()
    {
        IsAiming = true;
        _letGo = false;
        _finger = Vector2.Zero;
        Steer(held: true);
    }

    private void Pull()
    {
        var arrows = Vector2.Zero;
        if (WindowEvents.MenuKeyHeld(MenuKeys.Left)) arrows.X -= 1f;
        if (WindowEvents.MenuKeyHeld(MenuKeys.Right)) arrows.X += 1f;
        if (WindowEvents.MenuKeyHeld(MenuKeys.Down)) arrows.Y -= 1f;
        if (WindowEvents.MenuKeyHeld(MenuKeys.Up)) arrows.Y += 1f;
        float arrowSpeed = WindowEvents.MenuKeyHeld(MenuKeys.Fine) ? m_finePullSpeed : m_pullSpeed;
        var velocity = arrows * arrowSpeed + Clamp(WindowEvents.LeftStick) * m_pullSpeed + Clamp(WindowEvents.RightStick) * m_finePullSpeed;
        _finger += velocity * Time.UnscaledDeltaTime;
        // No pull worth throwing is this long; holding on does not carry the finger off for ever.
        if (_finger.Length() > m_maxReach) _finger = Vector2.Normalize(_finger) * m_maxReach;
        Steer(held: true);
    }

    private void LetGo()
    {
        _letGo = true;
        if (_pointer is not null) _pointer.Steered = new PointerSample(_screen, false);
    }

    private void Stop()
    {
        IsAiming = false;
        _letGo = false;
        _finger = Vector2.Zero;
        if (_pointer is not null) _pointer.Steered = null;
    }

    // The finger on the screen, where a mouse would be.
    private void Steer(bool held)
    {
        var cam = Camera.Main;
        if (cam is null || _pointer is null) return;
        var p = Transform.Position;
        var s = cam.WorldToScreen(new Vector3(p.X + _finger.X, p.Y + _finger.Y, 0f));
        _screen = new Vector2(s.X, s.Y);
        _pointer.Steered = new PointerSample(_screen, held);
    }

    private static Vector2 Clamp(Vector2 stick) => stick.LengthSquared() > 1f ? Vector2.Normalize(stick) : stick;

    private GameState? State => _state is not null && _state.Exists() ? _state : _state = GameState.Instance;
}
