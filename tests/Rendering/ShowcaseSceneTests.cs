/*
 * Loads the showcase scene in a headless host at 1280 by 720, steps it until its particle effect
 * plays, then fills a draw list and checks that no sprite in it is the placeholder.
 */
using TidyTide.Game.Scenes;
using TidyTide.Platform;
using TidyTide.Platform.Diagnostics;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Rendering;

public sealed class ShowcaseSceneTests
{
    [Fact]
    public void The_showcase_finds_all_its_art_and_puffs_every_few_seconds()
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 3 });
        host.Engine.Screen.Width = 1280;
        host.Engine.Screen.Height = 720;
        GameScenes.RegisterAll(host.Engine);
        host.Load(GameScenes.Showcase);

        var puff = GameObject.FindFirstComponent<ParticleEffect>()!;
        bool puffed = false;
        // Stops at the first step that finds the effect playing and gives up after 240 steps, so a
        // scene that never puffs fails instead of looping forever.
        for (int i = 0; i < 60 * 4 && !puffed; i++) { host.Step(); puffed = puff.IsPlaying; }

        Assert.True(puffed);
        Assert.Equal(0, host.Engine.ExceptionCount);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        var list = new DrawList();
        WorldRenderer.Of(host.Engine).Fill(Camera.Main!, list);
        Assert.True(list.Count > 30, $"only {list.Count} things drawn");
        foreach (var c in list.Items) Assert.False(c.Sprite?.IsPlaceholder ?? false, $"{c.Sprite?.Name} is the placeholder");
    }
}
