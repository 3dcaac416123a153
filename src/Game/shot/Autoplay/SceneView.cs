using System.Numerics;
using TidyTide.Game.Crafting;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Shot.Autoplay;

/// <summary>
/// What the built-in player sees of the loaded gameplay scene: the game state, the ball, the
/// current bin and how fast it drifts. Found once per scene load and kept.
/// </summary>
internal sealed class SceneView
{
    private GameState? _state;
    private GameObject? _ball, _grabArea;
    private int _lookAgainIn;
    private GameObject? _trackedBin;
    private CraftingScreen? _crafting;
    private Vector3 _lastBinPosition;

    public trajectoryPreview? Aim { get; private set; }
    public PhysicsBody? Body { get; private set; }
    /// <summary>The bin's drift in world units per second of game time, smoothed over a few frames.</summary>
    public Vector2 BinVelocity { get; private set; }

    public GameState? State
    {
        get
        {
            if (_state is not null && _state.Exists()) return _state;
            _state = null;
            if (--_lookAgainIn > 0) return null;
            _lookAgainIn = 30;
            _state = GameObject.FindFirstComponent<GameState>();
            _ball = GameObject.Find("Ball");
            _grabArea = _ball?.Transform.Find(trajectoryPreview.GrabAreaName)?.GameObject;
            Aim = _ball?.GetComponent<trajectoryPreview>();
            Body = _ball?.GetComponent<PhysicsBody>();
            RescuePopup = _state?.m_levelUpSysObj?.GetComponent<Progression.LevelUpSystem>()?.m_panel;
            _crafting = GameObject.FindFirstComponent<CraftingScreen>();
            return _state;
        }
    }

    /// <summary>The pop-up that shows a rescued animal at the start of a run.</summary>
    public GameObject? RescuePopup { get; private set; }
    /// <summary>The workshop screen of the scene, if it has one.</summary>
    public CraftingScreen? Crafting => _crafting is not null && _crafting.Exists() ? _crafting : null;

    public GameObject? Ball => _ball is not null && _ball.Exists() ? _ball : null;

    public bool IntroPlaying => State?.m_introObj is { ActiveInHierarchy: true };

    /// <summary>The bin in play, once it shows (the first stays hidden until the home screen is tapped).</summary>
    public GameObject? Bin
    {
        get
        {
            var state = State;
            if (state?.m_bin is { } bin && bin.Exists() && bin.ActiveInHierarchy) return bin;
            var placed = CameraControl.HasInstance ? CameraControl.Instance?.m_bin : null;
            return placed is not null && placed.Exists() && placed.ActiveInHierarchy ? placed : null;
        }
    }

    public bool RunStarted => Bin is not null;

    /// <summary>Where the ball's grab area is on the screen, in pixels.</summary>
    public Vector2 BallScreen
    {
        get
        {
            var cam = Camera.Main;
            var area = _grabArea is not null && _grabArea.Exists() ? _grabArea : Ball;
            if (cam is null || area is null) return new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
            var s = cam.WorldToScreen(area.Transform.Position);
            return new Vector2(s.X, s.Y);
        }
    }

    /// <summary>Follows the bin from frame to frame, to lead a drifting one.</summary>
    public void TrackBin()
    {
        if (_state is null || !_state.Exists()) return;
        var bin = Bin;
        if (bin is null) { _trackedBin = null; BinVelocity = Vector2.Zero; return; }
        var p = bin.Transform.Position;
        float dt = Time.DeltaTime;
        if (!ReferenceEquals(bin, _trackedBin)) { _trackedBin = bin; BinVelocity = Vector2.Zero; }
        else if (dt > 0f)
        {
            var now = new Vector2(p.X - _lastBinPosition.X, p.Y - _lastBinPosition.Y) / dt;
            BinVelocity = Vector2.Lerp(BinVelocity, now, 0.3f);
        }
        _lastBinPosition = p;
    }
}
