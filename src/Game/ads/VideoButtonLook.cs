using TidyTide.Platform;
using TidyTide.Platform.Rendering;
using TidyTide.Platform.UI;

namespace TidyTide.Game.Ads;

/// <summary>
/// Makes a video button look plainly off while it takes no click: a grey face and dimmed icon
/// and texts, since a tinted face alone under a bright icon and caption reads as half enabled.
/// It follows the button's state whoever changes it.
/// </summary>
public sealed class VideoButtonLook : Behaviour
{
    public const string DisabledFace = "UI-Btn-Wide-Grey";
    public const float DisabledAlpha = 0.55f;

    private Button? _button;
    private UiImage? _face;
    private Sprite? _enabledFace, _disabledFace;
    private readonly List<(Graphic Part, Color Colour)> _parts = new();
    private bool? _shownUsable;

    /// <summary>The look shows the button as usable.</summary>
    public bool ShowsUsable => _shownUsable ?? true;

    protected override void OnCreate()
    {
        _button = GetComponent<Button>();
        _face = GetComponent<UiImage>();
        _enabledFace = _face?.Sprite;
        _disabledFace = Sprites.Get(DisabledFace);
        var graphics = s_graphics ??= new List<Graphic>();
        GameObject.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var graphic in graphics)
            if (!ReferenceEquals(graphic, _face)) _parts.Add((graphic, graphic.Color));
        graphics.Clear();
        Apply();
    }

    // The pictures and texts a button's look is made of, found into one kept list.
    [ThreadStatic] private static List<Graphic>? s_graphics;

    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        if (_button is null) return;
        bool usable = _button.Interactable;
        if (_shownUsable == usable) return;
        _shownUsable = usable;
        if (_face is not null) _face.Sprite = usable ? _enabledFace : _disabledFace ?? _enabledFace;
        foreach (var (part, colour) in _parts)
            part.Color = usable ? colour : new Color(colour.R, colour.G, colour.B, colour.A * DisabledAlpha);
    }
}
