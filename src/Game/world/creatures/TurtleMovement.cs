using System.Numerics;
using TidyTide.Platform;

namespace TidyTide.Game.World.Creatures;

/// <summary>A turtle drifts slowly left, a fixed step per physics step.</summary>
public sealed class TurtleMovement : Behaviour
{
    public float m_turtleMovementSpeed = 0.001f;

    protected override void OnFixedStep() => Transform.Position -= new Vector3(m_turtleMovementSpeed, 0f, 0f);
}
