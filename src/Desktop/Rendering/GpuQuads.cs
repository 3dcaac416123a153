/*
 * Owns a vertex array with its vertex and index buffers and replays a finished QuadBatch through
 * them. Draw enlarges the buffers when the batch has outgrown them, uploads the vertices in one
 * go, then walks the segments in order and changes matrix, texture or scissor where a segment
 * differs. Where a segment crosses a multiple of 16384 quads it is split, and the vertex
 * attributes are moved along so that 16-bit indices still reach.
 */
using System.Numerics;
using Raylib_cs;

namespace TidyTide.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="QuadBatch"/>: one upload of its vertices into a vertex buffer of ours,
/// then one indexed draw per run, with the sprite program. Counts the draw calls.
/// </summary>
internal sealed class GpuQuads : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    // Indices are 16-bit, so one draw reaches 16384 quads; longer runs are drawn in pieces.
    private const int QuadsPerRange = 16384;

    private readonly SpriteProgram _program;
    private uint _vao, _vbo, _ibo;
    /// <summary>
    /// Counted in quads, four vertices each.
    /// </summary>
    private int _capacity;

    public GpuQuads(SpriteProgram program)
    {
        _program = program;
        CreateBuffers(4096);
    }

    /// <summary>Draw calls of the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Uploads the batch and draws it; raylib's own pending drawing is flushed first.</summary>
    public unsafe void Draw(QuadBatch batch)
    {
        DrawCalls = 0;
        int quads = batch.QuadCount;
        if (quads == 0) return;
        Rlgl.DrawRenderBatchActive();
        // At least doubles, so a slowly growing scene seldom reallocates: from 4096, a batch of
        // 5000 gives 8192 and one of 10000 gives 10000. This must come before the upload, since
        // the old contents are dropped.
        if (quads > _capacity) CreateBuffers(Math.Max(quads, _capacity * 2));
        fixed (QuadVertex* p = batch.VertexArray) Rlgl.UpdateVertexBuffer(_vbo, p, quads * 4 * QuadVertex.Size, 0);

        Rlgl.DisableBackfaceCulling(); // mirrored sprites turn their quads over
        Rlgl.EnableShader(_program.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(_vao);
        var projections = batch.Projections;
        // These starting values match no real texture or projection, so the first segment binds
        // both. Range 0 is right from the start because CreateBuffers and the end of Draw leave
        // the attributes there.
        uint boundTexture = uint.MaxValue;
        int boundProjection = -1, boundRange = 0;
        bool scissor = false;
        foreach (ref readonly var s in batch.Segments)
        {
            if (s.Count == 0) continue;
            if (s.Projection != boundProjection && s.Projection >= 0)
            {
                // The batch's matrices are meant for row vectors, raylib's for column vectors.
                Rlgl.SetUniformMatrix(_program.MvpLocation, Matrix4x4.Transpose(projections[s.Projection]));
                boundProjection = s.Projection;
            }
            if (s.Texture != boundTexture) { Rlgl.EnableTexture(s.Texture); boundTexture = s.Texture; }
            if (s.Clip) { Rlgl.EnableScissorTest(); Rlgl.Scissor(s.ClipX, s.ClipY, s.ClipW, s.ClipH); scissor = true; }
            else if (scissor) { Rlgl.DisableScissorTest(); scissor = false; }

            int first = s.First, left = s.Count;
            while (left > 0)
            {
                // A run of 1000 quads from quad 16000 is drawn as 384 in range 0, then 616 from
                // the start of range 1.
                int range = first / QuadsPerRange;
                if (range != boundRange) { PointAttributesAt(range * QuadsPerRange); boundRange = range; }
                int inRange = Math.Min(left, QuadsPerRange - first % QuadsPerRange);
                Rlgl.DrawVertexArrayElements(first % QuadsPerRange * 6, inRange * 6, null);
                DrawCalls++;
                first += inRange; left -= inRange;
            }
        }
        // The vertex array remembers its attribute offsets, and the next Draw assumes they start
        // at quad 0.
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
        _capacity = quads;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, quads * 4 * QuadVertex.Size, true);
        PointAttributesAt(0);
        // 16384 quads have 65536 vertices, so the highest index is 65535, the largest a ushort
        // holds. Later ranges reuse the same indices.
        int indexQuads = Math.Min(quads, QuadsPerRange);
        var indices = new ushort[indexQuads * 6];
        for (int q = 0; q < indexQuads; q++)
        {
            // Two triangles share the diagonal from bottom-left to top-right: quad 2 gives 8, 9,
            // 10 and 8, 10, 11.
            ushort b = (ushort)(q * 4);
            int i = q * 6;
            indices[i] = b; indices[i + 1] = (ushort)(b + 1); indices[i + 2] = (ushort)(b + 2);
            indices[i + 3] = b; indices[i + 4] = (ushort)(b + 2); indices[i + 5] = (ushort)(b + 3);
        }
        // Loaded while the vertex array is still bound, which ties the index buffer to it.
        fixed (ushort* p = indices) _ibo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    // Attribute locations are raylib's fixed ones: position 0, texcoord 1, colour 3, texcoord2 5.
    private void PointAttributesAt(int firstQuad)
    {
        // Needs the vertex array bound, as the offsets are stored in it. Shifting them by whole
        // quads makes index 0 mean the first vertex of firstQuad.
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
        // Zero marks a buffer as absent, so a second Dispose does nothing.
        _vao = _vbo = _ibo = 0;
    }

    public void Dispose() => DeleteBuffers();
}
