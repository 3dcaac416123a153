using System.Numerics;
using TidyTide.Game.Flow;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Shot;

public sealed class PreviewTests
{
    [Theory]
    [InlineData(GameState.Trash.Blue)]
    [InlineData(GameState.Trash.Green)]
    [InlineData(GameState.Trash.Black)]
    public void With_ten_dots_the_first_three_are_full_the_next_five_dimmer_and_the_last_two_faint(GameState.Trash colour)
    {
        using var rig = ThrowRig.Start();
        rig.State.IncreaseNumberOfShots();
        var difficulty = GameDifficulty.Instance!;
        difficulty.currentScoreDifficulty = new ScoreDifficulty { scoreNeeded = 0, numberOfTrajectoryDots = [10] };
        difficulty.m_generatedDifficultyIndex = 0;
        if (colour == GameState.Trash.Green) rig.State.SetActivatedTrashToGreen();
        if (colour == GameState.Trash.Black) rig.State.SetActivatedTrashToBlack();

        rig.Hold(new Vector2(0.8f, 1.2f));

        var aim = rig.Aim;
        var (normal, diminished, low) = colour switch
        {
            GameState.Trash.Green => (aim.greenColor, aim.diminishedGreenColorAlpha, aim.lowGreenColorAlpha),
            GameState.Trash.Black => (aim.blackColor, aim.diminishedBlackColorAlpha, aim.lowBlackColorAlpha),
            _ => (aim.blueColor, aim.diminishedBlueColorAlpha, aim.lowBlueColorAlpha),
        };
        Assert.Equal(10, aim.numberOfDots);
        for (int i = 0; i < 10; i++)
        {
            var expected = i <= 2 ? normal : i <= 7 ? diminished : low;
            Assert.True(aim.m_dotsArray[i]!.ActiveSelf, $"dot {i}");
            Assert.Equal(expected, aim.m_dotsArray[i]!.GetComponent<SpriteRenderer>()!.Color);
        }
        for (int i = 10; i < trajectoryPreview.DotCount; i++) Assert.False(aim.m_dotsArray[i]!.ActiveSelf, $"dot {i}");
        Assert.NotEqual(normal, diminished);
        Assert.NotEqual(diminished, low);
    }

    [Theory]
    // pull x, y; a round piece (its centre of mass on the ball's origin) or the real bottle
    [InlineData(0.8f, 1.2f, true)]
    [InlineData(1.3f, 1.7f, true)]
    [InlineData(0.5f, 2.0f, true)]
    [InlineData(0.8f, 1.2f, false)]
    [InlineData(1.3f, 1.7f, false)]
    public void The_dots_lie_on_the_path_the_thrown_piece_flies(float x, float y, bool roundPiece)
    {
        using var rig = ThrowRig.Start(withGround: false);
        rig.State.IncreaseNumberOfShots();
        if (roundPiece)
        {
            var piece = rig.Ball.Transform.GetChild(1).GameObject;
            GameObject.Destroy(piece.GetComponent<PolygonCollider>());
            piece.AddComponent<CircleCollider>().Radius = 0.3f;
            rig.Step();
        }
        rig.Hold(new Vector2(x, y));
        var aim = rig.Aim;
        int count = aim.numberOfDots;
        var dots = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            var p = aim.dots[i]!.Transform.Position;
            dots[i] = new Vector2(p.X, p.Y);
        }
        // The dots run ahead: the first is a little off the ball, the last well along the arc.
        Assert.True(Vector2.Distance(dots[0], Flat(rig.BallPosition)) > 0.05f);
        Assert.True(dots[^1].X - rig.BallPosition.X > 3f * x);

        // Frames of one physics step each: after k frames the piece has flown k steps.
        Assert.Equal(rig.Host.Engine.Time.FixedDeltaTime, rig.Host.FrameSeconds);
        rig.Release();
        var flight = new List<Vector2> { Flat(rig.BallPosition) };
        int steps = (int)MathF.Ceiling(aim.dotShift + aim.dotSeparation * (count - 1));
        for (int k = 0; k < steps; k++)
        {
            rig.Step();
            flight.Add(Flat(rig.BallPosition));
        }
        // The piece spins as it flies, and the ball's origin turns about the piece's centre of
        // mass: for the bottle that swings it off the centre's arc by up to about a dot's width.
        float tolerance = roundPiece ? 0.005f : 0.13f;
        for (int i = 0; i < count; i++)
        {
            float t = aim.dotShift + aim.dotSeparation * i;
            var at = flight[(int)t]; // flight[k]: k steps after the piece was let go
            Assert.True(Vector2.Distance(at, dots[i]) < tolerance, $"dot {i}: {dots[i]} but the piece was at {at}");
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
