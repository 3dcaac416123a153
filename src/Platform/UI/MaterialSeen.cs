using TidyTide.Platform.Rendering;

namespace TidyTide.Platform.UI;

/// <summary>The values a material had when the interface's draw list was filled with it.</summary>
internal readonly struct MaterialSeen
{
    private readonly Material _material;
    private readonly float _thickness, _grayscale;
    private readonly Color _outline;

    public MaterialSeen(Material material) =>
        (_material, _thickness, _grayscale, _outline) = (material, material.Thickness, material.Grayscale, material.OutlineColor);

    public bool Matches() =>
        _material.Thickness == _thickness && _material.Grayscale == _grayscale && _material.OutlineColor == _outline;
}
