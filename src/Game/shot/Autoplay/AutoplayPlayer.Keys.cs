using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Menu;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Services;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Shot.Autoplay;

// Playing with the keys alone (--keys-only): the pointer is never touched. A key skips the intro
// and closes a rescued animal's pop-up; the arrows bring the ring onto the home screen's Play
// button and Enter presses it; Space takes the ball, the arrows pull (Shift for the last fine
// steps) until the band is where the aim wants it, and Space lets go. After a miss the ring goes
// to "Continue", the video or "No thanks" and Enter presses it; Enter taps the game-over screen
// through. A side scene is left with Esc. A screen the keys do not move on is stuck, as with taps.
public sealed partial class AutoplayPlayer
{
    // How close the band's end must come to the aim before the piece is let go, in world units.
    private const float KeyAimTolerance = 0.006f;
    private const double KeyAimGiveUpSeconds = 8;

    private bool _keyAiming;
    private double _keyAimSince;
    private Vector2 _keyTarget;
    private MenuKeys _keysHeld;
    private KeyAim? _keyAim;
    private MenuFocus? _keyFocus;

    /// <summary>Whether the player uses the keys alone, never the pointer.</summary>
    public bool KeysOnly { get; set; }

    private void KeysSceneUnloaded()
    {
        _keyAiming = false;
        _keyAim = null;
        _keyFocus = null;
        HoldKeys(MenuKeys.None);
    }

    // One frame of the keys-only player: what it presses is seen by the game in the next frame.
    private void PlayByKeys(double now)
    {
        var events = WindowEventState.Of(_engine);
        var scene = _engine.Scenes.ActiveSceneName;
        if (scene != _tourScene)
        {
            _tourScene = scene;
            _tourSceneSince = now;
            if (!_scenesVisited.Contains(scene)) _scenesVisited.Add(scene);
        }
        if (scene is "ProgressionScreen" or "CreditsScreen" or "MainMenu")
        {
            HoldKeys(MenuKeys.None);
            if (now - _tourSceneSince >= TourLookSeconds && now >= _tourNextKeyAt)
            {
                _tourNextKeyAt = now + 1.0;
                events.PausePressed = true;
            }
            return;
        }

        _view.TrackBin();
        var state = _view.State;
        if (state is null) return;
        if (_keyAiming) { AimByKeys(state, now); return; }
        HoldKeys(MenuKeys.None);
        if (WatchingVideo()) return;

        if (_view.IntroPlaying) { KeyScreen(state.m_introObj!, now, 0f, 1f, MenuKeys.Submit); return; }
        if (_view.RescuePopup is { ActiveInHierarchy: true } popup) { KeyScreen(popup, now, PanelSeconds, 0.6f, MenuKeys.Submit); return; }
        var over = ActiveOf(state.m_gameOverScreen, state.m_gameOverScreenRewardedAdDisabled);
        var cont = over is null ? ActiveOf(state.m_continueScreen, state.m_continueScreenRewardAdDisabled) : null;
        if (over is not null) { KeyScreen(over, now, PanelSeconds, 0.6f, MenuKeys.Submit); return; }
        if (cont is not null)
        {
            if (!state.IsGameOver) return;
            var choice = ButtonOn(cont, "Continue Button") ?? ButtonOn(cont, "Video Button") ?? ButtonOn(cont, "No Thanks Button");
            KeyScreen(cont, now, PanelSeconds, TourKeySeconds, RingTo(choice));
            return;
        }
        if (!_view.RunStarted)
        {
            _readySince = -1;
            var menu = state.m_menuScreen;
            if (menu is not { ActiveInHierarchy: true }) return;
            KeyScreen(menu, now, PanelSeconds, TourKeySeconds, RingTo(ButtonOn(menu, MenuPlayButton)));
            return;
        }
        _watch.Clear();

        if (!ReadyToThrow(state)) { _readySince = -1; return; }
        if (_readySince < 0) _readySince = now;
        if (now - _readySince < ReadySeconds) return;
        // Space takes the ball; the aim is drawn (with the hand's error) once, as a player decides it.
        _errorDirection = new Vector2(Gaussian(), Gaussian());
        if (KeyTarget() is not { } target) return;
        _keyTarget = target;
        _keyAiming = true;
        _keyAimSince = now;
        events.MenuKeysPressed |= MenuKeys.Grab | MenuKeys.Submit;
    }

    // Holds the arrows toward the finger's place the aim asks for, fine steps when near, then lets go.
    private void AimByKeys(GameState state, double now)
    {
        var events = WindowEventState.Of(_engine);
        _keyAim ??= _view.Ball?.GetComponent<KeyAim>();
        var aim = _keyAim;
        if (aim is null || state.hasThrownTrash || state.isPanelActive)
        {
            _keyAiming = false;
            HoldKeys(MenuKeys.None);
            return;
        }
        if (!aim.IsAiming)
        {
            // The grab is seen a frame after Space.
            if (now - _keyAimSince > 0.5) { _keyAiming = false; _readySince = -1; }
            HoldKeys(MenuKeys.None);
            return;
        }
        if (KeyTarget() is { } moved) _keyTarget = moved;
        var miss = _keyTarget - aim.Finger;
        float fineStep = aim.m_finePullSpeed * Time.UnscaledDeltaTime;
        float coarseStep = aim.m_pullSpeed * Time.UnscaledDeltaTime;
        if ((MathF.Abs(miss.X) <= KeyAimTolerance && MathF.Abs(miss.Y) <= KeyAimTolerance) || now - _keyAimSince > KeyAimGiveUpSeconds)
        {
            HoldKeys(MenuKeys.None);
            events.MenuKeysPressed |= MenuKeys.Grab | MenuKeys.Submit;
            _keyAiming = false;
            Releases++;
            _readySince = -1;
            return;
        }
        var keys = MenuKeys.None;
        bool fine = MathF.Abs(miss.X) < coarseStep * 1.5f && MathF.Abs(miss.Y) < coarseStep * 1.5f;
        if (fine) keys |= MenuKeys.Fine;
        float step = fine ? fineStep : coarseStep;
        if (miss.X > KeyAimTolerance && miss.X >= step * 0.5f) keys |= MenuKeys.Right;
        else if (miss.X < -KeyAimTolerance && -miss.X >= step * 0.5f) keys |= MenuKeys.Left;
        if (miss.Y > KeyAimTolerance && miss.Y >= step * 0.5f) keys |= MenuKeys.Up;
        else if (miss.Y < -KeyAimTolerance && -miss.Y >= step * 0.5f) keys |= MenuKeys.Down;
        if ((keys & ~MenuKeys.Fine) == MenuKeys.None)
        {
            // Closer than one fine step: good enough.
            HoldKeys(MenuKeys.None);
            events.MenuKeysPressed |= MenuKeys.Grab | MenuKeys.Submit;
            _keyAiming = false;
            Releases++;
            _readySince = -1;
            return;
        }
        HoldKeys(keys);
    }

    // The finger's place relative to the ball that the aim asks for: the pull, reversed.
    private Vector2? KeyTarget()
    {
        var ball = _view.Ball;
        var cam = Camera.Main;
        if (ball is null || cam is null) return null;
        var pull = AimPull();
        if (pull is null) return null;
        return -pull.Value;
    }

    // Looks at a screen a moment, then presses the keys every interval until it goes; a screen
    // still up some seconds after the first press is stuck.
    private void KeyScreen(GameObject screen, double now, float lookSeconds, double interval, MenuKeys keys)
    {
        _watch.Look(screen, now);
        if (_watch.Stuck || now - _watch.Since < lookSeconds) return;
        if (_watch.BecomesStuck(now, StuckSeconds + 2))
        {
            _stuckScreens.Add(screen.Name);
            _engine.Log.Error($"Autoplay: the screen \"{screen.Name}\" did not answer its keys for {StuckSeconds + 2:F0} s; the player stops pressing them.");
            return;
        }
        if (now < _nextTapAt || keys == MenuKeys.None) return;
        _nextTapAt = now + interval;
        _watch.Tapped(now);
        WindowEventState.Of(_engine).MenuKeysPressed |= keys;
    }

    // The key that brings the ring onto a button, or Enter once it is there.
    private MenuKeys RingTo(Button? target)
    {
        if (target is null) return MenuKeys.None;
        _keyFocus ??= GameObject.FindFirstComponent<MenuFocus>();
        var focus = _keyFocus;
        if (focus is null) return MenuKeys.None;
        if (focus.m_waitForKeys) return MenuKeys.Down;
        return ReferenceEquals(focus.Focused, target) ? MenuKeys.Submit : MenuKeys.Next;
    }

    private static Button? ButtonOn(GameObject screen, string name) =>
        screen.Transform.FindDeep(name)?.GameObject is { ActiveInHierarchy: true } b && b.GetComponent<Button>() is { IsInteractableInHierarchy: true } button
            ? button : null;

    private void HoldKeys(MenuKeys keys)
    {
        var events = WindowEventState.Of(_engine);
        events.MenuKeysHeld = (events.MenuKeysHeld & ~_keysHeld) | keys;
        _keysHeld = keys;
    }
}

