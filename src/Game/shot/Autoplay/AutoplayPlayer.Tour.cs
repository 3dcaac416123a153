using System.Numerics;
using TidyTide.Game.Menu;
using TidyTide.Platform;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Shot.Autoplay;

// The tour (--tour): before it plays, the player goes from the home screen to every other scene
// and back, first with its finger (the scene's button, then its back button), then with the keys
// alone (arrows and Tab to the button, Enter, then Esc). A scene it cannot enter or leave within
// a few seconds is stuck, like a screen that does not answer. Outside the tour, a side scene it
// finds itself in is left by its back button, so the player always gets back to the beach.
public sealed partial class AutoplayPlayer
{
    private const double TourLookSeconds = 0.8, TourKeySeconds = 0.12;
    private const string BackButton = "Back Button", MenuPlayButton = "Play Button";

    private static readonly (string Button, string Scene, bool Keys)[] TourPlan =
    [
        ("Progression Button", "ProgressionScreen", false),
        ("Credits Button", "CreditsScreen", false),
        ("Main Menu Button", "MainMenu", false),
        ("Progression Button", "ProgressionScreen", true),
        ("Credits Button", "CreditsScreen", true),
        ("Main Menu Button", "MainMenu", true),
    ];

    private readonly List<string> _scenesVisited = new();
    private int _tourStep;
    private string _tourScene = "";
    private double _tourSceneSince, _tourNextKeyAt, _tourPressedAt = -1;
    private bool _ringShown;
    // The scene given up on: the player stops pressing there, as it stops tapping a stuck screen.
    private string? _stuckScene;

    /// <summary>Whether the player tours every scene before it plays.</summary>
    public bool Tour { get; set; }
    /// <summary>Whether the tour is over (or was never asked for).</summary>
    public bool TourDone => !Tour || _tourStep >= TourPlan.Length;
    /// <summary>The scenes the player has been in, in the order first seen.</summary>
    public IReadOnlyList<string> ScenesVisited => _scenesVisited;

    // True when the tour, or leaving a side scene, has the player's attention this frame.
    private bool HandleScenes(double now)
    {
        var scene = _engine.Scenes.ActiveSceneName;
        if (scene != _tourScene)
        {
            _tourScene = scene;
            _tourSceneSince = now;
            _tourPressedAt = -1;
            _ringShown = false;
            if (!_scenesVisited.Contains(scene)) _scenesVisited.Add(scene);
        }
        bool side = scene is "ProgressionScreen" or "CreditsScreen" or "MainMenu";
        if (!side && TourDone) return false;
        if (scene == _stuckScene) return true;
        if (CheckSceneStuck(now, scene)) return true;
        if (side) { LeaveSideScene(now, scene); return true; }
        return GoOnTour(now);
    }

    private void LeaveSideScene(double now, string scene)
    {
        if (_tourPressedAt >= 0 || now - _tourSceneSince < TourLookSeconds) return;
        bool keys = !TourDone && TourPlan[_tourStep].Keys;
        if (keys) WindowEventState.Of(_engine).PausePressed = true;
        else if (CentreOfNamed(scene == "MainMenu" ? MenuPlayButton : BackButton) is { } at) _gesture.StartTap(_pointer, at, now);
        else return;
        _tourPressedAt = now;
    }

    private bool GoOnTour(double now)
    {
        var state = _view.State;
        // The intro and a rescued animal's pop-up are the player's usual business.
        if (state is null || _view.IntroPlaying || _view.RescuePopup is { ActiveInHierarchy: true }) return false;
        if (state.m_menuScreen is not { ActiveInHierarchy: true } menu) return false;
        if (_tourPressedAt >= 0 || now - _tourSceneSince < TourLookSeconds) return true;
        var (button, _, keys) = TourPlan[_tourStep];
        var target = menu.Transform.FindDeep(button)?.GameObject;
        if (target is null || !target.ActiveInHierarchy)
        {
            Stuck("Home Screen (no " + button + ")");
            return true;
        }
        if (!keys)
        {
            _gesture.StartTap(_pointer, CentreOf(target), now);
            _tourPressedAt = now;
            return true;
        }
        if (now < _tourNextKeyAt) return true;
        _tourNextKeyAt = now + TourKeySeconds;
        var events = WindowEventState.Of(_engine);
        if (!_ringShown) { events.MenuKeysPressed |= MenuKeys.Down; _ringShown = true; return true; }
        // The ring is where the player sees the focus.
        var focus = GameObject.FindFirstComponent<MenuFocus>();
        if (focus?.Focused is { } on && ReferenceEquals(on.GameObject, target))
        {
            events.MenuKeysPressed |= MenuKeys.Submit;
            _tourPressedAt = now;
        }
        else events.MenuKeysPressed |= MenuKeys.Next;
        if (now - _tourSceneSince > StuckSeconds + TourLookSeconds + 30 * TourKeySeconds) Stuck("Home Screen (the keys never reached " + button + ")");
        return true;
    }

    // A press that should have changed the scene and did not, for a few seconds, is a stuck screen.
    private bool CheckSceneStuck(double now, string scene)
    {
        if (_tourPressedAt < 0 || now - _tourPressedAt < StuckSeconds) return false;
        _stuckScene = scene;
        Stuck(scene);
        return true;
    }

    private void Stuck(string screen)
    {
        _stuckScreens.Add(screen);
        _engine.Log.Error($"Autoplay: the scene \"{screen}\" did not answer for {StuckSeconds:F0} s; the tour stops here.");
        _tourStep = TourPlan.Length;
        Tour = false;
        _tourPressedAt = -1;
    }

    // Called when a scene is left: a trip of the tour ends on its way back to the beach.
    private void TourSceneLeft()
    {
        if (TourDone) return;
        var (_, scene, _) = TourPlan[_tourStep];
        if (_tourScene == scene)
        {
            _tourStep++;
            if (TourDone) _engine.Log.Info($"Autoplay: the tour visited {_scenesVisited.Count} scenes and came back to the beach.");
        }
    }

    private static Vector2? CentreOfNamed(string name) =>
        GameObject.Find(name)?.GetComponent<UiRect>() is { } rect ? rect.ScreenRect.Center : null;
}
