using System.Numerics;
using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Progression;

/// <summary>
/// Keeps a showcase level label under its prize as the camera slides: a little below the prize's
/// biggest sprite, its letters as tall as <see cref="m_worldHeight"/> world units.
/// </summary>
public sealed class LevelLabelFollow : Behaviour
{
    public GameObject? m_animalRef;
    public float m_worldHeight = 0.28f;

    private UiRect? _rect;
    private Label? _label;
    private SpriteRenderer? _sprite;
    private GameObject? _spriteOf;

    protected override void OnStart()
    {
        _rect = GetComponent<UiRect>();
        // The label hangs from its top middle, just under the prize.
        if (_rect is not null) _rect.Pivot = new Vector2(0.5f, 1f);
        _label = GetComponent<Label>();
    }

    protected override void OnLateUpdate()
    {
        if (m_animalRef is null || !m_animalRef.Exists() || Camera.Main is not { } camera || _rect is null) return;
        if (!ReferenceEquals(_spriteOf, m_animalRef)) { _spriteOf = m_animalRef; _sprite = m_animalRef.GetComponent<SpriteRenderer>(); }
        var bounds = _sprite?.Bounds;
        var foot = bounds is { } b ? new Vector3(b.Center.X, b.Min.Y, 0f) : m_animalRef.Transform.Position;
        var screen = camera.WorldToScreen(foot);
        float pixelsPerUnit = Screen.Height / (2f * camera.OrthographicSize);
        float height = m_worldHeight * pixelsPerUnit;
        _rect.SetScreenPosition(new Vector2(screen.X, screen.Y - height * 0.1f));
        if (_label is not null && Screen.Height > 0)
        {
            // The label's size is in canvas pixels (1080 high), its letters in world units.
            float fontSize = height * 1080f / Screen.Height;
            if (MathF.Abs(_label.FontSize - fontSize) > 0.5f) _label.FontSize = fontSize;
        }
    }
}
