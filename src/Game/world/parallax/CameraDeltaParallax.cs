using System.Numerics;
using TidyTide.Platform;

namespace TidyTide.Game.World.Parallax;

/// <summary>
/// Moves its object by the camera's movement since the last frame, scaled by the multiplier, on
/// every axis, after the frame's updates (so after the camera has moved). An object switched off
/// for a while catches up the whole travel at once when it comes back.
/// </summary>
public abstract class CameraDeltaParallax : Behaviour
{
    public float parallaxEffectMultiplier;
    public Transform? cameraTransform;
    public Vector3 lastCameraPosition;

    protected override void OnStart()
    {
        cameraTransform = GameObject.Find("Main Camera")?.Transform;
        if (cameraTransform is not null) lastCameraPosition = cameraTransform.Position;
    }

    protected override void OnLateUpdate()
    {
        if (cameraTransform is null) return;
        var camera = cameraTransform.Position;
        var delta = camera - lastCameraPosition;
        if (delta != Vector3.Zero) Transform.Position += delta * parallaxEffectMultiplier;
        lastCameraPosition = camera;
    }
}
