using System.Numerics;
using TidyTide.Platform;

namespace TidyTide.Game.World.Creatures;

/// <summary>A drifter that swims left at a steady pace, a fixed step per physics step.</summary>
public sealed class FreddyMovement : Behaviour
{
    public float m_FreddyMovementSpeed = 0.007f;

    protected override void OnFixedStep() => Transform.Position -= new Vector3(m_FreddyMovementSpeed, 0f, 0f);
}
