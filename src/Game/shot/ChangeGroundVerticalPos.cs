using TidyTide.Platform;
using TidyTide.Platform.Physics;
using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Shot;

/// <summary>
/// Keeps a ground strip at the height of the ball, so the floor is under whichever row of the
/// beach the current piece came from. The bins set the strip's collider offset for the row.
/// </summary>
public sealed class ChangeGroundVerticalPos : Behaviour
{
    /// <summary>The strip stands the ball's rendered height ÷ 3.7 above the ball.</summary>
    public const float HEIGHT_DIVISOR = 3.7f;
    /// <summary>The second strip stands this much higher again.</summary>
    public const float SECOND_GROUND_RISE = 0.76f;

    public bool m_isSecondGround;
    public GameObject? ball;

    protected override void OnStart()
    {
        ball = GameObject.Find("Ball");
        MoveGroundYPos(ball?.Tag ?? "");
    }

    /// <summary>Moves the strip to the ball's height; <paramref name="tag"/> does not matter.</summary>
    public void MoveGroundYPos(string tag)
    {
        _ = tag;
        if (ball is null || !ball.Exists()) return;
        float h = RenderedHeight(ball);
        var p = Transform.Position;
        p.Y = ball.Transform.Position.Y + h / HEIGHT_DIVISOR + (m_isSecondGround ? SECOND_GROUND_RISE : 0f);
        Transform.Position = p;
    }

    public void DesactivateGroundCollider()
    {
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
    }

    // The ball's own picture, or, as the ball shows its piece rather than a sprite of its own,
    // the piece it carries.
    private static float RenderedHeight(GameObject ball)
    {
        var own = ball.GetComponent<SpriteRenderer>();
        if (own is { Sprite: not null }) return own.Bounds.Size.Y;
        if (ball.Transform.ChildCount < 2) return 0f;
        return ball.Transform.GetChild(1).GameObject.GetComponent<SpriteRenderer>()?.Bounds.Size.Y ?? 0f;
    }
}
