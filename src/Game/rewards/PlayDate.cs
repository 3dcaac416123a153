using System.Globalization;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Storage;

namespace TidyTide.Game.Rewards;

/// <summary>
/// The stored time of the last spin ("PlayDate"). It is written in one form that reads back the
/// same whatever the system's language or date format: ISO 8601 with the offset from UTC
/// ("2026-12-24T10:00:00.0000000+01:00"). Values stored by older builds in the regional date form
/// of the machine still read. A value that reads neither way counts as no spin yet.
/// </summary>
public static class PlayDate
{
    public const string KEY = "PlayDate";

    public enum Kind { Absent, Unreadable, Read }

    public static bool IsStored => Prefs.HasKey(KEY);

    /// <summary>The time of the last spin, if a readable one is stored.</summary>
    public static Kind Read(out DateTimeOffset lastSpin)
    {
        lastSpin = DateTimeOffset.MinValue;
        if (!Prefs.HasKey(KEY)) return Kind.Absent;
        var text = Prefs.GetString(KEY);
        if (TryParse(text, out lastSpin)) return Kind.Read;
        string shown = text.Length > 64 ? text[..64] + "…" : text;
        Log.Warning("The time of the last spin of the daily wheel (\"" + shown + "\") cannot be read; the wheel counts as not spun yet.");
        return Kind.Unreadable;
    }

    public static void Store(DateTimeOffset at) => Prefs.SetString(KEY, Format(at));

    /// <summary>The stored form of a time: ISO 8601 with its offset, the same on every machine.</summary>
    public static string Format(DateTimeOffset at) => at.ToString("o", CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTimeOffset at)
    {
        if (DateTimeOffset.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out at)) return true;
        // The regional form of older builds: a local time, in the machine's format (or, once the
        // language has changed, perhaps the neutral one).
        foreach (var culture in new[] { CultureInfo.CurrentCulture, CultureInfo.InvariantCulture })
            if (DateTime.TryParse(text, culture, DateTimeStyles.AllowWhiteSpaces, out var local))
            {
                at = FromLocal(local);
                return true;
            }
        at = DateTimeOffset.MinValue;
        return false;
    }

    // A local wall time as an instant. The earliest time, which the zone's offset would push out of
    // range (the "never" an older build stored on the first start), stays the earliest instant.
    private static DateTimeOffset FromLocal(DateTime local)
    {
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        TimeSpan offset;
        try { offset = TimeZoneInfo.Local.GetUtcOffset(wall); }
        catch (ArgumentException) { offset = TimeSpan.Zero; }
        long utcTicks = wall.Ticks - offset.Ticks;
        if (utcTicks < DateTime.MinValue.Ticks) return DateTimeOffset.MinValue;
        if (utcTicks > DateTime.MaxValue.Ticks) return DateTimeOffset.MaxValue;
        return new DateTimeOffset(wall, offset);
    }
}
