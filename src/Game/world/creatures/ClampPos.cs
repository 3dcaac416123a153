using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.World.Creatures;

/// <summary>
/// Keeps a screen-space label under the animal it names: 50 pixels below it, or 100 on screens
/// larger than 1280 × 720.
/// </summary>
public sealed class ClampPos : Behaviour
{
    public GameObject? m_animalRef;
    public Vector3 m_newPos;

    private UiRect? _rect;

    protected override void OnStart() => _rect = GameObject.GetComponent<UiRect>();

    protected override void OnUpdate()
    {
        if (m_animalRef is null || !m_animalRef.Exists() || Camera.Main is not { } camera) return;
        m_newPos = m_animalRef.Transform.Position;
        var screen = camera.WorldToScreen(m_newPos);
        screen.Y -= BelowBy(Screen.Width, Screen.Height);
        // Interface transforms are screen pixels; the element's own rectangle keeps its anchors in step.
        if (_rect is not null) _rect.SetScreenPosition(new Vector2(screen.X, screen.Y));
        else Transform.Position = new Vector3(screen.X, screen.Y, Transform.Position.Z);
    }

    /// <summary>Pixels between the animal and its label on a screen of this size.</summary>
    public static float BelowBy(int width, int height) => width > 1280 && height > 720 ? 100f : 50f;
}
