using System.Numerics;

namespace TidyTide.Platform.Physics;

/// <summary>Game-code access to the current engine's physics.</summary>
public static class Physics
{
    private static PhysicsWorld World => PhysicsWorld.Of(Engine.Current);

    public const int AllLayers = PhysicsWorld.AllLayers;

    public static Vector2 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>The topmost collider at a world point (a zero-length ray cast there); see <see cref="PhysicsWorld.OverlapPoint"/>.</summary>
    public static Collider? OverlapPoint(Vector2 point, int layerMask = AllLayers) => World.OverlapPoint(point, layerMask);
    public static Collider[] OverlapPointAll(Vector2 point, int layerMask = AllLayers) => World.OverlapPointAll(point, layerMask);
    public static int OverlapPointAll(Vector2 point, List<Collider> results, int layerMask = AllLayers) => World.OverlapPointAll(point, results, layerMask);

    public static bool LayersCollide(int a, int b) => World.LayersCollide(a, b);
    public static void SetLayersCollide(int a, int b, bool collide) => World.SetLayersCollide(a, b, collide);
}
