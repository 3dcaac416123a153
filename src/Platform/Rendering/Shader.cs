namespace TidyTide.Platform.Rendering;

/// <summary>
/// What a material draws with. Every sprite is drawn by one program that understands both
/// known values; a shader here only names itself and gives the values a fresh material starts
/// with, so that a material made from <see cref="Grayscale"/> shows grey until told otherwise.
/// </summary>
[SharedAsset]
public sealed class Shader
{
    public const string ThicknessName = "_Thickness";
    public const string GrayscaleName = "_GrayscaleAmount";

    public static readonly Shader Sprite = new("Sprite", thickness: 0f, grayscale: 0f);
    public static readonly Shader Outline = new("Outline", thickness: 0f, grayscale: 0f);
    public static readonly Shader Grayscale = new("Grayscale", thickness: 0f, grayscale: 1f);

    private Shader(string name, float thickness, float grayscale)
    {
        Name = name;
        DefaultThickness = thickness;
        DefaultGrayscale = grayscale;
    }

    public string Name { get; }
    public float DefaultThickness { get; }
    public float DefaultGrayscale { get; }

    /// <summary>A shader by name ("Sprite", "Outline", "Grayscale"), or null.</summary>
    public static Shader? Find(string name) => name switch
    {
        "Sprite" => Sprite,
        "Outline" => Outline,
        "Grayscale" => Grayscale,
        _ => null,
    };

    public override string ToString() => $"Shader {Name}";
}
