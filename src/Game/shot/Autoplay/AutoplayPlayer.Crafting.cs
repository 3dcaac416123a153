using System.Numerics;
using TidyTide.Game.Crafting;
using TidyTide.Platform;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Shot.Autoplay;

// On the home screen, when the crafting hint says something can be made, the player opens the
// workshop with its finger, chooses an object it can make, presses the machine's button, closes
// the notification, waits for the cowries to reach the wallet, buys an upgrade it can afford, and
// leaves. One craft a visit, and a visit at most every two minutes of play, as a player who
// mostly throws would.
public sealed partial class AutoplayPlayer
{
    private const int CraftsPerVisit = 1;
    private const float HomeSettleSeconds = 0.6f;
    private const float WalletWaitSeconds = CraftingMachineCtrl.WALLET_DELAY + 0.3f;
    private const double VisitIntervalSeconds = 120;

    private double _homeSeenAt = -1, _waitUntil, _lastVisitAt = double.NegativeInfinity;
    private bool _visitedWorkshop;
    private int _craftsThisVisit;

    /// <summary>Objects the player made in the workshop.</summary>
    public int Crafts { get; private set; }

    private void ForgetWorkshop()
    {
        _homeSeenAt = -1;
        _visitedWorkshop = false;
        _craftsThisVisit = 0;
        _waitUntil = 0;
    }

    /// <summary>True while the workshop has the player's attention.</summary>
    private bool HandleWorkshop(double now)
    {
        var screen = _view.Crafting;
        if (screen is null) return false;
        if (_homeSeenAt < 0) _homeSeenAt = now;
        if (!screen.m_isDisplayed)
        {
            if (_visitedWorkshop || now - _lastVisitAt < VisitIntervalSeconds) return false;
            // The hint comes a moment after the home screen does.
            if (now - _homeSeenAt < HomeSettleSeconds) return true;
            if (screen.crafting_screen_loader is not { ActiveInHierarchy: true } hint) { _visitedWorkshop = true; return false; }
            TapScreen(hint, CentreOf(hint), now, 0.3f, 1f);
            return true;
        }
        if (!_visitedWorkshop) _lastVisitAt = now;
        _visitedWorkshop = true;
        if (now < _waitUntil) return true;

        if (screen.m_notifCraftingPanel is { ActiveInHierarchy: true } notification)
        {
            var ok = notification.Transform.FindDeep("OK Button")?.GameObject;
            if (ok is not null) TapScreen(ok, CentreOf(ok), now, 0.5f, 1f);
            // The cowries are stored; the wallet shows them a moment later.
            if (ok is null || !ok.ActiveInHierarchy) _waitUntil = now + WalletWaitSeconds;
            return true;
        }
        if (screen.IsCrafting || screen.IsTweening) return true;

        var upgrade = screen.crafting_screen_components_container?.Transform.FindDeep(CraftingScreen.UPGRADE_BUTTON)?.GameObject;
        if (upgrade is { ActiveInHierarchy: true } && upgrade.GetComponent<Button>() is { Interactable: true })
        {
            TapScreen(upgrade, CentreOf(upgrade), now, 0.4f, 1f);
            return true;
        }
        if (screen.m_machine_action_btn is { ActiveInHierarchy: true } action && action.GetComponent<Button>() is { Interactable: true })
        {
            if (TapScreen(action, CentreOf(action), now, 0.4f, 1f)) { _craftsThisVisit++; Crafts++; }
            return true;
        }
        if (_craftsThisVisit < CraftsPerVisit && FirstEntryToCraft(screen) is { } entry)
        {
            TapScreen(entry, CentreOf(entry), now, 0.4f, 1f);
            return true;
        }
        var close = screen.crafting_screen_components_container?.Transform.Find("Close Button")?.GameObject;
        if (close is not null) TapScreen(close, CentreOf(close), now, 0.4f, 1f);
        return true;
    }

    // The first entry that takes taps and lies wholly inside the list's visible part.
    private static GameObject? FirstEntryToCraft(CraftingScreen screen)
    {
        var list = screen.craftable_items_container?.Transform;
        var viewport = list?.Parent?.GameObject.GetComponent<UiRect>();
        if (list is null || viewport is null) return null;
        var visible = viewport.ScreenRect;
        for (int i = 0; i < list.ChildCount; i++)
        {
            var entry = list.GetChild(i).GameObject;
            if (!entry.ActiveInHierarchy || entry.GetComponent<CraftableItemCtrl>() is not { interactable: true }) continue;
            var r = entry.GetComponent<UiRect>()!.ScreenRect;
            if (r.Y >= visible.Y && r.Y + r.Height <= visible.Y + visible.Height) return entry;
        }
        return null;
    }

    private static Vector2 CentreOf(GameObject obj) => obj.GetComponent<UiRect>()?.ScreenRect.Center ?? ScreenCentre;
}
