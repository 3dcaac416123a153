using System.Numerics;
using TidyTide.Game.Crafting;
using TidyTide.Game.Flow;
using TidyTide.Game.Rewards;
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using TidyTide.Tests.Game.Menus;

namespace TidyTide.Tests.Game.Rewards;

/// <summary>
/// The real gameplay scene with the daily wheel, on a clock the test sets. The preferences are
/// written before the scene loads, so its start sees them as a player's next launch would.
/// </summary>
internal sealed class WheelScene : IDisposable
{
    public static readonly DateTimeOffset Morning = new(2026, 12, 24, 10, 0, 0, TimeSpan.FromHours(1));

    private readonly MenuScene _scene;

    /// <summary>The clock the wheel reads; tests move it.</summary>
    public DateTimeOffset Now { get; set; }

    private WheelScene(MenuScene scene, DateTimeOffset now)
    {
        _scene = scene;
        Now = now;
    }

    public static WheelScene Load(DateTimeOffset now, Action? prefs = null)
    {
        WheelScene? rig = null;
        var scene = MenuScene.Skipped(() =>
        {
            DailyClock.Use(() => rig?.Now ?? now);
            prefs?.Invoke();
        });
        rig = new WheelScene(scene, now);
        return rig;
    }

    /// <summary>A scene whose stored last spin is <paramref name="lastSpin"/> (ISO form).</summary>
    public static WheelScene LastSpunAt(DateTimeOffset lastSpin, DateTimeOffset now) =>
        Load(now, () => Prefs.SetString(PlayDate.KEY, PlayDate.Format(lastSpin)));

    public HeadlessHost Host => _scene.Host;
    public GameState State => _scene.State;
    public DailyRewardManager Manager => GameObject.FindFirstComponent<DailyRewardManager>(includeInactive: true)!;
    public SpiningManager Wheel => GameObject.FindFirstComponent<SpiningManager>(includeInactive: true)!;
    public GameObject OfferButton => Manager.m_dailyRewardBtn!;
    public bool Offered => OfferButton.ActiveInHierarchy;
    public bool PanelShown => DailyRewardManager.IsPanelShown;

    /// <summary>Starts the scene again, as the next run or the next launch does.</summary>
    public void Reload()
    {
        IntroController.SkipOnce = true;
        TidyTide.Platform.Scenes.Scenes.ReloadActive();
        Host.RunFrames(4);
    }

    public void Click(GameObject obj) => _scene.Click(obj);

    public void Click(Vector2 screen) => _scene.Click(screen);

    /// <summary>Opens the panel with the home screen's button and presses Spin.</summary>
    public void OpenAndSpin()
    {
        Click(OfferButton);
        Click(Wheel.m_spinBtn!.GameObject);
    }

    /// <summary>Presses Spin on the open panel.</summary>
    public void OpenAndSpinFromPanel() => Click(Wheel.m_spinBtn!.GameObject);

    /// <summary>Steps until the wheel has stopped (at most 20 s).</summary>
    public void RunUntilStopped()
    {
        for (int i = 0; i < 1200 && Wheel.IsTurning; i++) Host.Step();
        if (Wheel.IsTurning) throw new InvalidOperationException("the wheel is still turning after 20 s");
    }

    public static int StoredWallet => CraftingScreen.StoredWallet;

    public static string? StoredPlayDate => Prefs.HasKey(PlayDate.KEY) ? Prefs.GetString(PlayDate.KEY) : null;

    public static bool Shown(Component? c) => c is not null && c.GameObject.ActiveInHierarchy;

    public static Label WonLabel(DailyRewardManager m) => m.m_wonCowriesText!;

    public void Dispose() => _scene.Dispose();
}
