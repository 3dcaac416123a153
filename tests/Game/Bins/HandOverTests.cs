/*
 * Follows a piece from the sand into the hand, into a bin and back to its pool. Most tests place a
 * bin with BinScene, call Score to drop the ball into it, then run the host past the 0.8 second
 * delay before the hand-over and look at the ball's children, the list of placed pieces and the
 * bins. The walk through that list is tracked by currentGeneratedSandSpriteArt, which ends one
 * past the piece taken. The ball's child 0 is its click area and child 1 the carried piece, so the
 * tests read the piece by index.
 */
using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Shot;
using TidyTide.Game.World;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Bins;

public sealed class HandOverTests
{
    /// <summary>
    /// Returns on the very step the bin registers the entry, so the times the tests run afterwards
    /// count from the score and not from the drop. A ball that has not entered within 100 steps
    /// fails here, before any hand-over check can mislead.
    /// </summary>
    private static void Score(HeadlessHost host, BinScene s, GameObject bin)
    {
        s.DropIntoOpening(bin);
        var check = bin.GetComponent<CheckShot>()!;
        for (int i = 0; i < 100 && !check.shotHasEntered; i++) host.Step();
        Assert.True(check.shotHasEntered);
    }

    /// <summary>
    /// Builds a piece by hand, outside the pools, with the parts a hand-over switches: controller
    /// and circle collider. It is not added to the list of placed pieces; a test that wants the
    /// walk to meet it must insert it. The sprite name also becomes the object's name.
    /// </summary>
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

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.05)]
    public void A_second_hand_over_asked_of_a_scored_bin_leaves_the_new_bin_in_play(double later)
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin");
        var next = s.Sand.m_allGeneratedSpritesOnTheSand[0];
        Score(host, s, bin);
        // As a continue does: the ball asks the bin for the hand-over too.
        host.RunSeconds(later);
        // Scoring has already started this routine on the bin, so two copies now run side by side,
        // begun together or 0.05 seconds apart. The later one must not act on the bin the earlier
        // one has just placed.
        s.Ball.GetComponent<trajectoryPreview>()!.RunRoutine(bin.GetComponent<CheckShot>()!.PlayParticleSystem(s.Ball));

        host.RunSeconds(1.5);
        var inPlay = s.Generator.m_generatedBin!;
        Assert.NotSame(bin, inPlay);
        Assert.True(inPlay.ActiveInHierarchy);
        Assert.False(s.Generator.Bins.IsParked(inPlay));
        Assert.True(s.Generator.Bins.IsParked(bin));
        Assert.Same(next, s.Ball.Transform.GetChild(1).GameObject);
        // A walk advanced by both routines would stand further on; 1 means a single piece was
        // taken, the one at index 0.
        Assert.Equal(1, s.State.currentGeneratedSandSpriteArt);
    }

    [Fact]
    public void Point_eight_seconds_after_a_score_the_ball_carries_the_next_piece_to_a_new_bin()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin");
        // The generator starts every beach with a flip-flop for the black bin.
        var next = s.Sand.m_allGeneratedSpritesOnTheSand[0];
        var oldPiece = s.Ball.Transform.GetChild(1).GameObject;
        // Vector3 is a value, so this keeps the resting place even after the piece has moved.
        var lying = next.Transform.Position;
        // Lying on the sand it is drawn behind the bins, body and lid.
        var picture = next.GetComponent<SpriteRenderer>()!;
        Assert.True(picture.SortingOrder < bin.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.True(picture.SortingOrder < bin.GetComponent<CheckShot>()!.m_lid!.GetComponent<SpriteRenderer>()!.SortingOrder);
        Score(host, s, bin);

        host.RunSeconds(0.7);
        // The two runs bracket the delay: at 0.7 seconds the ball has not yet gone to the next
        // piece, at 0.85 it has.
        Assert.NotEqual(lying.X, s.Ball.Transform.Position.X, 2);
        host.RunSeconds(0.15);

        Assert.Equal(lying, s.Ball.Transform.Position);
        Assert.Same(next, s.Ball.Transform.GetChild(1).GameObject);
        Assert.Equal("Black-bin", next.Tag);
        Assert.Equal(next.Layer, s.Ball.Layer);
        Assert.True(s.Body.IsKinematic);
        Assert.Equal(Vector2.Zero, s.Body.Velocity);
        Assert.False(oldPiece.ActiveSelf);
        Assert.Null(oldPiece.Transform.Parent);
        Assert.Equal(1, s.State.currentGeneratedSandSpriteArt);

        // The hand-over itself is checked above; the bins are looked at one step later, when the
        // old one has been parked.
        host.Step();
        // The scored bin is out of play: switched off and kept for a later placement.
        Assert.False(bin.ActiveInHierarchy);
        Assert.True(s.Generator.Bins.IsParked(bin));
        host.RunSeconds(trajectoryPreview.GrowSeconds); // the piece grows into the hand
        // Shown at full size, mirrored or not as it lay on the sand.
        Assert.Equal(1f, MathF.Abs(next.Transform.LocalScale.X), 4);
        Assert.Equal(1f, MathF.Abs(next.Transform.LocalScale.Y), 4);
        Assert.Same(bin, s.Ball.GetComponent<trajectoryPreview>()!.lastTrashBin);
        // Only active bins are found, so a single result also shows that the scored one has left
        // play.
        var newBin = Assert.Single(GameObject.FindAllComponents<CheckShot>()).GameObject;
        Assert.Equal("Game-Asset-Black-Bin", newBin.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // The new bin stands 5 units to the right of where the piece lay, not of where the old bin
        // stood.
        Assert.Equal(lying.X + 5f, newBin.Transform.Position.X, 4);
        Assert.False(s.State.m_shotHasEntered);
        // In the hand it is drawn over them.
        Assert.True(picture.SortingOrder > newBin.GetComponent<CheckShot>()!.m_lid!.GetComponent<SpriteRenderer>()!.SortingOrder);
        // A new piece already waits ahead of the ball.
        Assert.True(s.Sand.m_allGeneratedSpritesOnTheSand[1].Transform.Position.X > lying.X);
    }

    [Fact]
    public void A_thrown_piece_comes_back_from_its_pool_as_its_template_made_it()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var thrown = s.Sand.m_allGeneratedSpritesOnTheSand[0];
        // Copies carry their template's name with "(Clone)" added, which has to come off before
        // the lookup.
        var template = s.Sand.GetTemplate(thrown.Name.Replace("(Clone)", ""))!;
        Score(host, s, s.PlaceBin(host, "Blue-bin"));
        host.RunSeconds(0.9);
        Assert.Same(thrown, s.Ball.Transform.GetChild(1).GameObject);
        var carried = thrown.GetComponent<PolygonCollider>()!;
        Assert.True(carried.IsSimulated);
        // Thrown in turn: the next hand-over drops it scaled up, tagged for its bin, its sand parts off.
        Score(host, s, GameObject.FindFirstComponent<CheckShot>()!.GameObject);
        host.RunSeconds(0.9);
        Assert.False(thrown.ActiveSelf);
        Assert.Equal("Black-bin", thrown.Tag);

        // The pool hands out its copies in turn, so the test keeps asking until this very object
        // comes back. Sixty requests are the limit; after that the check below fails.
        GameObject? again = null;
        for (int i = 0; i < 60 && !ReferenceEquals(again, thrown); i++)
            again = s.Sand.SpawnFromPool(SandGameobjectsPooler.FlipFlopName, new Vector3(40f, -3f, 0f), null, null, true);
        Assert.Same(thrown, again);
        host.Step();

        Assert.Equal(template.Tag, thrown.Tag);
        // Sizes are compared without sign because a mirrored piece has a negative scale. The
        // carried piece had grown to 1, so a copy that kept its size would show here.
        Assert.Equal(MathF.Abs(template.Transform.LocalScale.X), MathF.Abs(thrown.Transform.LocalScale.X), 5);
        Assert.Equal(MathF.Abs(template.Transform.LocalScale.Y), MathF.Abs(thrown.Transform.LocalScale.Y), 5);
        Assert.Equal(template.Transform.LocalEulerZ, thrown.Transform.LocalEulerZ, 3);
        Assert.Equal(template.GetComponent<SpriteRenderer>()!.Color, thrown.GetComponent<SpriteRenderer>()!.Color);
        Assert.True(thrown.GetComponent<TrashController>()!.Enabled);
        Assert.True(thrown.GetComponent<ClickOnWrongTrash>()!.Enabled);
        Assert.True(thrown.GetComponent<CircleCollider>()!.Enabled);
        // Not solid on the sand: the carried collider is kept, switched off, for its next hand-over.
        Assert.Same(carried, thrown.GetComponent<PolygonCollider>());
        Assert.False(carried.Enabled);
        Assert.False(carried.IsSimulated);

        // Taken up again, it is solid with that same collider.
        s.Generator.addNextThrowableTrashChildToCurrentTrash(s.Ball, thrown);
        host.Step();
        // Exactly one collider, and the same one: a piece taken up repeatedly must not gather a
        // new collider each time.
        Assert.Same(carried, Assert.Single(thrown.GetComponents<PolygonCollider>()));
        Assert.True(carried.IsSimulated);
    }

    [Fact]
    public void Over_a_long_run_no_piece_lies_on_the_sand_larger_than_its_template()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin");
        var placed = s.Sand.m_allGeneratedSpritesOnTheSand;
        var thrownAt = new Dictionary<GameObject, int>();
        int laidAgain = 0;
        // Enough shots to send thrown copies round their pools more than once in the same run; the
        // list of placed pieces keeps its old entries, so one copy can appear in it several times.
        for (int shot = 0; shot < 300; shot++)
        {
            // A half-buried bottle is shown whole and tagged for its bin when it is thrown.
            var piece = s.Ball.Transform.GetChild(1).GameObject;
            // TryAdd keeps the list length from the first time a copy was carried. If that was 40,
            // its entry at index 12 is the first laying, while one at index 55 was laid after the
            // throw and counts as laid again.
            thrownAt.TryAdd(piece, placed.Count);
            if (piece.Tag == "Broken-blue-bottle") piece.Tag = "Blue-bin";
            if (piece.Tag == "Broken-green-bottle") piece.Tag = "Green-bin";
            Score(host, s, bin);
            host.RunSeconds(0.9);
            bin = GameObject.FindFirstComponent<CheckShot>()!.GameObject;
        }

        for (int i = 0; i < placed.Count; i++)
            if (thrownAt.TryGetValue(placed[i], out var at) && i >= at) laidAgain++;

        // Thrown copies came round their pools and lay on the sand again, at their templates' size.
        Assert.True(laidAgain > 10, laidAgain + " thrown copies laid down again");
        Assert.Equal(1f, SandScaleWatch.Of(host.Engine).LargestScaleOverTemplate, 4);
        foreach (var copy in placed)
        {
            // The carried piece hangs under the ball at full size, and inactive copies are not on
            // the sand; neither has to match its template.
            if (!copy.ActiveInHierarchy || copy.Transform.Parent is not null) continue;
            var template = s.Sand.m_sandpoolDictionnary.TemplateOf(copy)!;
            Assert.True(MathF.Abs(copy.Transform.LocalScale.X) <= MathF.Abs(template.Transform.LocalScale.X) + 1e-4f, copy.Name);
            Assert.Equal(template.Tag, copy.Tag);
        }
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
        // Half transparent, as a score leaves the carried piece, with an uneven colour so that a
        // reset to white would be noticed.
        old.GetComponent<SpriteRenderer>()!.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        var next = OnTheSand(onTheSand, 2f, 9);
        // A child with its own sprite, to show that the piece's decorations become solid along
        // with it.
        var decoration = new GameObject("Cap", next.Transform);
        decoration.AddComponent<SpriteRenderer>().Sprite = Sprites.Get("Trash_Tincan");

        // Called directly, without a bin or a score, so that only the exchange of pieces is under
        // test.
        s.Generator.ChangeTrashSpriteRenderer(s.Ball, next);
        host.RunSeconds(trajectoryPreview.GrowSeconds + 0.02f); // the piece grows into the hand

        Assert.Equal(carried, next.Tag);
        // The piece was built at a scale of 0.35 and must reach 1 on both axes.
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
        // The old piece may have no polygon collider at all; that counts as not simulated.
        Assert.False(old.GetComponent<PolygonCollider>()?.IsSimulated ?? false);
        // Only the alpha goes back to 1; the tint stays.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), old.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void The_walk_skips_decorations_and_seagulls()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin");
        var placed = s.Sand.m_allGeneratedSpritesOnTheSand;
        var shell = OnTheSand("Untagged", 1f, 8, sprite: "Trash_plastic_cup");
        var gull = OnTheSand("Seagull", 1.5f, 8, sprite: "Trash_plastic_cup");
        // Inserted at the front, where the walk begins, so it must pass both before it reaches the
        // generator's own piece at index 2.
        placed.InsertRange(0, [shell, gull]);
        Score(host, s, bin);

        host.RunSeconds(0.9);

        // The list was [shell, gull, piece] and the hand-over added one more piece for the decoration:
        // the piece behind the gull is taken.
        Assert.Equal(2, s.State.currentGeneratedSandSpriteArt - 1);
        // The counter reads 3 here, one past index 2.
        Assert.Same(placed[2], s.Ball.Transform.GetChild(1).GameObject);
    }

    [Fact]
    public void A_seagull_is_never_taken_as_the_next_piece_even_among_the_last_two_places()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        var bin = s.PlaceBin(host, "Blue-bin");
        var placed = s.Sand.m_allGeneratedSpritesOnTheSand;
        // With the generator's own pieces gone, the gull is the only entry and the walk finds
        // nothing it may take until another piece is laid.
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
        // Above zero rules out both the gull at index 0 and the -1 that IndexOf gives for a piece
        // missing from the list.
        Assert.True(taken > 0, "the carried piece comes from the list, after the gull");
        Assert.Equal(taken + 1, s.State.currentGeneratedSandSpriteArt);
    }

    [Fact]
    public void The_next_runs_first_hand_over_gives_its_piece_the_collider_the_last_runs_piece_had_as_a_new_one()
    {
        var (host, s) = BinScene.Start();
        using var _ = host;
        Score(host, s, s.PlaceBin(host, "Blue-bin"));
        host.RunSeconds(1.5);
        var carried = s.Ball.Transform.GetChild(1).GameObject.GetComponent<PolygonCollider>()!;
        Assert.True(carried.IsSimulated);

        // Loads the scene again on the same host. The ball and the sand read through s from here
        // on belong to the new run.
        host.Load("Test");
        host.Step();
        Score(host, s, s.PlaceBin(host, "Blue-bin"));
        host.RunSeconds(1.5);
        var piece = s.Ball.Transform.GetChild(1).GameObject;
        var again = piece.GetComponent<PolygonCollider>()!;

        // The very same collider object has outlived the scene it was used in and now serves the
        // new piece.
        Assert.Same(carried, again);
        Assert.Same(piece, again.GameObject);
        Assert.True(again.IsSimulated);
        Assert.Same(s.Body, again.AttachedBody);
        var outline = piece.GetComponent<SpriteRenderer>()!.Sprite!.Outline;
        Assert.Equal(outline.Count, again.PathCount);
        // A reused collider could still hold the shape of its last piece, so each path is compared
        // with the outline of the sprite it now belongs to.
        for (int i = 0; i < outline.Count; i++) Assert.Equal(outline[i], again.GetPath(i));
        Assert.Equal(0, host.Engine.ExceptionCount);
    }
}
