/*
 * Checks a particle effect from Play until it runs out or is stopped, by stepping the headless
 * host and looking at the alive count, the bounds and the draw list. Puff builds the effect
 * without starting it, so each test picks the moment and place of Play. Particles use the Square
 * sprite, which lets the order test recognise them by name.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Rendering;

public sealed class ParticleEffectTests
{
    private static ParticleEffect Puff(RenderFixture f, int count = 6, int order = 7)
    {
        var fx = new GameObject("Smoke").AddComponent<ParticleEffect>();
        fx.Sprite = RenderFixture.Square;
        fx.Count = count;
        fx.SortingOrder = order;
        return fx;
    }

    [Fact]
    public void Play_spawns_the_particles_which_fade_out_within_their_lifetime()
    {
        using var f = new RenderFixture();
        var fx = Puff(f);
        Assert.False(fx.IsPlaying);

        fx.Play();
        f.Host.Step();
        Assert.True(fx.IsPlaying);
        Assert.Equal(6, fx.AliveCount);
        Assert.Equal(6, f.Draw().Count);

        // Runs slightly past the longest possible lifetime, so the longest-lived particle has
        // expired too.
        f.Host.RunSeconds(fx.MaxLifetime + 0.05);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, f.Draw().Count);
    }

    [Fact]
    public void Particles_draw_at_the_effect_order_among_sprites()
    {
        using var f = new RenderFixture();
        f.AddSprite("Below", RenderFixture.Wide, Vector3.Zero, order: 5);
        f.AddSprite("Above", RenderFixture.Wide, Vector3.Zero, order: 9);
        var fx = Puff(f, count: 3, order: 7);
        fx.Play();
        f.Host.Step();

        Assert.Equal(["Wide", "Square", "Square", "Square", "Wide"], RenderFixture.NamesOf(f.Draw()));
    }

    [Fact]
    public void Stop_clears_at_once_and_a_frozen_time_scale_freezes_the_puff()
    {
        using var f = new RenderFixture();
        var fx = Puff(f);
        fx.Play();
        // Particles age by scaled time: three seconds of frames at scale 0 must not cost a single
        // one of the six.
        Time.TimeScale = 0f;
        f.Host.RunSeconds(3);
        Assert.Equal(6, fx.AliveCount);

        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, f.Draw().Count);
    }

    [Fact]
    public void The_same_seed_gives_the_same_puff()
    {
        Vector2[] Corners(ulong seed)
        {
            using var f = new RenderFixture(seed: seed);
            var fx = Puff(f);
            fx.Play();
            f.Host.RunFrames(10);
            // The corners are copied into an array before the fixture is disposed. Ten frames in,
            // they reflect both the spawn values and the motion.
            return f.Draw().Items.ToArray().Select(c => c.BottomLeft).ToArray();
        }

        Assert.Equal(Corners(42), Corners(42));
        Assert.NotEqual(Corners(42), Corners(43));
    }

    [Fact]
    public void The_puff_stays_where_it_was_played_and_its_bounds_cover_it()
    {
        using var f = new RenderFixture();
        var fx = Puff(f);
        fx.Transform.Position = new Vector3(2f, 1f, 0f);
        fx.Play();
        // Moving the effect after Play must not drag live particles along; if it did, the bounds
        // would centre near -50 instead of within 2 units of the starting X.
        fx.Transform.Position = new Vector3(-50f, 0f, 0f);
        f.Host.RunFrames(5);

        var b = fx.Bounds;
        foreach (var c in f.Draw().Items.ToArray())
            foreach (var p in new[] { c.BottomLeft, c.BottomRight, c.TopRight, c.TopLeft })
                Assert.True(b.Contains(p), $"{p} outside {b}");
        Assert.InRange(b.Center.X, 0f, 4f);
    }
}
