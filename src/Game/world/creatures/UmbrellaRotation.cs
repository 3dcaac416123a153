using System.Numerics;
using TidyTide.Platform;

namespace TidyTide.Game.World.Creatures;

/// <summary>An umbrella stuck in the sand at one of a few tilts, chosen once and kept when its copy is laid down again.</summary>
public sealed class UmbrellaRotation : Behaviour
{
    public List<Vector3> m_differentsRotationPos = new();
    public Vector3 m_selectedRotation;

    private bool _drawn;

    protected override void OnStart()
    {
        if (m_differentsRotationPos.Count == 0) return;
        m_selectedRotation = m_differentsRotationPos[Rng.Range(0, m_differentsRotationPos.Count)];
        _drawn = true;
        Transform.EulerAngles = m_selectedRotation;
    }

    protected override void OnEnable()
    {
        if (_drawn) Transform.EulerAngles = m_selectedRotation;
    }
}
