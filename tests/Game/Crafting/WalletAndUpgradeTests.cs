/*
 * Checks what wallet changes and machine upgrades store, and what the label, clips and button then
 * show. Each test loads a WorkshopScene with a chosen wallet, acts through UpdateWallet or a click
 * on the upgrade button, and reads the result from CraftingScreen's stored values. The store
 * changes at once while the label counts towards it, so label checks come after Run has let time
 * pass.
 */
using TidyTide.Game.Crafting;
using TidyTide.Platform.Animation;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Game.Crafting;

public sealed class WalletAndUpgradeTests
{
    /// <summary>
    /// The rows cover both limits: 20 - 50 stops at 0, and int.MaxValue - 1 + 10 stops at
    /// int.MaxValue instead of turning negative.
    /// </summary>
    [Theory]
    [InlineData(20, -50, 0)]
    [InlineData(20, 5, 25)]
    [InlineData(0, -1, 0)]
    [InlineData(int.MaxValue - 1, 10, int.MaxValue)]
    public void The_wallet_never_goes_below_zero_nor_wraps(int stored, int change, int expected)
    {
        using var w = WorkshopScene.Load(wallet: stored);
        w.Screen.UpdateWallet(change);
        Assert.Equal(expected, CraftingScreen.StoredWallet);
        w.Run(1);
        Assert.Equal(expected.ToString(), w.WalletLabel);
    }

    [Fact]
    public void The_total_is_the_stored_value_whatever_the_label_shows()
    {
        using var w = WorkshopScene.Load(wallet: 100);
        w.Screen.UpdateWallet(900);
        // Mid-count the label shows a figure on its way; the next change still adds to the store.
        w.Run(0.1);
        Assert.NotEqual("1000", w.WalletLabel);
        // Plain int.Parse rejects the comma, so the 999 below has to come from the stored 1000 and
        // not from this text.
        w.Screen.cowries_wallet_account!.Text = "1,000";
        w.Screen.UpdateWallet(-1);
        Assert.Equal(999, CraftingScreen.StoredWallet);
        w.Run(1);
        Assert.Equal("999", w.WalletLabel);
    }

    [Fact]
    public void A_zero_credit_plays_the_increase_and_leaves_the_upgrade_unchecked()
    {
        using var w = WorkshopScene.Load(wallet: 0);
        // Raises the store to 600 without telling the screen. That covers the 500 of the first
        // upgrade, yet a change of 0 leaves the button as it was; the change of 1 after it checks
        // the price again.
        Prefs.SetInt(CraftingScreen.WALLET_KEY, 600);
        w.Screen.UpdateWallet(0);
        Assert.True(w.Screen.cowries_wallet_account!.GetComponent<LegacyAnimation>()!.IsPlayingClip(CraftingScreen.INCREASE_CLIP));
        Assert.False(w.Upgrade.Interactable);
        w.Screen.UpdateWallet(1);
        Assert.True(w.Upgrade.Interactable);
        w.Screen.UpdateWallet(-1);
        Assert.True(w.Screen.cowries_wallet_account!.GetComponent<LegacyAnimation>()!.IsPlayingClip(CraftingScreen.DECREASE_CLIP));
    }

    /// <summary>
    /// The rows sit on both sides of each price: 499 and 500 for level 1, 1999 and 2000 for level
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(1, 499, false, "500")]
    [InlineData(1, 500, true, "500")]
    [InlineData(2, 1999, false, "2000")]
    [InlineData(2, 2000, true, "2000")]
    public void The_upgrade_costs_the_next_level_price_and_is_pressable_from_exactly_that_amount(int level, int wallet, bool pressable, string price)
    {
        using var w = WorkshopScene.Load(wallet: wallet, machineLevel: level);
        w.Open();
        Assert.Equal(price, w.Screen.m_next_machine_price!.Text);
        Assert.Equal(pressable, w.Upgrade.Interactable);

        w.Scene.Click(w.Upgrade.GameObject);
        Assert.Equal(pressable ? level + 1 : level, CraftingScreen.StoredMachineLevel);
        // The pressable rows hold exactly the price, so paying leaves 0; a refused click leaves
        // the wallet untouched.
        Assert.Equal(pressable ? 0 : wallet, CraftingScreen.StoredWallet);
        // A refusal says what is missing.
        var message = w.Screen.m_message_panel!;
        Assert.Equal(!pressable, message.ActiveSelf);
        // Both refused rows are one cowrie short, which is why the message says 1.
        if (!pressable) Assert.Equal("You need 1 more cowries to upgrade your machine", w.Screen.m_message!.Text);
        // The machine of the new level shows.
        int shown = CraftingScreen.StoredMachineLevel - 1;
        // Levels count from 1 and children from 0, so level 2 shows child 1 and hides the others.
        var machines = w.Screen.crafting_machines_container!.Transform;
        for (int i = 0; i < machines.ChildCount; i++) Assert.Equal(i == shown, machines.GetChild(i).GameObject.ActiveSelf);
    }

    [Fact]
    public void The_last_upgrade_hides_its_button_a_second_later_and_later_starts_show_it_disabled()
    {
        // The block disposes this scene before the next one loads, since both are reached through
        // the same static instances.
        using (var w = WorkshopScene.Load(wallet: 2500, machineLevel: 2))
        {
            w.Open();
            w.Scene.Click(w.Upgrade.GameObject);
            Assert.Equal(3, CraftingScreen.StoredMachineLevel);
            Assert.Equal(500, CraftingScreen.StoredWallet);
            Assert.True(w.Upgrade.GameObject.ActiveSelf);
            // The button is still there at 0.9 s and gone at 1.1 s, which places the hiding about
            // one second after the click.
            w.Run(0.9);
            Assert.True(w.Upgrade.GameObject.ActiveSelf);
            w.Run(0.2);
            Assert.False(w.Upgrade.GameObject.ActiveSelf);
            Assert.False(w.Screen.m_next_machine_price!.Transform.Parent!.GameObject.ActiveSelf);
        }
        // With 5000 in the wallet, a lack of money cannot be what disables the button; level 3 is.
        using var later = WorkshopScene.Load(wallet: 5000, machineLevel: 3);
        later.Open();
        Assert.True(later.Upgrade.GameObject.ActiveInHierarchy);
        Assert.False(later.Upgrade.Interactable);
        later.Scene.Click(later.Upgrade.GameObject);
        Assert.Equal((3, 5000), (CraftingScreen.StoredMachineLevel, CraftingScreen.StoredWallet));
    }
}
