using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Tests.Game.Menus;

/// <summary>The real gameplay scene, with the preferences set before it loads, and handles on what the menus use.</summary>
internal sealed class MenuScene : IDisposable
{
    public readonly HeadlessHost Host;

    private MenuScene(HeadlessHost host) => Host = host;

    /// <summary>Loads "Gameplay"; <paramref name="prefs"/> runs first (stored keys, <see cref="IntroController.SkipOnce"/>).</summary>
    public static MenuScene Load(Action? prefs = null)
    {
        var host = GameHosts.Empty();
        host.Engine.Application.UrlOpener = _ => true;
        prefs?.Invoke();
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        return new MenuScene(host);
    }

    /// <summary>Loads "Gameplay" with the intro skipped, and lets every start run.</summary>
    public static MenuScene Skipped(Action? prefs = null)
    {
        var scene = Load(() =>
        {
            prefs?.Invoke();
            IntroController.SkipOnce = true;
        });
        scene.Host.RunFrames(3);
        return scene;
    }

    public GameState State => GameState.Instance!;
    public IntroController Intro => State.m_introObj!.GetComponent<IntroController>()!;
    public Camera IntroCamera => Intro.m_camera!;
    public Camera MainCamera => GameObject.FindAllComponents<Camera>(includeInactive: true).Single(c => c.GameObject.Name == "Main Camera");
    public UIController Ui => GameObject.FindFirstComponent<UIController>(includeInactive: true)!;
    public AudioManagerScript Audio => GameObject.FindFirstComponent<AudioManagerScript>(includeInactive: true)!;
    public DesactivateHomeScreen StartArea => GameObject.FindFirstComponent<DesactivateHomeScreen>(includeInactive: true)!;

    public Sound Sound(string name) => Audio.sounds.Single(s => s.clipName == name);

    /// <summary>An interface object by name, active or not.</summary>
    public static GameObject Named(string name)
    {
        foreach (var canvas in GameObject.FindAllComponents<Canvas>(includeInactive: true))
            if (canvas.Transform.FindDeep(name) is { } found) return found.GameObject;
        throw new InvalidOperationException("No interface object named " + name);
    }

    /// <summary>A press and a release at a screen point, a frame each.</summary>
    public void Click(Vector2 screen)
    {
        Host.Pointer.Set(screen, held: true);
        Host.Step();
        Host.Pointer.Set(screen, held: false);
        Host.Step();
    }

    /// <summary>Clicks the middle of an interface object's rectangle.</summary>
    public void Click(string name) => Click(Named(name));

    public void Click(GameObject obj) => Click(obj.GetComponent<UiRect>()!.ScreenRect.Center);

    public static string? StoredIntro => Prefs.HasKey(IntroController.INTRO_KEY) ? Prefs.GetString(IntroController.INTRO_KEY) : null;

    public void Dispose() => Host.Dispose();
}
