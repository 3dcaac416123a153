/*
 * Loads the real gameplay scene instead of a rig, runs five frames and prints pool and placement
 * counts, each placed object and the log entries above or below Info to the test output. It
 * asserts nothing, so it fails only when something throws.
 */
using TidyTide.Game.Scenes;
using TidyTide.Game.World;
using TidyTide.Platform;
using Xunit.Abstractions;

namespace TidyTide.Tests.Game.World;

[Collection("Engine")]
public sealed class ScratchProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var host = GameHosts.Empty();
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Gameplay);
        host.RunFrames(5);
        var sand = SandGameobjectsPooler.Instance!;
        output.WriteLine($"pools {sand.m_sandpoolDictionnary.Count} placed {sand.m_allGeneratedSpritesOnTheSand.Count} exc {host.Engine.ExceptionCount}");
        foreach (var o in sand.m_allGeneratedSpritesOnTheSand) output.WriteLine($"{o.Name} {o.Tag} {o.Transform.Position} L{o.Layer} active {o.ActiveInHierarchy}");
        foreach (var e in host.Log.Entries) if (e.Level != TidyTide.Platform.Diagnostics.LogLevel.Info) output.WriteLine(e.Level + " " + e.Message);
    }
}
