/*
 * Holds the tests shared by the kinds of preference store: typed reads with defaults, overwriting,
 * deleting, exact keys, refused nulls and kept texts. A subclass supplies the store through Store,
 * releases it in Dispose and inherits the tests. xUnit creates a new instance for each test, so a
 * subclass must hand over an empty store each time; the tests reuse keys such as "k" and rely on
 * that.
 */
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Storage;

/// <summary>What every preferences store must do, run against each kind of store.</summary>
public abstract class PreferenceStoreContract : IDisposable
{
    /// <summary>
    /// Must return the same store on each call, since a test writes through one call and reads
    /// through the next.
    /// </summary>
    protected abstract IPreferenceStore Store { get; }

    public abstract void Dispose();

    /// <summary>
    /// Pairs of the same kind are left out, because those reads would return the stored value.
    /// </summary>
    public static TheoryData<string, string> Mismatches => new()
    {
        // stored kind, read kind
        { "none", "int" }, { "none", "float" }, { "none", "string" },
        { "int", "float" }, { "int", "string" },
        { "float", "int" }, { "float", "string" },
        { "string", "int" }, { "string", "float" },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void Absent_key_or_key_of_another_type_reads_the_callers_default(string stored, string read)
    {
        // "none" matches no case, so the key stays absent.
        switch (stored)
        {
            case "int": Store.SetInt("k", 42); break;
            case "float": Store.SetFloat("k", 4.5f); break;
            // The text looks like a number on purpose: a store that parsed it would return 42
            // instead of the default -7.
            case "string": Store.SetString("k", "42"); break;
        }

        // The defaults differ from the stored values and from zero or empty, so the caller's
        // default cannot be mistaken for either.
        switch (read)
        {
            case "int": Assert.Equal(-7, Store.GetInt("k", -7)); break;
            case "float": Assert.Equal(-7.5f, Store.GetFloat("k", -7.5f)); break;
            case "string": Assert.Equal("fallback", Store.GetString("k", "fallback")); break;
        }
        // A read of the wrong kind leaves the key in place, and HasKey answers for a key of any
        // kind.
        Assert.Equal(stored != "none", Store.HasKey("k"));
    }

    [Fact]
    public void Defaults_without_an_explicit_default_are_zero_and_empty()
    {
        Assert.Equal(0, Store.GetInt("missing"));
        Assert.Equal(0f, Store.GetFloat("missing"));
        Assert.Equal("", Store.GetString("missing"));
    }

    [Fact]
    public void Setting_a_key_with_another_type_replaces_the_old_value()
    {
        Store.SetInt("cowries_wallet", 12);
        Store.SetString("cowries_wallet", "twelve");

        Assert.Equal("twelve", Store.GetString("cowries_wallet"));
        // A key holds one value of one kind. The 12 must be gone, not kept beside the text, so the
        // int read falls back to -1.
        Assert.Equal(-1, Store.GetInt("cowries_wallet", -1));

        Store.SetFloat("cowries_wallet", 1.5f);
        Assert.Equal(1.5f, Store.GetFloat("cowries_wallet"));
        Assert.Equal("gone", Store.GetString("cowries_wallet", "gone"));
    }

    [Fact]
    public void DeleteKey_removes_only_that_key_and_tolerates_a_missing_one()
    {
        Store.SetInt("highScore", 30);
        Store.SetString("displayIntro", "false");

        Store.DeleteKey("highScore");
        // Deleting a key that was never set must not throw.
        Store.DeleteKey("never set");

        Assert.False(Store.HasKey("highScore"));
        Assert.Equal(5, Store.GetInt("highScore", 5));
        Assert.Equal("false", Store.GetString("displayIntro"));
    }

    [Fact]
    public void DeleteAll_leaves_an_empty_store_that_still_takes_values()
    {
        Store.SetInt("a", 1);
        Store.SetFloat("b", 2f);
        Store.SetString("c", "3");

        Store.DeleteAll();

        Assert.False(Store.HasKey("a") || Store.HasKey("b") || Store.HasKey("c"));
        Store.SetInt("a", 9);
        Assert.Equal(9, Store.GetInt("a"));
    }

    [Fact]
    public void Keys_are_exact_and_case_sensitive()
    {
        // The keys differ only in case or in a trailing space, so a store that trimmed or folded
        // case would overwrite one with another.
        Store.SetInt("Level_index", 1);
        Store.SetInt("level_index", 2);
        Store.SetInt("Level_index ", 3);

        Assert.Equal(1, Store.GetInt("Level_index"));
        Assert.Equal(2, Store.GetInt("level_index"));
        Assert.Equal(3, Store.GetInt("Level_index "));
    }

    [Fact]
    public void Null_keys_and_null_strings_are_refused()
    {
        Assert.Throws<ArgumentNullException>(() => Store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => Store.SetString("k", null!));
        // The refused null string must leave nothing behind under its key.
        Assert.False(Store.HasKey("k"));
    }

    [Fact]
    public void A_kept_text_reads_as_its_string_until_another_write_to_its_key()
    {
        // One StoredText is filled and stored again and again here. HoldsText tells whether the
        // key's current value is still the one stored from this object.
        var text = new StoredText();
        text.Set("{\"items\":[]}");
        Store.SetText("inventory", text);
        Assert.True(Store.HoldsText("inventory", text));
        Assert.Equal("{\"items\":[]}", Store.GetString("inventory"));
        Assert.Equal(0, Store.GetInt("inventory"));

        text.Set("é \"quoted\"");
        Store.SetText("inventory", text);
        Assert.Equal("é \"quoted\"", Store.GetString("inventory"));
        Assert.False(Store.HoldsText("other", text));

        // A plain string write to the same key breaks the tie with the text object, and the string
        // wins.
        Store.SetString("inventory", "written elsewhere");
        Assert.False(Store.HoldsText("inventory", text));
        Assert.Equal("written elsewhere", Store.GetString("inventory"));

        text.Set("");
        Store.SetText("inventory", text);
        // Empty text is a value, not an absence: the key exists and the caller's default is not
        // used.
        Assert.True(Store.HasKey("inventory"));
        Assert.Equal("", Store.GetString("inventory", "default"));
        Store.DeleteKey("inventory");
        Assert.False(Store.HoldsText("inventory", text));
    }
}
