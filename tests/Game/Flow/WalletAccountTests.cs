using TidyTide.Game.Flow;
using TidyTide.Game.Shot;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Game.Flow;

/// <summary>Every change of the wallet is stored clamped and accounted as it was stored.</summary>
public sealed class WalletAccountTests
{
    [Theory]
    // held, change, stored after, earned, spent
    [InlineData(5, -5, 0, 0, 5)]
    [InlineData(4, -7, 0, 0, 4)]                    // a debit larger than the wallet takes what is there
    [InlineData(10, 25, 35, 25, 0)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue, 1, 0)] // never wraps
    public void A_change_is_stored_clamped_and_counted_as_stored(int held, int change, int after, int earned, int spent)
    {
        using var host = GameHosts.Empty();
        var tally = ShotTally.Of(host.Engine);
        Prefs.SetInt(CowryWallet.Key, held);

        int applied = CowryWallet.Add(change);

        Assert.Equal(after, Prefs.GetInt(CowryWallet.Key));
        Assert.Equal(after - held, applied);
        Assert.Equal((held, (long)earned, (long)spent), (tally.CowriesAtStart, tally.CowriesEarned, tally.CowriesSpent));
    }

    [Fact]
    public void A_reset_is_neither_earned_nor_spent_and_the_account_still_adds_up()
    {
        using var host = GameHosts.Empty();
        var tally = ShotTally.Of(host.Engine);
        Prefs.SetInt(CowryWallet.Key, 8);
        host.Step(); // the session sees the wallet as it starts

        CowryWallet.Add(12);
        CowryWallet.Add(-3);
        CowryWallet.Reset();
        CowryWallet.Add(2);

        Assert.Equal((8, 14L, 3L, 17L), (tally.CowriesAtStart, tally.CowriesEarned, tally.CowriesSpent, tally.CowriesReset));
        Assert.Equal(tally.CowriesAtStart + tally.CowriesEarned - tally.CowriesSpent - tally.CowriesReset, CowryWallet.Stored);
    }
}
