using Raylib_cs;

namespace TidyTide.Desktop.Rendering;

/// <summary>
/// The one GPU program every quad is drawn with: a textured, tinted quad that can also show
/// only its silhouette (outlines), only its colour (solid boxes) and be greyed. The attribute
/// names are the ones raylib binds to fixed locations, which the batch's layout relies on.
/// </summary>
internal sealed class SpriteProgram : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragLook;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragLook = vertexTexCoord2;
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragLook;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            if (fragLook.x > 1.5) texel = vec4(1.0);
            else if (fragLook.x > 0.5) texel = vec4(1.0, 1.0, 1.0, texel.a);
            vec4 c = texel * fragColor;
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(grey), clamp(fragLook.y, 0.0, 1.0)), c.a);
        }
        """;

    private Shader _shader;

    public SpriteProgram()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        IsCustom = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsCustom) _shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        MvpLocation = Raylib.GetShaderLocation(_shader, "mvp");
    }

    public uint Id => _shader.Id;
    public int MvpLocation { get; }

    /// <summary>False when the graphics driver refused the program: raylib's plain one draws instead, without outlines or grey.</summary>
    public bool IsCustom { get; }

    public void Dispose()
    {
        if (IsCustom) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
