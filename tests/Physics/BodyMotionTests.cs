/*
 * Checks how physics bodies move under velocity, gravity, impulse and torque, comparing them with
 * closed-form results after a known number of steps. The tests build their bodies through
 * PhysicsHosts, set properties, step the host and read the pose or velocity back. A frame is one
 * physics step of 0.02 s, so frame counts convert directly into time.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Physics;

namespace TidyTide.Tests.Physics;

public sealed class BodyMotionTests
{
    private const float G = -9.81f;

    /// <summary>
    /// The exact parabola is expected, not a stepwise approximation. For the first row t = 1 s,
    /// giving x = 1 + 3 = 4 and y = 2 + 5 - 4.905 = 2.095. Adding gravity to the velocity and then
    /// moving by it would end about 0.098 lower, far outside the 0.001 allowed.
    /// </summary>
    [Theory]
    // vx, vy, gravity scale, steps
    [InlineData(3f, 5f, 1f, 50)]
    [InlineData(-2f, 8f, 1f, 25)]
    [InlineData(6f, 1f, 1f, 1)]
    [InlineData(4f, 2f, 0.5f, 40)]
    [InlineData(1f, 3f, 0f, 30)]
    public void A_launched_body_follows_the_thrown_parabola_at_every_step(float vx, float vy, float scale, int steps)
    {
        PhysicsBody ball = null!;
        using var host = PhysicsHosts.With(() => ball = PhysicsHosts.Ball("Ball", new Vector2(1f, 2f)));
        ball.GravityScale = scale;
        ball.AngularDrag = 0f;
        ball.Velocity = new Vector2(vx, vy);

        for (int k = 1; k <= steps; k++)
        {
            host.Step();
            float t = k * PhysicsHosts.Dt;
            var expected = new Vector2(1f + vx * t, 2f + vy * t + 0.5f * G * scale * t * t);
            var actual = ball.Transform.Flat();
            Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"step {k}: expected {expected}, got {actual}");
        }
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_falls_from_where_it_is_once_dynamic()
    {
        PhysicsBody ball = null!;
        using var host = PhysicsHosts.With(() =>
        {
            ball = PhysicsHosts.Ball("Ball", new Vector2(0f, 5f));
            ball.Kind = BodyKind.Kinematic;
        });

        host.RunFrames(20);
        Assert.Equal(new Vector2(0f, 5f), ball.Transform.Flat());

        ball.Velocity = new Vector2(1f, 0f); // a kinematic body still moves at its own velocity
        host.RunFrames(10);
        Assert.Equal(0.2f, ball.Transform.Position.X, 4);
        Assert.Equal(5f, ball.Transform.Position.Y, 4);

        // The throw: velocity set while kinematic, switched to dynamic in the same frame.
        ball.Velocity = new Vector2(2f, 3f);
        ball.Kind = BodyKind.Dynamic;
        host.RunFrames(30);
        float t = 30 * PhysicsHosts.Dt;
        // With t = 0.6, x is 0.2 + 1.2 = 1.4 and y is 5 + 1.8 - 1.766 = 5.034, so the velocity set
        // before the switch has to survive it.
        Assert.Equal(0.2f + 2f * t, ball.Transform.Position.X, 3);
        Assert.Equal(5f + 3f * t + 0.5f * G * t * t, ball.Transform.Position.Y, 3);

        // Despite the name frozenAt, the body goes on moving: it keeps its last velocity and
        // covers five steps in a straight line, with gravity no longer bending the path.
        ball.IsKinematic = true;
        var frozenAt = ball.Transform.Flat();
        var v = ball.Velocity;
        host.RunFrames(5);
        Assert.Equal(frozenAt + v * 5 * PhysicsHosts.Dt, ball.Transform.Flat(), new VectorTolerance(1e-3f));
    }

    [Fact]
    public void Velocity_reads_back_what_was_set_until_the_next_step()
    {
        PhysicsBody ball = null!;
        using var host = PhysicsHosts.With(() => ball = PhysicsHosts.Ball("Ball", Vector2.Zero));
        host.RunFrames(10);
        ball.Velocity = Vector2.Zero;
        Assert.Equal(Vector2.Zero, ball.Velocity); // the rest test compares with exactly zero
        ball.Velocity = new Vector2(0.05f, 0.07f);
        // 0.05² + 0.07² = 0.0025 + 0.0049.
        Assert.Equal(0.0074f, ball.Velocity.LengthSquared(), 6);
    }

    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(2f, 0.2f)]
    [InlineData(0.5f, 1.5f)]
    public void Mass_is_the_set_value_whatever_the_size_of_the_shapes(float mass, float radius)
    {
        PhysicsBody ball = null!;
        using var host = PhysicsHosts.With(() => ball = PhysicsHosts.Ball("Ball", Vector2.Zero, radius));
        ball.GravityScale = 0f;
        ball.Mass = mass;
        host.Step();
        ball.AddImpulse(new Vector2(3f, 0f));
        // An impulse of 3 gives 1.5 at mass 2 and 6 at mass 0.5. The last row pairs the smallest
        // mass with the largest radius, so mass taken from the shape's area would fail. The
        // velocity changes at once, without another step.
        Assert.Equal(3f / mass, ball.Velocity.X, 3);
    }

    [Fact]
    public void Torque_turns_the_body_and_its_transform_unless_rotation_is_frozen()
    {
        PhysicsBody spun = null!, frozen = null!;
        using var host = PhysicsHosts.With(() =>
        {
            spun = PhysicsHosts.Ball("Spun", new Vector2(-3f, 0f));
            frozen = PhysicsHosts.Ball("Frozen", new Vector2(3f, 0f));
            frozen.FreezeRotation = true;
        });
        spun.GravityScale = frozen.GravityScale = 0f;
        spun.AddTorque(10f);
        frozen.AddTorque(10f);
        host.RunFrames(10);

        Assert.True(spun.AngularVelocity > 0f);
        Assert.NotEqual(0f, spun.Transform.EulerZ);
        // Exactly zero, since a frozen body must not pick up even a trace of spin.
        Assert.Equal(0f, frozen.AngularVelocity);
        Assert.Equal(0f, frozen.Transform.EulerZ);
    }

    [Fact]
    public void A_dynamic_body_writes_its_pose_back_and_a_static_one_stays()
    {
        PhysicsBody falling = null!, fixedBody = null!;
        using var host = PhysicsHosts.With(() =>
        {
            falling = PhysicsHosts.Ball("Falling", new Vector2(0f, 0f));
            fixedBody = PhysicsHosts.Ball("Fixed", new Vector2(5f, 0f));
            fixedBody.Kind = BodyKind.Static;
        });
        host.RunFrames(10);
        // Ten steps of free fall cover about 0.196 units, so -0.1 leaves room.
        Assert.True(falling.Transform.Position.Y < -0.1f);
        Assert.Equal(falling.Position, falling.Transform.Flat());
        Assert.Equal(new Vector2(5f, 0f), fixedBody.Transform.Flat());
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors up to the tolerance apart, the limit included.
/// </summary>
internal sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that compare equal must share a hash code, and close ones can differ in any digit,
    /// so a constant is used.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
