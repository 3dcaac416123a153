using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Bins;

public sealed class HandOverTests
{
    private static void Score(HeadlessHost host, BinScene s, GameObject bin)
    {
        s.DropIntoOpening(bin);
        var check = bin.GetComponent<CheckShot>()!;
        for (int i = 0; i < 100 && !check.shotHasEntered; i++) host.Step();
        Assert.True(check.shotHasEntered);
    }

    private static GameObject OnTheSand(string tag, float x, int layer, float scale = 0.35f, string sprite = "Trash_plastic_bottle")
    {
        var piece = new GameObject(sprite) { Tag = tag, Layer = layer };
        piece.Transform.Position = new Vector3(x, -3f, 0f);
        piece.Transform.LocalScale = new Vector3(scale, scale, 1f);
        piece.AddComponent<SpriteRenderer>().Sprite = Sprites.Get(sprite);
        piece.AddComponent<TrashController>();
        piece.AddComponent<CircleCollider>();
        return piece;
    }

    [Fact]
    public void Point_eight_seconds_after_a_score_the_ball_carries_the_next_piece_to_a_new_bin()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin");
        var next = StandInPieces.Instance!.m_allGeneratedSpritesOnTheSand[0];
        var oldPiece = s.Ball.Transform.GetChild(1).GameObject;
        var lying = next.Transform.Position;
        Score(host, s, bin);

        host.RunSeconds(0.7);
        Assert.NotEqual(lying.X, s.Ball.Transform.Position.X, 2);
        host.RunSeconds(0.15);

        Assert.Equal(lying, s.Ball.Transform.Position);
        Assert.Same(next, s.Ball.Transform.GetChild(1).GameObject);
        Assert.Equal("Green-bin", next.Tag);
        Assert.Equal(next.Layer, s.Ball.Layer);
        Assert.Equal(new Vector3(1f), next.Transform.LocalScale);
        Assert.True(s.Body.IsKinematic);
        Assert.Equal(Vector2.Zero, s.Body.Velocity);
        Assert.False(oldPiece.ActiveSelf);
        Assert.Null(oldPiece.Transform.Parent);
        Assert.Equal(1, s.State.currentGeneratedSandSpriteArt);

        host.Step();
        Assert.False(bin.Exists());
        Assert.Same(bin, s.Ball.GetComponent<trajectoryPreview>()!.lastTrashBin);
        var newBin = Assert.Single(GameObject.FindAllComponents<CheckShot>()).GameObject;
        Assert.Equal("Game-Asset-Green-Bin", newBin.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(lying.X + 5f, newBin.Transform.Position.X, 4);
        Assert.False(s.State.m_shotHasEntered);
        // A new piece already waits ahead of the ball.
        Assert.True(StandInPieces.Instance.m_allGeneratedSpritesOnTheSand[1].Transform.Position.X > lying.X);
    }

    [Theory]
    // tag on the sand, tag once carried
    [InlineData("blackTrashOnTheSand", "Black-bin")]
    [InlineData("Tire", "Black-bin")]
    [InlineData("greenTrashOnTheSand", "Green-bin")]
    [InlineData("blueTrashOnTheSand", "Blue-bin")]
    [InlineData("Broken-blue-bottle", "Broken-blue-bottle")]
    public void A_taken_piece_is_retagged_for_its_bin_and_shown_at_full_size(string onTheSand, string carried)
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var old = s.Ball.Transform.GetChild(1).GameObject;
        old.GetComponent<SpriteRenderer>()!.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        var next = OnTheSand(onTheSand, 2f, 9);
        var decoration = new GameObject("Cap", next.Transform);
        decoration.AddComponent<SpriteRenderer>().Sprite = Sprites.Get("Trash_Tincan");

        s.Generator.ChangeTrashSpriteRenderer(s.Ball, next);
        host.Step();

        Assert.Equal(carried, next.Tag);
        Assert.Equal(new Vector3(1f, 1f, 1f), next.Transform.LocalScale);
        Assert.Equal(2, s.Ball.Transform.ChildCount);
        Assert.Equal("Ball Click Area", s.Ball.Transform.GetChild(0).Name);
        Assert.Same(next, s.Ball.Transform.GetChild(1).GameObject);
        Assert.NotNull(next.GetComponent<PolygonCollider>());
        Assert.NotNull(decoration.GetComponent<PolygonCollider>());
        Assert.False(next.GetComponent<CircleCollider>()!.Enabled);
        Assert.False(next.GetComponent<TrashController>()!.Enabled);

        Assert.False(old.ActiveSelf);
        Assert.Null(old.Transform.Parent);
        Assert.Null(old.GetComponent<PolygonCollider>());
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), old.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void The_walk_skips_decorations_and_seagulls()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin");
        var placed = StandInPieces.Instance!.m_allGeneratedSpritesOnTheSand;
        var shell = OnTheSand("Untagged", 1f, 8, sprite: "Trash_plastic_cup");
        var gull = OnTheSand("Seagull", 1.5f, 8, sprite: "Trash_plastic_cup");
        placed.InsertRange(0, [shell, gull]);
        Score(host, s, bin);

        host.RunSeconds(0.9);

        // The list was [shell, gull, piece] and the hand-over added one more piece for the decoration:
        // the piece behind the gull is taken.
        Assert.Equal(2, s.State.currentGeneratedSandSpriteArt - 1);
        Assert.Same(placed[2], s.Ball.Transform.GetChild(1).GameObject);
    }

    [Fact]
    public void A_seagull_is_never_taken_as_the_next_piece_even_among_the_last_two_places()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin");
        var placed = StandInPieces.Instance!.m_allGeneratedSpritesOnTheSand;
        foreach (var p in placed) GameObject.Destroy(p);
        placed.Clear();
        var gull = OnTheSand("Seagull", 1f, 8, sprite: "Trash_plastic_cup");
        placed.Add(gull);
        Score(host, s, bin);

        host.RunSeconds(0.9);

        // The generator was asked for one more piece and that piece, not the gull, is carried:
        // a gull has no bin, so taking it would leave nothing to score.
        var carried = s.Ball.Transform.GetChild(1).GameObject;
        Assert.NotSame(gull, carried);
        int taken = placed.IndexOf(carried);
        Assert.True(taken > 0, "the carried piece comes from the list, after the gull");
        Assert.Equal(taken + 1, s.State.currentGeneratedSandSpriteArt);
    }
}
