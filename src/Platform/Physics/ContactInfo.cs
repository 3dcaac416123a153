using System.Numerics;

namespace TidyTide.Platform.Physics;

/// <summary>What a behaviour learns about a contact that began: the other collider, where and how hard.</summary>
public readonly struct ContactInfo
{
    public ContactInfo(Collider collider, Collider ownCollider, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider;
        OwnCollider = ownCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    /// <summary>This side's collider: on the behaviour's object, or on a child of the body the behaviour sits on.</summary>
    public Collider OwnCollider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>Where the shapes touched, in world units.</summary>
    public Vector2 Point { get; }
    /// <summary>Unit surface normal pointing from the other side towards this one (up for a ball landing on the ground).</summary>
    public Vector2 Normal { get; }
    /// <summary>The other side's velocity at the point minus this side's, as they met (before the bounce).</summary>
    public Vector2 RelativeVelocity { get; }
}
