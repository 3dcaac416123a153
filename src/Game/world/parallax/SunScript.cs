using System.Numerics;
using TidyTide.Platform;

namespace TidyTide.Game.World.Parallax;

/// <summary>The sun hangs at a fixed place in front of the camera and creeps left, ever so slowly.</summary>
public sealed class SunScript : Behaviour
{
    public Transform? cam;
    public float m_sunRelativeXposition = 4.5f;
    public float m_sunRelativeYposition = 2.8f;

    protected override void OnUpdate()
    {
        if (cam is null) return;
        m_sunRelativeXposition -= 0.00001f;
        var offset = Vector3.Transform(new Vector3(m_sunRelativeXposition, m_sunRelativeYposition, 10f), cam.Rotation);
        Transform.Position = cam.Position + offset;
    }
}
