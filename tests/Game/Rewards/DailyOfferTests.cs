using System.Globalization;
using TidyTide.Game.Rewards;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Storage;
using Xunit;

namespace TidyTide.Tests.Game.Rewards;

public sealed class DailyOfferTests
{
    [Fact]
    public void The_first_start_stores_the_earliest_time_and_offers_the_wheel_from_the_next_start_on()
    {
        using var scene = WheelScene.Load(WheelScene.Morning);

        Assert.False(scene.Offered);
        Assert.Equal("0001-01-01T00:00:00.0000000+00:00", WheelScene.StoredPlayDate);

        scene.Reload();
        Assert.True(scene.Offered);
    }

    // Spun at 10:00: the offer comes back after 24 hours, not at the change of date.
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(14, 0, false)]
    [InlineData(23, 59, false)]
    [InlineData(24, 0, true)]
    [InlineData(24 * 9, 0, true)]
    public void A_spin_at_ten_is_offered_again_at_ten_the_next_day(int hours, int minutes, bool offered)
    {
        using var scene = WheelScene.Load(WheelScene.Morning, () => Prefs.SetString(PlayDate.KEY, PlayDate.Format(DateTimeOffset.MinValue)));
        Assert.True(scene.Offered);
        scene.OpenAndSpin();
        scene.RunUntilStopped();
        Assert.False(scene.Offered);
        Assert.Equal(PlayDate.Format(WheelScene.Morning), WheelScene.StoredPlayDate);

        scene.Now = WheelScene.Morning + new TimeSpan(hours, minutes, 0);
        scene.Reload();

        Assert.Equal(offered, scene.Offered);
    }

    // The new form in any language; the older regional one (a local time) in the language it was
    // written in, and an American one still after a switch to French.
    [Theory]
    [InlineData("2026-12-24T10:00:00.0000000+01:00", "en-US")]
    [InlineData("2026-12-24T09:00:00.0000000+00:00", "de-DE")]
    [InlineData("12/24/2026 10:00:00 AM", "en-US")]
    [InlineData("24/12/2026 10:00:00", "fr-FR")]
    [InlineData("12/24/2026 10:00:00 AM", "fr-FR")]
    public void The_stored_time_reads_back_in_the_new_form_and_the_older_regional_one(string stored, string readingCulture)
    {
        using var culture = new CultureSwitch(readingCulture);
        Assert.True(PlayDate.TryParse(stored, out var at));
        var expected = stored.Contains('T') ? WheelScene.Morning : new DateTimeOffset(new DateTime(2026, 12, 24, 10, 0, 0), TimeZoneInfo.Local.GetUtcOffset(new DateTime(2026, 12, 24, 10, 0, 0)));
        Assert.Equal(expected.UtcDateTime, at.UtcDateTime);
    }

    [Fact]
    public void The_written_form_does_not_change_with_the_language()
    {
        string french, english;
        using (new CultureSwitch("fr-FR")) french = PlayDate.Format(WheelScene.Morning);
        using (new CultureSwitch("ar-SA")) english = PlayDate.Format(WheelScene.Morning);
        Assert.Equal("2026-12-24T10:00:00.0000000+01:00", french);
        Assert.Equal(french, english);
        using (new CultureSwitch("th-TH"))
        {
            Assert.True(PlayDate.TryParse(french, out var back));
            Assert.Equal(WheelScene.Morning, back);
        }
    }

    // An older build's "never" on the first start, in its regional form: the offset of a zone east
    // of UTC would put it before the earliest instant.
    [Fact]
    public void The_older_form_of_the_earliest_time_reads_as_the_earliest_time()
    {
        using var culture = new CultureSwitch("en-US");
        Assert.True(PlayDate.TryParse(DateTime.MinValue.ToString(CultureInfo.CurrentCulture), out var at));
        Assert.True(DailyRewardManager.IsSpinDue(at, WheelScene.Morning));
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData("2026-13-45T99:00:00")]
    public void An_unreadable_time_counts_as_no_spin_yet_with_one_warning(string stored)
    {
        using var scene = WheelScene.Load(WheelScene.Morning, () => Prefs.SetString(PlayDate.KEY, stored));

        Assert.True(scene.Offered);
        Assert.Single(scene.Host.Lines(LogLevel.Warning), l => l.Contains("daily wheel"));
        Assert.Equal(0, scene.Host.Engine.ExceptionCount);
        // A spin writes the readable form over it.
        scene.OpenAndSpin();
        scene.RunUntilStopped();
        Assert.Equal(PlayDate.Format(WheelScene.Morning), WheelScene.StoredPlayDate);
    }

    // The clock went back half a year after a spin: the wheel waits 24 hours from now, not half a year.
    [Fact]
    public void A_clock_set_back_before_the_last_spin_locks_the_wheel_for_24_hours_from_now_at_most()
    {
        var spun = WheelScene.Morning.AddMonths(6);
        using var scene = WheelScene.LastSpunAt(spun, WheelScene.Morning);

        Assert.False(scene.Offered);
        Assert.Equal(PlayDate.Format(WheelScene.Morning), WheelScene.StoredPlayDate);

        scene.Now = WheelScene.Morning.AddHours(23.9);
        scene.Reload();
        Assert.False(scene.Offered);
        scene.Now = WheelScene.Morning.AddHours(24);
        scene.Reload();
        Assert.True(scene.Offered);
    }

    private sealed class CultureSwitch : IDisposable
    {
        private readonly CultureInfo _was = CultureInfo.CurrentCulture;

        public CultureSwitch(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = _was;
    }
}
