/*
 * Assembles the crafting interface as a tree of nodes and hands its parts to one screen component,
 * which every panel helper receives and writes its references into. That component sits on a root
 * that stays active, while the content node under it, with the veil, both panels and the cheats,
 * is what gets hidden. The notification, the message strip and the row, recipe line and
 * placeholder templates hang beside the content and start inactive. Once the tree stands, the
 * build connects it to nodes the game state already holds: the loader, the menu and the wallet.
 * Node and clip names act as links too, so renaming one can break an animation or a lookup.
 */
using System.Numerics;
using TidyTide.Game.Crafting;
using TidyTide.Game.Flow;
using TidyTide.Platform;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Scenes;

/// <summary>
/// The crafting screen: on the left the scrolling list of objects with their recipes, on the
/// right the machine of the current level (one art per level) with its hopper, arrow, action
/// button, output holder and countdown, and the upgrade with its price tag; over them the
/// "crafted" notification and the message strip. The wallet in the top bar stays in view above
/// it. Laid out to fit a 4:3 window (1440 reference pixels wide) and to spread on wider ones.
/// </summary>
internal static class CraftingScreenBuilder
{
    /// <summary>
    /// The panels hang from opposite edges: 740 + 600 plus two side margins of 40 make 1420, so at
    /// a width of 1440 just 20 units stay free between them. Widening either one by more than that
    /// makes them overlap.
    /// </summary>
    private static readonly Vector2 ListPanelSize = new(740f, 820f);
    private static readonly Vector2 MachinePanelSize = new(600f, 820f);
    private const float PanelsY = -90f, SideMargin = 40f;
    /// <summary>
    /// In a row 210 high, the recipe strip reaches 14 + 116 = 130 from the bottom and the name ends
    /// at 210 - 22 - 46 = 142, which leaves 12 units between them.
    /// </summary>
    private const float EntryWidth = 580f, EntryHeight = 210f, LineWidth = 100f;

    /// <summary>
    /// The top bar must be a child of the same parent as the new root, since its sibling index is
    /// used to place that root. The loader, menu, home screen and wallet may be missing from the
    /// state; their wiring is then skipped.
    /// </summary>
    public static CraftingScreen Build(Transform play, Transform hud, GameState state)
    {
        var root = UiKit.Node("Crafting", play);
        // Under the top bar, so the wallet stays in view over the screen.
        root.Transform.SetSiblingIndex(hud.GetSiblingIndex());
        // Has to exist before the helpers run, because they fill its fields and attach its methods
        // to buttons.
        var screen = root.AddComponent<CraftingScreen>();
        CraftingItems.Build(root.Transform);

        var content = UiKit.Node("Crafting Content", root.Transform);
        UiKit.Veil("Veil", content.Transform, new Color(0.04f, 0.12f, 0.2f, 0.82f));
        screen.crafting_screen_components_container = content;
        var close = UiKit.RoundButton("Close Button", content.Transform, "UI-Btn-Round-Coral", "UI-Icon-Close", UiAnchor.TopRight, new Vector2(-30f, -30f));
        close.AddListener(screen.HideCraftingScreen);

        ListPanel(content.Transform, screen);
        MachinePanel(content.Transform, screen);
        // This panel and the message strip go on the root, so their visibility does not depend on
        // the content being shown.
        Notification(root.Transform, screen);
        Message(root.Transform, screen);
        Cheats(content.Transform, screen);
        EntryTemplate(root.Transform, screen);
        Placeholder(root.Transform, screen);
        // Hides the content alone: the root and its screen component stay active, ready for the
        // buttons that open the screen.
        content.SetActive(false);

        WireWallet(state, screen);
        screen.crafting_screen_loader = state.m_craftingLoaderUI;
        if (state.m_craftingLoaderUI is { } loader)
        {
            var bounce = loader.AddComponent<LegacyAnimation>();
            bounce.PlayAutomatically = false;
            // Swells to 1.08 at 0.3 s, is back at 1 by 0.6 s and rests until 1.2 s, so the loop
            // reads as a pulse followed by an equal pause. It waits to be started, as automatic
            // play is off.
            bounce.AddClip(AnimationClip.Create(CraftingScreen.HINT_CLIP, 1.2f, loop: true)
                .Scale("", Interpolation.EaseInOut, (0f, 1f), (0.3f, 1.08f), (0.6f, 1f), (1.2f, 1f)));
            loader.GetComponent<Button>()?.AddListener(screen.DisplayCraftingScreen);
        }
        screen.m_cam = GameObject.Find("Main Camera");
        // Missing screens are left out, so no null enters the list from here.
        foreach (var toggle in new[] { state.m_homeScreen, state.m_menuScreen, state.m_cheatBtns })
            if (toggle is not null) screen.m_uiToggles.Add(toggle);
        // The second way into the screen besides the loader's button. The search goes by node
        // name, and if any link of the chain is missing the listener is simply not added.
        state.m_menuScreen?.Transform.FindDeep("Crafting Button")?.GameObject.GetComponent<Button>()?.AddListener(screen.DisplayCraftingScreen);
        return screen;
    }

    // ---- the list
    private static void ListPanel(Transform content, CraftingScreen screen)
    {
        var panel = UiKit.Image("Recipes Panel", content, "UI-Panel-Large", UiAnchor.Left,
            new Vector2(SideMargin, PanelsY), ListPanelSize, hit: true);
        // Lets the art stretch to the exact size given; with the aspect kept, the picture could
        // end up smaller than the layout counts on.
        panel.PreserveAspect = false;
        UiKit.Ribbon(panel.Transform, "CRAFTING_TITLE", new Vector2(0f, 40f), width: 560f);

        // The screen gets the inner list node, the one rows are to be added to, not the scrolling
        // frame around it.
        var (_, list) = ScrollPanel.List(panel.Transform, new UiPadding(50f, 90f, 90f, 50f), 12f, new Vector2(-44f, -20f), new Vector2(30f, -160f));
        screen.craftable_items_container = list;
    }

    /// <summary>
    /// Builds one row with empty or placeholder texts and gives its controller a reference to each
    /// part that varies by item. The row hangs on the root, outside the scrolling list, and is
    /// switched off at the end.
    /// </summary>
    private static void EntryTemplate(Transform root, CraftingScreen screen)
    {
        var background = UiKit.Image("Craftable Item", root, "UI-List-Row", UiAnchor.Top, Vector2.Zero, new Vector2(EntryWidth, EntryHeight), hit: true);
        background.PreserveAspect = false;
        var e = background.Transform;
        var entry = background.GameObject.AddComponent<CraftableItemCtrl>();
        entry.m_craftable_background = background;
        // A control, so that the keys' ring can stop on the row; the look stays the row's own.
        var rowButton = background.GameObject.AddComponent<Button>();
        rowButton.HoveredColor = rowButton.PressedColor = Color.White;

        // Twelve units larger than the row both ways, so it shows as a border of 6 on each side.
        // Both clips below address it by this node name.
        var selected = UiKit.Image("Selected Frame", e, "Craftable_item_active", UiAnchor.Center, Vector2.Zero, new Vector2(EntryWidth + 12f, EntryHeight + 12f));
        selected.PreserveAspect = false;
        selected.GameObject.SetActive(false);
        var clips = background.GameObject.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        // The empty path stands for the row itself and the other for its child: the frame appears
        // at once while the row swells to 1.04 and settles back at 1.
        clips.AddClip(AnimationClip.Create(CraftableItemCtrl.ACTIVE_CLIP, 0.25f)
            .Active("Selected Frame", (0f, true))
            .Scale("", Interpolation.OutBack, (0f, 1f), (0.12f, 1.04f), (0.25f, 1f)));
        // Holds the scale at 1 as well as hiding the frame, so a row whose selection clip was cut
        // off halfway does not stay enlarged.
        clips.AddClip(AnimationClip.Create(CraftableItemCtrl.INACTIVE_CLIP, 0.1f)
            .Active("Selected Frame", (0f, false))
            .Scale("", (0f, 1f), (0.1f, 1f)));

        entry.m_craftable_template_container = UiKit.Node("Picture", e, UiAnchor.Left, new Vector2(30f, 4f), new Vector2(132f, 132f));
        entry.m_craftable_name = UiKit.Words("Name", e, "", 34f, Palette.Ink, UiAnchor.TopLeft, new Vector2(180f, -22f), new Vector2(250f, 46f),
            bold: true, align: TextAlign.Left).OneLine();

        // Starts at 580 - 20 - 124 = 436 from the row's left edge, while the name ends at 180 +
        // 250 = 430; a wider name would run into the value.
        var value = UiKit.Node("Cowry Value", e, UiAnchor.TopRight, new Vector2(-20f, -22f), new Vector2(124f, 46f));
        UiKit.Image("Cowry", value.Transform, "UI-Cowry", UiAnchor.Left, Vector2.Zero, new Vector2(40f, 40f));
        entry.m_craftable_cowry_value = UiKit.Words("Value", value.Transform, "0", 32f, Palette.Teal, UiAnchor.Right, Vector2.Zero, new Vector2(80f, 44f),
            bold: true, align: TextAlign.Left).OneLine();

        // Added after the picture so that it lies over the picture's upper left corner, which it
        // partly covers.
        var badge = UiKit.Image("Level Badge", e, "Craftable-Level-Badge", UiAnchor.TopLeft, new Vector2(12f, -12f), new Vector2(62f, 62f));
        entry.m_craftable_badge = badge.GameObject;
        entry.m_craftable_machine_level = UiKit.Words("Level", badge.Transform, "1", 30f, Palette.White, UiAnchor.Center, new Vector2(0f, 2f), new Vector2(50f, 40f), bold: true).OneLine();

        var lines = UiKit.Node("Recipe", e, UiAnchor.BottomLeft, new Vector2(180f, 14f), new Vector2(390f, 116f));
        // Places the recipe lines side by side as they are added; the lines themselves carry no
        // position for it.
        var row = lines.AddComponent<StackLayout>();
        row.Vertical = false;
        row.Spacing = 3f;
        entry.m_recipe_components_container = lines;
        // Made on the root, not inside the row, so the row's recipe container starts empty.
        entry.m_recipe_component_template = RecipeLineTemplate(root);
        background.GameObject.SetActive(false);
        screen.craftable_item_template = background.GameObject;
    }

    /// <summary>
    /// The quantities and the requirement text share one place at the bottom of the line. The
    /// requirement starts hidden, and whoever shows it has to hide the quantities.
    /// </summary>
    private static GameObject RecipeLineTemplate(Transform root)
    {
        var line = UiKit.Node("Recipe Line", root, UiAnchor.Left, Vector2.Zero, new Vector2(LineWidth, 116f));
        var ctrl = line.AddComponent<RecipeComponentCtrl>();
        var slot = UiKit.Image("Slot", line.Transform, "Crafting-Recipe-Slot", UiAnchor.Top, new Vector2(0f, -4f), new Vector2(68f, 68f));
        ctrl.m_primary_template_container = UiKit.Node("Ingredient", slot.Transform, UiAnchor.Center, Vector2.Zero, new Vector2(54f, 54f));

        var quantities = UiKit.Node("Quantities", line.Transform, UiAnchor.Bottom, new Vector2(0f, 4f), new Vector2(LineWidth, 40f));
        ctrl.m_quantities_container = quantities;
        // Held and needed amounts fill the line's width, 44 + 56 = 100. One is aligned right and
        // the other left, so they meet and read as one text: 2 held and 3 needed give "2 / 3".
        ctrl.m_available_quantity = UiKit.Words("Held", quantities.Transform, "0", 28f, Palette.SoftInk, UiAnchor.Left, Vector2.Zero, new Vector2(44f, 40f),
            bold: true, align: TextAlign.Right).OneLine();
        ctrl.m_required_quantity = UiKit.Words("Needed", quantities.Transform, " / 0", 26f, Palette.Ink, UiAnchor.Right, Vector2.Zero, new Vector2(56f, 40f),
            bold: true, align: TextAlign.Left).OneLine();

        var requirement = UiKit.Node("Requirement", line.Transform, UiAnchor.Bottom, new Vector2(0f, 4f), new Vector2(LineWidth, 40f));
        ctrl.m_requirment_container = requirement;
        ctrl.m_requirment_text = UiKit.Words("Text", requirement.Transform, "", 22f, Palette.Coral, UiAnchor.Center, Vector2.Zero, new Vector2(LineWidth - 4f, 36f), bold: true).OneLine();
        requirement.SetActive(false);
        line.SetActive(false);
        return line;
    }

    // ---- the machine
    private static void MachinePanel(Transform content, CraftingScreen screen)
    {
        var panel = UiKit.Image("Machine Panel", content, "UI-Panel-Large", UiAnchor.Right,
            new Vector2(-SideMargin, PanelsY), MachinePanelSize, hit: true);
        panel.PreserveAspect = false;
        var p = panel.Transform;
        var title = UiKit.Words("Machine Title", p, "", 40f, Palette.Ink, UiAnchor.Top, new Vector2(0f, -40f), new Vector2(480f, 56f), bold: true).OneLine();
        title.GameObject.AddComponent<MachineTitle>();

        var machines = UiKit.Node("Crafting Machines", p, UiAnchor.Center, new Vector2(0f, 130f), new Vector2(360f, 360f));
        screen.crafting_machines_container = machines;
        // The machines are added in order of level and stacked on the same spot, and none is
        // switched off here, so just one should be left visible at a time.
        for (int level = 1; level <= CraftingScreen.m_total_machines; level++) Machine(machines.Transform, level);

        // Belongs to the panel, not to a machine, so one countdown serves all levels. It comes
        // after the machines in order to lie over them.
        screen.m_crafting_countdown = UiKit.Words("Countdown", p, "", 80f, Palette.Sun, UiAnchor.Center, new Vector2(0f, 40f), new Vector2(160f, 100f), bold: true);
        screen.m_crafting_countdown.GameObject.SetActive(false);

        // Its name is a constant of the screen class, so code that looks the button up shares the
        // spelling. It starts disabled and needs enabling before it takes a press.
        var upgrade = UiKit.WideButton(CraftingScreen.UPGRADE_BUTTON, p, "UI-Btn-Wide-Orange", "UPGRADE", UiAnchor.Bottom, new Vector2(-95f, 50f),
            size: new Vector2(300f, 100f), fontSize: 40f);
        upgrade.GameObject.AddComponent<UpgradeBtnCtrl>();
        upgrade.Interactable = false;
        // Shares the button's middle line, 63 + 37 = 50 + 50 = 100 above the panel's bottom. The
        // button spans -245 to 55 across and the tag 65 to 255, so 10 units separate them.
        var tag = UiKit.Image("Price Tag", p, "Crafting-Price-Tag", UiAnchor.Bottom, new Vector2(160f, 63f), new Vector2(190f, 74f));
        tag.PreserveAspect = false;
        UiKit.Image("Cowry", tag.Transform, "UI-Cowry", UiAnchor.Left, new Vector2(30f, 0f), new Vector2(44f, 44f));
        screen.m_next_machine_price = UiKit.Words("Price", tag.Transform, "", 34f, Palette.Ink, UiAnchor.Right, new Vector2(-14f, 0f), new Vector2(100f, 50f), bold: true).OneLine();
    }

    /// <summary>
    /// Each level needs its own picture, named with the level number at its end. The controller is
    /// handed the action button and the output holder directly.
    /// </summary>
    private static void Machine(Transform machines, int level)
    {
        var art = UiKit.Image("Machine " + level, machines, "Crafting-Machine-" + level, UiAnchor.Center, Vector2.Zero, new Vector2(360f, 360f));
        var m = art.Transform;
        var ctrl = art.GameObject.AddComponent<CraftingMachineCtrl>();
        // Not stored in any field here, and neither is the arrow or the inner crafted item node,
        // so code that needs one has to find it by its exact name.
        UiKit.Node("ComponentsBox", m, UiAnchor.Top, new Vector2(0f, -20f), new Vector2(150f, 70f));

        // Points down at the action button below the machine.
        var arrow = UiKit.Image("IndicatorBox", m, "Crafting-Indicator-Arrow", UiAnchor.Bottom, new Vector2(0f, -80f), new Vector2(56f, 68f));
        arrow.GameObject.SetActive(false);

        // Hangs under the art, from 90 to 190 below its lower edge, with the arrow filling the
        // stretch from 12 to 80 in between. That leaves 20 units above the upgrade button in the
        // panel; moving the machines down uses up this gap.
        var action = UiKit.WideButton("action_btn", m, "UI-Btn-Wide-Green", "CRAFT", UiAnchor.Bottom, new Vector2(0f, -190f), size: new Vector2(300f, 100f), fontSize: 40f);
        action.Interactable = false;
        var press = action.GameObject.AddComponent<CraftingBtnCtrlr>();
        press.m_craftingCtrlr = ctrl;
        var pressed = action.GameObject.AddComponent<LegacyAnimation>();
        pressed.PlayAutomatically = false;
        pressed.AddClip(AnimationClip.Create(CraftingBtnCtrlr.PRESSED_CLIP, 0.2f).Scale("", (0f, 1f), (0.08f, 0.9f), (0.2f, 1f)));
        ctrl.m_actionBtn = action.GameObject;

        var output = UiKit.Image("CraftedItemContainer", m, "CraftedItemContainer", UiAnchor.Center, new Vector2(0f, 10f), new Vector2(230f, 230f));
        UiKit.Node("crafted_item", output.Transform, UiAnchor.Center, Vector2.Zero, new Vector2(170f, 170f));
        var effect = output.GameObject.AddComponent<LegacyAnimation>();
        effect.PlayAutomatically = false;
        // Every machine gets the clips of all levels, told apart by the number at the end of the
        // name. The overshoot grows with the level: 1.12 + 0.04 gives 1.16 for level 1, and level
        // 2 reaches 1.20.
        for (int l = 1; l <= CraftingScreen.m_total_machines; l++)
            effect.AddClip(AnimationClip.Create(CraftingMachineCtrl.OUTPUT_CLIP + l, 0.5f)
                .Scale("", Interpolation.OutBack, (0f, 0.2f), (0.35f, 1.12f + 0.04f * l), (0.5f, 1f)));
        // The clips above change the scale but not the visibility, so the holder must also be
        // switched on for a crafted object to be seen.
        output.GameObject.SetActive(false);
        ctrl.m_crafted_item_container = output.GameObject;
    }

    // ---- over the screen
    private static void Notification(Transform root, CraftingScreen screen)
    {
        var notification = UiKit.Node("Crafted Notification", root);
        UiKit.Veil("Veil", notification.Transform, Palette.Dim);
        var panel = UiKit.Panel("Panel", notification.Transform, "UI-Panel-Small", new Vector2(640f, 540f));
        UiKit.Ribbon(panel.Transform, "CRAFTED", new Vector2(0f, 40f), width: 520f);
        UiKit.Image("Rays", panel.Transform, "FX-Burst-Rays", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(300f, 300f));
        // Centred on the rays and added after them, so the object appears in front of the burst.
        screen.m_notifCraftedItemContainer = UiKit.Node("Crafted Item", panel.Transform, UiAnchor.Center, new Vector2(0f, 60f), new Vector2(200f, 200f));
        screen.m_notifCraftedItemCowryText = UiKit.Words("Cowries Text", panel.Transform, "", 40f, Palette.Ink, UiAnchor.Center, new Vector2(0f, -90f), new Vector2(540f, 60f), bold: true).OneLine();
        var ok = UiKit.WideButton("OK Button", panel.Transform, "UI-Btn-Wide-Green", "OK", UiAnchor.Bottom, new Vector2(0f, 40f), size: new Vector2(300f, 100f));
        ok.AddListener(screen.CloseNotifCraftingPanel);
        notification.SetActive(false);
        screen.m_notifCraftingPanel = notification;
    }

    private static void Message(Transform root, CraftingScreen screen)
    {
        var strip = UiKit.Image("Message Panel", root, "UI-Panel-Small", UiAnchor.Bottom, new Vector2(0f, 300f), new Vector2(900f, 150f));
        strip.PreserveAspect = false;
        UiKit.Words("message", strip.Transform, "", 36f, Palette.Ink, UiAnchor.Center, Vector2.Zero, new Vector2(820f, 110f), bold: true);
        var show = strip.GameObject.AddComponent<LegacyAnimation>();
        show.PlayAutomatically = false;
        // The clip switches the strip on at its start and off at 2.6 s, so the message goes away
        // without a separate timer. Playing it is enough to show one message.
        show.AddClip(AnimationClip.Create(CraftingScreen.MESSAGE_CLIP, 2.6f)
            .Active("", (0f, true), (2.6f, false))
            .Scale("", Interpolation.OutBack, (0f, 0.6f), (0.2f, 1f), (2.6f, 1f)));
        strip.GameObject.SetActive(false);
        screen.m_message_panel = strip.GameObject;
    }

    /// <summary>
    /// An empty frame for one ingredient: its child node is there to take the picture, and the
    /// template stays inactive on the root.
    /// </summary>
    private static void Placeholder(Transform root, CraftingScreen screen)
    {
        var picture = UiKit.Node("Component Placeholder", root, UiAnchor.Center, Vector2.Zero, new Vector2(70f, 70f));
        picture.AddComponent<MachineComponentItemCtrl>();
        UiKit.Node("Picture", picture.Transform);
        picture.SetActive(false);
        screen.component_placeholder_template = picture;
    }

    /// <summary>
    /// Sits inside the content, so it can appear just while the crafting screen is open, and starts
    /// hidden even then. The two buttons, 200 wide and centred at -110 and 110, leave 20 units
    /// between them.
    /// </summary>
    private static void Cheats(Transform content, CraftingScreen screen)
    {
        var cheats = UiKit.Node("Crafting Cheats", content, UiAnchor.TopLeft, new Vector2(40f, -40f), new Vector2(440f, 40f));
        Cheat(cheats.Transform, "+100 items", new Vector2(-110f, 0f), screen.CraftCheat);
        Cheat(cheats.Transform, "+100 cowries", new Vector2(110f, 0f), screen.CowriesCheat);
        cheats.SetActive(false);
        screen.m_cowries_cheatbtn = cheats;
    }

    private static void Cheat(Transform parent, string caption, Vector2 offset, Action onClick)
    {
        var face = UiKit.Image(caption, parent, "UI-Btn-Wide-Grey", UiAnchor.Center, offset, new Vector2(200f, 40f), hit: true);
        face.PreserveAspect = false;
        face.GameObject.AddComponent<Button>().AddListener(onClick);
        // The caption is shown as written instead of being looked up as a translation key; the
        // same string also names the button's node.
        UiKit.FillText("Label", face.Transform, caption, 22f, Palette.White, localize: false);
    }

    // The top bar's amount becomes the wallet's label: it counts, and pops on a credit or shrinks on a debit.
    private static void WireWallet(GameState state, CraftingScreen screen)
    {
        // Each step may come up empty: without a wallet, its amount node or the label, the method
        // returns and the screen's wallet label is left unset.
        var amount = state.m_cowriesWalletUI?.Transform.Find("Cowries Amount")?.GameObject.GetComponent<Label>();
        if (amount is null) return;
        amount.GameObject.AddComponent<WalletDisplay>();
        var clips = amount.GameObject.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        // Both clips end at scale 1, so the label returns to its normal size after each change: a
        // credit peaks at 1.25 and a debit dips to 0.8, each at 0.15 s.
        clips.AddClip(AnimationClip.Create(CraftingScreen.INCREASE_CLIP, 0.4f).Scale("", Interpolation.OutBack, (0f, 1f), (0.15f, 1.25f), (0.4f, 1f)));
        clips.AddClip(AnimationClip.Create(CraftingScreen.DECREASE_CLIP, 0.4f).Scale("", Interpolation.EaseOut, (0f, 1f), (0.15f, 0.8f), (0.4f, 1f)));
        screen.cowries_wallet_account = amount;
    }
}
