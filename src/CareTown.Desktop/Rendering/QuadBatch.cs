using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CareTown.Desktop.Rendering;

/// <summary>
/// Textured quads written straight into one preallocated vertex array and drawn with raylib's default shader:
/// one upload per flush, one draw call per run of quads that share a texture. Calling raylib once per vertex (or
/// once per quad) costs more than the rest of a sprite's drawing, so this is the renderer's main path.
/// It draws with whatever GL state is current (blending, scissor, stencil): flush before any of it changes, and
/// before raylib draws anything of its own, so the order on screen stays the order of the calls.
/// Without vertex arrays (old GL) the quads go through raylib's immediate calls instead, at their old cost.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Quads per flush; indices are 16-bit, so at most 16,384.</summary>
    public const int Capacity = 8192;

    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    // Depth is not tested; the middle of raylib's 0..1 range keeps every quad clear of the clip planes.
    private const float Depth = -0.5f;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public float X, Y, Z, U, V;
        public uint Rgba;
    }

    private struct Run
    {
        public uint Texture;
        public int First, Count;
    }

    private readonly Vertex[] _vertices = new Vertex[Capacity * 4];
    private readonly Run[] _runs = new Run[Capacity];
    private int _quads, _runCount;
    private uint _vao, _vbo, _ebo;
    private bool _gpu;

    private QuadBatch() { }

    /// <summary>Sets up the GL buffers; needs the window's GL context.</summary>
    public static QuadBatch Create()
    {
        var b = new QuadBatch();
        b._vao = Rlgl.LoadVertexArray();
        if (b._vao == 0 || !Rlgl.EnableVertexArray(b._vao)) return b;
        int* locs = Rlgl.GetShaderLocsDefault();
        int stride = sizeof(Vertex);
        b._vbo = Rlgl.LoadVertexBuffer(null, Capacity * 4 * stride, true);
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, GlFloat, false, stride, 0);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, stride, 12);
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, stride, 20);
        // Two triangles per quad in raylib's own order (0 1 2, 0 2 3), so edges rasterise exactly as its quads do.
        var indices = new ushort[Capacity * 6];
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices) b._ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        b._gpu = true;
        return b;
    }

    private static void Attribute(int location, int size, int type, bool normalised, int stride, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalised, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }


    /// <summary>
    /// Adds a quad given corner by corner as raylib's quads are (top-left, bottom-left, bottom-right, top-right),
    /// each with its texture coordinate.
    /// </summary>
    public void Add(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        Vector2 uvTl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Color c)
    {
        if (_quads == Capacity) Flush();
        if (_runCount > 0 && _runs[_runCount - 1].Texture == texture) _runs[_runCount - 1].Count++;
        else _runs[_runCount++] = new Run { Texture = texture, First = _quads, Count = 1 };
        uint rgba = c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;
        ref var v = ref _vertices[_quads * 4];
        v = new Vertex { X = tl.X, Y = tl.Y, Z = Depth, U = uvTl.X, V = uvTl.Y, Rgba = rgba };
        Unsafe(ref v, 1) = new Vertex { X = bl.X, Y = bl.Y, Z = Depth, U = uvBl.X, V = uvBl.Y, Rgba = rgba };
        Unsafe(ref v, 2) = new Vertex { X = br.X, Y = br.Y, Z = Depth, U = uvBr.X, V = uvBr.Y, Rgba = rgba };
        Unsafe(ref v, 3) = new Vertex { X = tr.X, Y = tr.Y, Z = Depth, U = uvTr.X, V = uvTr.Y, Rgba = rgba };
        _quads++;
    }

    private static ref Vertex Unsafe(ref Vertex first, int i) => ref System.Runtime.CompilerServices.Unsafe.Add(ref first, i);

    /// <summary>Draws what was added, in order, with the current GL state and raylib's current matrices.</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        if (_gpu) Submit();
        else Immediate();
        _quads = 0;
        _runCount = 0;
    }

    private void Submit()
    {
        uint shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        // The same uniforms raylib sets for its own batch.
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, _quads * 4 * sizeof(Vertex), 0);
        Rlgl.ActiveTextureSlot(0);
        for (int r = 0; r < _runCount; r++)
        {
            ref readonly var run = ref _runs[r];
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.First * 6, run.Count * 6, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void Immediate()
    {
        for (int r = 0; r < _runCount; r++)
        {
            ref readonly var run = ref _runs[r];
            Rlgl.SetTexture(run.Texture);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = run.First * 4, end = (run.First + run.Count) * 4; i < end; i++)
            {
                ref readonly var v = ref _vertices[i];
                Rlgl.Color4ub((byte)v.Rgba, (byte)(v.Rgba >> 8), (byte)(v.Rgba >> 16), (byte)(v.Rgba >> 24));
                Rlgl.TexCoord2f(v.U, v.V);
                Rlgl.Vertex2f(v.X, v.Y);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        if (!_gpu) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        _gpu = false;
    }
}
