/*
 * Checks that a ground strip takes its height from the ball and the piece it carries, keeps its
 * own x and z, and can switch its collider off.
 */
using System.Numerics;
using TidyTide.Game.Shot;
using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Tests.Game.Pieces;

public sealed class GroundStripTests
{
    // The plastic bottle is 112 sprite pixels tall: 1.12 units at scale 1.
    [Theory]
    [InlineData(false, 1f, -3f + 1.12f / 3.7f)]
    [InlineData(true, 1f, -3f + 1.12f / 3.7f + 0.76f)]
    [InlineData(false, 2f, -3f + 2.24f / 3.7f)]
    public void A_strip_moves_to_the_height_of_the_ball_and_its_piece(bool second, float pieceScale, float y)
    {
        ChangeGroundVerticalPos strip = null!;
        using var host = GameHosts.With(() =>
        {
            var ball = new GameObject("Ball");
            ball.Transform.Position = new Vector3(-4f, -1f, 0f);
            new GameObject("Ball Click Area", ball.Transform);
            var piece = new GameObject("Trash", ball.Transform);
            piece.AddComponent<SpriteRenderer>().Sprite = Sprites.Get("Trash_plastic_bottle");
            piece.Transform.LocalScale = new Vector3(pieceScale, pieceScale, 1f);

            var ground = new GameObject("Ground") { Tag = "Ground" };
            ground.Transform.Position = new Vector3(20f, 5f, 0.5f);
            ground.AddComponent<BoxCollider>().Size = new Vector2(20f, 1f);
            strip = ground.AddComponent<ChangeGroundVerticalPos>();
            strip.m_isSecondGround = second;
        });
        host.Step();
        // The test never assigns strip.ball; the strip has found the ball by the end of the first
        // step.
        var ballObject = strip.ball!;
        // The ball moves after that step, so the height must come from its position at the time of
        // the call. From y = -3 the rows give about -2.697, then -1.937 for a second ground (0.76
        // higher), and -2.395 for a piece at double scale.
        ballObject.Transform.Position = new Vector3(6f, -3f, 0f);

        strip.MoveGroundYPos("blueTrashOnTheSand");

        Assert.Equal(new Vector3(20f, y, 0.5f), strip.Transform.Position);
        strip.DesactivateGroundCollider();
        Assert.False(strip.GetComponent<BoxCollider>()!.Enabled);
    }
}
