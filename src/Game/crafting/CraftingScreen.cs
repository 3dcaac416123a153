/*
 * Takes an item from choice to craft, with the stored wallet and machine level as the truth that
 * labels and buttons follow. OnStart binds the machine of the stored level through InitMachine,
 * which must run again after a level change. DisplayCraftingScreen fills the list and notes what
 * it switches off, so that HideCraftingScreen can restore it. PutIntoMachine sets up the
 * ingredient flight that OnFixedStep moves, SetItemToCraft arms the action button, and
 * InitCrafting starts the machine once the flight is over. Ingredient pictures pass between the
 * flight list, the machine's box and a spare pool.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using TidyTide.Game.Content.Sound;
using TidyTide.Game.Flow;
using TidyTide.Game.Foundation;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.Routines;
using TidyTide.Platform.Storage;
using TidyTide.Platform.UI;
using Ventro;

namespace TidyTide.Game.Crafting;

/// <summary>
/// The crafting screen and the cowry wallet. The screen lists the objects the machine can make
/// with their recipes, flies a chosen object's ingredients into the machine, starts the craft,
/// shows what was made and sells machine upgrades; on the home screen a hint says when
/// something can be made. Every credit or debit of cowries goes through <see cref="UpdateWallet"/>:
/// the stored wallet is the total, the label only shows it.
/// </summary>
public sealed partial class CraftingScreen : Singleton<CraftingScreen>
{
    public const string WALLET_KEY = "cowries_wallet";
    /// <summary>
    /// Renaming this key would make an upgraded machine read as level 1, the default
    /// StoredMachineLevel falls back to.
    /// </summary>
    public const string MACHINE_LEVEL_KEY = "machine_level";
    /// <summary>
    /// Must agree with the MachineUpgrade table and the children of crafting_machines_container.
    /// Raised to 4 alone, the next upgrade would be priced by GetMachine's fallback, the first
    /// machine, at 25.
    /// </summary>
    public const int m_total_machines = 3;
    /// <summary>
    /// Flight time in seconds of the last ingredient picture. The others start further left at the
    /// same speed and take slightly longer; twice this, 1.3 s, is the cut-off in OnFixedStep.
    /// </summary>
    public const float TWEEN_DURATION = 0.65f;
    public const int CHEAT_AMOUNT_BASE = 100;
    public const string INCREASE_CLIP = "IncreaseWallet";
    public const string DECREASE_CLIP = "DecreaseWallet";
    public const string HINT_CLIP = "Crafting_screen_hint";
    public const string MESSAGE_CLIP = "Message_panel_show";
    /// <summary>Reference pixels between the ingredient pictures as they set off (0, 6, 18, 36, …).</summary>
    public const float PICTURE_STEP = 6f;

    public static readonly Color ActionGrey = new(0.576f, 0.576f, 0.576f, 1f);

    // ---- scene references
    public GameObject? craftable_items_container;
    public GameObject? craftable_item_template;
    public GameObject? component_placeholder_template;
    public GameObject? crafting_machines_container;
    public Label? cowries_wallet_account;
    public GameObject? crafting_screen_components_container;
    public GameObject? crafting_screen_loader;
    public GameObject? m_message_panel;
    public Label? m_crafting_countdown;
    public List<GameObject> m_uiToggles = new();
    public Label? m_next_machine_price;
    public GameObject? m_notifCraftingPanel, m_notifCraftedItemContainer;
    public Label? m_notifCraftedItemCowryText;
    public GameObject? m_cam;
    public GameObject? m_cowries_cheatbtn;

    // ---- state
    public bool m_isDisplayed;
    public bool is_crafting_screen_loader_shown;
    public ItemSCROB? m_item_to_craft;
    public bool is_craftable_selected;
    /// <summary>
    /// These belong to the machine now switched on. InitMachine finds them again when the level
    /// changes; until then they point into the previous machine.
    /// </summary>
    public GameObject? m_componentsBox, indicator_arrow, m_machine_action_btn;
    public Label? m_message;
    public GameObject? m_trash, m_bin;
    public List<GameObject> m_areThrowables = new();
    /// <summary>
    /// Names the home hint has already announced. The list lives in memory and starts empty in
    /// OnStart, so an item counts as new again after a restart.
    /// </summary>
    public List<string> m_available_crafting_items = new();
    public bool m_isTweening;
    public List<GameObject> m_itemsToTween = new();
    /// <summary>
    /// Counts the true entries of _arrived; the flight ends when it equals the number of pictures.
    /// </summary>
    public int m_endedTweens;
    /// <summary>
    /// Distance of the last picture set up, used as the common speed for the whole flight so that
    /// the gaps between pictures stay the same.
    /// </summary>
    public float m_tweenXDistance, m_tweenYDistance;
    public Vector2 m_tweenDestPos;

    /// <summary>
    /// Runs parallel to m_itemsToTween, index for index, so the two must be filled and cleared
    /// together.
    /// </summary>
    private readonly List<bool> _arrived = new();
    private readonly List<GameObject> _sparePictures = new();
    /// <summary>
    /// The placement of a freshly made picture, recorded in TakePicture before anything moves it;
    /// reused pictures are set back to it.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation, Vector3 Scale, (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta) Rect) _pictureStart;
    private float _tweenTime;
    /// <summary>
    /// The number last written to the countdown label, or -1 while it is hidden, so that the next
    /// countdown writes its first number even if it equals the old one.
    /// </summary>
    private int _countdownShown = -1;
    // What showing the screen switched off, so hiding it switches back only that.
    private readonly List<GameObject> _hidden = new();
    private bool _aimWasOn, _handWasOn, _hintTextWasOn;

    /// <summary>The stored wallet, never below 0.</summary>
    public static int StoredWallet => CowryWallet.Stored;

    /// <summary>The stored machine level, 1 to 3.</summary>
    public static int StoredMachineLevel => Math.Clamp(Prefs.GetInt(MACHINE_LEVEL_KEY, 1), 1, m_total_machines);

    /// <summary>Cowries owned.</summary>
    public int m_Cowries_wallet => StoredWallet;

    /// <summary>The crafting machine's level.</summary>
    public int m_p_machine_level => StoredMachineLevel;

    public int GetMachineLevel() => StoredMachineLevel;

    /// <summary>True while the current machine makes an object.</summary>
    public bool IsCrafting => CurrentMachine?.IsCrafting ?? false;

    /// <summary>
    /// HasInstance is asked before Instance is touched, so callers get null when there is no
    /// manager and must allow for it; AddTrash and AddCraftable then do nothing.
    /// </summary>
    private static CraftingManager? Manager => CraftingManager.HasInstance ? CraftingManager.Instance : null;

    private CraftingMachineCtrl? CurrentMachine
    {
        get
        {
            // Levels start at 1 and children at 0, so level 3 picks child 2. The result is null
            // when the scene holds fewer machines or the child has no controller, and IsCrafting
            // then reads as false.
            var machines = crafting_machines_container?.Transform;
            int index = StoredMachineLevel - 1;
            return machines is not null && index < machines.ChildCount ? machines.GetChild(index).GameObject.GetComponent<CraftingMachineCtrl>() : null;
        }
    }

    protected override void OnStart()
    {
        m_available_crafting_items = new List<string>();
        // Set rather than CountTo: the opening balance is not a change to be counted up.
        cowries_wallet_account?.GetComponent<WalletDisplay>()?.Set(StoredWallet);
        InitMachine();
        m_message = m_message_panel?.Transform.FindDeep("message")?.GameObject.GetComponent<Label>();
        // This call and CheckUpgrade cover opposite cases. At level 3 this one shows the maximum
        // text and CheckUpgrade returns because level 4 does not exist; below level 3 this one
        // returns and CheckUpgrade shows the price.
        AllowOrDenyUpgrade();
        // The list itself is built when the screen shows: a run that never opens it pays nothing.
        CheckUpgrade();
        m_trash = GameObject.Find("Ball");
        m_cowries_cheatbtn?.SetActive(Platform.Services.Application.DevelopmentAids);
    }

    // ---- the wallet
    /// <summary>Credits (or, negative, debits) the wallet: stored at once, never below 0; the label counts to it.</summary>
    public void UpdateWallet(int cowries)
    {
        // The order matters: ShowWallet reads the stored total, so the change must be stored
        // first. A caller using the two halves separately, as UpgradeMachine does, has to keep the
        // same order.
        EarnCowries(cowries);
        ShowWallet(cowries);
    }

    /// <summary>Stores a credit or debit without touching the label (a craft's reward is stored when earned).</summary>
    public void EarnCowries(int cowries)
    {
        CowryWallet.Add(cowries);
    }

    /// <summary>The label's part of a wallet change: its clip, counting to the stored total, and the upgrade check.</summary>
    public void ShowWallet(int cowries)
    {
        // The amount passed in picks the clip by its sign and is not itself displayed; the number
        // shown comes from the stored wallet. Zero plays the increase clip but brings neither
        // sound nor upgrade check.
        cowries_wallet_account?.GetComponent<LegacyAnimation>()?.Play(cowries < 0 ? DECREASE_CLIP : INCREASE_CLIP);
        var display = cowries_wallet_account?.GetComponent<WalletDisplay>();
        if (display is not null) display.CountTo(StoredWallet);
        else if (cowries_wallet_account is not null) cowries_wallet_account.Text = StoredWallet.ToString(CultureInfo.InvariantCulture);
        if (cowries > 0) CheckUpgrade();
        if (cowries > 0) AudioManagerScript.PlayOnce(SoundNames.Cowries);
    }

    public void ResetWallet() => CowryWallet.Reset();

    public void AddTrash(string name, int amount) => Manager?.AddToPrimaryItemsInventory(name, amount);

    public void AddCraftable(string name, int amount) => Manager?.AddToCraftableItemsInventory(name, amount);

    // ---- the machine
    public void InitMachine()
    {
        var machines = crafting_machines_container?.Transform;
        if (machines is null) return;
        // Switching all machines off first means no earlier level stays visible beside the new
        // one, whichever was on before.
        for (int i = 0; i < machines.ChildCount; i++) machines.GetChild(i).GameObject.SetActive(false);
        int index = StoredMachineLevel - 1;
        if (index >= machines.ChildCount) return;
        var machine = machines.GetChild(index);
        machine.GameObject.SetActive(true);
        m_componentsBox = machine.FindDeep("ComponentsBox")?.GameObject;
        indicator_arrow = machine.FindDeep("IndicatorBox")?.GameObject;
        m_machine_action_btn = machine.FindDeep("action_btn")?.GameObject;
        // The new machine's button may still carry its scene look, so it starts grey and
        // unpressable until SetItemToCraft arms it.
        SetActionButton(false);
        // A new level can unlock entries, so an open list is filled again. While the screen is
        // closed this is skipped, since DisplayCraftingScreen fills the list on opening.
        if (m_isDisplayed) InitializeCraftableItemsList();
    }

    private void SetActionButton(bool on)
    {
        // Colour and pressability are set together, so a grey button cannot be pressed and a white
        // one can.
        if (m_machine_action_btn is null) return;
        if (m_machine_action_btn.GetComponent<UiImage>() is { } image) image.Color = on ? Color.White : ActionGrey;
        if (m_machine_action_btn.GetComponent<Button>() is { } button) button.Interactable = on;
    }

    private void HideCraftedItem()
    {
        var holder = crafting_machines_container?.Transform.GetChild(StoredMachineLevel - 1).FindDeep("CraftedItemContainer");
        holder?.GameObject.SetActive(false);
    }

    // ---- the list
    public void InitializeCraftableItemsList()
    {
        // Refilling the list drops the choice, so InitCrafting refuses until SetItemToCraft is
        // called again. m_item_to_craft keeps its old value and must not be read as a selection by
        // itself.
        is_craftable_selected = false;
        var manager = Manager;
        if (craftable_items_container is null || craftable_item_template is null || manager is null) { CheckUpgrade(); return; }
        int level = StoredMachineLevel;
        var entries = manager.CraftableEntries();
        // Crafting changes amounts far more than it changes which items are listed, so existing
        // rows are refilled where possible instead of being destroyed and made again.
        if (ShowsTheSameItems(manager, entries))
        {
            // The same objects in the same order: each entry is put back as a new one would stand, and filled again.
            var model = craftable_item_template.GetComponent<CraftableItemCtrl>();
            // The m_item values cannot be null here: ShowsTheSameItems has just matched each row's
            // item by reference to a database item that was not null.
            foreach (var row in _rows)
                if (model is not null) row.ShowAgain(row.m_item!, manager.CanCraft(row.m_item!), level >= row.m_item!.machine_level, model);
            CheckUpgrade();
            return;
        }
        ItemPictures.Clear(craftable_items_container.Transform);
        _rows.Clear();
        foreach (var entry in entries)
        {
            var item = CraftingManager.GetItem(manager.m_Craftable_items_database, entry.item_name);
            // An entry whose name is missing from the database gets no row. ShowsTheSameItems
            // skips such entries in the same way; otherwise its count would never match and the
            // list would be rebuilt on each call.
            if (item is null) continue;
            var copy = GameObject.Instantiate(craftable_item_template, craftable_items_container.Transform, keepWorldPosition: false);
            copy.Name = item.name;
            copy.SetActive(true);
            var row = copy.GetComponent<CraftableItemCtrl>();
            row?.UpdateTemplate(item, manager.CanCraft(item), level >= item.machine_level);
            if (row is not null) _rows.Add(row);
        }
        CheckUpgrade();
    }

    // The list's entries as last made, in order.
    private readonly List<CraftableItemCtrl> _rows = new();

    // Whether the list on screen is still the one made for these entries: every entry there, in order, none taken away.
    private bool ShowsTheSameItems(CraftingManager manager, IReadOnlyList<collection> entries)
    {
        var container = craftable_items_container!.Transform;
        // With no rows there is nothing to reuse, and a differing child count means something else
        // was put in or taken out of the container.
        if (_rows.Count == 0 || container.ChildCount != _rows.Count) return false;
        // k counts rows while i counts entries; they drift apart when an entry has no database
        // item. With entries A, unknown, B, row 1 is compared with B at i = 2.
        int k = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var item = CraftingManager.GetItem(manager.m_Craftable_items_database, entries[i].item_name);
            if (item is null) continue;
            if (k >= _rows.Count) return false;
            var row = _rows[k];
            if (!row.Exists() || !row.GameObject.ActiveSelf || row.Transform.Parent != container || container.GetChild(k) != row.Transform
                || !ReferenceEquals(row.m_item, item)) return false;
            k++;
        }
        // Catches a list that got shorter: rows left over after the last entry mean a rebuild.
        return k == _rows.Count;
    }

    /// <summary>The home screen's hint: shown when an object can be made now, with "new" the first time it is announced.</summary>
    public void CanPlayerStartCrafting()
    {
        var manager = Manager;
        if (crafting_screen_loader is null || manager is null) return;
        // Starts from hidden, so the hint goes away when nothing can be made any more.
        crafting_screen_loader.SetActive(false);
        is_crafting_screen_loader_shown = false;
        int level = StoredMachineLevel;
        foreach (var entry in manager.CraftableEntries())
        {
            var item = CraftingManager.GetItem(manager.m_Craftable_items_database, entry.item_name);
            // An object the machine is still too small for is not announced.
            if (item is null || item.machine_level > level || !manager.CanCraft(item)) continue;
            if (!is_crafting_screen_loader_shown)
            {
                crafting_screen_loader.SetActive(true);
                is_crafting_screen_loader_shown = true;
            }
            var label = crafting_screen_loader.Transform.Find("LabelBox")?.GameObject;
            // The first entry that can be made decides the hint and ends the search. Its "new"
            // label shows on the first announcement and is off on later ones.
            if (m_available_crafting_items.Contains(item.name)) label?.SetActive(false);
            else
            {
                m_available_crafting_items.Add(item.name);
                label?.SetActive(true);
            }
            crafting_screen_loader.GetComponent<LegacyAnimation>()?.Play(HINT_CLIP);
            return;
        }
    }

    public void HideCraftingLoader()
    {
        if (crafting_screen_loader is not null && crafting_screen_loader.ActiveSelf) crafting_screen_loader.SetActive(false);
    }

    // ---- showing and hiding the screen
    public void DisplayCraftingScreen()
    {
        if (m_isDisplayed) return;
        m_isDisplayed = true;
        InitializeCraftableItemsList();
        HideCraftingLoader();
        crafting_screen_components_container?.SetActive(true);

        _hidden.Clear();
        m_areThrowables.Clear();
        // The search list is kept between openings to save allocating it, and emptied after use so
        // that it does not hold on to pieces that may be destroyed later.
        var throwables = s_throwables ??= new List<IsThrowable>();
        GameObject.FindAllComponents(throwables);
        foreach (var piece in throwables)
            if (piece.m_isThrowable) m_areThrowables.Add(piece.GameObject);
        throwables.Clear();
        var camera = m_cam?.GetComponent<CameraControl>() ?? (CameraControl.HasInstance ? CameraControl.Instance : null);
        m_bin = camera?.m_bin;
        foreach (var piece in m_areThrowables) Hide(piece);
        Hide(m_bin);
        foreach (var toggle in m_uiToggles) Hide(toggle);

        var state = GameState.HasInstance ? GameState.Instance : null;
        // Both flags are read before the hints are turned off below; read afterwards, they could
        // no longer tell HideCraftingScreen what to bring back.
        _handWasOn = state?.m_hand is { ActiveSelf: true };
        _hintTextWasOn = state?.m_tuto_text is { ActiveSelf: true };
        state?.ToggleGestureHint(false);
        state?.SwitchLevelUpAndCowries(false);
        var aim = m_trash?.GetComponent<trajectoryPreview>();
        _aimWasOn = aim is { Enabled: true };
        if (aim is not null) aim.Enabled = false;
        CheckUpgrade();
    }

    private void Hide(GameObject? obj)
    {
        // Objects already off are not recorded, so closing the screen does not switch them on.
        // This also keeps an object reached twice, say as a throwable and as a toggle, from being
        // listed twice.
        if (obj is null || !obj.Exists() || !obj.ActiveSelf) return;
        obj.SetActive(false);
        _hidden.Add(obj);
    }

    public void HideCraftingScreen()
    {
        if (!m_isDisplayed) return;
        m_isDisplayed = false;
        crafting_screen_components_container?.SetActive(false);
        indicator_arrow?.SetActive(false);
        SetActionButton(false);
        HideCraftedItem();
        // Empties the machine's box, while StopTween puts away pictures still in flight. A picture
        // that has arrived is reached by both calls, which PutAway tolerates.
        ResetMachineComponents();
        StopTween();
        m_notifCraftingPanel?.SetActive(false);

        var state = GameState.HasInstance ? GameState.Instance : null;
        if (state is not null)
        {
            state.m_hand?.SetActive(_handWasOn);
            state.m_tuto_text?.SetActive(_hintTextWasOn);
        }
        var aim = m_trash?.GetComponent<trajectoryPreview>();
        if (aim is not null && _aimWasOn) aim.Enabled = true;
        // Pieces may have been destroyed while the screen was open, so existence is checked again
        // before switching them on.
        foreach (var obj in _hidden) if (obj.Exists()) obj.SetActive(true);
        _hidden.Clear();
        // Comes after the loop above, which switches the bin back on if the screen had hidden it.
        m_bin?.GetComponent<CheckShot>()?.ActivateBinAnimation();
        // Whatever the wallet's label was still waiting to show is stored already.
        cowries_wallet_account?.GetComponent<WalletDisplay>()?.Set(StoredWallet);
        // A visit can change both stock and machine level, so the hint is worked out afresh.
        CanPlayerStartCrafting();
    }

    // ---- choosing and crafting
    public bool IsTweening => m_isTweening;

    // The throwable pieces an opening looks through, found into one kept list.
    [ThreadStatic] private static List<IsThrowable>? s_throwables;

    public void PutIntoMachine(UiRect source, ItemSCROB item)
    {
        // A send during a flight is ignored, because the lists and the destination are shared by
        // the whole flight and would be overwritten under the moving pictures.
        if (m_isTweening || m_componentsBox is null || component_placeholder_template is null) return;
        var box = m_componentsBox.GetComponent<UiRect>();
        if (box is null) return;
        m_tweenDestPos = box.ScreenRect.Center;
        // Runs before the new pictures are taken, so those from the last send return to the pool
        // and can be flown again at once.
        ResetMachineComponents();
        m_itemsToTween.Clear(); // the pictures of the last send were put away with the machine's hopper
        _arrived.Clear();
        m_endedTweens = 0;
        float scale = ScaleFactor;
        float offset = 0f;
        for (int k = 0; k < item.recipe.Count; k++)
        {
            // The gap grows with k: the offsets are 0, 6, 18 and 36 reference pixels for four
            // ingredients, then multiplied by the screen scale.
            offset += PICTURE_STEP * k;
            var picture = TakePicture(component_placeholder_template);
            var rect = picture.GetComponent<UiRect>()!;
            var start = source.ScreenRect.Center + new Vector2(offset * scale, 0f);
            rect.SetScreenPosition(start);
            picture.GetComponent<MachineComponentItemCtrl>()?.UpdateGraphic(item.recipe[k].item.template);
            m_itemsToTween.Add(picture);
            _arrived.Add(false);
            // Overwritten on each pass, so the last picture's distance remains. With the
            // destination 300 pixels right of the source, scale 1 and three ingredients, it is 300
            // - 18 = 282.
            m_tweenXDistance = m_tweenDestPos.X - start.X;
            m_tweenYDistance = m_tweenDestPos.Y - start.Y;
        }
        _tweenTime = 0f;
        // An empty recipe has nothing to fly, and would leave the flag set for good, since
        // OnFixedStep clears it inside its loop over the pictures.
        m_isTweening = m_itemsToTween.Count > 0;
    }

    /// <summary>Screen pixels per reference pixel.</summary>
    private float ScaleFactor
    {
        get
        {
            // A rect 1080 units high that covers 2160 screen pixels gives 2, so an 18 unit offset
            // becomes 36 pixels. A missing rect or zero height gives 1, which avoids dividing by
            // zero.
            var rect = GetComponent<UiRect>();
            float h = rect?.Size.Y ?? 0f;
            return h > 0f ? rect!.ScreenRect.Height / h : 1f;
        }
    }

    protected override void OnFixedStep()
    {
        if (!m_isTweening) return;
        float dt = Time.FixedDeltaTime;
        _tweenTime += dt;
        // A destination left of the pictures (never in this layout) must not keep the tween alive.
        bool late = _tweenTime > TWEEN_DURATION * 2f;
        for (int i = 0; i < m_itemsToTween.Count; i++)
        {
            var picture = m_itemsToTween[i];
            if (!picture.Exists()) continue;
            var rect = picture.GetComponent<UiRect>()!;
            var at = rect.ScreenPosition;
            // Arrival is judged on X alone, as the pictures fly to the right. With a shared
            // distance of 282, the speed is about 434 pixels per second, so a first picture 300
            // pixels away arrives after about 0.69 s.
            if (!_arrived[i] && (m_tweenDestPos.X <= at.X || late))
            {
                _arrived[i] = true;
                m_endedTweens++;
                if (m_componentsBox is not null)
                {
                    // Moving under the box makes the picture findable for ResetMachineComponents.
                    // Its screen position is set again afterwards, so the change of parent does
                    // not make it jump.
                    picture.Transform.SetParent(m_componentsBox.Transform);
                    rect.SetScreenPosition(at);
                }
            }
            // Pictures that have arrived move on too, until the last one is in, which keeps the
            // group's spacing.
            rect.SetScreenPosition(at + new Vector2(m_tweenXDistance / TWEEN_DURATION * dt, m_tweenYDistance / TWEEN_DURATION * dt));
            if (m_endedTweens == m_itemsToTween.Count) m_isTweening = false;
        }
    }

    // The flying pictures are put away when they are done with and flown again at the next
    // craft, set back to the placeholder's place and size as a new copy would come.
    private GameObject TakePicture(GameObject template)
    {
        while (_sparePictures.Count > 0)
        {
            var spare = _sparePictures[^1];
            _sparePictures.RemoveAt(_sparePictures.Count - 1);
            // A spare destroyed in the meantime is dropped from the pool, and the loop tries the
            // next one before a new copy is made.
            if (!spare.Exists()) continue;
            var t = spare.Transform;
            // Instantiate adds a new copy as the last child, so a reused one takes the same place
            // in the order.
            t.SetAsLastSibling();
            t.LocalPosition = _pictureStart.Position;
            t.LocalRotation = _pictureStart.Rotation;
            t.LocalScale = _pictureStart.Scale;
            var r = _pictureStart.Rect;
            spare.GetComponent<UiRect>()?.Set(r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta);
            spare.SetActive(true);
            return spare;
        }
        var picture = GameObject.Instantiate(template, Transform, keepWorldPosition: false);
        var pt = picture.Transform;
        if (picture.GetComponent<UiRect>() is { } rect)
            _pictureStart = (pt.LocalPosition, pt.LocalRotation, pt.LocalScale, (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta));
        picture.SetActive(true);
        return picture;
    }

    private void PutAway(GameObject picture)
    {
        // The pool must hold a picture once at most; listed twice, it would be handed out for two
        // ingredients of the same recipe.
        if (!picture.Exists() || _sparePictures.Contains(picture)) return;
        picture.SetActive(false);
        // Brought back under the screen, since a spare left in the box would be met again by the
        // next ResetMachineComponents and its recorded placement is relative to this parent.
        if (picture.Transform.Parent != Transform) picture.Transform.SetParent(Transform, keepWorldPosition: false);
        _sparePictures.Add(picture);
    }

    private void StopTween()
    {
        foreach (var picture in m_itemsToTween) PutAway(picture);
        m_itemsToTween.Clear();
        _arrived.Clear();
        m_isTweening = false;
    }

    public void SetItemToCraft(ItemSCROB item)
    {
        // Choosing again before crafting simply replaces the item. The previous craft's result is
        // hidden so it does not stand beside the new choice.
        m_item_to_craft = item;
        is_craftable_selected = true;
        indicator_arrow?.SetActive(true);
        SetActionButton(true);
        HideCraftedItem();
    }

    public void InitCrafting()
    {
        // Waiting for the flight matters for the clean-up below: pictures still in the air are not
        // yet children of the box, and ResetMachineComponents would miss them.
        if (!is_craftable_selected || m_item_to_craft is null || m_isTweening || IsCrafting) return;
        var machine = CurrentMachine;
        if (machine is null) return;
        machine.Craft(m_item_to_craft, StoredMachineLevel);
        // The choice is used up by the start, so another craft needs a new SetItemToCraft even for
        // the same item.
        is_craftable_selected = false;
        indicator_arrow?.SetActive(false);
        SetActionButton(false);
        ResetMachineComponents();
    }

    private void ResetMachineComponents()
    {
        if (m_componentsBox is null) return;
        var box = m_componentsBox.Transform;
        // Goes backwards because PutAway moves children out of the box, which shifts the later
        // indexes but leaves the lower ones valid.
        for (int i = box.ChildCount - 1; i >= 0; i--)
        {
            var child = box.GetChild(i).GameObject;
            if (child.GetComponent<MachineComponentItemCtrl>() is not null) PutAway(child);
            else { child.SetActive(false); GameObject.Destroy(child); }
        }
    }

    /// <summary>
    /// Zero or less hides the label. For the calls 3, 3, 2, 0 the text is written at the first 3
    /// and at 2, then the label goes off and the memory returns to -1.
    /// </summary>
    public void SetCountdown(int value)
    {
        if (m_crafting_countdown is null) return;
        bool shown = value > 0;
        // Written when the second changes, not every step.
        if (shown && value != _countdownShown) m_crafting_countdown.Text = value.ToString(CultureInfo.InvariantCulture);
        _countdownShown = shown ? value : -1;
        if (m_crafting_countdown.GameObject.ActiveSelf != shown) m_crafting_countdown.GameObject.SetActive(shown);
    }

    /// <summary>
    /// Reports a gain without crediting it; the wallet is not touched here. A null crafted item
    /// empties the picture holder, and the panel still opens with the text.
    /// </summary>
    public void DisplayNotifCraftingPanel(GameObject? craftedItem, int gainedCowries)
    {
        if (m_notifCraftedItemCowryText is not null)
            m_notifCraftedItemCowryText.Text = LocalizationManager.GetLocalizedValue("YOU_WIN") + " " + gainedCowries.ToString(CultureInfo.InvariantCulture);
        if (m_notifCraftedItemContainer is not null) ItemPictures.ShowAgain(craftedItem, m_notifCraftedItemContainer.Transform);
        m_notifCraftingPanel?.SetActive(true);
    }

    public void CloseNotifCraftingPanel() => m_notifCraftingPanel?.SetActive(false);

    public void DisplayMessage(string message)
    {
        // The label is looked up in OnStart, so a message sent earlier opens the panel without its
        // text being set.
        if (m_message is not null) m_message.Text = message;
        if (m_message_panel is null) return;
        m_message_panel.SetActive(true);
        m_message_panel.GetComponent<LegacyAnimation>()?.Play(MESSAGE_CLIP);
    }
}
