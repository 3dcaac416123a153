using System.Numerics;
using TidyTide.Platform;

namespace TidyTide.Game.World.Creatures;

/// <summary>An umbrella stuck in the sand at one of a few tilts, chosen once.</summary>
public sealed class UmbrellaRotation : Behaviour
{
    public List<Vector3> m_differentsRotationPos = new();
    public Vector3 m_selectedRotation;

    protected override void OnStart()
    {
        if (m_differentsRotationPos.Count == 0) return;
        m_selectedRotation = m_differentsRotationPos[Rng.Range(0, m_differentsRotationPos.Count)];
        Transform.EulerAngles = m_selectedRotation;
    }
}
