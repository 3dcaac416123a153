using System.Numerics;
using TidyTide.Platform;

namespace TidyTide.Game.World.Sky;

/// <summary>
/// A cloud drifting left at its layer's speed, a fixed step per physics step: the low, near
/// layer twice as fast as the top one. The layer is known by its drawing order; a cloud whose
/// order is none of the three keeps the speed it had.
/// </summary>
public sealed class CloudMovement : Behaviour
{
    public enum CLOUD_LAYER { TOP_LAYER = 2320, MIDDLE_LAYER = 2323, BOTTOM_LAYER = 3010 }

    public int m_cloudLayer;
    public float m_cloudSpeed;
    public float m_minClouSpeed = 0.002f;
    public float m_avgClouSpeed = 0.003f;
    public float m_maxClouSpeed = 0.004f;
    /// <summary>The alternative pictures of the middle and the top layer.</summary>
    public GameObject? m_layer2, m_layer3;

    protected override void OnFixedStep()
    {
        switch ((CLOUD_LAYER)m_cloudLayer)
        {
            case CLOUD_LAYER.BOTTOM_LAYER: m_cloudSpeed = m_maxClouSpeed; break;
            case CLOUD_LAYER.MIDDLE_LAYER: m_cloudSpeed = m_avgClouSpeed; break;
            case CLOUD_LAYER.TOP_LAYER: m_cloudSpeed = m_minClouSpeed; break;
        }
        if (m_cloudSpeed != 0f) Transform.LocalPosition -= new Vector3(m_cloudSpeed, 0f, 0f);
    }
}
