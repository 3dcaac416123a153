using System.Numerics;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Input;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Progression;

/// <summary>
/// The showcase camera: dragged along the row it follows the pointer, let go it glides on at the
/// pointer's own speed and slows down like a scrolled list; the wheel and the arrow keys move it
/// too. Left alone for two seconds it drifts on by itself to the last rescued animal, once.
/// The swipe's speed is measured in pixels per second, so it is the same in every language and
/// number format.
/// </summary>
public sealed class ProgressionCamMovement : Behaviour
{
    public float m_leftCameraLimit = -2.5f, m_rightCameraLimit = 104f;
    public float m_timerLimit = 2f;
    public bool m_automaticCameraMovement, m_isTimerStopped;
    public Vector3 m_targetPosition;
    public bool m_dontUseTouch = true;
    public float x1, x2;
    /// <summary>0 idle, 1 sliding right, 2 sliding left, 3 stopped by a click.</summary>
    public float move;
    /// <summary>The glide's speed after a swipe, world units per second.</summary>
    public float m_swipeForce;
    public GameObject? m_gameStatsPanel, m_achievementPanel, m_generateUnlockAnimalObj;

    /// <summary>The share of a glide's speed left after one second, as in the game's lists.</summary>
    public float m_decelerationRate = 0.135f;
    /// <summary>World units a wheel notch moves the camera, and the arrow keys' speed in units per second.</summary>
    public float m_wheelStep = 1.5f, m_keySpeed = 7f;
    /// <summary>The automatic drift's speed, units per second.</summary>
    public float m_driftSpeed = 1.3f;
    private const float StopSpeed = 0.05f;

    private static readonly EngineLocal<float> s_timer = new(0f);
    /// <summary>Idle seconds, shared by every showcase camera of the engine and kept across scene loads.</summary>
    public static float m_timer { get => s_timer.Value; set => s_timer.Value = value; }

    private bool _dragging;
    private float _dragVelocity;
    private TidyTide.Platform.Rendering.Camera? _camera;
    private GenerateUnlockAnimals? _row;

    protected override void OnStart()
    {
        m_dontUseTouch = Application.Device != DeviceKind.Handheld;
        m_targetPosition = Transform.Position;
        if (m_generateUnlockAnimalObj is null) m_generateUnlockAnimalObj = GameObject.FindFirstComponent<GenerateUnlockAnimals>()?.GameObject;
        _row = m_generateUnlockAnimalObj?.GetComponent<GenerateUnlockAnimals>();
        _camera = GetComponent<TidyTide.Platform.Rendering.Camera>();
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        m_timer += dt;
        if (m_timer >= m_timerLimit && !m_automaticCameraMovement && !m_isTimerStopped) m_automaticCameraMovement = true;

        if (!m_dontUseTouch) FollowTouch(dt);
        else if (Mouse(dt)) return;
        KeysAndWheel(dt);
        Drift(dt);
    }

    private void FollowTouch(float dt)
    {
        if (!PanelShown && Pointer.TouchCount > 0)
        {
            var p = Transform.Position;
            m_targetPosition = new Vector3(Math.Clamp(p.X - 2f * Pointer.GetTouch(0).Delta.X * UnitsPerPixel, m_leftCameraLimit, m_rightCameraLimit), p.Y, p.Z);
        }
        Transform.Position = Vector3.Lerp(Transform.Position, m_targetPosition, dt * 0.5f);
    }

    // True when the frame ends here (a click without movement).
    private bool Mouse(float dt)
    {
        if (Pointer.Pressed && !PanelShown && !UiSystem.Of(Engine.Current).PointerOverUi)
        {
            x1 = Pointer.Position.X;
            _dragging = true;
            _dragVelocity = 0f;
            m_swipeForce = 0f;
            move = 0f;
        }
        if (_dragging && Pointer.Held)
        {
            float dx = -Pointer.Delta.X * UnitsPerPixel;
            if (dx != 0f)
            {
                StopDrift();
                MoveBy(dx);
            }
            // The speed of the last moments of the drag, smoothed as a scrolled list smooths it.
            if (dt > 0f) _dragVelocity += (dx / dt - _dragVelocity) * Math.Min(1f, dt * 10f);
        }
        if (_dragging && Pointer.Released)
        {
            _dragging = false;
            x2 = Pointer.Position.X;
            m_swipeForce = MathF.Abs(_dragVelocity);
            move = x1 > x2 ? 1f : x1 < x2 ? 2f : 3f;
        }

        if (move == 1f || move == 2f)
        {
            StopDrift();
            bool right = move == 1f;
            float x = Transform.Position.X;
            bool room = right ? x < m_rightCameraLimit : x > m_leftCameraLimit;
            if (room && !PanelShown && m_swipeForce > StopSpeed)
            {
                MoveBy((right ? 1f : -1f) * m_swipeForce * dt);
                m_swipeForce *= MathF.Pow(m_decelerationRate, dt);
                PlayNavigationTutorial.timer = 0f;
            }
            else move = 0f;
        }
        else if (move == 3f)
        {
            StopDrift();
            move = 0f;
            return true;
        }
        return false;
    }

    private void KeysAndWheel(float dt)
    {
        if (PanelShown) return;
        float wheel = UiSystem.Of(Engine.Current).Input.WheelThisFrame;
        float step = -wheel * m_wheelStep;
        if (WindowEvents.MenuKeyHeld(MenuKeys.Left)) step -= m_keySpeed * dt;
        if (WindowEvents.MenuKeyHeld(MenuKeys.Right)) step += m_keySpeed * dt;
        if (step == 0f) return;
        StopDrift();
        move = 0f;
        MoveBy(step);
    }

    private void Drift(float dt)
    {
        if (!m_automaticCameraMovement) return;
        float last = _row?.m_lastUnlockedAnimalPos ?? 0f;
        if (Transform.Position.X >= last || PanelShown)
        {
            m_automaticCameraMovement = false;
            m_isTimerStopped = true;
            return;
        }
        MoveBy(m_driftSpeed * dt);
        PlayNavigationTutorial.timer = 0f;
    }

    private void StopDrift()
    {
        m_automaticCameraMovement = false;
        m_timer = 0f;
    }

    private void MoveBy(float dx)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(Math.Clamp(p.X + dx, m_leftCameraLimit, m_rightCameraLimit), p.Y, p.Z);
        m_targetPosition = Transform.Position;
    }

    private float UnitsPerPixel
    {
        get
        {
            var cam = _camera;
            return cam is not null && Screen.Height > 0 ? 2f * cam.OrthographicSize / Screen.Height : 0.01f;
        }
    }

    private bool PanelShown => m_gameStatsPanel is { ActiveSelf: true } || m_achievementPanel is { ActiveSelf: true };
}
