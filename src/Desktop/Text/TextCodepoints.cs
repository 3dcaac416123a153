namespace TidyTide.Desktop.Text;

/// <summary>The characters the game's English and French texts need, loaded into every font size.</summary>
internal static class TextCodepoints
{
    private static readonly int[] Extras =
    [
        0x0152, 0x0153, // Œ œ
        0x0178,         // Ÿ
        0x2009, 0x202F, // thin and narrow no-break spaces (before French ! ? : ;)
        0x2013, 0x2014, // – —
        0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, // quotes, the apostrophe ’ first of all
        0x2022, 0x2026, // • …
        0x20AC,         // €
        0x2122,         // ™
        0xFFFD,         // replacement character for anything else
    ];

    /// <summary>Printable ASCII, Latin-1 (with the no-break space) and the extras.</summary>
    public static int[] All()
    {
        var list = new List<int>(256);
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(Extras);
        return list.ToArray();
    }

    /// <summary>Spaces where a line may not break.</summary>
    public static bool IsNoBreakSpace(int c) => c is 0x00A0 or 0x202F or 0x2007 or 0x2060;

    public static bool IsBreakingSpace(int c) => c is ' ' or '\t' or 0x2009;
}
