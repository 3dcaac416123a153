using TidyTide.Platform;

namespace TidyTide.Game.World.Parallax;

/// <summary>
/// Follows the camera along x by a fraction of its travel: 0 stays put in the world, 1 moves with
/// the camera. Islands follow by 0.1 and the mountains behind them by 0.2, whatever the scene says.
/// </summary>
public sealed class ParallaxEffect : Behaviour
{
    public const string ISLAND_TAG = "Island", MOUNTAIN_TAG = "Mountain";

    public float startPos;
    public GameObject? cam;
    public float parallaxEffect;
    public float m_islandParallaxEffect = 0.1f;
    public float m_mountainParallaxEffect = 0.2f;

    private float _placedX = float.NaN;

    protected override void OnStart()
    {
        startPos = Transform.Position.X;
        cam = GameObject.Find("Main Camera");
        if (GameObject.CompareTag(ISLAND_TAG)) parallaxEffect = m_islandParallaxEffect;
        else if (GameObject.CompareTag(MOUNTAIN_TAG)) parallaxEffect = m_mountainParallaxEffect;
    }

    protected override void OnUpdate()
    {
        if (cam is null) return;
        var position = Transform.Position;
        float camX = cam.Transform.Position.X;
        // A pooled island placed again ahead of the ball follows from where it was put, not from
        // the track of its first placement far behind.
        if (!float.IsNaN(_placedX) && MathF.Abs(position.X - _placedX) > 0.001f)
            startPos = position.X - camX * parallaxEffect;
        position.X = camX * parallaxEffect + startPos;
        Transform.Position = position;
        _placedX = position.X;
    }
}
