using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.World.Sky;

/// <summary>
/// The band of distant clouds along the horizon: tiles of one width laid left to right. Once
/// the tile laid last comes into view, the tiles nobody sees are laid on after it; the whole band
/// trails the camera by its multiplier, after the frame's updates.
/// </summary>
public sealed class InfiniteHorizonCloudSystem : Behaviour
{
    /// <summary>Tiles overlap by a hair so no seam of sky shows between them.</summary>
    private const float Hair = 0.00009f;

    public float parallaxEffectMultiplier;
    public Transform? cameraTransform;
    public Vector3 lastCameraPosition;
    public int m_lastIndex;
    public float startPos;
    public float length;

    private SpriteRenderer?[] _tiles = [];

    protected override void OnStart()
    {
        cameraTransform = GameObject.Find("Main Camera")?.Transform;
        if (cameraTransform is not null) lastCameraPosition = cameraTransform.Position;
        var children = Transform.Children;
        _tiles = new SpriteRenderer?[children.Count];
        for (int i = 0; i < children.Count; i++) _tiles[i] = children[i].GameObject.GetComponent<SpriteRenderer>();
        m_lastIndex = children.Count - 1;
        if (children.Count == 0) return;
        startPos = children[0].Position.X;
        length = (_tiles[^1]?.Bounds.Size.X ?? 0f) + Hair;
    }

    // Laid on after the band has trailed the camera this frame: judged before, a tile at the
    // left edge that the trail brings back into view would be moved away, leaving a gap.
    private void LayOn()
    {
        var children = Transform.Children;
        if (children.Count < 2 || m_lastIndex >= children.Count || !Seen(m_lastIndex)) return;
        var lastPosition = children[m_lastIndex].Position;
        for (int i = 0; i < children.Count - 1; i++)
        {
            if (Seen(i)) continue;
            var before = i == 0 ? lastPosition : children[i - 1].Position;
            children[i].Position = before with { X = before.X + length };
            m_lastIndex = i;
        }
    }

    protected override void OnLateUpdate()
    {
        if (cameraTransform is not null)
        {
            var camera = cameraTransform.Position;
            var delta = camera - lastCameraPosition;
            if (delta != Vector3.Zero) Transform.Position += delta * parallaxEffectMultiplier;
            lastCameraPosition = camera;
        }
        LayOn();
    }

    private bool Seen(int i) => _tiles[i] is { } tile && tile.IsVisibleToAnyCamera;
}
