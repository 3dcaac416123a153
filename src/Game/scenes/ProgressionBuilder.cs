using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Progression;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Resources;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// Progress on the gameplay scene: the level bar's prizes and their pictures, the pop-up of a
/// rescued animal, and the achievements with their banner and the medals of their screen.
/// </summary>
internal static class ProgressionBuilder
{
    public const string PopupName = "Animal Unlock Panel";

    // The two timed streaks, as their texts say: three shots in 8 s, twenty style points in 15 s.
    private static readonly float[] StreakWindows = [8f, 15f];
    private static readonly int[] StreakTargets = [3, 20];
    private const int BagsToCollect = 10;

    public static void Build(GameObject managers, Transform screens, GameState state)
    {
        var levelUp = state.m_levelUpSysObj!.GetComponent<LevelUpSystem>()!;
        var bar = state.m_levelUpSystemUI!.Transform;
        levelUp.m_levelUpSystemProgressBar = bar.GameObject.GetComponent<Slider>();
        levelUp.m_currentLevelText = bar.Find("Level")?.GameObject.GetComponent<Label>();
        levelUp.m_prizeImage = bar.FindDeep("Prize")?.GameObject.GetComponent<UiImage>();

        var pictures = UiKit.Node("Animal Pictures", screens);
        pictures.SetActive(false); // templates only: the pop-up shows copies
        foreach (var name in PrizeNames(levelUp.m_levelUpSystemPath))
        {
            var picture = UiKit.Image(name, pictures.Transform, name, UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f));
            levelUp.m_decorationsSprite.Add(new DecorationSprite { decorationName = name, decorationSprite = Sprites.Get(name), animalUI = picture.GameObject });
        }
        Popup(screens, levelUp);
        Achievements(managers, state);
    }

    // Every prize the level file names, in file order; the scene's list of prizes is made from it.
    private static List<string> PrizeNames(string path)
    {
        var names = new List<string>();
        if (!GameResources.TryLoadJson<LevelUpSystemStruct>(path, out var file)) return names;
        foreach (var level in file.levels ?? [])
            if (level is not null && level.prefabName.Length > 0 && !names.Contains(level.prefabName)) names.Add(level.prefabName);
        return names;
    }

    /// <summary>The pop-up: a veil that takes the tap, the panel with the animal, its name and the count of rescued animals.</summary>
    private static void Popup(Transform screens, LevelUpSystem levelUp)
    {
        var veil = UiKit.Veil(PopupName, screens, Palette.Dim);
        var root = veil.GameObject;
        var panel = UiKit.Panel("Panel", root.Transform, "UI-Panel-Small", new Vector2(860f, 760f)).Transform;
        UiKit.Ribbon(panel, "ANIMAL_RESCUED_TITLE", new Vector2(0f, 40f), 760f);
        var picture = UiKit.Node("Picture", panel, UiAnchor.Center, new Vector2(0f, 60f), new Vector2(330f, 330f));
        UiKit.Words("AnimalName", panel, "", 52f, Palette.Ink, UiAnchor.Center, new Vector2(0f, -160f), new Vector2(720f, 70f), bold: true).OneLine();
        var total = UiKit.Words("Total Rescued", panel, "", 38f, Palette.Teal, UiAnchor.Center, new Vector2(0f, -230f), new Vector2(720f, 56f), bold: true).OneLine();
        UiKit.Text("Hint", panel, "TAP_TO_CONTINUE", 32f, Palette.Ink, UiAnchor.Bottom, new Vector2(0f, 72f), new Vector2(600f, 50f)).OneLine();

        var ctrl = root.AddComponent<AnimalUnlockPanelCtrlr>();
        ctrl.m_levelUpSystem = levelUp.GameObject;
        levelUp.m_panel = root;
        levelUp.m_unlockImageOnPopupPanel = picture;
        levelUp.m_totalRescuedAnimalsText = total;
        root.SetActive(false);
    }

    private static void Achievements(GameObject managers, GameState state)
    {
        var achievements = managers.AddComponent<Achievements>();
        achievements.m_achievementBanner = state.m_achievementMessagePanel;
        achievements.m_achievementMessage = state.m_achievementMessagePanel?.Transform.Find("Message")?.GameObject.GetComponent<Label>();
        achievements.m_shotMessage = state.m_messageAfterShot?.GameObject;
        achievements.m_shotPoint = state.m_shotPointMessage?.GameObject;
        achievements.requiredTime = new List<float>(StreakWindows);
        achievements.numberOfShots = new List<int>(StreakTargets);
        achievements.m_numberOfCollectedPlasticBag = BagsToCollect;

        var screen = state.m_achievementScreen?.Transform;
        for (int i = 0; i < Shot.Achievements.Count; i++)
            achievements.ToggleAt(i) = screen?.FindDeep("Achievement " + Shot.Achievements.Keys[i])?.Find("Toggle")?.GameObject.GetComponent<Toggle>();
    }
}
