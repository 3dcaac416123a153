/*
 * Lets an automatic player throw, craft and collect in the gameplay scene, and checks that the
 * stored economy agrees with what it scored. The loop counts scored trash by name, independently
 * of the inventory, and the totals are compared at the end. The second test checks that throwable
 * sand pieces are known as primary items, since a name without an inventory entry would not be
 * counted.
 */
using System.Text.Json;
using TidyTide.Game.Crafting;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Game.Shot.Autoplay;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Resources;
using TidyTide.Platform.Services;
using TidyTide.Platform.Storage;

namespace TidyTide.Tests.Game.Crafting;

public sealed class EconomyAutoplayTests
{
    [Fact]
    public void Three_hundred_autoplay_throws_fill_the_inventory_by_name_craft_and_collect_the_cowries()
    {
        // A fixed time step and seed make the run repeatable.
        var options = new EngineOptions
        {
            FixedDeltaTime = 0.02f,
            Seed = 5,
            Application = new AppEnvironment { Language = "en", IsDebugBuild = false },
            Logger = new Logger { WriteToConsole = false, Capture = true },
        };
        using var host = new HeadlessHost(options, frameSeconds: 0.02f);
        GameScenes.RegisterAll(host.Engine);
        var player = AutoplayPlayer.Attach(host.Engine);
        host.Load(GameScenes.Gameplay);

        var scoredByName = new Dictionary<string, int>();
        var tally = player.Tally;
        int seen = 0;
        // The limit of 3600 seconds of game time ends the loop if the player gets stuck before 300
        // throws.
        while (tally.Throws < 300 && host.Engine.Time.UnscaledTime < 3600)
        {
            host.Step();
            if (tally.Scored == seen) continue;
            // Read in the very step in which the score rose, while the ball still carries the name
            // of the trash just scored.
            var name = CheckShot.PlainTrashName(GameObject.Find("Ball")?.GetComponent<TrashController>()?.trash_name);
            // Adds the rise since the last look, so going from 4 to 6 counts 2.
            scoredByName[name] = scoredByName.GetValueOrDefault(name) + tally.Scored - seen;
            seen = tally.Scored;
        }

        Assert.Equal(0, host.Engine.ExceptionCount);
        Assert.Empty(host.Lines(LogLevel.Error));
        Assert.Empty(player.StuckScreens);
        Assert.True(player.Crafts > 0, "no craft");
        var (collected, crafted) = CraftingManager.StoredTotals();
        // The stored total includes what was already used up, so crafting does not lower it.
        Assert.Equal(tally.Scored, collected);
        Assert.True(crafted > 0);
        Assert.True(CraftingScreen.StoredWallet > 0);

        // Held plus used up, by name, is what was scored.
        var stored = JsonRecords.FromJson<inventory>(Prefs.GetString(CraftingManager.PRIMARY_KEY));
        foreach (var entry in stored.items)
            Assert.True(scoredByName.GetValueOrDefault(entry.item_name) == entry.quantity + entry.consumed, entry.item_name);
        // The loop above starts from the stored entries, so this covers the other direction: a
        // scored name without an entry.
        Assert.All(scoredByName.Keys, name => Assert.Contains(stored.items, e => e.item_name == name));
    }

    [Fact]
    public void Every_piece_the_sand_places_is_a_primary_item()
    {
        var text = File.ReadAllText(Path.Combine(ResourceLoader.DefaultRoot(), "Sand_decoration", "Sand_decoration.json"));
        using var json = JsonDocument.Parse(text);
        foreach (var row in json.RootElement.GetProperty("sand_decoration").EnumerateArray())
            if (row.GetProperty("throwable").GetBoolean())
                Assert.Contains(row.GetProperty("sprite_name").GetString(), CraftingItems.Primary);
        // Plastic bags from pickups are checked separately, as their name does not come from the
        // sand table.
        Assert.Contains(PickupReports.PlasticBagItem, CraftingItems.Primary);
    }
}
