/*
 * Lets workshop tests act on the gameplay scene as a player would, through clicks, scrolling and
 * elapsed time. Load stores the wallet and level in the callback given to MenuScene.Skipped, and
 * adds items after it returns, because AddTrash goes through the CraftingScreen instance. The
 * handles are looked up again on each access from static instances, so one scene should be
 * disposed before another is loaded.
 */
using TidyTide.Game.Crafting;
using TidyTide.Platform;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using TidyTide.Tests.Game.Menus;

namespace TidyTide.Tests.Game.Crafting;

/// <summary>The real gameplay scene on its home screen, with handles on the workshop, driven by the pointer.</summary>
internal sealed class WorkshopScene : IDisposable
{
    public readonly MenuScene Scene;

    private WorkshopScene(MenuScene scene) => Scene = scene;

    /// <summary>Loads the scene with a stored wallet and machine level, then gives the player some items.</summary>
    public static WorkshopScene Load(int wallet = 0, int machineLevel = 1, params (string Item, int Count)[] items)
    {
        var scene = MenuScene.Skipped(() =>
        {
            Prefs.SetInt(CraftingScreen.WALLET_KEY, wallet);
            Prefs.SetInt(CraftingScreen.MACHINE_LEVEL_KEY, machineLevel);
        });
        foreach (var (item, count) in items) CraftingScreen.Instance!.AddTrash(item, count);
        return new WorkshopScene(scene);
    }

    public CraftingScreen Screen => CraftingScreen.Instance!;
    public CraftingManager Manager => CraftingManager.Instance!;
    /// <summary>
    /// An item the manager has no collection for fails here with a NullReferenceException, because
    /// the ! checks nothing at run time.
    /// </summary>
    public int Held(string item) => Manager.GetPrimaryCollection(item)!.quantity;
    public int Made(string item) => Manager.GetCraftableCollection(item)!.quantity;

    public void Open() => Scene.Click("Crafting Button");
    public void Close() => Scene.Click(Content.Transform.Find("Close Button")!.GameObject);
    public GameObject Content => Screen.crafting_screen_components_container!;

    /// <summary>
    /// Entries are found by object name, which equals the item name.
    /// </summary>
    public CraftableItemCtrl Entry(string item) =>
        Screen.craftable_items_container!.Transform.Find(item)!.GameObject.GetComponent<CraftableItemCtrl>()!;

    /// <summary>Scrolls the list, as the wheel would, until the entry lies inside its visible part.</summary>
    public void ScrollTo(CraftableItemCtrl entry)
    {
        var view = Screen.craftable_items_container!.Transform.Parent!.GameObject.GetComponent<ScrollView>()!;
        // Read once, as the visible part stays put; the entry's rectangle is read on each turn
        // because scrolling moves it.
        var visible = view.GetComponent<UiRect>()!.ScreenRect;
        // Gives up after 200 scrolls of 20, so an entry that can't be reached ends in the
        // exception instead of an endless loop.
        for (int i = 0; i < 200; i++)
        {
            var r = entry.GetComponent<UiRect>()!.ScreenRect;
            // Both edges must be inside, so an entry taller than the visible part never passes.
            if (r.Y >= visible.Y && r.Y + r.Height <= visible.Y + visible.Height) return;
            view.ScrollBy(r.Y < visible.Y ? 20f : -20f);
            // Runs a frame before the entry's position is read again.
            Scene.Host.Step();
        }
        throw new InvalidOperationException("The entry never came into view.");
    }

    public void Tap(CraftableItemCtrl entry) => Scene.Click(entry.GameObject);
    public GameObject ActionButton => Screen.m_machine_action_btn!;
    public void PressAction() => Scene.Click(ActionButton);
    public Button Upgrade => Content.Transform.FindDeep(CraftingScreen.UPGRADE_BUTTON)!.GameObject.GetComponent<Button>()!;
    /// <summary>
    /// The text on show, which can lag behind StoredWallet while it counts.
    /// </summary>
    public string WalletLabel => Screen.cowries_wallet_account!.Text;

    public void Run(double seconds) => Scene.Host.RunSeconds(seconds);

    public void Dispose() => Scene.Dispose();
}
