using TidyTide.Platform;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.World.Parallax;

/// <summary>
/// Slides its object the other way from the camera by the factor, and steps its track by its own
/// width whenever the camera's share of the travel runs a width past it, either way.
/// </summary>
public sealed class SunParallaxEffect : Behaviour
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
        position.X = startPos - camX * parallaxEffect;
        Transform.Position = position;

        float travelled = camX * (1f - parallaxEffect);
        if (travelled > startPos + length) startPos += length;
        else if (travelled < startPos - length) startPos -= length;
    }
}
