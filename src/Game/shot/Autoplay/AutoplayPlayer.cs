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
/// continue screen and taps the game-over screen away, so runs follow runs. It never calls the
/// game: a screen that does not answer its taps is counted as stuck and left alone.
/// </summary>
public sealed partial class AutoplayPlayer : IEngineModule
{
    private readonly Engine _engine;
    private readonly ScriptedPointer _pointer = new();
    private readonly Gesture _gesture = new();
    private readonly ScreenWatch _watch = new();
    private readonly List<string> _stuckScreens = new();
    private SceneView _view = new();
    private double _readySince = -1, _nextTapAt;
    private Vector2 _errorDirection;

    /// <summary>Spread of the pull error, as a share of the pull's length (one standard deviation).</summary>
    public float AimError { get; set; } = 0.03f;
    /// <summary>The part of the pull error that does not grow with the pull, in world units.</summary>
    public float AimErrorFloor { get; set; } = 0.01f;
    /// <summary>How long the ball must have been ready before the player reaches for it.</summary>
    public float ReadySeconds { get; set; } = 0.35f;
    /// <summary>Seconds a screen is looked at before the player taps it.</summary>
    public float PanelSeconds { get; set; } = 1f;
    /// <summary>While paused the player lets go and lifts its finger off the screen (to the corner it starts in).</summary>
    public bool Paused { get; set; }
    /// <summary>A screen still up this long after the player's first tap on it is stuck.</summary>
    public float StuckSeconds { get; set; } = 5f;

    /// <summary>Pulls let go, thrown or refused.</summary>
    public int Releases { get; private set; }
    /// <summary>The names of the screens that did not answer the player's taps, in the order met.</summary>
    public IReadOnlyList<string> StuckScreens => _stuckScreens;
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
        _watch.Clear();
        _readySince = -1;
        ForgetWorkshop();
        ForgetWheel();
        TourSceneLeft();
        KeysSceneUnloaded();
    }

    // After every frame: the game has shown what it shows; the player decides what its finger does next.
    void IEngineModule.AfterLateUpdate()
    {
        double now = _engine.Time.UnscaledTime;
        if (Paused)
        {
            _gesture.Cancel(_pointer);
            _pointer.Set(Vector2.Zero, held: false);
            _readySince = -1;
            return;
        }
        if (KeysOnly) { PlayByKeys(now); return; }
        if (!_gesture.IsActive && HandleScenes(now)) return;
        _view.TrackBin();
        if (_gesture.IsActive)
        {
            if (_gesture.Kind == Gesture.Type.Throw) FollowAim();
            if (_gesture.Step(_pointer, now)) OnGestureDone();
            return;
        }
        var state = _view.State;
        if (state is null) return;

        if (_view.IntroPlaying) { TapScreen(state.m_introObj!, ScreenCentre, now, 0f, 1f); return; }
        if (HandleScreens(state, now)) return;
        if (!_view.RunStarted)
        {
            _readySince = -1;
            if (HandleWheel(now)) return;
            if (HandleWorkshop(now)) return;
            if (ChoosePlayers(state, now)) return;
            TapScreen(state.m_homeScreen ?? state.GameObject, _view.BallScreen, now, 0f, 1f);
            return;
        }
        _watch.Clear();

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
            && Time.TimeScale > 0f && _view.Bin is not null && !MultiplayerGameDecided();
    }

    // Looks at a screen for a moment, then taps it every interval until it goes; gives up on one that
    // stays. True when it taps.
    private bool TapScreen(GameObject screen, Vector2 at, double now, float lookSeconds, float interval)
    {
        _watch.Look(screen, now);
        if (_watch.Stuck || now - _watch.Since < lookSeconds) return false;
        if (_watch.BecomesStuck(now, StuckSeconds))
        {
            _stuckScreens.Add(screen.Name);
            _engine.Log.Error($"Autoplay: the screen \"{screen.Name}\" did not answer its taps for {StuckSeconds:F0} s; the player stops tapping it.");
            return false;
        }
        if (now < _nextTapAt) return false;
        _nextTapAt = now + interval;
        _watch.Tapped(now);
        _gesture.StartTap(_pointer, at, now);
        return true;
    }

    private void OnGestureDone()
    {
        if (_gesture.Kind == Gesture.Type.Throw) Releases++;
        _gesture.Clear();
        _readySince = -1;
    }

    private static Vector2 ScreenCentre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    // ---- the rescue pop-up, the continue and game-over screens
    private bool HandleScreens(GameState state, double now)
    {
        if (WatchingVideo()) return true;
        // The pop-up of a rescued animal is looked at, then tapped away.
        if (_view.RescuePopup is { ActiveInHierarchy: true } popup)
        {
            TapScreen(popup, ScreenCentre, now, PanelSeconds, 0.6f);
            return true;
        }
        var over = ActiveOf(state.m_gameOverScreen, state.m_gameOverScreenRewardedAdDisabled);
        var cont = over is null ? ActiveOf(state.m_continueScreen, state.m_continueScreenRewardAdDisabled) : null;
        var screen = over ?? cont;
        if (screen is null) return false;
        // A continue already paid: the screen goes by itself in a moment.
        if (cont is not null && !state.IsGameOver) return true;
        // A continue is paid whenever the wallet covers it, else declined with "No thanks"; the
        // game-over screen is tapped through.
        var target = cont is null ? VideoOnGameOver(over!) ?? ScreenCentre
            : (Interactable(cont, "Continue Button") ? ButtonCentre(cont, "Continue Button") : null)
              ?? VideoOnContinue(cont) ?? ButtonCentre(cont, "No Thanks Button") ?? ScreenCentre;
        TapScreen(screen, target, now, PanelSeconds, 0.6f);
        return true;
    }

    private static GameObject? ActiveOf(GameObject? a, GameObject? b) =>
        a is { ActiveInHierarchy: true } ? a : b is { ActiveInHierarchy: true } ? b : null;

    private static bool Interactable(GameObject screen, string name) =>
        screen.Transform.FindDeep(name)?.GameObject is { ActiveInHierarchy: true } button
        && button.GetComponent<Platform.UI.Button>() is { Interactable: true };

    private static Vector2? ButtonCentre(GameObject screen, string name)
    {
        var rect = screen.Transform.FindDeep(name)?.GameObject.GetComponent<Platform.UI.UiRect>();
        return rect?.ScreenRect.Center;
    }
}
