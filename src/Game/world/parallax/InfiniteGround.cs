using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.World.Parallax;

/// <summary>
/// The sand ground: three tiles laid side by side. The tile laid last leads; once the camera has
/// come within half a tile of it, the tile behind the other two is laid on past the leader, one
/// tile a frame. Tiles are drawn 1.315887 wide and every other one is mirrored, so two edges that
/// meet are always the same edge of the picture and the seam never shows.
/// </summary>
public sealed class InfiniteGround : Behaviour
{
    public const float TILE_SCALE_X = 1.315887f;
    /// <summary>Tiles overlap by this much so no sky shows between them.</summary>
    private const float Overlap = 0.05f;

    public float startPos;
    public float length;
    public GameObject? cam;
    public float parallaxEffect;
    public int m_currentIndex = 1;

    private bool _laidOn;

    protected override void OnStart()
    {
        var tiles = Transform.Children;
        if (tiles.Count < 3) return;
        var leader = tiles[2];
        startPos = leader.Position.X;
        length = (leader.GameObject.GetComponent<SpriteRenderer>()?.Bounds.Size.X ?? 0f) - Overlap;
        // The tile that follows the camera is the one laid last, the leader on the right.
        m_currentIndex = 2;
    }

    protected override void OnUpdate()
    {
        var tiles = Transform.Children;
        if (cam is null || tiles.Count < 3 || length <= 0f) return;
        float camX = cam.Transform.Position.X;

        var current = tiles[m_currentIndex];
        // A tile about to be laid on turns to face the other way from the one it will follow,
        // in the frame it moves, so two tiles side by side never face the same way.
        if (_laidOn)
        {
            Orient(current, tiles[(m_currentIndex + 2) % 3]);
            _laidOn = false;
        }
        var position = current.Position;
        position.X = camX * parallaxEffect + startPos;
        position.Z = Transform.Position.Z;
        current.Position = position;

        if (camX * (1f - parallaxEffect) > startPos - 0.5f * length)
        {
            m_currentIndex = (m_currentIndex + 1) % 3;
            startPos += length;
            _laidOn = true;
        }
    }

    /// <summary>A tile laid after a plain one is mirrored; after a mirrored one, plain.</summary>
    public static void Orient(Transform tile, Transform previous)
    {
        var scale = tile.LocalScale;
        float width = MathF.Abs(scale.X);
        scale.X = previous.LocalScale.X == TILE_SCALE_X ? -width : width;
        tile.LocalScale = scale;
    }
}
