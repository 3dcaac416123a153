using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.World;

/// <summary>
/// Keeps the backdrop strips (clouds, hills, sea, sand) under the camera as it glides right:
/// a strip wholly behind the view jumps ahead of the last one, so the beach never ends.
/// </summary>
public sealed class BackdropLeapfrog : Behaviour
{
    public float m_stripWidth = 20.48f;
    public int m_stripsPerRow = 4;

    protected override void OnLateUpdate()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        float left = camera.Transform.Position.X - camera.HalfWidth;
        float span = m_stripWidth * m_stripsPerRow;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var strip = children[i];
            var p = strip.LocalPosition;
            if (p.X + m_stripWidth * 0.5f < left - 1f)
                strip.LocalPosition = p with { X = p.X + span };
        }
    }
}
