/*
 * Checks where a bin is put, how it looks, and what the game state and the camera learn of it.
 * BinScene.Start yields a scene whose first bin is already placed but hidden; PlaceBin removes
 * that bin, loads a one-tier table and has GenerateBin make one for a given tag. The position
 * comes from the ball, the tier's arrays and the variant index, while sprites, scale and colour
 * follow from the tag. The last tests change the ball's layer and see whether the ground colliders
 * follow.
 */
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Bins;

public sealed class BinPlacementTests
{
    private static string SpriteOf(GameObject o) => o.GetComponent<SpriteRenderer>()!.Sprite!.Name;
    /// <summary>
    /// The lid is an object of its own with its own renderer, reached through the bin's CheckShot.
    /// </summary>
    private static string LidSpriteOf(GameObject bin) => SpriteOf(bin.GetComponent<CheckShot>()!.m_lid!);

    /// <summary>
    /// Five frames pass first, to show that the bin stays hidden until something activates it.
    /// Activation alone is not enough: the game state knows the bin only after the next step.
    /// </summary>
    [Fact]
    public void The_first_bin_is_blue_and_placed_hidden_until_it_is_shown()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        host.RunFrames(5);

        var bin = s.Generator.m_hiddenBin!;
        Assert.Equal("Bin(Clone)", bin.Name);
        Assert.False(bin.ActiveSelf);
        Assert.Equal("Game-Asset-Blue-Bin", SpriteOf(bin));
        Assert.Equal("Game-Asset-Blue-Trash-Top", LidSpriteOf(bin));
        Assert.Equal(new Vector3(1.3f), bin.Transform.LocalScale);
        Assert.Equal(GameState.Trash.Blue, s.State.GetActivatedTrashValue());
        // A hidden bin has not started: it is not the game state's bin yet.
        Assert.Null(s.State.m_bin);

        bin.SetActive(true);
        host.Step();
        Assert.Same(bin, s.State.m_bin);
        Assert.Equal(bin.Transform.Position, s.State.m_generatedBinTransform);
    }

    /// <summary>
    /// Uses the tier and variant the scene chose for itself, not BinScene's fixed tier. One index
    /// picks both the distance and the height, so the two arrays must be read at the same place.
    /// </summary>
    [Fact]
    public void The_first_bin_stands_at_the_distance_and_height_of_the_first_variant()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var tier = GameDifficulty.Instance!.currentScoreDifficulty!;
        int k = GameDifficulty.Instance.m_generatedDifficultyIndex;

        var at = s.Generator.m_hiddenBin!.Transform.Position;
        Assert.Equal(s.Ball.Transform.Position.X + tier.distanceBetweenTheTrashAndTheBin[k], at.X, 4);
        Assert.Equal(BinBuilder.TopReferenceY - tier.reduceHeightDistance[k], at.Y, 4);
        Assert.Equal(tier.distanceBetweenTheTrashAndTheBin[k], s.State.m_distanceBetweenBinAndTrash);
    }

    /// <summary>
    /// The first variant's values are decoys: k is 1, so a bin placed from index 0 would fail. In
    /// the first row the bin stands at x = -4.4 + 4.5 = 0.1, and 3.4 below the top reference.
    /// </summary>
    [Theory]
    // ball x, drop below the top, distance, tilt
    [InlineData(-4.4f, 3.4f, 4.5f, 0f)]
    [InlineData(12f, 2.3f, 8.5f, -5f)]
    [InlineData(30.5f, 2.7f, 6f, 6f)]
    public void A_bin_stands_at_the_ball_plus_the_distance_at_the_height_below_the_top_reference(float ballX, float drop, float distance, float tilt)
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        // The ball is moved before the bin is placed, since the distance is measured from where
        // the ball is at that moment. Its height stays as built.
        s.Ball.Transform.Position = s.Ball.Transform.Position with { X = ballX };
        var tier = BinScene.Tier(t =>
        {
            t.reduceHeightDistance = [1f, drop];
            t.distanceBetweenTheTrashAndTheBin = [1f, distance];
            t.binAngleOfRotation = [0f, tilt];
        });

        var bin = s.PlaceBin(host, "Blue-bin", tier, k: 1);

        Assert.Equal(ballX + distance, bin.Transform.Position.X, 4);
        Assert.Equal(BinBuilder.TopReferenceY - drop, bin.Transform.Position.Y, 4);
        // Undoing the tilt must leave no turn at all; the remainder lets a full 360 count as 0.
        Assert.Equal(0f, Transform.ZAngleOf(Quaternion.Concatenate(bin.Transform.Rotation, Transform.FromZ(-tilt))) % 360f, 2);
        Assert.Equal(new Vector3(ballX + distance, BinBuilder.TopReferenceY - drop, 0f), s.State.m_generatedBinTransform);
    }

    /// <summary>
    /// The tag decides both the bin and what becomes of the ball's own tag. A Tire shares the black
    /// bin and leaves the ball tagged Black-bin, whereas a Half-buried-tire gets the same sprites
    /// at scale 1.7 and leaves the ball Untagged.
    /// </summary>
    [Theory]
    // the piece's tag, body sprite, lid sprite, scale, colour in play, ball's own tag afterwards
    [InlineData("Black-bin", "Game-Asset-Black-Bin", "Game-Asset-Black-Trash-Top", 1.3f, GameState.Trash.Black, "Black-bin")]
    [InlineData("Tire", "Game-Asset-Black-Bin", "Game-Asset-Black-Trash-Top", 1.3f, GameState.Trash.Black, "Black-bin")]
    [InlineData("Blue-bin", "Game-Asset-Blue-Bin", "Game-Asset-Blue-Trash-Top", 1.3f, GameState.Trash.Blue, "Untagged")]
    [InlineData("Green-bin", "Game-Asset-Green-Bin", "Game-Asset-Green-Trash-Top", 1.3f, GameState.Trash.Green, "Green-bin")]
    [InlineData("Broken-blue-bottle", "Game-Asset-Blue-Bin", "Game-Asset-Blue-Trash-Top", 1.3f, GameState.Trash.Blue, "Untagged")]
    [InlineData("Broken-green-bottle", "Game-Asset-Green-Bin", "Game-Asset-Green-Trash-Top", 1.3f, GameState.Trash.Green, "Untagged")]
    [InlineData("Half-buried-tire", "Game-Asset-Black-Bin", "Game-Asset-Black-Trash-Top", 1.7f, GameState.Trash.Black, "Untagged")]
    public void Every_piece_gets_exactly_one_bin_of_its_colour_and_size(string tag, string body, string lid, float scale, GameState.Trash colour, string ballTag)
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        host.Step(); // the hidden first bin is gone before counting

        var bin = s.PlaceBin(host, tag);

        var bins = GameObject.FindAllComponents<CheckShot>();
        Assert.Single(bins);
        Assert.Same(bin, bins[0].GameObject);
        Assert.Equal(body, SpriteOf(bin));
        Assert.Equal(lid, LidSpriteOf(bin));
        Assert.Equal(new Vector3(scale), bin.Transform.LocalScale);
        Assert.Equal(colour, s.State.GetActivatedTrashValue());
        Assert.Equal(ballTag, s.Ball.Tag);
        // The camera holds its own reference to the bin, which has to name the new one after a
        // placement.
        Assert.Same(bin, CameraControl.Instance!.m_bin);
    }

    /// <summary>
    /// A broken bottle marks its own colour and the half-buried tire marks neither, yet all three
    /// raise shouldDeleteLastCreatedCollider. The plain green piece does none of this.
    /// </summary>
    [Theory]
    [InlineData("Broken-blue-bottle", true, false, true)]
    [InlineData("Broken-green-bottle", false, true, true)]
    [InlineData("Half-buried-tire", false, false, true)]
    [InlineData("Green-bin", false, false, false)]
    public void Special_pieces_mark_the_buried_colour_and_the_extra_collider(string tag, bool buriedBlue, bool buriedGreen, bool extraCollider)
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        // Blue is switched on beforehand, so the rows that expect false prove that placing a bin
        // clears a mark left by an earlier piece.
        s.State.ActivateBuriedBlueTrash();

        s.PlaceBin(host, tag);

        Assert.Equal(buriedBlue, s.State.m_buriedBlueTrashIsActivated);
        Assert.Equal(buriedGreen, s.State.m_buriedGreenTrashIsActivated);
        Assert.Equal(extraCollider, s.State.shouldDeleteLastCreatedCollider);
    }

    /// <summary>
    /// The black bin is asked for while the green one still stands. If placed bins shared their
    /// sprites with the generator's latest choice, the green one would turn black.
    /// </summary>
    [Fact]
    public void Each_copy_keeps_the_sprites_it_was_made_with()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var green = s.PlaceBin(host, "Green-bin");
        s.Generator.VerifyBinToGenerate("Black-bin");
        host.Step();

        Assert.Equal("Game-Asset-Green-Bin", SpriteOf(green));
        Assert.Equal("Game-Asset-Black-Bin", SpriteOf(s.Generator.m_generatedBin!));
    }

    /// <summary>
    /// Layer 8 takes the back row's pair of offsets and layer 9 the front row's.
    /// </summary>
    [Theory]
    // the ball's layer, offsets of the two ground colliders
    [InlineData(8, GenerateBin.BackRowGround01Offset, GenerateBin.BackRowGround02Offset)]
    [InlineData(9, GenerateBin.FrontRowGround01Offset, GenerateBin.FrontRowGround02Offset)]
    public void The_ground_follows_the_row_the_ball_is_on(int layer, float first, float second)
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var ground1 = s.Generator.m_groundCollider01!.GetComponent<BoxCollider>()!;
        var ground2 = s.Generator.m_groundCollider02!.GetComponent<BoxCollider>()!;
        // The sideways 0.5 is there to show that only the height is replaced.
        ground1.Offset = new Vector2(0.5f, 0f);

        s.Ball.Layer = layer;
        // The ball's layer is looked at during a frame, so the colliders move only once the host
        // has stepped.
        host.Step();

        Assert.Equal(new Vector2(0.5f, first), ground1.Offset);
        Assert.Equal(new Vector2(0f, second), ground2.Offset);
    }

    /// <summary>
    /// Layer 3 is neither row, so the -9 put there by hand must survive a frame.
    /// </summary>
    [Fact]
    public void A_ball_on_another_layer_leaves_the_ground_where_it_is()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var ground1 = s.Generator.m_groundCollider01!.GetComponent<BoxCollider>()!;
        ground1.Offset = new Vector2(0f, -9f);
        s.Ball.Layer = 3;
        host.Step();
        Assert.Equal(-9f, ground1.Offset.Y);
    }
}
