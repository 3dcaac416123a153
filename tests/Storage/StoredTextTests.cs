/*
 * Drives a StoredText through writes and TakeOver beside a fresh one, then compares text, version
 * and the unused end of its private buffer.
 */
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Storage;

public sealed class StoredTextTests
{
    [Fact]
    public void A_text_taken_over_by_a_new_writer_counts_from_zero_keeps_its_text_and_is_as_a_new_one_once_written()
    {
        var kept = new StoredText();
        // Writing 600 characters first leaves a buffer far longer than the texts that follow.
        kept.Set(new string('a', 600));
        kept.Set("{\"items\":[1,2,3]}");
        Assert.Equal(2, kept.Version);

        kept.TakeOver();
        Assert.Equal(0, kept.Version);
        Assert.Equal("{\"items\":[1,2,3]}", kept.ToString()); // still what the store holds

        var fresh = new StoredText();
        foreach (var text in new[] { "{\"items\":[1,2]}", "{}" })
        {
            kept.Set(text);
            fresh.Set(text);
        }
        Assert.Equal(fresh.ToString(), kept.ToString());
        Assert.Equal(fresh.Version, kept.Version);
        // Past the text the room holds nothing, whatever longer text was there.
        var field = typeof(StoredText).GetField("_chars", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // The last text is "{}", so the check runs from index 2 to the end of the array.
        Assert.All(((char[])field.GetValue(kept)!)[kept.Length..], c => Assert.Equal('\0', c));
    }
}
