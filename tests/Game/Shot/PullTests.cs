using System.Numerics;
using TidyTide.Game.Scenes;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Shot;

/// <summary>What a press, a pull and a refused throw look like, and when a press becomes a pull.</summary>
[Collection("Engine")]
public sealed class PullTests
{
    // Under the camera's centre line, so that world units convert to whole screen pixels evenly.
    private static readonly Vector3 BallAt = new(0f, -3f, 0f);
    // A press this far from the piece's centre is still on its grab area.
    private static readonly Vector3 OffCentre = new(-0.5f, -0.6f, 0f);

    private static ThrowRig SecondThrow()
    {
        var rig = ThrowRig.Start();
        rig.State.IncreaseNumberOfShots();
        rig.Ball.Transform.Position = BallAt;
        return rig;
    }

    [Theory]
    // screen pixels the pointer moves down-left after pressing off-centre; thrown on release
    [InlineData(0f, false)]
    [InlineData(5f, false)]
    [InlineData(7.9f, false)]
    [InlineData(8.5f, true)]
    [InlineData(40f, true)]
    public void A_press_becomes_a_pull_only_once_the_pointer_moves_a_few_pixels(float moved, bool thrown)
    {
        using var rig = SecondThrow();
        var press = ThrowRig.ScreenOf(BallAt + OffCentre);
        rig.Host.Pointer.Set(press, held: true);
        rig.Step();
        var to = press - new Vector2(moved, moved) / MathF.Sqrt(2f);
        rig.Host.Pointer.Set(to, held: true);
        rig.Step();
        rig.Step();
        Assert.Equal(thrown, rig.DotsShown);
        rig.Release();

        Assert.Equal(thrown, rig.State.hasThrownTrash);
        Assert.False(rig.Aim.ballIsClicked2);
        if (!thrown)
        {
            Assert.Equal(BallAt, rig.BallPosition);
            Assert.Equal(Vector2.Zero, rig.Body.Velocity);
            return;
        }
        // Armed, the pull still runs from the piece, not from where the press began.
        var world = Camera.Main!.ScreenToWorld(to);
        var pull = new Vector2(BallAt.X - world.X, BallAt.Y - world.Y);
        var expected = new Vector2(pull.X * ThrowBuilder.ShootingPowerX, pull.Y * ThrowBuilder.ShootingPowerY);
        Assert.True(Vector2.Distance(expected, rig.Aim.shotForce) < 1e-3f, $"{rig.Aim.shotForce} vs {expected}");
    }

    [Fact]
    public void After_a_click_on_the_piece_a_drag_elsewhere_grabs_nothing()
    {
        using var rig = SecondThrow();
        rig.Host.Pointer.Set(ThrowRig.ScreenOf(BallAt + OffCentre), held: true);
        rig.Step();
        rig.Release();

        rig.DragFrom(BallAt + new Vector3(-3f, 1.5f, 0f));
        Assert.False(rig.Aim.ballIsClicked2);
        Assert.False(rig.DotsShown);
        rig.Release();
        Assert.False(rig.State.hasThrownTrash);
    }

    [Fact]
    public void A_pull_draws_a_band_from_the_piece_to_the_pointer_with_the_piece_drawn_back_along_it()
    {
        using var rig = SecondThrow();
        var band = Band();
        Assert.NotNull(band);
        var piece = rig.Ball.Transform.GetChild(1);
        var rest = piece.LocalPosition;

        // Pressed and not yet moved: nothing is drawn.
        rig.Host.Pointer.Set(ThrowRig.ScreenOf(BallAt), held: true);
        rig.Step();
        Assert.False(band!.ActiveSelf);
        Assert.Null(GameObject.Find("Pulled Piece"));

        var pull = new Vector2(0.9f, 1.2f); // 1.5 long
        var finger = BallAt - new Vector3(pull, 0f);
        rig.Host.Pointer.Move(ThrowRig.ScreenOf(finger));
        rig.Step();
        Assert.True(band.ActiveSelf);
        var renderer = band.GetComponent<SpriteRenderer>()!;
        Assert.Equal(rig.Aim.pullBandColor, renderer.Color);
        Assert.True(renderer.SortingOrder > piece.GameObject.GetComponent<SpriteRenderer>()!.SortingOrder);
        // It starts at the piece's place and ends under the pointer.
        Assert.Equal(BallAt.X, band.Transform.Position.X, 3);
        Assert.Equal(BallAt.Y, band.Transform.Position.Y, 3);
        var end = band.Transform.TransformPoint(new Vector3(renderer.Sprite!.Size.X, 0f, 0f));
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Y), new Vector2(finger.X, finger.Y)) < 0.02f, $"{end} vs {finger}");
        // The piece is drawn back toward the pointer, at most a set distance from its place;
        // the piece itself, and so its collider, stays where the throw starts.
        var drawn = GameObject.Find("Pulled Piece");
        Assert.NotNull(drawn);
        var pieceRenderer = piece.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.False(pieceRenderer.Enabled);
        Assert.Same(pieceRenderer.Sprite, drawn!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(piece.LossyScale, drawn.Transform.LocalScale);
        Assert.Equal(rest, piece.LocalPosition);
        var back = new Vector2(drawn.Transform.Position.X - BallAt.X, drawn.Transform.Position.Y - BallAt.Y);
        Assert.Equal(trajectoryPreview.PullBackMost, back.Length(), 3);
        Assert.True(Vector2.Dot(Vector2.Normalize(back), -Vector2.Normalize(pull)) > 0.999f);

        // Pulled forwards, letting go would throw nothing: the band says so by going slack.
        rig.Host.Pointer.Move(ThrowRig.ScreenOf(BallAt + new Vector3(0.3f, 0.4f, 0f)));
        rig.Step();
        Assert.False(rig.DotsShown);
        Assert.Equal(rig.Aim.slackBandColor, renderer.Color);
        var shortBack = new Vector2(drawn.Transform.Position.X - BallAt.X, drawn.Transform.Position.Y - BallAt.Y);
        Assert.Equal(0.5f * trajectoryPreview.PullBackShare, shortBack.Length(), 3);

        rig.Host.Pointer.Move(ThrowRig.ScreenOf(finger));
        rig.Step();
        rig.Release();
        Assert.True(rig.State.hasThrownTrash);
        Assert.False(band.ActiveSelf);
        Assert.False(drawn.ActiveSelf);
        Assert.True(pieceRenderer.Enabled);
        Assert.Equal(rest, piece.LocalPosition);
    }

    [Fact]
    public void A_refused_first_throw_shakes_the_piece_and_keeps_the_aim_hint_up_a_moment()
    {
        using var rig = ThrowRig.Start();
        string Text(string key) => TidyTide.Game.Foundation.LocalizationManager.GetLocalizedValue(key);
        var piece = rig.Ball.Transform.GetChild(1);
        var rest = piece.LocalPosition;
        var band = Band()!;

        rig.Hold(new Vector2(0.5f, 0.7f));
        Assert.True(rig.Aim.m_notWellAimed);
        Assert.Equal(rig.Aim.m_crossColor, band.GetComponent<SpriteRenderer>()!.Color); // the band turns with the dots
        rig.Release();
        Assert.False(rig.State.hasThrownTrash);

        float widest = 0f;
        var end = rig.Host.Engine.Time.UnscaledTime + trajectoryPreview.ShakeSeconds + 0.05f;
        while (rig.Host.Engine.Time.UnscaledTime < end)
        {
            if (GameObject.Find("Pulled Piece") is { } drawn)
            {
                widest = MathF.Max(widest, MathF.Abs(drawn.Transform.Position.X - piece.Position.X));
                Assert.Equal(piece.Position.Y, drawn.Transform.Position.Y, 4); // side to side only
            }
            Assert.Equal(rest, piece.LocalPosition);
            Assert.Equal(Text("AIM"), rig.Tutorial.Text);
            rig.Step();
        }
        Assert.True(widest > 0.05f, $"shook {widest}");
        Assert.Null(GameObject.Find("Pulled Piece"));
        Assert.True(piece.GameObject.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(Text("AIM"), rig.Tutorial.Text);

        rig.RunSeconds(trajectoryPreview.AimHintSeconds);
        Assert.Equal(Text("DRAG"), rig.Tutorial.Text);
    }

    [Fact]
    public void Every_dot_in_use_has_a_light_rim_under_it_that_fades_less_than_the_dot()
    {
        using var rig = SecondThrow();
        rig.State.SetActivatedTrashToBlack();
        rig.Hold(new Vector2(0.8f, 1.2f));
        Assert.True(rig.DotsShown);

        int n = rig.Aim.numberOfDots;
        for (int i = 0; i < n; i++)
        {
            var dot = rig.Aim.dots[i]!.GetComponent<SpriteRenderer>()!;
            var rim = dot.Transform.Find(trajectoryPreview.DotRimName)?.GameObject.GetComponent<SpriteRenderer>();
            Assert.NotNull(rim);
            Assert.True(rim!.GameObject.ActiveInHierarchy);
            Assert.Equal("FX-Trajectory-Dot-Rim", rim.Sprite!.Name);
            Assert.True(rim.SortingOrder < dot.SortingOrder);
            // Light against the black dot, and still plain where the dot has faded to its tail.
            Assert.True(Luminance(rim.Color) - Luminance(dot.Color) > 0.6f, $"dot {i}");
            Assert.True(rim.Color.A >= 0.6f && rim.Color.A >= dot.Color.A, $"dot {i}: rim {rim.Color.A}, dot {dot.Color.A}");
        }
        // Dots beyond the count are off, and their rims with them.
        Assert.False(rig.Aim.dots[n]!.Transform.Find(trajectoryPreview.DotRimName)!.GameObject.ActiveInHierarchy);
    }

    // The band is found by its art, so that a scene without one fails here rather than not building.
    private static GameObject? Band()
    {
        foreach (var r in GameObject.FindAllComponents<SpriteRenderer>(includeInactive: true))
            if (r.Sprite?.Name == "FX-Sling-Band") return r.GameObject;
        return null;
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Fact]
    public void A_pull_cut_short_by_aiming_switching_off_throws_nothing_when_aiming_returns()
    {
        using var rig = SecondThrow();
        rig.Hold(new Vector2(0.9f, 1.1f));
        Assert.True(rig.DotsShown);
        rig.Aim.Enabled = false;
        rig.Step();
        rig.Aim.Enabled = true;
        rig.Release();
        rig.RunSeconds(0.5f);

        Assert.False(rig.State.hasThrownTrash);
        Assert.Equal(Vector2.Zero, rig.Body.Velocity);
        Assert.False(rig.DotsShown);
    }
}
