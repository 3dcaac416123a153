/*
 * Checks how Sprites.Get and Sprites.Find treat known and missing names, reading the warnings from
 * the engine log. Sprites is called statically, so each test creates its RenderFixture before the
 * first lookup.
 */
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Rendering;

public sealed class SpriteLookupTests
{
    [Fact]
    public void A_known_name_gives_its_sprite_without_a_warning()
    {
        using var f = new RenderFixture();

        Assert.Same(RenderFixture.Wide, Sprites.Get("Wide"));
        Assert.Equal(0, f.Engine.Log.WarningCount);
    }

    [Fact]
    public void A_missing_name_gives_the_placeholder_and_warns_once_however_often_it_is_asked_for()
    {
        using var f = new RenderFixture();

        for (int i = 0; i < 5; i++) Assert.Same(RenderFixture.Placeholder, Sprites.Get("Game-Asset-Nowhere"));
        Sprites.Get("Another-Missing");
        Sprites.Get("Another-Missing");

        // Five requests for one name and two for the other leave two warnings, in the order of
        // first request.
        var warnings = f.Engine.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(2, warnings.Length);
        Assert.Contains("Game-Asset-Nowhere", warnings[0]);
        Assert.Contains("Another-Missing", warnings[1]);
    }

    [Fact]
    public void Find_returns_null_for_a_missing_name_and_stays_quiet()
    {
        using var f = new RenderFixture();

        Assert.Null(Sprites.Find("Nope"));
        Assert.Equal(0, f.Engine.Log.WarningCount);
    }

    [Fact]
    public void A_new_engine_warns_again_about_the_same_missing_name()
    {
        // The first fixture is disposed before the second is made, so a count of 1 below shows
        // that the names already warned about are not remembered across engines.
        using (var first = new RenderFixture()) Sprites.Get("Gone");
        using var second = new RenderFixture();

        Sprites.Get("Gone");

        Assert.Equal(1, second.Engine.Log.WarningCount);
    }
}
