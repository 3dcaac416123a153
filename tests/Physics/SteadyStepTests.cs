/*
 * Runs twelve bouncing balls in a walled box and checks that, after a long warm-up, 400 frames
 * allocate nothing on the test's thread. Frame moves the colliders, steps the host and makes a
 * point query. The Counter components on the bin and the balls show that callbacks really arrived
 * during the measured frames.
 */
using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Physics;

namespace TidyTide.Tests.Physics;

[Collection(AllocationCounting.Name)]
public sealed class SteadyStepTests
{
    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Begins and ends go into the same total, so a touch that starts and stops counts twice.
        /// Plain integers keep the counting itself free of allocations.
        /// </summary>
        public int Contacts, Triggers;
        protected override void OnContactBegin(in ContactInfo contact) => Contacts++;
        protected override void OnContactEnd(Collider other) => Contacts++;
        protected override void OnTriggerEnter(Collider other) => Triggers++;
        protected override void OnTriggerExit(Collider other) => Triggers++;
    }

    [Fact]
    public void Steps_with_bouncing_contacts_triggers_a_drifting_bin_and_point_queries_allocate_nothing()
    {
        var counters = new List<Counter>();
        BoxCollider ground = null!;
        GameObject bin = null!;
        using var host = PhysicsHosts.With(() =>
        {
            ground = PhysicsHosts.Box("Ground", new Vector2(0f, -4f), new Vector2(12f, 1f)).GetComponent<BoxCollider>()!;
            PhysicsHosts.Box("Roof", new Vector2(0f, 4f), new Vector2(12f, 1f));
            PhysicsHosts.Box("Left", new Vector2(-6f, 0f), new Vector2(1f, 9f));
            PhysicsHosts.Box("Right", new Vector2(6f, 0f), new Vector2(1f, 9f));
            bin = PhysicsHosts.Box("Entry", new Vector2(0f, -2.6f), new Vector2(6f, 0.6f), trigger: true);
            counters.Add(bin.AddComponent<Counter>());
            for (int i = 0; i < 12; i++)
            {
                var ball = PhysicsHosts.Ball("Ball " + i, new Vector2(-4.5f + 0.8f * i, 1f + 0.2f * (i % 3)));
                ball.GetComponent<CircleCollider>()!.Bounciness = 1f;
                // Even balls go right and odd ones left, so neighbours 0.8 apart run into each
                // other.
                ball.Velocity = new Vector2(i % 2 == 0 ? 3f : -2f, 4f);
                counters.Add(ball.GameObject.AddComponent<Counter>());
            }
        });
        var physics = host.Physics();
        void Frame(int i)
        {
            ground.Offset = new Vector2(0f, i < 300 ? 0f : -0.05f); // set every frame, as the ground strips are; moved once
            // The bin's centre swings between -3.1 and -2.1, one cycle in about 126 frames, so the
            // measured frames hold some three cycles.
            bin.Transform.Position = new Vector3(0f, -2.6f + 0.5f * MathF.Sin(i * 0.05f), 0f); // a drifting bin, down among the balls
            host.Step();
            _ = physics.OverlapPoint(new Vector2(0.1f * (i % 20), 0f)); // the grab test of every frame
        }
        for (int i = 0; i < 3000; i++) Frame(i);

        // Sum allocates, so the totals are taken before the first memory reading and after the
        // second.
        int contactsBefore = counters.Sum(c => c.Contacts), triggersBefore = counters.Sum(c => c.Triggers);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 3000; i < 3400; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int contacts = counters.Sum(c => c.Contacts) - contactsBefore, triggers = counters.Sum(c => c.Triggers) - triggersBefore;

        Assert.True(contacts > 50 && triggers > 10, $"the scene must keep bouncing: {contacts} contacts, {triggers} triggers");
        Assert.Equal(0, allocated);
    }
}
