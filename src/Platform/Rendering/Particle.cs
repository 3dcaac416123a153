using System.Numerics;

namespace TidyTide.Platform.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world units.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age, Lifetime;
    public float StartSize, EndSize;
    public float Angle, Spin;

    public readonly bool Alive => Age < Lifetime;
}
