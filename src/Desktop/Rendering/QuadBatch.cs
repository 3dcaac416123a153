using System.Numerics;
using Raylib_cs;

namespace TidyTide.Desktop.Rendering;

/// <summary>
/// Collects every quad of a frame in one vertex array and draws it in as few calls as the
/// textures, projections and clip rectangles allow: one upload, one draw call per run. The
/// arrays only grow, so a steady frame allocates nothing.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    // Indices are 16-bit, so one draw reaches 16384 quads; longer runs are drawn in pieces.
    private const int QuadsPerRange = 16384;

    private readonly SpriteProgram _program;
    private QuadVertex[] _vertices = new QuadVertex[4 * 4096];
    private QuadSegment[] _segments = new QuadSegment[64];
    private Matrix4x4[] _projections = new Matrix4x4[4];
    private int _quads, _segmentCount, _projectionCount;
    private uint _vao, _vbo, _ibo;
    private int _gpuQuads;
    private int _currentProjection = -1;
    private bool _clip;
    private int _clipX, _clipY, _clipW, _clipH;

    public QuadBatch(SpriteProgram program)
    {
        _program = program;
        CreateBuffers(4096);
    }

    /// <summary>False when only raylib's plain program draws: no silhouettes (outlines) and no grey.</summary>
    public bool HasLooks => _program.IsCustom;

    /// <summary>Draw calls of the last <see cref="Flush"/>.</summary>
    public int DrawCalls { get; private set; }
    public int QuadCount => _quads;

    /// <summary>Starts a frame: no quads, no projections.</summary>
    public void Begin()
    {
        _quads = 0;
        _segmentCount = 0;
        _projectionCount = 0;
        _currentProjection = -1;
        _clip = false;
    }

    /// <summary>Quads after this call are given in the space this row-vector matrix maps to clip space.</summary>
    public void SetProjection(in Matrix4x4 toClip)
    {
        if (_projectionCount == _projections.Length) Array.Resize(ref _projections, _projections.Length * 2);
        _projections[_projectionCount] = toClip;
        _currentProjection = _projectionCount++;
    }

    /// <summary>Clips the next quads to a rectangle of framebuffer pixels (origin bottom-left), or stops clipping.</summary>
    public void SetClip(bool clip, int x = 0, int y = 0, int width = 0, int height = 0)
    {
        _clip = clip;
        _clipX = x; _clipY = y; _clipW = Math.Max(0, width); _clipH = Math.Max(0, height);
    }

    /// <summary>Adds a quad by its corners (bottom-left, bottom-right, top-right, top-left) and texture corners.</summary>
    public void Add(uint texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl,
        float u0, float vBottom, float u1, float vTop, uint rgba, QuadLook look, float grey)
    {
        if (look == QuadLook.Solid && !_program.IsCustom)
        {
            // raylib's plain program always reads the texture: give it its white pixel.
            texture = Rlgl.GetTextureIdDefault();
            look = QuadLook.Picture;
        }
        NextSegment(texture, look);
        if (_quads * 4 + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        int v = _quads * 4;
        float mode = (float)look;
        _vertices[v] = new QuadVertex { X = bl.X, Y = bl.Y, U = u0, V = vBottom, Rgba = rgba, Mode = mode, Grey = grey };
        _vertices[v + 1] = new QuadVertex { X = br.X, Y = br.Y, U = u1, V = vBottom, Rgba = rgba, Mode = mode, Grey = grey };
        _vertices[v + 2] = new QuadVertex { X = tr.X, Y = tr.Y, U = u1, V = vTop, Rgba = rgba, Mode = mode, Grey = grey };
        _vertices[v + 3] = new QuadVertex { X = tl.X, Y = tl.Y, U = u0, V = vTop, Rgba = rgba, Mode = mode, Grey = grey };
        _quads++;
        _segments[_segmentCount - 1].Count++;
    }

    // A solid quad reads no texture, so it joins whatever run is open.
    private void NextSegment(uint texture, QuadLook look)
    {
        if (_segmentCount > 0)
        {
            ref var last = ref _segments[_segmentCount - 1];
            bool sameTexture = look == QuadLook.Solid || last.Texture == texture || last.Count == 0;
            if (sameTexture && last.Projection == _currentProjection && SameClip(last))
            {
                if (last.Count == 0 && look != QuadLook.Solid) last.Texture = texture;
                return;
            }
        }
        if (_segmentCount == _segments.Length) Array.Resize(ref _segments, _segments.Length * 2);
        _segments[_segmentCount++] = new QuadSegment
        {
            First = _quads, Count = 0, Texture = texture, Projection = _currentProjection,
            Clip = _clip, ClipX = _clipX, ClipY = _clipY, ClipW = _clipW, ClipH = _clipH,
        };
    }

    private bool SameClip(in QuadSegment s) =>
        s.Clip == _clip && (!_clip || (s.ClipX == _clipX && s.ClipY == _clipY && s.ClipW == _clipW && s.ClipH == _clipH));

    /// <summary>Uploads the frame's quads and draws them; raylib's own batch is flushed first.</summary>
    public unsafe void Flush()
    {
        DrawCalls = 0;
        if (_quads == 0) return;
        Rlgl.DrawRenderBatchActive();
        if (_quads > _gpuQuads) CreateBuffers(Math.Max(_quads, _gpuQuads * 2));
        fixed (QuadVertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, _quads * 4 * QuadVertex.Size, 0);

        Rlgl.DisableBackfaceCulling(); // mirrored sprites turn their quads over
        Rlgl.EnableShader(_program.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(_vao);
        uint boundTexture = uint.MaxValue;
        int boundProjection = -1, boundRange = 0;
        bool scissor = false;
        for (int i = 0; i < _segmentCount; i++)
        {
            ref readonly var s = ref _segments[i];
            if (s.Count == 0) continue;
            if (s.Projection != boundProjection && s.Projection >= 0)
            {
                Rlgl.SetUniformMatrix(_program.MvpLocation, Matrix4x4.Transpose(_projections[s.Projection]));
                boundProjection = s.Projection;
            }
            if (s.Texture != boundTexture) { Rlgl.EnableTexture(s.Texture); boundTexture = s.Texture; }
            if (s.Clip) { Rlgl.EnableScissorTest(); Rlgl.Scissor(s.ClipX, s.ClipY, s.ClipW, s.ClipH); scissor = true; }
            else if (scissor) { Rlgl.DisableScissorTest(); scissor = false; }

            int first = s.First, left = s.Count;
            while (left > 0)
            {
                int range = first / QuadsPerRange;
                if (range != boundRange) { PointAttributesAt(range * QuadsPerRange); boundRange = range; }
                int inRange = Math.Min(left, QuadsPerRange - first % QuadsPerRange);
                Rlgl.DrawVertexArrayElements(first % QuadsPerRange * 6, inRange * 6, null);
                DrawCalls++;
                first += inRange; left -= inRange;
            }
        }
        if (boundRange != 0) PointAttributesAt(0);
        if (scissor) Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    private unsafe void CreateBuffers(int quads)
    {
        DeleteBuffers();
        _gpuQuads = quads;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, quads * 4 * QuadVertex.Size, true);
        PointAttributesAt(0);
        int indexQuads = Math.Min(quads, QuadsPerRange);
        var indices = new ushort[indexQuads * 6];
        for (int q = 0; q < indexQuads; q++)
        {
            ushort b = (ushort)(q * 4);
            int i = q * 6;
            indices[i] = b; indices[i + 1] = (ushort)(b + 1); indices[i + 2] = (ushort)(b + 2);
            indices[i + 3] = b; indices[i + 4] = (ushort)(b + 2); indices[i + 5] = (ushort)(b + 3);
        }
        fixed (ushort* p = indices) _ibo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    // Attribute locations are raylib's fixed ones: position 0, texcoord 1, colour 3, texcoord2 5.
    private void PointAttributesAt(int firstQuad)
    {
        int b = firstQuad * 4 * QuadVertex.Size;
        Rlgl.EnableVertexBuffer(_vbo);
        Rlgl.SetVertexAttribute(0, 2, GlFloat, false, QuadVertex.Size, b);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, QuadVertex.Size, b + 8);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, QuadVertex.Size, b + 16);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.SetVertexAttribute(5, 2, GlFloat, false, QuadVertex.Size, b + 20);
        Rlgl.EnableVertexAttribute(5);
    }

    private void DeleteBuffers()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ibo != 0) Rlgl.UnloadVertexBuffer(_ibo);
        _vao = _vbo = _ibo = 0;
    }

    public void Dispose() => DeleteBuffers();
}
