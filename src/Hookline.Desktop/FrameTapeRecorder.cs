/*
 * Buffers one frame's draw calls in memory as op bytes with packed operands, then writes them to a
 * file together with the data they refer to. Each drawing method calls Op and then writes its
 * operands in the order and sizes that FrameTape.SkipOperands expects, so a change here needs the
 * same change there. Meshes, pictures, uniform names and lit variants are gathered on first use,
 * and the calls hold only their ids or numbers. Save comes last: it ends the call stream and
 * writes the gathered tables around it.
 */
using System.Numerics;
using System.Text;
using Hookline.Platform;
using PlatformMesh = Hookline.Platform.Mesh;
using RlColor = Raylib_cs.Color;

namespace Hookline.Desktop;

/// <summary>Writes one frame's Raylib calls, and the meshes and pictures they draw, as a <see cref="FrameTape"/>.</summary>
internal sealed class FrameTapeRecorder
{
    /// <summary>
    /// Calls are held in memory because Save puts the uniform names, lit shaders and call count
    /// ahead of them, and these are known only once the last call is in.
    /// </summary>
    private readonly MemoryStream _ops = new();
    private readonly BinaryWriter _w;
    private readonly Dictionary<int, PlatformMesh> _meshes = new();
    /// <summary>
    /// Keyed by object, so two pictures with the same content get separate ids, and a picture whose
    /// pixels change keeps the id it has.
    /// </summary>
    private readonly Dictionary<Picture, int> _pictures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// A name's position here is its number in the calls, so entries are only ever appended.
    /// </summary>
    private readonly List<string> _uniforms = new();
    private readonly List<int> _litVariants = new();

    public FrameTapeRecorder() => _w = new BinaryWriter(_ops, Encoding.UTF8, leaveOpen: true);

    /// <summary>
    /// Counts op bytes, the closing End included: Clear, Flush and then Save give 3.
    /// </summary>
    public int OpCount { get; private set; }
    /// <summary>
    /// Counts Mesh calls; the casters recorded by ShadowMesh are left out.
    /// </summary>
    public int MeshDraws { get; private set; }

    public void Clear(RlColor c)
    {
        Op(FrameTape.Op.Clear);
        Color(c);
    }

    public void Setup2D() => Op(FrameTape.Op.Setup2D);

    public void Scissor(int x, int y, int w, int h)
    {
        Op(FrameTape.Op.Scissor);
        _w.Write(x);
        _w.Write(y);
        _w.Write(w);
        _w.Write(h);
    }

    public void EndScissor() => Op(FrameTape.Op.EndScissor);
    public void ClearDepth() => Op(FrameTape.Op.ClearDepth);
    public void Flush() => Op(FrameTape.Op.Flush);

    public void SceneTarget(int w, int h)
    {
        Op(FrameTape.Op.SceneTarget);
        _w.Write(w);
        _w.Write(h);
    }

    public void SceneBlit(Raylib_cs.Rectangle src, Raylib_cs.Rectangle dst)
    {
        Op(FrameTape.Op.SceneBlit);
        _w.Write(src.X);
        _w.Write(src.Y);
        _w.Write(src.Width);
        _w.Write(src.Height);
        _w.Write(dst.X);
        _w.Write(dst.Y);
        _w.Write(dst.Width);
        _w.Write(dst.Height);
    }

    public void Pass(int vx, int vy, int vw, int vh, in Matrix4x4 projection, in Matrix4x4 view)
    {
        Op(FrameTape.Op.Pass);
        _w.Write(vx);
        _w.Write(vy);
        _w.Write(vw);
        _w.Write(vh);
        Matrix(projection);
        Matrix(view);
    }

    /// <summary>
    /// Passes the argument on as a span of length 1, so one vector and an array of one give the
    /// same bytes.
    /// </summary>
    public void UniformVec3(string name, Vector3 value) => UniformVec3(name, new ReadOnlySpan<Vector3>(in value));

    public void UniformVec3(string name, ReadOnlySpan<Vector3> values)
    {
        Op(FrameTape.Op.Uniform);
        _w.Write(UniformIndex(name));
        _w.Write((byte)FrameTape.UniformKind.Vec3);
        // The count is in vectors, not floats: SkipUniform multiplies it by 12, so two vectors
        // make 4 + 1 + 4 + 24 = 33 operand bytes. An empty span writes a count of 0 and no values.
        _w.Write(values.Length);
        foreach (var v in values) Vector(v);
    }

    public void UniformInt(string name, int value)
    {
        Op(FrameTape.Op.Uniform);
        _w.Write(UniformIndex(name));
        _w.Write((byte)FrameTape.UniformKind.Int);
        _w.Write(1);
        _w.Write(value);
    }

    public void UniformFloat(string name, float value)
    {
        Op(FrameTape.Op.Uniform);
        _w.Write(UniformIndex(name));
        _w.Write((byte)FrameTape.UniformKind.Float);
        _w.Write(1);
        _w.Write(value);
    }

    public void UniformMat4(string name, in Matrix4x4 value)
    {
        Op(FrameTape.Op.Uniform);
        _w.Write(UniformIndex(name));
        _w.Write((byte)FrameTape.UniformKind.Mat4);
        _w.Write(1);
        Matrix(value);
    }

    public void Gradient(int x, int y, int w, int h, RlColor top, RlColor bottom)
    {
        Op(FrameTape.Op.Gradient);
        _w.Write(x);
        _w.Write(y);
        _w.Write(w);
        _w.Write(h);
        Color(top);
        Color(bottom);
    }

    /// <summary>The light's depth pass; <paramref name="drawn"/> is false when the map still held this frame's casters and was not drawn again.</summary>
    public void ShadowPass(bool drawn, int size, in Matrix4x4 projection, in Matrix4x4 view)
    {
        // The size is not an operand of the call: it goes into the header once for the whole tape,
        // so the last pass recorded decides it.
        ShadowMapSize = size;
        Op(FrameTape.Op.ShadowPass);
        _w.Write(drawn);
        Matrix(projection);
        Matrix(view);
    }

    public void ShadowMesh(PlatformMesh mesh, in Matrix4x4 world)
    {
        // The first mesh seen with an id is kept, and Save reads its arrays only later, so they
        // must stay as drawn until then.
        _meshes.TryAdd(mesh.Id, mesh);
        Op(FrameTape.Op.ShadowMesh);
        _w.Write(mesh.Id);
        Matrix(world);
    }

    public void EndShadowPass() => Op(FrameTape.Op.EndShadowPass);

    public void ShadowBind(int slot)
    {
        Op(FrameTape.Op.ShadowBind);
        _w.Write(slot);
    }

    public void ShadowUnbind(int slot)
    {
        Op(FrameTape.Op.ShadowUnbind);
        _w.Write(slot);
    }

    /// <summary>The shadow map's size in texels, once a depth pass has been recorded; 0 without shadows.</summary>
    public int ShadowMapSize { get; private set; }

    /// <summary>
    /// Numbers names in order of first use: the first new name gets 0, the next 1, and a repeat
    /// gets the number it already had.
    /// </summary>
    private int UniformIndex(string name)
    {
        int i = _uniforms.IndexOf(name);
        if (i >= 0) return i;
        _uniforms.Add(name);
        return _uniforms.Count - 1;
    }

    public void EndPass() => Op(FrameTape.Op.EndPass);

    /// <summary>Whether the draws that follow write depth; the batch drawn so far is flushed first.</summary>
    public void DepthMask(bool on)
    {
        Op(FrameTape.Op.DepthMask);
        _w.Write(on);
    }

    /// <summary>The lit shader variant the next lit meshes are drawn with.</summary>
    public void LitVariant(int variant)
    {
        Op(FrameTape.Op.LitVariant);
        // The byte is the variant number itself, not its place in the list, so it must lie in 0 to
        // 255. Save writes each number beside its sources, which lets the two be matched.
        _w.Write((byte)variant);
        if (!_litVariants.Contains(variant)) _litVariants.Add(variant);
    }

    public void Mesh(PlatformMesh mesh, bool lit, RlColor color, Picture? texture, bool mirrored, in Matrix4x4 world)
    {
        _meshes.TryAdd(mesh.Id, mesh);
        MeshDraws++;
        Op(FrameTape.Op.Mesh);
        _w.Write(mesh.Id);
        _w.Write(lit);
        Color(color);
        _w.Write(PictureId(texture));
        _w.Write(mirrored);
        Matrix(world);
    }

    /// <summary>
    /// Roundness and thickness are written whatever the kind, which keeps the operands at a fixed 1
    /// + 24 + 4 = 29 bytes.
    /// </summary>
    public void Rect(FrameTape.RectKind kind, float x, float y, float w, float h, float roundness, float thickness, RlColor color)
    {
        Op(FrameTape.Op.Rect);
        _w.Write((byte)kind);
        _w.Write(x);
        _w.Write(y);
        _w.Write(w);
        _w.Write(h);
        _w.Write(roundness);
        _w.Write(thickness);
        Color(color);
    }

    public void Texture(Picture? picture, float sx, float sy, float sw, float sh, float dx, float dy, float dw, float dh, RlColor tint)
    {
        Op(FrameTape.Op.Texture);
        _w.Write(PictureId(picture));
        _w.Write(sx);
        _w.Write(sy);
        _w.Write(sw);
        _w.Write(sh);
        _w.Write(dx);
        _w.Write(dy);
        _w.Write(dw);
        _w.Write(dh);
        Color(tint);
    }

    public void Fan(Picture? picture, RlColor tint, RectF r, ReadOnlySpan<Vector2> points)
    {
        Op(FrameTape.Op.Fan);
        _w.Write(PictureId(picture));
        Color(tint);
        _w.Write(r.X);
        _w.Write(r.Y);
        _w.Write(r.Width);
        _w.Write(r.Height);
        // SkipOperands reads this count to find the next call, at 8 bytes a point: three points
        // make 28 + 24 = 52 operand bytes.
        _w.Write(points.Length);
        foreach (var p in points)
        {
            _w.Write(p.X);
            _w.Write(p.Y);
        }
    }

    /// <summary>
    /// The caller passes the key ready packed: bold at 16 pixels is 16 * 2 + 1 = 33.
    /// </summary>
    public void Glyph(int fontKey, int codepoint, float x, float y, float size, RlColor color)
    {
        Op(FrameTape.Op.Glyph);
        _w.Write(fontKey);
        _w.Write(codepoint);
        _w.Write(x);
        _w.Write(y);
        _w.Write(size);
        Color(color);
    }

    /// <summary>Writes the tape: window, shaders and fonts first, then the calls, then every mesh and picture they use.</summary>
    public void Save(string path, int width, int height, uint windowFlags, Func<int, (string Vertex, string Fragment)> litSources,
        string shadowVertexShader, string shadowFragmentShader, string? regularFont, string? boldFont, int[] codepoints)
    {
        // End goes into the same buffer as the calls and is counted with them, so Save is to be
        // called once, after the last call.
        Op(FrameTape.Op.End);
        _w.Flush();
        using var file = File.Create(path);
        using var w = new BinaryWriter(file, Encoding.UTF8);
        // The string is written with its length first, here one byte of 16, which
        // FrameTape.ReadMagic holds against its limit of 64 before it reads the text.
        w.Write(FrameTape.Magic);
        w.Write(width);
        w.Write(height);
        w.Write(windowFlags);
        w.Write(_litVariants.Count);
        foreach (int v in _litVariants)
        {
            var (vertex, fragment) = litSources(v);
            w.Write(v);
            w.Write(vertex);
            w.Write(fragment);
        }
        w.Write(shadowVertexShader);
        w.Write(shadowFragmentShader);
        w.Write(ShadowMapSize);
        w.Write(regularFont ?? "");
        w.Write(boldFont ?? "");
        w.Write(codepoints.Length);
        foreach (int c in codepoints) w.Write(c);
        w.Write(_uniforms.Count);
        foreach (string u in _uniforms) w.Write(u);
        w.Write(OpCount);
        w.Write((int)_ops.Length);
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the length bounds the copy.
        w.Write(_ops.GetBuffer(), 0, (int)_ops.Length);
        w.Write(_meshes.Count);
        foreach (var m in _meshes.Values)
        {
            w.Write(m.Id);
            w.Write(m.Vertices.Length);
            foreach (var v in m.Vertices) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
            // Normals and UVs carry no count of their own, so each must be as long as Vertices for
            // a reader to stay in step.
            foreach (var n in m.Normals) { w.Write(n.X); w.Write(n.Y); w.Write(n.Z); }
            foreach (var uv in m.Uvs) { w.Write(uv.X); w.Write(uv.Y); }
            w.Write(m.Indices.Length);
            foreach (int i in m.Indices) w.Write(i);
        }
        w.Write(_pictures.Count);
        // Pixels are taken as they are now, not as they were when the call was recorded.
        foreach (var (picture, id) in _pictures)
        {
            w.Write(id);
            w.Write(picture.Width);
            w.Write(picture.Height);
            w.Write(picture.Format == PictureFormat.Rgb24);
            w.Write(picture.Pixels.Length);
            w.Write(picture.Pixels);
        }
    }

    /// <summary>
    /// 0 stands for no picture, so ids start at 1: the first picture gets 0 + 1 = 1, the second 2.
    /// Entries are never removed, which keeps Count + 1 unused.
    /// </summary>
    private int PictureId(Picture? picture)
    {
        if (picture == null) return 0;
        if (!_pictures.TryGetValue(picture, out int id))
        {
            id = _pictures.Count + 1;
            _pictures[picture] = id;
        }
        return id;
    }

    /// <summary>
    /// Must run before the operands are written: the op alone tells a reader how to take the bytes
    /// that follow.
    /// </summary>
    private void Op(FrameTape.Op op)
    {
        _w.Write((byte)op);
        OpCount++;
    }

    private void Color(RlColor c)
    {
        _w.Write(c.R);
        _w.Write(c.G);
        _w.Write(c.B);
        _w.Write(c.A);
    }

    private void Vector(Vector3 v)
    {
        _w.Write(v.X);
        _w.Write(v.Y);
        _w.Write(v.Z);
    }

    /// <summary>
    /// Goes row by row. System.Numerics keeps a translation in the fourth row, so it lands in
    /// floats 12 to 14, where a column-major matrix for column vectors has it. Swapping the loops
    /// would transpose each matrix.
    /// </summary>
    private void Matrix(in Matrix4x4 m)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++) _w.Write(m[r, c]);
    }
}
