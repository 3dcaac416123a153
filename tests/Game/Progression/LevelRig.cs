/*
 * Builds and drives the scene that the progression tests share. Start writes a temporary resource
 * folder, creates a headless host on it, runs the caller's set-up, then loads a scene whose
 * factory is Build and steps once. Restart reloads that scene on the same host, so stored progress
 * carries over while the objects are new. Dispose ends the host and removes the folder.
 */
using System.Text.Json;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Progression;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Resources;
using TidyTide.Platform.UI;

namespace TidyTide.Tests.Game.Progression;

/// <summary>
/// A level bar on its own: the managers, the achievements with their banner, and a level-up
/// system whose level file is the test's own (in a resource folder that borrows the game's
/// texts and art), with the bar, its label, the prize picture and the pop-up.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    /// <summary>
    /// Start sets the host; Build sets the public objects below it and replaces them at each
    /// reload. Read them through the rig after Restart, since a reference kept from before belongs
    /// to the earlier scene.
    /// </summary>
    public HeadlessHost Host = null!;
    public LevelUpSystem Levels = null!;
    public Achievements Achievements = null!;
    public GameState State = null!;
    public Slider Bar = null!;
    public Label LevelText = null!;
    public GameObject Banner = null!;
    public Label BannerText = null!;
    private string _root = "";

    public static LevelRig Start((int Points, string Name)[] levels, Action? beforeLoad = null)
    {
        var rig = new LevelRig { _root = WriteResources(levels) };
        rig.Host = GameHosts.Empty(resourceRoot: rig._root);
        // Runs when the host exists but the scene does not, so values stored here are in place
        // when the components start.
        beforeLoad?.Invoke();
        rig.Host.Engine.Scenes.Register("Levels", () => rig.Build(levels));
        rig.Host.Load("Levels");
        rig.Host.Step();
        return rig;
    }

    /// <summary>The scene again, from what is stored: a restart.</summary>
    public void Restart()
    {
        TidyTide.Platform.Scenes.Scenes.ReloadActive();
        Host.Step();
        Host.Step();
    }

    private void Build((int Points, string Name)[] levels)
    {
        var managers = new GameObject("Game Manager");
        managers.AddComponent<LocalizationManager>();
        managers.AddComponent<GameStats>();
        managers.AddComponent<TurnBasedSystem>();
        State = managers.AddComponent<GameState>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;

        Banner = Node("Banner", canvas);
        BannerText = Node("Message", Banner.Transform).AddComponent<Label>();
        Banner.SetActive(false);
        Achievements = managers.AddComponent<Achievements>();
        Achievements.m_achievementBanner = Banner;
        Achievements.m_achievementMessage = BannerText;
        // The two lists go together by index: 3 shots in 8 s, and 20 points in 15 s. The
        // achievement tests depend on these numbers.
        Achievements.requiredTime = new List<float> { 8f, 15f };
        Achievements.numberOfShots = new List<int> { 3, 20 };
        Achievements.m_numberOfCollectedPlasticBag = 10;
        State.m_achievementMessagePanel = Banner;

        var bar = Node("Level Up Bar", canvas);
        Bar = bar.AddComponent<Slider>();
        LevelText = Node("Level", bar.Transform).AddComponent<Label>();
        var prize = Node("Prize", bar.Transform).AddComponent<UiImage>();

        var system = new GameObject("Level Up System", canvas);
        Levels = system.AddComponent<LevelUpSystem>();
        Levels.m_levelUpSystemProgressBar = Bar;
        Levels.m_currentLevelText = LevelText;
        Levels.m_prizeImage = prize;
        State.m_levelUpSysObj = system;
        State.m_levelUpSystemUI = bar;

        var pictures = Node("Pictures", canvas);
        // The inactive parent keeps the source pictures out of view; the pop-up has its own node
        // for the one it shows.
        pictures.SetActive(false);
        foreach (var (_, name) in levels)
            Levels.m_decorationsSprite.Add(new DecorationSprite { decorationName = name, animalUI = Node(name, pictures.Transform) });
        var panel = Node("Popup", canvas);
        // The panel fills its parent and takes raycasts, so a tap at the screen centre can land on
        // it.
        panel.AddComponent<UiImage>().RaycastTarget = true;
        panel.AddComponent<AnimalUnlockPanelCtrlr>().m_levelUpSystem = system;
        // The node's name matters: the AnimalName property finds the label by it.
        Node("AnimalName", panel.Transform).AddComponent<Label>();
        Levels.m_unlockImageOnPopupPanel = Node("Picture", panel.Transform);
        Levels.m_totalRescuedAnimalsText = Node("Total", panel.Transform).AddComponent<Label>();
        Levels.m_panel = panel;
        // The panel starts hidden, so a test that finds it open knows that the level-up system
        // opened it.
        panel.SetActive(false);
    }

    /// <summary>A press and a release in the middle of the window, as a finger would.</summary>
    public void TapScreenCentre()
    {
        var at = new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        Host.Pointer.Set(at, held: true);
        // Press and release each get their own step, so that the host sees the pointer held in one
        // frame and up in the next.
        Host.Step();
        Host.Pointer.Release();
        Host.Step();
    }

    public Label AnimalName => Levels.m_panel!.Transform.Find("AnimalName")!.GameObject.GetComponent<Label>()!;

    private static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    /// <summary>
    /// Makes a folder with a unique name, so rigs do not overwrite each other's level file. Levels
    /// are written in the order given, which decides ties between equal requirements. Art and texts
    /// are symbolic links, and creating those can need extra rights on Windows.
    /// </summary>
    private static string WriteResources((int Points, string Name)[] levels)
    {
        var root = Path.Combine(Path.GetTempPath(), "tidytide-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Level_up_system"));
        foreach (var borrowed in new[] { "art", "Localization" })
            Directory.CreateSymbolicLink(Path.Combine(root, borrowed), Path.Combine(ResourceLoader.DefaultRoot(), borrowed));
        var file = new LevelUpSystemStruct { levels = Array.ConvertAll(levels, l => new Level { requiredPoints = l.Points, prefabName = l.Name }) };
        File.WriteAllText(Path.Combine(root, "Level_up_system", "Level_up_struct.json"), JsonRecords.ToJson(file));
        return root;
    }

    public void Dispose()
    {
        // The host goes first, so that it is finished with the folder before the delete. The
        // recursive delete removes the links themselves, not the game files they point to. A
        // folder that cannot be removed because of an IOException is left behind rather than
        // failing the test.
        Host.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
