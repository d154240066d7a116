namespace Hookline.Desktop;

/// <summary>
/// The layout of a recorded frame: the Raylib calls of one frame with the meshes, pictures, shader and fonts
/// they use, so a bare Raylib program can replay exactly that frame and the two can be timed side by side.
/// Shared word for word by the recorder in the game and the replayer in the frame bench.
/// </summary>
internal static class FrameTape
{
    public const string Magic = "HOOKLINE-FRAME-4";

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
    }

    public enum UniformKind : byte
    {
        Int,
        Vec3,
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
}
