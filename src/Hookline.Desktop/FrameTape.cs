using System.Buffers.Binary;
using System.Text;

namespace Hookline.Desktop;

/// <summary>
/// The layout of a recorded frame: the Raylib calls of one frame with the meshes, pictures, shaders and fonts
/// they use, so a bare Raylib program can replay exactly that frame and the two can be timed side by side.
/// Shared word for word by the recorder in the game and the replayer in the frame bench.
/// </summary>
internal static class FrameTape
{
    public const string Magic = "HOOKLINE-FRAME-8";

    /// <summary>What every tape begins with before its version number.</summary>
    public const string MagicPrefix = "HOOKLINE-FRAME-";

    /// <summary>One recorded call; the operands follow in the order the recorder writes them.</summary>
    public enum Op : byte
    {
        End = 0,
        /// <summary>color</summary>
        Clear,
        /// <summary>(none): flush, full-window viewport, pixel ortho projection</summary>
        Setup2D,
        /// <summary>x y w h (top-left origin)</summary>
        Scissor,
        EndScissor,
        /// <summary>(none): clear depth only</summary>
        ClearDepth,
        Flush,
        /// <summary>vx vy vw vh, projection, view (column-major)</summary>
        Pass,
        EndPass,
        /// <summary>mesh id, lit, colour, texture id, mirrored, world (column-major)</summary>
        Mesh,
        /// <summary>kind, x y w h, roundness, thickness, colour</summary>
        Rect,
        /// <summary>texture id, src x y w h, dst x y w h, tint</summary>
        Texture,
        /// <summary>texture id, tint, rect x y w h, point count, points</summary>
        Fan,
        /// <summary>font key, code point, x, y, size, colour</summary>
        Glyph,
        /// <summary>uniform index (into the tape's name table), kind, count, values</summary>
        Uniform,
        /// <summary>x y w h (ints), top colour, bottom colour: a vertical gradient</summary>
        Gradient,
        /// <summary>drawn this frame, projection, view (column-major): the light's depth pass into the shadow map</summary>
        ShadowPass,
        /// <summary>mesh id, world (column-major): one caster of the depth pass</summary>
        ShadowMesh,
        EndShadowPass,
        /// <summary>texture slot: the shadow map bound there for the lit draws</summary>
        ShadowBind,
        /// <summary>texture slot</summary>
        ShadowUnbind,
        /// <summary>variant (byte, an index into the tape's lit shader table): the lit shader of the next lit meshes</summary>
        LitVariant,
        /// <summary>on (bool): flush, then whether the next draws write depth (off for the contact patches)</summary>
        DepthMask,
        /// <summary>w h (ints): the 3D goes into an offscreen target of this size; 2D setup and scissors count in its pixels</summary>
        SceneTarget,
        /// <summary>src x y w h (target pixels, GL rows), dst x y w h (window pixels): back to the window, the target drawn over it</summary>
        SceneBlit,
    }

    /// <summary>
    /// Null when <paramref name="magic"/> (the first string of a file) opens a tape of this layout; else why the file
    /// cannot be replayed, naming the file and both versions.
    /// </summary>
    public static string? Refusal(string path, string? magic)
    {
        if (magic == Magic) return null;
        string expected = Magic[MagicPrefix.Length..];
        if (magic != null && magic.StartsWith(MagicPrefix, StringComparison.Ordinal))
            return path + " is a frame tape of version " + magic[MagicPrefix.Length..] + "; this replay reads version " + expected
                + " only. Record it again with this build's game (--bench DIR).";
        return path + " is not a frame tape (a tape of version " + expected + " begins with " + Magic + ").";
    }

    /// <summary>The first string of a tape, or null when the file does not begin with one a tape could have.</summary>
    public static string? ReadMagic(BinaryReader reader)
    {
        try
        {
            // A tape's first byte is the length of its magic: anything longer is another kind of file.
            if (reader.BaseStream.Length < 1 || reader.PeekChar() is < 0 or > 64) return null;
            return reader.ReadString();
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or DecoderFallbackException or ArgumentException)
        {
            return null;
        }
    }

    public enum UniformKind : byte
    {
        Int,
        Vec3,
        Mat4,
        Float,
    }

    public enum RectKind : byte
    {
        Fill,
        Rounded,
        Lines,
        RoundedLines,
    }

    /// <summary>The font of a glyph: pixel size times two plus one for bold; <see cref="DefaultFont"/> for Raylib's own.</summary>
    public const int DefaultFont = -1;

    private const int ColorBytes = 4;
    private const int MatrixBytes = 64;

    /// <summary>Where the operands of the call at <paramref name="at"/> (just past its op byte) end.</summary>
    public static int SkipOperands(Op op, ReadOnlySpan<byte> ops, int at) => op switch
    {
        Op.Clear => at + ColorBytes,
        Op.Scissor => at + 16,
        Op.Pass => at + 16 + 2 * MatrixBytes,
        Op.Uniform => SkipUniform(ops, at),
        Op.Mesh => at + 4 + 1 + ColorBytes + 4 + 1 + MatrixBytes,
        Op.Rect => at + 1 + 24 + ColorBytes,
        Op.Texture => at + 4 + 32 + ColorBytes,
        Op.Fan => at + 4 + ColorBytes + 16 + 4 + BinaryPrimitives.ReadInt32LittleEndian(ops[(at + 4 + ColorBytes + 16)..]) * 8,
        Op.Glyph => at + 4 + 4 + 12 + ColorBytes,
        Op.Gradient => at + 16 + 2 * ColorBytes,
        Op.ShadowPass => at + 1 + 2 * MatrixBytes,
        Op.ShadowMesh => at + 4 + MatrixBytes,
        Op.ShadowBind or Op.ShadowUnbind => at + 4,
        Op.LitVariant or Op.DepthMask => at + 1,
        Op.SceneTarget => at + 8,
        Op.SceneBlit => at + 32,
        _ => at,
    };

    private static int SkipUniform(ReadOnlySpan<byte> ops, int at)
    {
        var kind = (UniformKind)ops[at + 4];
        int count = BinaryPrimitives.ReadInt32LittleEndian(ops[(at + 5)..]);
        int size = kind switch { UniformKind.Vec3 => 12, UniformKind.Mat4 => MatrixBytes, _ => 4 };
        return at + 5 + 4 + count * size;
    }
}
