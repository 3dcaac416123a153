using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Shot;

/// <summary>
/// A bin set higher than the beach's standing line stands on a wooden post with a rock at its
/// foot, so it never hangs over nothing. The post follows the bin as it drifts, stays upright
/// when the bin tilts or rocks, and is put away when the bin stands on the sand itself.
/// </summary>
public sealed class BinStand : Behaviour
{
    /// <summary>Gaps smaller than this are hidden by the sand's own shading.</summary>
    public const float MIN_GAP = 0.12f;
    /// <summary>The post reaches this far up behind the bin, so no seam shows under it.</summary>
    public const float OVERLAP = 0.08f;

    /// <summary>The height the bins of the first tiers stand on; the post goes down to it.</summary>
    public float m_standLineY;
    public SpriteRenderer? m_body;
    public GameObject? m_post, m_rock;
    /// <summary>Heights of the post's and the rock's pictures at scale 1.</summary>
    public float m_postHeight = 2f, m_rockHeight = 0.56f;
    public float m_postWidthScale = 1f, m_rockScale = 0.8f;

    protected override void OnLateUpdate() => Place();

    /// <summary>A pooled bin taken out again: the stand's values as on a new copy (its parts stay the bin's own).</summary>
    internal void RestoreFrom(BinStand template)
    {
        m_standLineY = template.m_standLineY;
        m_postHeight = template.m_postHeight;
        m_rockHeight = template.m_rockHeight;
        m_postWidthScale = template.m_postWidthScale;
        m_rockScale = template.m_rockScale;
    }

    /// <summary>Fits the post between the bin's lowest point and the standing line, or hides it.</summary>
    public void Place()
    {
        if (m_body is null || m_post is null) return;
        float bottom = m_body.Bounds.Min.Y;
        float gap = bottom - m_standLineY;
        bool raised = gap >= MIN_GAP;
        if (m_post.ActiveSelf != raised) m_post.SetActive(raised);
        if (m_rock is not null && m_rock.ActiveSelf != raised) m_rock.SetActive(raised);
        if (!raised) return;

        // The bin is scaled evenly, so a world size is its local size times the bin's scale.
        float parentScale = MathF.Abs(Transform.LossyScale.X);
        if (parentScale <= 0f) return;
        float x = m_body.Bounds.Center.X;
        float length = gap + OVERLAP;
        var post = m_post.Transform;
        post.Rotation = Quaternion.Identity;
        post.Position = new Vector3(x, m_standLineY + length * 0.5f, post.Position.Z);
        post.LocalScale = new Vector3(m_postWidthScale / parentScale, length / m_postHeight / parentScale, 1f);

        if (m_rock is null) return;
        var rock = m_rock.Transform;
        rock.Rotation = Quaternion.Identity;
        // Half sunk in the sand.
        rock.Position = new Vector3(x, m_standLineY + m_rockHeight * m_rockScale * 0.2f, rock.Position.Z);
        rock.LocalScale = new Vector3(m_rockScale / parentScale, m_rockScale / parentScale, 1f);
    }
}
