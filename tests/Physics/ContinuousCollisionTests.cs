/*
 * Shoots a ball at a thin wall with continuous collision off and on, and checks on which side it
 * ends up and that a trigger on the way still hears it.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Physics;

namespace TidyTide.Tests.Physics;

public sealed class ContinuousCollisionTests
{
    [Theory]
    [InlineData(false, false)] // discrete steps: a bullet-fast ball skips over a thin wall
    [InlineData(true, true)]
    public void Continuous_collision_stops_a_fast_ball_at_a_thin_wall_and_triggers_still_fire(bool continuous, bool stopped)
    {
        PhysicsBody ball = null!;
        ContactLog gateLog = null!;
        using var host = PhysicsHosts.With(() =>
        {
            gateLog = PhysicsHosts.Box("Gate", new Vector2(-2f, 0f), new Vector2(2f, 4f), trigger: true).AddComponent<ContactLog>();
            PhysicsHosts.Box("Wall", new Vector2(0f, 0f), new Vector2(0.05f, 4f));
            ball = PhysicsHosts.Ball("Ball", new Vector2(-4f, 0f), radius: 0.1f);
        });
        var physics = host.Physics();
        // The finally block switches the setting off again even when an assertion throws.
        try
        {
            physics.ContinuousCollision = continuous;
            ball.GravityScale = 0f;
            // In discrete steps the ball goes -4, -2.8, -1.6, -0.4, 0.8: it skips the wall at 0
            // but is twice inside the gate, which spans -3 to -1.
            ball.Velocity = new Vector2(60f, 0f); // 1.2 units per step
            host.RunFrames(10);

            Assert.Equal(stopped, ball.Transform.Position.X < 0f);
            Assert.Contains("enter Ball", gateLog.Events);
        }
        finally { physics.ContinuousCollision = false; }
    }
}
