/*
 * Counts the bytes allocated on this thread while the SQLite store takes repeated writes, then
 * reopens the file to check that the values arrived. Each test runs 50 warm-up rounds and 200
 * measured rounds of its local Round function. Keys and texts are made beforehand or written into
 * a reused buffer, so the rounds add no allocation of their own.
 */
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Storage;

/// <summary>The game writes preferences during play (scores, streaks, inventory): a write allocates nothing.</summary>
[Collection(AllocationCounting.Name)]
public sealed class PreferenceWriteAllocationTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Setting_and_deleting_keys_over_and_over_allocates_nothing_and_every_write_is_kept()
    {
        var errors = new List<string>();
        string[] keys = ["highscore", "numberOfSwish", "inventory_Trash_Tincan", "lastLevel"];
        string[] texts = ["fr", "en", "Trash_glass_bottle"];
        using (var store = SqlitePreferenceStore.Open(_folder.Path, errors.Add))
        {
            void Round(int i)
            {
                store.SetInt(keys[i % 4], i);
                // Every seventh round writes NaN, so the measured rounds cover it too. The last
                // round is 249, and 249 % 7 is 4, so the file ends with a plain number, 62.25.
                store.SetFloat("volume", i % 7 == 0 ? float.NaN : i * 0.25f);
                store.SetString("language", texts[i % 3]);
                if (i % 5 == 0) store.DeleteKey("lastLevel");
            }
            // First-use costs such as just-in-time compilation fall into these rounds, outside the
            // measurement.
            for (int i = 0; i < 50; i++) Round(i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 50; i < 250; i++) Round(i);
            // Checked while the store is still open, so the cost of closing it is not counted.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        using var reopened = SqlitePreferenceStore.Open(_folder.Path, errors.Add);
        // The last round to write each key: 248, 249, 246 and 247.
        Assert.Equal(248, reopened.GetInt("highscore"));
        Assert.Equal(249, reopened.GetInt("numberOfSwish"));
        Assert.Equal(246, reopened.GetInt("inventory_Trash_Tincan"));
        Assert.Equal(249 * 0.25f, reopened.GetFloat("volume"));
        Assert.Equal(texts[249 % 3], reopened.GetString("language"));
        Assert.Equal(247, reopened.GetInt("lastLevel")); // deleted at 245, set again at 247
        Assert.Empty(errors);
    }

    [Fact]
    public void A_kept_text_rewritten_and_stored_over_and_over_allocates_nothing_and_the_last_one_is_kept()
    {
        var errors = new List<string>();
        var text = new StoredText();
        using (var store = SqlitePreferenceStore.Open(_folder.Path, errors.Add))
        {
            void Round(int i)
            {
                // As long as a full inventory's JSON.
                var room = text.Prepare(2100);
                // Writes the round number as n digits at the start, so the text differs in each
                // round. It needs no string, unlike ToString.
                i.TryFormat(room, out int n);
                room[n..2100].Fill('x');
                "\u00e9\"".AsSpan().CopyTo(room[(n + 2000)..]);
                // Only the first n + 2002 characters count: the digits, 2000 times x, and two last
                // characters. For 249 that is 2005 of the 2100 prepared, and the extra x
                // characters behind are cut off.
                text.Commit(n + 2002);
                store.SetText("primary_items_inventory", text);
            }
            for (int i = 0; i < 50; i++) Round(i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 50; i < 250; i++) Round(i);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal("249" + new string('x', 2000) + "\u00e9\"", store.GetString("primary_items_inventory"));

            // In a group the text is committed as it was when stored.
            store.WriteTogether(() =>
            {
                text.Set("in the group");
                store.SetText("primary_items_inventory", text);
                store.SetInt("cowries", 5);
            });
            // Changes the object without storing it again, so the reopened file must still read
            // "in the group".
            text.Set("changed after, never stored");
        }

        using var reopened = SqlitePreferenceStore.Open(_folder.Path, errors.Add);
        Assert.Equal("in the group", reopened.GetString("primary_items_inventory"));
        Assert.Empty(errors);
    }
}
