using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.World.Parallax;

/// <summary>
/// A background strip that follows the camera by its factor and is laid a width further on once
/// the camera has carried the strip's own share a width past its start. The strip holds copies of
/// its picture on either side, so one step ahead is never seen. It only ever steps forward: the
/// camera moving back leaves the start where it is.
/// </summary>
public sealed class InfiniteBackground : Behaviour
{
    public float startPos;
    public float length;
    public GameObject? cam;
    public float parallaxEffect;

    protected override void OnStart()
    {
        startPos = Transform.Position.X;
        length = GameObject.GetComponent<SpriteRenderer>()?.Bounds.Size.X ?? 0f;
    }

    protected override void OnUpdate()
    {
        if (cam is null) return;
        float camX = cam.Transform.Position.X;
        var position = Transform.Position;
        position.X = camX * parallaxEffect + startPos;
        Transform.Position = position;

        // The strip's share of the camera's travel: what it has fallen behind by. Measured this
        // way the strip stays under the view at any factor.
        if (length > 0f && camX * (1f - parallaxEffect) > startPos + length) startPos += length;
    }
}
