using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Hosting;
using TidyTide.Platform.Physics;

namespace TidyTide.Tests.Physics;

/// <summary>Writes down every contact and trigger callback its object hears.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<ContactInfo> Begins = new();
    public readonly List<Collider> Entered = new();

    protected override void OnTriggerEnter(Collider other) { Events.Add("enter " + other.Name); Entered.Add(other); }
    protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    protected override void OnContactBegin(in ContactInfo contact) { Events.Add("begin " + contact.Collider.Name); Begins.Add(contact); }
    protected override void OnContactEnd(Collider other) => Events.Add("end " + other.Name);
}

internal static class PhysicsHosts
{
    public const float Dt = 0.02f;

    /// <summary>A headless host running exactly one fixed step of 0.02 s per frame, with the scene built by <paramref name="build"/>.</summary>
    public static HeadlessHost With(Action build)
    {
        var host = new HeadlessHost(new EngineOptions { FixedDeltaTime = Dt }, frameSeconds: Dt);
        host.Engine.Scenes.Register("Test", build);
        host.Load("Test");
        return host;
    }

    public static PhysicsWorld Physics(this HeadlessHost host) => PhysicsWorld.Of(host.Engine);

    public static Vector2 Flat(this Transform t) => new(t.Position.X, t.Position.Y);

    /// <summary>A static box without a body: the ground, walls, bins.</summary>
    public static GameObject Box(string name, Vector2 at, Vector2 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>A dynamic ball with a circle collider on its own object.</summary>
    public static PhysicsBody Ball(string name, Vector2 at, float radius = 0.25f, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(at, 0f);
        var body = go.AddComponent<PhysicsBody>();
        go.AddComponent<CircleCollider>().Radius = radius;
        return body;
    }
}
