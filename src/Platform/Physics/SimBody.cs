using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace TidyTide.Platform.Physics;

/// <summary>
/// A simulated body and the colliders whose fixtures it carries. Either the body of a
/// <see cref="PhysicsBody"/> or the implicit static body of one collider that has no body above it.
/// </summary>
internal sealed class SimBody
{
    public SimBody(Body body, Transform frame, PhysicsBody? owner)
    {
        Body = body;
        Frame = frame;
        Owner = owner;
    }

    public readonly Body Body;
    /// <summary>The transform the body follows and writes back to (a kept static body takes another one).</summary>
    public Transform Frame;
    /// <summary>Null for the implicit static body of a body-less collider.</summary>
    public readonly PhysicsBody? Owner;
    public readonly List<Collider> Colliders = new(2);

    public int SyncedVersion = int.MinValue;
    public bool MassDirty;
    public int ListIndex = -1;
    public AVec WrittenPosition;
    public float WrittenAngle;

    public GameObject GameObject => Frame.GameObject;
}
