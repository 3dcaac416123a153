/*
 * Drives InfiniteGround with a camera moved by hand and checks where its three child tiles end up.
 * Scene builds the camera and the tiles and hands back the host, which each test disposes. The
 * tests then set the camera's x and step the host, so the ground reacts once per step. The last
 * test needs no scene and checks the mirroring rule by itself.
 */
using System.Numerics;
using TidyTide.Game.World.Parallax;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.World;

/// <summary>The sand ground of three tiles: laid on ahead of the camera one tile a frame, every other one mirrored.</summary>
public sealed class InfiniteGroundTests
{
    private const float Scale = InfiniteGround.TILE_SCALE_X;

    // Three sand tiles side by side, plain, mirrored, plain, the last one under the camera.
    private static (HeadlessHost Host, Transform Camera, InfiniteGround Ground) Scene()
    {
        Transform camera = null!;
        InfiniteGround ground = null!;
        var host = GameHosts.With(() =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>().OrthographicSize = 3.8f;
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            camera = cam.Transform;
            var holder = new GameObject("Ground");
            // Neighbours stand 0.05 closer than the scaled picture width of 20.48, so they overlap
            // slightly instead of showing a seam. The ground must arrive at the same length by
            // itself, which the coverage test asserts.
            float width = 20.48f * Scale - 0.05f;
            for (int i = 0; i < 3; i++)
            {
                var tile = new GameObject($"Tile {i}", holder.Transform);
                tile.AddComponent<SpriteRenderer>().Sprite = Sprites.Get("Game-Asset-Sand");
                // Places the centres at minus two widths, minus one width and 0, so the last child
                // is the rightmost tile.
                tile.Transform.LocalPosition = new Vector3((i - 2) * width, -4f, 0f);
                tile.Transform.LocalScale = new Vector3(i % 2 == 0 ? Scale : -Scale, 1f, 1f);
            }
            // Added after the tiles, so all three children exist by the time the component first
            // runs.
            ground = holder.AddComponent<InfiniteGround>();
            ground.cam = cam;
        });
        return (host, camera, ground);
    }

    private static Transform[] TilesLeftToRight(InfiniteGround ground)
    {
        var tiles = new Transform[3];
        for (int i = 0; i < 3; i++) tiles[i] = ground.Transform.GetChild(i);
        // Child order stops matching position once a tile has been laid on ahead, so neighbours
        // are found by x.
        Array.Sort(tiles, (a, b) => a.Position.X.CompareTo(b.Position.X));
        return tiles;
    }

    [Fact]
    public void Tiles_alternate_orientation_all_along_the_strip()
    {
        var (host, camera, ground) = Scene();
        using var _ = host;
        // Half a unit a frame is far less than a tile, so laying one tile a frame is enough to
        // keep up.
        for (float x = 0f; x <= 400f; x += 0.5f)
        {
            camera.Position = camera.Position with { X = x };
            host.Step();
            var tiles = TilesLeftToRight(ground);
            for (int i = 0; i < 2; i++)
                Assert.True(MathF.Sign(tiles[i].LocalScale.X) != MathF.Sign(tiles[i + 1].LocalScale.X),
                    $"two tiles side by side face the same way at camera {x}");
            foreach (var t in tiles) Assert.Equal(Scale, MathF.Abs(t.LocalScale.X), 5);
        }
    }

    [Fact]
    public void The_tiles_cover_the_view_with_no_gap_as_the_camera_travels()
    {
        var (host, camera, ground) = Scene();
        using var _ = host;
        host.Step();
        float width = ground.length;
        Assert.Equal(20.48f * Scale - 0.05f, width, 3);
        const float HalfView = 8.9f;
        for (float x = 0f; x <= 400f; x += 0.5f)
        {
            camera.Position = camera.Position with { X = x };
            host.Step();
            var tiles = TilesLeftToRight(ground);
            // Even spacing rules out both gaps and two tiles stacked in one place. The edge check
            // below then only needs the outermost tiles.
            for (int i = 0; i < 2; i++) Assert.Equal(width, tiles[i + 1].Position.X - tiles[i].Position.X, 2);
            Assert.True(tiles[0].Position.X - width / 2f <= x - HalfView && x + HalfView <= tiles[2].Position.X + width / 2f,
                $"at {x} the ground runs from {tiles[0].Position.X - width / 2f:F1} to {tiles[2].Position.X + width / 2f:F1}");
        }
    }

    [Fact]
    public void A_camera_far_ahead_brings_the_ground_one_tile_a_frame()
    {
        var (host, camera, ground) = Scene();
        using var _ = host;
        host.Step();
        float start = ground.startPos;
        // Ten lengths away is more than four frames can cover, so each of the four checked frames
        // must still advance by exactly one length. A ground that jumped straight to the camera
        // would fail on the first.
        camera.Position = camera.Position with { X = 10f * ground.length };
        for (int frame = 1; frame <= 4; frame++)
        {
            host.Step();
            Assert.Equal(start + frame * ground.length, ground.startPos, 2);
        }
        // It keeps coming until the leader is ahead of the camera again, then stops.
        host.RunFrames(20);
        float settled = ground.startPos;
        host.RunFrames(5);
        // Compared exactly, since a settled ground must not be touched at all while the camera
        // stands still.
        Assert.Equal(settled, ground.startPos);
        Assert.True(settled - 0.5f * ground.length >= camera.Position.X);
    }

    [Theory]
    // the tile before, how the tile laid after it faces
    [InlineData(Scale, -Scale)]
    [InlineData(-Scale, Scale)]
    public void A_tile_laid_after_another_faces_the_other_way(float previous, float expected)
    {
        using var host = GameHosts.With(() => { });
        // Tries the new tile facing both ways, because the result must depend on the tile before
        // it alone. Simply flipping the tile's own sign would pass for one value and fail for the
        // other.
        foreach (float own in new[] { Scale, -Scale })
        {
            var before = new GameObject("Before").Transform;
            before.LocalScale = new Vector3(previous, 1f, 1f);
            var tile = new GameObject("Tile").Transform;
            tile.LocalScale = new Vector3(own, 1f, 1f);
            InfiniteGround.Orient(tile, before);
            Assert.Equal(expected, tile.LocalScale.X);
        }
    }
}
