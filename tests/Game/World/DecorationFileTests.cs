/*
 * Checks how the decoration data files are found, parsed, cached and reported when they fail. Most
 * tests start a SandRig with chosen rows, or with none, change the file on disk, and call Reload
 * so that the next scene load looks at it again. What was read is then compared through TryLoad
 * and through the sand generator's own record. Reference equality and the engine's parse counter
 * tell a cached record from a fresh parse.
 */
using TidyTide.Game.World;
using TidyTide.Platform.Diagnostics;

namespace TidyTide.Tests.Game.World;

public sealed class DecorationFileTests
{
    [Fact]
    public void The_shipped_files_load_and_the_wave_is_row_17_of_the_sea()
    {
        using var host = GameHosts.With(() => { });
        var sand = new Sand_objects();
        var sea = new Sea_objects();
        var groups = new Decoration_struct();

        Assert.True(DecorationFiles.TryLoad(DecorationFiles.SandPath, ref sand));
        Assert.True(DecorationFiles.TryLoad(DecorationFiles.SeaPath, ref sea));
        Assert.True(DecorationFiles.TryLoad(DecorationFiles.CombinationPath, ref groups));

        Assert.Contains(sand.sand_decoration, r => r.sprite_name == "Trash_FlipFlopWhite" && r.throwable);
        Assert.Contains(sand.sand_decoration, r => r.sprite_name == "Trash-sandal" && r.throwable);
        // Counted from zero, so this is the eighteenth entry. Inserting a row before it in the sea
        // file would move the wave and break this.
        Assert.Equal("Wave", sea.sea_decoration[17].sprite_name);
        Assert.Contains(groups.combination, c => c.decoration_combination_name == "FIRST_PLAN_DECORATION_0");
        Assert.Empty(host.Lines(LogLevel.Warning));
    }

    [Theory]
    [InlineData(null)]                           // no file
    [InlineData("{ \"sand_decoration\": [ { ")] // cut short
    [InlineData("[1, 2, 3]")]                    // not the record's shape
    public void A_missing_or_broken_file_says_CAN_T_FIND_and_keeps_the_data_it_had(string? text)
    {
        using var rig = SandRig.Start(rows: null);
        // The null case writes nothing, and the rig was started without rows, so the file is
        // simply absent.
        if (text is not null) SandRig.Write(RootOf(rig), DecorationFiles.SandPath, text);
        // Cleared so that only messages from the reload below are counted.
        rig.Host.Log.ClearCaptured();
        Reload(rig);
        var kept = new Sand_objects { sand_decoration = [new Sand_object { sprite_name = "Crab" }] };

        Assert.False(DecorationFiles.TryLoad(DecorationFiles.SandPath, ref kept));

        // The record passed by ref had a row beforehand; a failed load must leave it alone and not
        // empty it.
        Assert.Equal("Crab", Assert.Single(kept.sand_decoration).sprite_name);
        // Said once for the scene load, by whoever read the file first.
        Assert.Single(rig.Host.Lines(LogLevel.Error), "CAN T FIND " + DecorationFiles.SandPath);
    }

    [Fact]
    public void A_file_is_parsed_once_kept_across_scene_loads_and_read_again_only_when_it_changes()
    {
        using var rig = SandRig.Start([new Row("Rock_small")]);
        var first = new Sand_objects();
        Assert.True(DecorationFiles.TryLoad(DecorationFiles.SandPath, ref first));
        // The builder's templates, the generator and any later reader share one parse.
        Assert.Same(rig.Sand.m_sandLoadedData, first);
        // Taken after the first load as a baseline, since the counter also includes the other
        // files this engine has parsed.
        int parses = Parses(rig);

        // A restart over unchanged files reads none of them again.
        Reload(rig);
        var kept = new Sand_objects();
        Assert.True(DecorationFiles.TryLoad(DecorationFiles.SandPath, ref kept));
        Assert.Same(first, kept);
        Assert.Same(first, rig.Sand.m_sandLoadedData);
        Assert.Equal(parses, Parses(rig));

        // Within a load the disk is not looked at again; the next load sees the change.
        SandRig.Write(RootOf(rig), DecorationFiles.SandPath, "{ \"sand_decoration\": [ { \"sprite_name\": \"Crab\" } ] }");
        var same = new Sand_objects();
        // Forward slashes and the extension spell the same file differently. Getting the same
        // record shows that the spelling does not lead to a second parse.
        Assert.True(DecorationFiles.TryLoad(DecorationFiles.SandPath.Replace('\\', '/') + ".json", ref same));
        Assert.Same(first, same);

        Reload(rig);
        var next = new Sand_objects();
        Assert.True(DecorationFiles.TryLoad(DecorationFiles.SandPath, ref next));
        Assert.Equal("Crab", Assert.Single(next.sand_decoration).sprite_name);
        Assert.Same(next, rig.Sand.m_sandLoadedData);
        // Exactly one more: the changed file was parsed again, and the files left alone were not.
        Assert.Equal(parses + 1, Parses(rig));
        // The record handed out before is left as it was read.
        Assert.Equal("Rock_small", Assert.Single(first.sand_decoration).sprite_name);
    }

    [Fact]
    public void A_file_whose_size_stays_is_read_again_when_its_write_time_moves()
    {
        using var rig = SandRig.Start([new Row("Rock_small")]);
        var file = rig.Host.Engine.Resources.Resolve(DecorationFiles.SandPath)!;
        var written = File.GetLastWriteTimeUtc(file);
        File.WriteAllText(file, File.ReadAllText(file).Replace("Rock_small", "Rock_large", StringComparison.Ordinal));
        // Both names have ten characters, so the file's size gives nothing away. The time is moved
        // on by two seconds explicitly, because a quick rewrite might otherwise fall within the
        // same tick of the file system's clock.
        File.SetLastWriteTimeUtc(file, written.AddSeconds(2));

        Reload(rig);
        Assert.Equal("Rock_large", Assert.Single(rig.Sand.m_sandLoadedData.sand_decoration).sprite_name);
    }

    [Fact]
    public void Two_engines_never_share_a_parse()
    {
        using var one = SandRig.Start([new Row("Rock_small")]);
        // Both engines are alive together and ask for the same path, so a cache shared between
        // them would hand one the other's row.
        using var two = SandRig.Start([new Row("Crab")]);
        Assert.Equal("Rock_small", Assert.Single(one.Sand.m_sandLoadedData.sand_decoration).sprite_name);
        Assert.Equal("Crab", Assert.Single(two.Sand.m_sandLoadedData.sand_decoration).sprite_name);
    }

    [Fact]
    public void Flags_a_row_leaves_out_read_false_and_unknown_fields_are_ignored()
    {
        using var rig = SandRig.Start(rows: null);
        SandRig.Write(RootOf(rig), DecorationFiles.SandPath,
            "{ \"sand_decoration\": [ { \"sprite_name\": \"Crab\", \"y_top_pos\": 0.2, \"colour\": \"red\" } ] }");
        Reload(rig);
        var data = new Sand_objects();

        Assert.True(DecorationFiles.TryLoad(DecorationFiles.SandPath, ref data));

        var row = Assert.Single(data.sand_decoration);
        Assert.False(row.isAnimal);
        Assert.False(row.throwable);
        Assert.Equal(0.2f, row.y_top_pos);
        // Numbers left out of a row read as zero, just as missing flags read as false.
        Assert.Equal(0f, row.y_bottom_pos);
    }

    [Fact]
    public void A_failed_combination_load_leaves_no_combinations()
    {
        using var rig = SandRig.Start([new Row("Rock_small")], combinations: [("ROCK_POOL", [("Rock_small", 1)])]);
        Assert.Single(rig.Sand.m_decorationCombinations.combination);

        // Unlike TryLoad, which keeps the caller's data on failure, this load ends with an empty
        // list, so no groups from the previous file linger.
        rig.Sand.LoadDecorationCombination("Decorations_combinations\\Nothing_here");

        Assert.Empty(rig.Sand.m_decorationCombinations.combination);
    }

    [Fact]
    public void Look_ups_by_name_take_the_last_row_and_templates_the_first_pool_ignoring_case()
    {
        // Rock_small stands at indexes 0 and 2, so the look-up must give 2. The index search minds
        // upper and lower case and gives -1 when nothing matches; the template search ignores case
        // and gives null.
        using var rig = SandRig.Start([new Row("Rock_small"), new Row("Crab", Animal: true), new Row("Rock_small", Top: 0.9f)]);

        Assert.Equal(2, rig.Sand.getSandDecorationIndexByName("Rock_small"));
        Assert.Equal(-1, rig.Sand.getSandDecorationIndexByName("rock_small"));
        Assert.Equal(-1, rig.Sand.getSandDecorationIndexByName("Whale"));
        Assert.Same(rig.Templates["Crab"], rig.Sand.GetTemplate("CRAB"));
        Assert.Null(rig.Sand.GetTemplate("Whale"));
    }

    private static string RootOf(SandRig rig) => rig.Host.Engine.Resources.Root;

    private static int Parses(SandRig rig) => rig.Host.Engine.Resources.JsonParses;

    // A data file is looked at again at each scene load: a file written during a test is seen by the next load.
    private static void Reload(SandRig rig)
    {
        // The load makes the files due for another look, and the step lets the new scene's
        // components start and read them.
        rig.Host.Load("Sand");
        rig.Host.Step();
    }
}
