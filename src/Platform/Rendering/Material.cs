namespace TidyTide.Platform.Rendering;

/// <summary>
/// Named float values a sprite is drawn with. "_Thickness" is the width of an outline around the
/// picture in sprite pixels (0 = none); "_GrayscaleAmount" runs from 0 (full colour) to 1 (grey).
/// "_OutlineColor" colours the outline. Other names are kept for whoever reads them.
/// </summary>
[SharedAsset]
public sealed class Material
{
    private Dictionary<string, float>? _others;

    public Material(Shader? shader = null, string? name = null)
    {
        Shader = shader ?? Shader.Sprite;
        Name = name ?? Shader.Name;
        Thickness = Shader.DefaultThickness;
        Grayscale = Shader.DefaultGrayscale;
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        Thickness = source.Thickness;
        Grayscale = source.Grayscale;
        OutlineColor = source.OutlineColor;
        if (source._others is not null) _others = new Dictionary<string, float>(source._others, StringComparer.Ordinal);
    }

    public string Name { get; set; }
    public Shader Shader { get; }

    /// <summary>The "_Thickness" value: outline width in sprite pixels, never below 0.</summary>
    public float Thickness { get; private set; }

    /// <summary>The "_GrayscaleAmount" value, kept within 0..1.</summary>
    public float Grayscale { get; private set; }

    public Color OutlineColor { get; set; } = new(1f, 1f, 1f, 1f);

    public void SetFloat(string name, float value)
    {
        if (float.IsNaN(value)) value = 0f;
        switch (name)
        {
            case Shader.ThicknessName: Thickness = Math.Max(0f, value); break;
            case Shader.GrayscaleName: Grayscale = Math.Clamp(value, 0f, 1f); break;
            default: (_others ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value; break;
        }
    }

    /// <summary>The value by name; an unknown name reads 0.</summary>
    public float GetFloat(string name) => name switch
    {
        Shader.ThicknessName => Thickness,
        Shader.GrayscaleName => Grayscale,
        _ => _others is not null && _others.TryGetValue(name, out var v) ? v : 0f,
    };

    public bool HasFloat(string name) =>
        name is Shader.ThicknessName or Shader.GrayscaleName || (_others?.ContainsKey(name) ?? false);

    public void SetColor(string name, Color value)
    {
        if (name == "_OutlineColor") OutlineColor = value;
    }

    public Color GetColor(string name) => name == "_OutlineColor" ? OutlineColor : Color.Clear;

    public override string ToString() => $"Material {Name}";
}
