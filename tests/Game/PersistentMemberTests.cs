/*
 * Checks how the persistent bool, int, float and string members read from and write to the Prefs
 * store. Each test opens an empty host first and disposes it on the way out, since the members and
 * the assertions meet in the same static Prefs. Comparing what Get returns with what Prefs holds,
 * before and after the store is changed behind the member's back, shows when a value comes from
 * the cache.
 */
using TidyTide.Platform.Storage;
using Ventro;

namespace TidyTide.Tests.Game;

public sealed class PersistentMemberTests
{
    /// <summary>
    /// Rows with a stored int use the default opposite to the expected result, so a flag that
    /// ignored the store and returned its default would fail.
    /// </summary>
    public static TheoryData<int?, bool, bool> BoolCases => new()
    {
        // stored int (null = absent), default, expected
        { 1, false, true },
        { 0, true, false },
        { 2, true, false },
        { -1, true, false },
        { null, true, true },
        { null, false, false },
    };

    [Theory]
    [MemberData(nameof(BoolCases))]
    public void A_flag_reads_true_only_for_a_stored_1(int? stored, bool defaultValue, bool expected)
    {
        using var host = GameHosts.Empty();
        // A null row skips the write, leaving the key absent rather than stored as 0.
        if (stored is int v) Prefs.SetInt("flag", v);
        Assert.Equal(expected, new PersistentBool("flag", defaultValue).Get());
    }

    [Fact]
    public void A_flag_is_written_as_1_or_0()
    {
        using var host = GameHosts.Empty();
        var flag = new PersistentBool("flag", false);
        flag.Set(true);
        // The fallback -5 is neither 1 nor 0, so a Set that wrote nothing cannot pass.
        Assert.Equal(1, Prefs.GetInt("flag", -5));
        flag.Set(false);
        Assert.Equal(0, Prefs.GetInt("flag", -5));
    }

    [Fact]
    public void An_absent_key_reads_the_default_and_writes_nothing_until_set()
    {
        using var host = GameHosts.Empty();
        var value = new PersistentInt("lives", 5);
        Assert.Equal(5, value.Get());
        Assert.False(Prefs.HasKey("lives"));
        value.Set(8);
        Assert.Equal(8, Prefs.GetInt("lives"));
    }

    [Fact]
    public void Construction_does_not_touch_the_store()
    {
        using var host = GameHosts.Empty();
        Prefs.SetInt("lives", 3);
        var value = new PersistentInt("lives", 5);
        Prefs.SetInt("lives", 4); // changed after construction, before the first read
        Assert.Equal(4, value.Get());
    }

    [Fact]
    public void A_value_read_once_keeps_its_cache_when_the_store_is_cleared()
    {
        using var host = GameHosts.Empty();
        var value = new PersistentInt("lives", 5);
        value.Set(7);
        // This read fills the cache, which is why 7 survives DeleteAll below.
        Assert.Equal(7, value.Get());
        Prefs.DeleteAll();
        Assert.Equal(7, value.Get());
    }

    [Fact]
    public void A_value_set_but_never_read_is_read_back_from_the_store()
    {
        using var host = GameHosts.Empty();
        var value = new PersistentInt("lives", 5);
        // Set alone leaves the cache unfilled: with the key deleted, the first Get falls back to
        // 5.
        value.Set(7);
        Prefs.DeleteAll();
        Assert.Equal(5, value.Get());
    }

    [Fact]
    public void Floats_and_strings_round_trip_through_the_store()
    {
        using var host = GameHosts.Empty();
        new PersistentFloat("air", 0f).Set(12.5f);
        new PersistentString("name", "").Set("Crab");
        Assert.Equal(12.5f, new PersistentFloat("air", 0f).Get());
        Assert.Equal("Crab", new PersistentString("name", "").Get());
        Assert.Equal("none", new PersistentString("other", "none").Get());
    }
}
