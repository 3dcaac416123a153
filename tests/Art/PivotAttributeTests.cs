/*
 * Checks how the pivot text of a picture is parsed, one table row per case: the pivot that results
 * and whether a message comes with it.
 */
using TidyTide.Platform.Rendering.Art;

namespace TidyTide.Tests.Art;

public sealed class PivotAttributeTests
{
    /// <summary>
    /// A comma separates numbers, so "0,5 0" holds three and falls back to the centre. Numbers out
    /// of range are clamped to 0 to 1 instead: "1.5 -0.5" gives (1, 0), with a message.
    /// </summary>
    public static TheoryData<string?, float, float, bool> Cases => new()
    {
        // text, expected pivot, whether a problem is reported
        { null, 0.5f, 0.5f, false },
        { "0.5 0", 0.5f, 0f, false },
        { " 0.25,1 ", 0.25f, 1f, false },
        { "1e-1 0.9", 0.1f, 0.9f, false },
        { "0,5 0", 0.5f, 0.5f, true },
        { "0.5", 0.5f, 0.5f, true },
        { "NaN 0", 0.5f, 0.5f, true },
        { "1.5 -0.5", 1f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pivot_text_is_read_with_invariant_numbers(string? text, float x, float y, bool problem)
    {
        var pivot = PivotAttribute.Parse(text, out var message);

        Assert.Equal(new System.Numerics.Vector2(x, y), pivot);
        Assert.Equal(problem, message is not null);
    }
}
