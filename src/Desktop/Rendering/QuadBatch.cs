using System.Numerics;

namespace TidyTide.Desktop.Rendering;

/// <summary>
/// Collects every quad of a frame in one vertex array, cut into runs that share a texture, a
/// projection and a clip rectangle: each run is one draw call. The arrays only grow, so a
/// steady frame allocates nothing. <see cref="GpuQuads"/> puts the result on the screen.
/// </summary>
internal sealed class QuadBatch
{
    private QuadVertex[] _vertices = new QuadVertex[4 * 4096];
    private QuadSegment[] _segments = new QuadSegment[64];
    private Matrix4x4[] _projections = new Matrix4x4[4];
    private int _quads, _segmentCount, _projectionCount;
    private int _currentProjection = -1;
    private bool _clip;
    private int _clipX, _clipY, _clipW, _clipH;

    /// <param name="hasLooks">False when only raylib's plain program draws: no silhouettes, no grey, no untextured quads.</param>
    /// <param name="whiteTexture">A texture whose every pixel is white, for solid quads without looks.</param>
    public QuadBatch(bool hasLooks = true, uint whiteTexture = 0)
    {
        HasLooks = hasLooks;
        WhiteTexture = whiteTexture;
    }

    public bool HasLooks { get; }
    public uint WhiteTexture { get; }

    public int QuadCount => _quads;
    public ReadOnlySpan<QuadVertex> Vertices => _vertices.AsSpan(0, _quads * 4);
    public ReadOnlySpan<QuadSegment> Segments => _segments.AsSpan(0, _segmentCount);
    public ReadOnlySpan<Matrix4x4> Projections => _projections.AsSpan(0, _projectionCount);
    internal QuadVertex[] VertexArray => _vertices;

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
        if (look == QuadLook.Solid && !HasLooks)
        {
            // raylib's plain program always reads the texture: give it a white one.
            texture = WhiteTexture;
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
}
