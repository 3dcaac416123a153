using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Input;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Shot.Autoplay;

/// <summary>
/// A built-in player for the attract mode, long test runs and benchmarks. It plays through the
/// same pointer as a person: taps the intro away and the home screen open, waits for the ball
/// to rest, presses on it, drags back to the pull that its aim asks for, holds a moment and lets
/// go. The aim solves the preview's flight for the bin's opening and then errs like a hand does,
/// by a seeded amount, so most throws go in and some do not. After a miss it declines the
/// continue screen and leaves the game-over screen the way a player would, so runs follow runs.
/// </summary>
public sealed partial class AutoplayPlayer : IEngineModule
{
    private readonly Engine _engine;
    private readonly ScriptedPointer _pointer = new();
    private readonly Gesture _gesture = new();
    private SceneView _view = new();
    private double _readySince = -1, _panelSince = -1, _nextTapAt;
    private Vector2 _errorDirection;

    /// <summary>Spread of the pull error, as a share of the pull's length (one standard deviation).</summary>
    public float AimError { get; set; } = 0.03f;
    /// <summary>The part of the pull error that does not grow with the pull, in world units.</summary>
    public float AimErrorFloor { get; set; } = 0.01f;
    /// <summary>How long the ball must have been ready before the player reaches for it.</summary>
    public float ReadySeconds { get; set; } = 0.35f;
    /// <summary>Seconds a screen is looked at before the player taps it.</summary>
    public float PanelSeconds { get; set; } = 1f;
    /// <summary>When a screen still has not gone this long after the first tap, the player uses the game's own way out.</summary>
    public float PanelFallbackSeconds { get; set; } = 3f;

    /// <summary>Pulls let go, thrown or refused.</summary>
    public int Releases { get; private set; }
    /// <summary>The session's figures: throws, scores, misses, swishes, airballs.</summary>
    public ShotTally Tally => ShotTally.Of(_engine);

    private AutoplayPlayer(Engine engine) => _engine = engine;

    /// <summary>
    /// Puts the player in charge of the engine's pointer, for the rest of the engine's life
    /// (scene loads included). A host attaches it before the first frame; attaching twice gives
    /// the same player.
    /// </summary>
    public static AutoplayPlayer Attach(Engine engine)
    {
        var player = engine.GetModule<AutoplayPlayer>();
        if (player is not null) return player;
        var pointer = engine.GetModule<PointerState>() ?? throw new InvalidOperationException("The engine has no pointer.");
        player = new AutoplayPlayer(engine);
        pointer.Source = player._pointer;
        ShotTally.AddTo(engine);
        engine.AddModule(player);
        return player;
    }

    void IEngineModule.SceneUnloaded()
    {
        _view = new SceneView();
        _gesture.Cancel(_pointer);
        _readySince = _panelSince = -1;
    }

    // After every frame: the game has shown what it shows; the player decides what its finger does next.
    void IEngineModule.AfterLateUpdate()
    {
        double now = _engine.Time.UnscaledTime;
        _view.TrackBin();
        if (_gesture.IsActive)
        {
            if (_gesture.Kind == Gesture.Type.Throw) FollowAim();
            if (_gesture.Step(_pointer, now)) OnGestureDone();
            return;
        }
        var state = _view.State;
        if (state is null) return;

        if (_view.IntroPlaying) { TapEvery(ScreenCentre, now, 1f); return; }
        if (HandleScreens(state, now)) return;
        if (!_view.RunStarted) { _readySince = -1; TapEvery(_view.BallScreen, now, 1f); return; }

        if (!ReadyToThrow(state)) { _readySince = -1; return; }
        if (_readySince < 0) _readySince = now;
        if (now - _readySince >= ReadySeconds) BeginThrow(now);
    }

    private bool ReadyToThrow(GameState state)
    {
        var aim = _view.Aim;
        var body = _view.Body;
        return aim is not null && aim.IsActiveAndEnabled && body is not null && body.Velocity == Vector2.Zero
            && !state.hasThrownTrash && !state.IsGameOver && !state.isPanelActive && !state.m_shotHasEntered
            && Time.TimeScale > 0f && _view.Bin is not null;
    }

    private void TapEvery(Vector2 screen, double now, float interval)
    {
        if (now < _nextTapAt) return;
        _nextTapAt = now + interval;
        _gesture.StartTap(_pointer, screen, now);
    }

    private void OnGestureDone()
    {
        if (_gesture.Kind == Gesture.Type.Throw) Releases++;
        _gesture.Clear();
        _readySince = -1;
    }

    private static Vector2 ScreenCentre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    // ---- the continue and game-over screens
    private bool HandleScreens(GameState state, double now)
    {
        var over = ActiveOf(state.m_gameOverScreen, state.m_gameOverScreenRewardedAdDisabled);
        var cont = over is null ? ActiveOf(state.m_continueScreen, state.m_continueScreenRewardAdDisabled) : null;
        var screen = over ?? cont;
        if (screen is null) { _panelSince = -1; return false; }
        if (_panelSince < 0) _panelSince = now;
        double open = now - _panelSince;
        if (open < PanelSeconds) return true;
        if (open >= PanelSeconds + PanelFallbackSeconds)
        {
            // The screen did not answer the taps: take the game's own way out of it.
            _panelSince = -1;
            if (over is not null) state.Retry();
            else state.CloseContinueScreen();
            return true;
        }
        // Declining the continue is "No thanks"; the game-over screen is tapped through.
        var target = cont is not null ? ButtonCentre(cont, "No Thanks Button") ?? ScreenCentre : ScreenCentre;
        TapEvery(target, now, 0.6f);
        return true;
    }

    private static GameObject? ActiveOf(GameObject? a, GameObject? b) =>
        a is { ActiveInHierarchy: true } ? a : b is { ActiveInHierarchy: true } ? b : null;

    private static Vector2? ButtonCentre(GameObject screen, string name)
    {
        var rect = screen.Transform.FindDeep(name)?.GameObject.GetComponent<Platform.UI.UiRect>();
        return rect?.ScreenRect.Center;
    }
}
