using TidyTide.Platform;

namespace TidyTide.Game.World.Parallax;

/// <summary>
/// Eases toward the camera each frame at its own speed, its height put back first so that it
/// never drifts up or down.
/// </summary>
public sealed class SeaParallaxEffect : Behaviour
{
    public GameObject? cam;
    public float m_cameraMovementSpeed = 1f;
    public float m_initialTransformYPosition;

    protected override void OnStart() => m_initialTransformYPosition = Transform.Position.Y;

    protected override void OnUpdate()
    {
        if (cam is null) return;
        var own = Transform.Position;
        own.Y = m_initialTransformYPosition;
        own += (cam.Transform.Position - own) * (Time.DeltaTime * m_cameraMovementSpeed);
        Transform.Position = own;
    }
}
