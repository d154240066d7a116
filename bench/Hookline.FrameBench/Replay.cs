/*
 * Replays one recorded frame in a bare Raylib window and reports the mean time per frame and the
 * peak memory. Run reads the tape strictly front to back: the header, shaders and call bytes
 * first, then, once the window and its graphics context exist, the meshes and pictures, which go
 * straight to the GPU. LoadFonts scans the call bytes for the atlases they need, and Player then
 * interprets the same bytes from the start on every frame. Both read through Cursor, and a call
 * must consume exactly its own operands, even when it draws nothing, or all that follows is
 * misread. Player keeps its render target, materials and shadow state from frame to frame.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Hookline.Desktop;
using Raylib_cs;

namespace Hookline.FrameBench;

/// <summary>
/// The bare program: opens a window with the game's flags, uploads the tape's meshes, pictures, shader and fonts,
/// and draws the recorded calls every frame with nothing else around them.
/// </summary>
internal static unsafe class Replay
{
    /// <summary>
    /// OpenGL's mode number for separate triangles, so every wedge of a fan has to pass all three
    /// of its corners.
    /// </summary>
    private const int GlTriangles = 4;

    /// <summary>
    /// Returns 2 for bad arguments or a tape it cannot use, 1 when the window does not open, and 0
    /// once the figures are written, even if the window was closed before all frames were drawn.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("Usage: replay TAPE [--frames N] [--settle N] [--out FILE] [--screenshot FILE.png]");
            return 2;
        }
        string tapePath = args[0];
        // With these defaults frames 0 to 119 only warm up and frames 120 to 239 are measured.
        int frames = 240, settle = 120;
        string? output = null, screenshot = null;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--settle": settle = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--out": output = args[i + 1]; break;
                case "--screenshot": screenshot = args[i + 1]; break;
                default: Console.Error.WriteLine("Unknown option " + args[i]); return 2;
            }
        }

        if (!File.Exists(tapePath))
        {
            Console.Error.WriteLine("No frame tape at " + tapePath + ".");
            return 2;
        }
        using var reader = new BinaryReader(File.OpenRead(tapePath), Encoding.UTF8);
        // Refusal turns the magic into a message for the user, or null when the tape can be
        // replayed. Nothing else is read before this check passes.
        string? refusal = FrameTape.Refusal(tapePath, FrameTape.ReadMagic(reader));
        if (refusal != null)
        {
            Console.Error.WriteLine(refusal);
            return 2;
        }
        // From here the order and width of the reads are the file format. Nothing in the tape
        // names a field, so a read that is moved, added or dropped shifts every later value.
        int width = reader.ReadInt32(), height = reader.ReadInt32();
        var flags = (ConfigFlags)reader.ReadUInt32();
        var litSources = new (int Variant, string Vertex, string Fragment)[reader.ReadInt32()];
        for (int i = 0; i < litSources.Length; i++) litSources[i] = (reader.ReadInt32(), reader.ReadString(), reader.ReadString());
        string shadowVs = reader.ReadString(), shadowFs = reader.ReadString();
        int shadowSize = reader.ReadInt32();
        string regularPath = reader.ReadString(), boldPath = reader.ReadString();
        var codepoints = new int[reader.ReadInt32()];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = reader.ReadInt32();
        var uniformNames = new string[reader.ReadInt32()];
        for (int i = 0; i < uniformNames.Length; i++) uniformNames[i] = reader.ReadString();
        // Read only to step over its four bytes; the length that follows counts bytes, not calls.
        reader.ReadInt32(); // op count
        byte[] ops = reader.ReadBytes(reader.ReadInt32());

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib applies these flags when it creates the window, so they have to be set before
        // InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Hookline bare replay");
        if (!Raylib.IsWindowReady()) return 1;

        // Every lit variant the frame used, each with the tape's uniforms located in it.
        var shaders = new Dictionary<int, (Shader Shader, int[] Uniforms)>();
        foreach (var (variant, vertex, fragment) in litSources)
        {
            var s = Raylib.LoadShaderFromMemory(vertex, fragment);
            var locations = new int[uniformNames.Length];
            // Position i here is the index the tape's Uniform calls use. A name that a variant
            // lacks gets location -1, and setting that has no effect.
            for (int i = 0; i < locations.Length; i++) locations[i] = Raylib.GetShaderLocation(s, uniformNames[i]);
            shaders[variant] = (s, locations);
        }
        var lit = Raylib.LoadMaterialDefault();
        // Only a starting shader: LitVariant calls swap it while the frame plays.
        if (litSources.Length > 0) lit.Shader = shaders[litSources[0].Variant].Shader;
        var unlit = Raylib.LoadMaterialDefault();
        // Null when the tape has no shadow map or the target cannot be made. Player then still
        // reads the shadow calls but draws nothing for them.
        var shadow = shadowSize > 0 ? ShadowTarget.Create(shadowVs, shadowFs, shadowSize) : null;

        var meshes = new Dictionary<int, Mesh>();
        int meshCount = reader.ReadInt32();
        for (int m = 0; m < meshCount; m++)
        {
            int id = reader.ReadInt32();
            meshes[id] = ReadMesh(reader);
        }
        var textures = new Dictionary<int, Texture2D>();
        int textureCount = reader.ReadInt32();
        for (int t = 0; t < textureCount; t++)
        {
            int id = reader.ReadInt32();
            int w = reader.ReadInt32(), h = reader.ReadInt32();
            bool rgb = reader.ReadBoolean();
            byte[] pixels = reader.ReadBytes(reader.ReadInt32());
            // The pixels need pinning only during the upload, since LoadTextureFromImage has
            // passed them to the GPU by the time it returns. They are three bytes a pixel when rgb
            // is set and four otherwise.
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = rgb ? PixelFormat.UncompressedR8G8B8 : PixelFormat.UncompressedR8G8B8A8 };
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                textures[id] = texture;
            }
        }
        var fonts = LoadFonts(ops, regularPath, boldPath, codepoints);
        var player = new Player(ops, meshes, textures, fonts, lit, unlit, shaders, shadow);

        long settledFrames = 0, frameTicks = 0, renderTicks = 0, presentTicks = 0;
        double firstFrameUnixMs = 0;
        long last = 0;
        // Each frame is split at drawn: start to drawn covers issuing the tape's calls, drawn to
        // end covers EndDrawing, with the last batch, the buffer swap and any wait for the
        // display. The frame time runs from one end to the next, so it also holds what happens
        // between frames.
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            player.Play();
            long drawn = Stopwatch.GetTimestamp();
            if (screenshot != null && f == frames - 1)
            {
                // The last frame as drawn, to set beside the game's own screenshot of the frame it recorded.
                var shot = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(shot, screenshot);
                Raylib.UnloadImage(shot);
            }
            Raylib.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            // Wall-clock time, unlike the stopwatch values, can be compared with a time taken in
            // another process.
            if (f == 0) firstFrameUnixMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            // The test on last keeps out frame 0 when settle is 0, as there is no earlier end to
            // measure from.
            if (f >= settle && last != 0)
            {
                settledFrames++;
                frameTicks += end - last;
                renderTicks += drawn - start;
                presentTicks += end - drawn;
            }
            last = end;
        }
        Raylib.CloseWindow();

        // Mean milliseconds per measured frame, or 0 when none was measured. At 1,000,000,000
        // ticks a second, 2,000,000,000 ticks over 120 frames give 2000 / 120 = 16.667 ms.
        double Ms(long ticks) => settledFrames > 0 ? ticks * 1000.0 / Stopwatch.Frequency / settledFrames : 0;
        var inv = CultureInfo.InvariantCulture;
        var lines = new[]
        {
            "first_frame_unix_ms=" + firstFrameUnixMs.ToString(inv),
            "frames=" + settledFrames.ToString(inv),
            "frame_ms=" + Ms(frameTicks).ToString("0.000", inv),
            "render_ms=" + Ms(renderTicks).ToString("0.000", inv),
            "present_ms=" + Ms(presentTicks).ToString("0.000", inv),
            "peak_rss_kb=" + Driver.PeakRssKb().ToString(inv),
        };
        if (output != null) File.WriteAllLines(output, lines);
        else foreach (var l in lines) Console.WriteLine(l);
        return 0;
    }

    /// <summary>
    /// Reads the vertex count, then all positions, all normals and all texture coordinates as
    /// separate blocks, then the indices, and uploads the result. Needs an open window.
    /// </summary>
    private static Mesh ReadMesh(BinaryReader r)
    {
        int n = r.ReadInt32();
        var v = new float[n * 3];
        var nr = new float[n * 3];
        var uv = new float[n * 2];
        for (int i = 0; i < v.Length; i++) v[i] = r.ReadSingle();
        for (int i = 0; i < nr.Length; i++) nr[i] = r.ReadSingle();
        for (int i = 0; i < uv.Length; i++) uv[i] = r.ReadSingle();
        var indices = new int[r.ReadInt32()];
        for (int i = 0; i < indices.Length; i++) indices[i] = r.ReadInt32();
        var mesh = new Mesh();
        // Returned without an upload. Its vertex count stays 0, which is what the drawing calls
        // test before they use a mesh.
        if (indices.Length == 0) return mesh;
        // Raylib's mesh indices are 16 bits wide. Up to 65,535 vertices the index list is kept;
        // above that it is unrolled, one vertex for each index. So 70,000 vertices with 300,000
        // indices become 300,000 vertices, and the triangle count is 100,000 either way.
        bool indexed = n <= ushort.MaxValue;
        int count = indexed ? n : indices.Length;
        mesh.VertexCount = count;
        mesh.TriangleCount = indices.Length / 3;
        // Raylib's own allocator gives memory that the garbage collector does not move and that
        // Raylib can free with the mesh.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        for (int i = 0; i < count; i++)
        {
            // The source vertex: the same position when indexed, or the one the index points at
            // when unrolled.
            int s = indexed ? i : indices[i];
            for (int k = 0; k < 3; k++)
            {
                mesh.Vertices[i * 3 + k] = v[s * 3 + k];
                mesh.Normals[i * 3 + k] = nr[s * 3 + k];
            }
            mesh.TexCoords[i * 2] = uv[s * 2];
            mesh.TexCoords[i * 2 + 1] = uv[s * 2 + 1];
        }
        // For an unrolled mesh Indices stays null, and DrawMesh then takes the vertices three by
        // three in order.
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            for (int i = 0; i < indices.Length; i++) mesh.Indices[i] = (ushort)indices[i];
        }
        // Comes last because it copies the arrays to the GPU as they stand. It is passed by
        // reference so that the buffer ids are written into this struct, which the caller stores.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Every atlas the tape's glyphs use, rasterised from the same files at the same sizes as the game.</summary>
    private static Dictionary<int, Font> LoadFonts(byte[] ops, string regularPath, string boldPath, int[] codepoints)
    {
        // A set, because many glyphs share an atlas and each one should be rasterised once.
        var keys = new HashSet<int>();
        var scan = new Cursor(ops);
        while (true)
        {
            var op = (FrameTape.Op)scan.Byte();
            if (op == FrameTape.Op.End) break;
            // Peek leaves the cursor at the first operand, where SkipOperands expects it to be.
            if (op == FrameTape.Op.Glyph) keys.Add(scan.Peek());
            scan.SkipOperands(op);
        }
        byte[]? regular = regularPath.Length > 0 ? File.ReadAllBytes(regularPath) : null;
        byte[]? bold = boldPath.Length > 0 ? File.ReadAllBytes(boldPath) : null;
        var fonts = new Dictionary<int, Font>();
        foreach (int key in keys)
        {
            // A key packs size and weight as size * 2 + bold. Key 37 is odd, so bold, and 37 / 2
            // gives size 18; key 36 is regular at the same size.
            byte[]? data = (key & 1) == 1 ? bold : regular;
            // Falling back instead of leaving the key out means every key in the tape has an
            // entry, which Player relies on when it looks fonts up without a check.
            if (key == FrameTape.DefaultFont || data == null)
            {
                fonts[key] = Raylib.GetFontDefault();
                continue;
            }
            var font = Raylib.LoadFontFromMemory(".ttf", data, key / 2, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[key] = font;
        }
        return fonts;
    }

    /// <summary>Reads a tape's operands in place, without allocating.</summary>
    private struct Cursor
    {
        private readonly byte[] _data;
        /// <summary>
        /// Reading changes this field, and the struct copies by value, so a cursor has to stay in
        /// one local variable: a copy would advance on its own. Reading past the end of the data
        /// throws.
        /// </summary>
        private int _at;

        public Cursor(byte[] data)
        {
            _data = data;
            _at = 0;
        }

        public byte Byte() => _data[_at++];
        public bool Bool() => _data[_at++] != 0;

        public int Int()
        {
            int v = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_at));
            _at += 4;
            return v;
        }

        public float Float()
        {
            float v = BinaryPrimitives.ReadSingleLittleEndian(_data.AsSpan(_at));
            _at += 4;
            return v;
        }

        /// <summary>
        /// C# evaluates arguments from left to right, so the bytes are taken in the order red,
        /// green, blue, alpha. The other constructors and calls fed straight from the cursor depend
        /// on the same rule.
        /// </summary>
        public Color Color() => new(Byte(), Byte(), Byte(), Byte());
        public Vector3 Vector() => new(Float(), Float(), Float());

        /// <summary>
        /// The sixteen floats are taken row by row through the [row, column] indexer.
        /// </summary>
        public Matrix4x4 Matrix()
        {
            var m = new Matrix4x4();
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++) m[r, c] = Float();
            return m;
        }

        public void Skip(int bytes) => _at += bytes;

        public int Peek() => BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_at));

        /// <summary>
        /// FrameTape knows the operand length of each call and returns the position after them, so
        /// the scan can pass over calls it has no use for.
        /// </summary>
        public void SkipOperands(FrameTape.Op op) => _at = FrameTape.SkipOperands(op, _data, _at);
    }

    /// <summary>The light's depth target, made as the game makes its shadow map: a depth texture and a colour one in a framebuffer.</summary>
    private sealed class ShadowTarget
    {
        public uint Framebuffer;
        public uint Depth;
        public int Size;
        public Material Material;

        /// <summary>
        /// Needs an open window. Gives null when the shader is not valid or the framebuffer is not
        /// complete, and the caller goes on without shadows.
        /// </summary>
        public static ShadowTarget? Create(string vs, string fs, int size)
        {
            var shader = Raylib.LoadShaderFromMemory(vs, fs);
            if (!Raylib.IsShaderValid(shader)) return null;
            var t = new ShadowTarget { Size = size, Material = Raylib.LoadMaterialDefault() };
            t.Material.Shader = shader;
            t.Framebuffer = Rlgl.LoadFramebuffer();
            // The false asks for a texture and not a renderbuffer, so that ShadowBind can later
            // give it to the lit shader to sample.
            t.Depth = Rlgl.LoadTextureDepth(size, size, false);
            uint color = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedGrayscale, 1);
            Rlgl.EnableFramebuffer(t.Framebuffer);
            Rlgl.FramebufferAttach(t.Framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(t.Framebuffer, t.Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            // Asked only after both attachments are in place, since completeness depends on them.
            bool complete = Rlgl.FramebufferComplete(t.Framebuffer);
            // Without this, later drawing would still go to the shadow framebuffer.
            Rlgl.DisableFramebuffer();
            return complete ? t : null;
        }
    }

    private sealed class Player
    {
        private readonly byte[] _ops;
        private readonly Dictionary<int, Mesh> _meshes;
        private readonly Dictionary<int, Texture2D> _textures;
        private readonly Dictionary<int, Font> _fonts;
        /// <summary>
        /// Not readonly, because LitVariant assigns a new shader to this struct in place.
        /// </summary>
        private Material _lit;
        private Material _unlit;
        private readonly Dictionary<int, (Shader Shader, int[] Uniforms)> _shaders;
        /// <summary>
        /// Reused for each vector uniform so that a frame allocates nothing here. It sets the
        /// limit: a uniform of more than 16 vectors throws.
        /// </summary>
        private readonly Vector3[] _vec3 = new Vector3[16];
        private readonly ShadowTarget? _shadow;
        // The game draws its shadow map again only when a caster moved; the replay does the same, after drawing it once.
        private bool _shadowDrawnOnce;
        /// <summary>
        /// True only from a shadow pass that is really drawn to its end, and never without a shadow
        /// target. The calls in between go by it.
        /// </summary>
        private bool _drawingShadow;
        /// <summary>
        /// Its id is 0 until the first SceneTarget call; after that it is kept for later frames.
        /// </summary>
        private RenderTexture2D _scene;

        public Player(byte[] ops, Dictionary<int, Mesh> meshes, Dictionary<int, Texture2D> textures, Dictionary<int, Font> fonts,
            Material lit, Material unlit, Dictionary<int, (Shader Shader, int[] Uniforms)> shaders, ShadowTarget? shadow)
        {
            _shadow = shadow;
            _ops = ops;
            _meshes = meshes;
            _textures = textures;
            _fonts = fonts;
            _lit = lit;
            _unlit = unlit;
            _shaders = shaders;
        }

        /// <summary>
        /// Id 0 or an unknown id gives Raylib's one-pixel white default texture, so the shape shows
        /// its plain tint.
        /// </summary>
        private Texture2D Texture(int id) =>
            id != 0 && _textures.TryGetValue(id, out var t) ? t : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        /// <summary>
        /// Runs the whole tape once, from the first byte to End. Everything but the cursor and the
        /// sizes carries over to the next frame.
        /// </summary>
        public void Play()
        {
            var c = new Cursor(_ops);
            // At least 1, so that a window reporting no size does not lead to a projection over an
            // empty range.
            int windowW = Math.Max(1, Raylib.GetRenderWidth()), windowH = Math.Max(1, Raylib.GetRenderHeight());
            // The size drawn into: the window, or the scene target while the 3D goes there.
            int screenW = windowW, screenH = windowH;
            while (true)
            {
                var op = (FrameTape.Op)c.Byte();
                switch (op)
                {
                    case FrameTape.Op.End:
                        return;
                    case FrameTape.Op.Clear:
                        Raylib.ClearBackground(c.Color());
                        break;
                    case FrameTape.Op.Setup2D:
                        {
                            // Raylib collects 2D shapes in a batch, while viewport, scissor, depth
                            // and culling change at once. What is pending has to be drawn first,
                            // or it would come out under the new state. The other cases flush for
                            // the same reason.
                            Rlgl.DrawRenderBatchActive();
                            Rlgl.Viewport(0, 0, screenW, screenH);
                            Rlgl.MatrixMode(MatrixMode.Projection);
                            Rlgl.LoadIdentity();
                            // Bottom is screenH and top is 0, which puts the origin at the top
                            // left with y growing downwards.
                            Rlgl.Ortho(0, screenW, screenH, 0, 0, 1);
                            Rlgl.MatrixMode(MatrixMode.ModelView);
                            Rlgl.LoadIdentity();
                            break;
                        }
                    case FrameTape.Op.Scissor:
                        {
                            int x = c.Int(), y = c.Int(), w = c.Int(), h = c.Int();
                            Rlgl.DrawRenderBatchActive();
                            Rlgl.EnableScissorTest();
                            // The tape measures y from the top and OpenGL from the bottom. In a
                            // height of 720, y 100 with height 50 becomes 720 - 150 = 570. OpenGL
                            // rejects negative sizes, so they become 0.
                            Rlgl.Scissor(x, screenH - (y + h), Math.Max(0, w), Math.Max(0, h));
                            break;
                        }
                    case FrameTape.Op.EndScissor:
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableScissorTest();
                        break;
                    case FrameTape.Op.ClearDepth:
                        // ClearScreenBuffers clears colour and depth together. With colour writes
                        // masked off only the depth is reset, and the picture so far stays.
                        Rlgl.ColorMask(false, false, false, false);
                        Rlgl.ClearScreenBuffers();
                        Rlgl.ColorMask(true, true, true, true);
                        break;
                    case FrameTape.Op.Flush:
                        Rlgl.DrawRenderBatchActive();
                        break;
                    case FrameTape.Op.Pass:
                        {
                            int vx = c.Int(), vy = c.Int(), vw = c.Int(), vh = c.Int();
                            var projection = c.Matrix();
                            var view = c.Matrix();
                            Rlgl.Viewport(vx, screenH - (vy + vh), vw, vh);
                            // DrawMesh takes these two matrices from Rlgl, so they have to be in
                            // place before the first mesh of the pass.
                            Rlgl.SetMatrixProjection(projection);
                            Rlgl.SetMatrixModelView(view);
                            Rlgl.EnableDepthTest();
                            break;
                        }
                    case FrameTape.Op.Uniform:
                        {
                            int index = c.Int();
                            var kind = (FrameTape.UniformKind)c.Byte();
                            int count = c.Int();
                            int value = 0;
                            float number = 0;
                            var matrix = default(Matrix4x4);
                            // The kind decides what follows: one int, one float, one matrix, or
                            // count vectors. The count is stored for all kinds but used only for
                            // vectors.
                            if (kind == FrameTape.UniformKind.Int) value = c.Int();
                            else if (kind == FrameTape.UniformKind.Float) number = c.Float();
                            else if (kind == FrameTape.UniformKind.Mat4) matrix = c.Matrix();
                            else for (int i = 0; i < count; i++) _vec3[i] = c.Vector();
                            // OpenGL keeps uniform values per shader program, so every variant
                            // gets the value; a later LitVariant call can then switch without
                            // sending it again.
                            foreach (var (shader, uniforms) in _shaders.Values)
                            {
                                int location = uniforms[index];
                                if (kind == FrameTape.UniformKind.Int) Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Int);
                                else if (kind == FrameTape.UniformKind.Float) Raylib.SetShaderValue(shader, location, number, ShaderUniformDataType.Float);
                                else if (kind == FrameTape.UniformKind.Mat4) Raylib.SetShaderValueMatrix(shader, location, matrix);
                                else Raylib.SetShaderValueV(shader, location, _vec3, ShaderUniformDataType.Vec3, count);
                            }
                            break;
                        }
                    case FrameTape.Op.SceneTarget:
                        {
                            int w = c.Int(), h = c.Int();
                            // The target is made again only when the size changes, so a steady
                            // replay does not pay for an allocation on every frame.
                            if (_scene.Id == 0 || _scene.Texture.Width != w || _scene.Texture.Height != h)
                            {
                                if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
                                _scene = Raylib.LoadRenderTexture(w, h);
                                Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
                            }
                            Rlgl.DrawRenderBatchActive();
                            Raylib.BeginTextureMode(_scene);
                            // From here to SceneBlit the flipped y values and the 2D projection go
                            // by the target's height, not the window's.
                            screenW = w;
                            screenH = h;
                            break;
                        }
                    case FrameTape.Op.SceneBlit:
                        {
                            var src = new Rectangle(c.Float(), c.Float(), c.Float(), c.Float());
                            var dst = new Rectangle(c.Float(), c.Float(), c.Float(), c.Float());
                            Rlgl.DrawRenderBatchActive();
                            // Drawing returns to the window, so the sizes, viewport and projection
                            // all have to be set back to it before the scene is drawn as a
                            // picture.
                            Raylib.EndTextureMode();
                            screenW = windowW;
                            screenH = windowH;
                            Rlgl.Viewport(0, 0, screenW, screenH);
                            Rlgl.MatrixMode(MatrixMode.Projection);
                            Rlgl.LoadIdentity();
                            Rlgl.Ortho(0, screenW, screenH, 0, 0, 1);
                            Rlgl.MatrixMode(MatrixMode.ModelView);
                            Rlgl.LoadIdentity();
                            // With blending off the scene's pixels replace what is there, whatever
                            // alpha the 3D drawing left in them.
                            Rlgl.DisableColorBlend();
                            Raylib.DrawTexturePro(_scene.Texture, src, dst, Vector2.Zero, 0, Color.White);
                            // The picture only reaches the GPU here, so this must come before
                            // blending is switched on again.
                            Rlgl.DrawRenderBatchActive();
                            Rlgl.EnableColorBlend();
                            break;
                        }
                    case FrameTape.Op.DepthMask:
                        Rlgl.DrawRenderBatchActive();
                        if (c.Bool()) Rlgl.EnableDepthMask();
                        else Rlgl.DisableDepthMask();
                        break;
                    case FrameTape.Op.LitVariant:
                        {
                            int variant = c.Byte();
                            // A variant the tape brought no shader for leaves the current one in
                            // use.
                            if (_shaders.TryGetValue(variant, out var lit)) _lit.Shader = lit.Shader;
                            break;
                        }
                    case FrameTape.Op.EndPass:
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableDepthTest();
                        Rlgl.EnableBackfaceCulling();
                        break;
                    case FrameTape.Op.Mesh:
                        {
                            int id = c.Int();
                            bool lit = c.Bool();
                            var color = c.Color();
                            int texture = c.Int();
                            bool mirrored = c.Bool();
                            var world = c.Matrix();
                            // The struct is copied but its Maps pointer is shared, so colour and
                            // texture are written into the stored material. Each mesh call sets
                            // both before it draws, so nothing carries over from the one before.
                            var material = lit ? _lit : _unlit;
                            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                            material.Maps[(int)MaterialMapIndex.Albedo].Texture = Texture(texture);
                            // Tested only after all operands are read, which leaves the cursor at
                            // the next call when the mesh is missing or empty.
                            if (!_meshes.TryGetValue(id, out var mesh) || mesh.VertexCount == 0) break;
                            // A mirroring matrix reverses the winding of the triangles, and
                            // culling would then drop the sides that face the viewer. DrawMesh
                            // draws at once, so no flush is needed around the switch.
                            if (mirrored) Rlgl.DisableBackfaceCulling();
                            Raylib.DrawMesh(mesh, material, world);
                            if (mirrored) Rlgl.EnableBackfaceCulling();
                            break;
                        }
                    case FrameTape.Op.Rect:
                        {
                            var kind = (FrameTape.RectKind)c.Byte();
                            var rect = new Rectangle(c.Float(), c.Float(), c.Float(), c.Float());
                            // Both values are stored for every kind of rectangle and have to be
                            // read even where the kind has no use for them.
                            float roundness = c.Float(), thickness = c.Float();
                            var color = c.Color();
                            switch (kind)
                            {
                                case FrameTape.RectKind.Fill: Raylib.DrawRectangleRec(rect, color); break;
                                // Zero segments lets Raylib choose the number from the corner's
                                // radius.
                                case FrameTape.RectKind.Rounded: Raylib.DrawRectangleRounded(rect, roundness, 0, color); break;
                                case FrameTape.RectKind.Lines: Raylib.DrawRectangleLinesEx(rect, thickness, color); break;
                                default: Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 0, thickness, color); break;
                            }
                            break;
                        }
                    case FrameTape.Op.Texture:
                        {
                            var texture = Texture(c.Int());
                            var src = new Rectangle(c.Float(), c.Float(), c.Float(), c.Float());
                            var dst = new Rectangle(c.Float(), c.Float(), c.Float(), c.Float());
                            Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, c.Color());
                            break;
                        }
                    case FrameTape.Op.Fan:
                        {
                            var texture = Texture(c.Int());
                            var tint = c.Color();
                            float rx = c.Float(), ry = c.Float(), rw = c.Float(), rh = c.Float();
                            int count = c.Int();
                            // Rim points are offsets from this centre as fractions of the size.
                            // With rx 20 and rw 100, cx is 70; a px of 0.5 lands at 70 + 50 = 120,
                            // the right edge, with texture coordinate 0.5 + 0.5 = 1.
                            float cx = rx + rw * 0.5f, cy = ry + rh * 0.5f;
                            Rlgl.DrawRenderBatchActive();
                            // The winding follows the order of the rim points, so culling is off
                            // and either direction shows.
                            Rlgl.DisableBackfaceCulling();
                            Rlgl.SetTexture(texture.Id);
                            Rlgl.Begin(GlTriangles);
                            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                            float px = c.Float(), py = c.Float();
                            // The first point is already read, so count points give count - 1
                            // wedges. The fan closes only if the last point repeats the first.
                            for (int i = 1; i < count; i++)
                            {
                                float nx = c.Float(), ny = c.Float();
                                Rlgl.TexCoord2f(0.5f, 0.5f);
                                Rlgl.Vertex2f(cx, cy);
                                Rlgl.TexCoord2f(0.5f + px, 0.5f + py);
                                Rlgl.Vertex2f(cx + px * rw, cy + py * rh);
                                Rlgl.TexCoord2f(0.5f + nx, 0.5f + ny);
                                Rlgl.Vertex2f(cx + nx * rw, cy + ny * rh);
                                // The end of this wedge is the start of the next, which is why
                                // each rim point is stored once.
                                px = nx;
                                py = ny;
                            }
                            Rlgl.End();
                            Rlgl.SetTexture(0);
                            Rlgl.DrawRenderBatchActive();
                            Rlgl.EnableBackfaceCulling();
                            break;
                        }
                    case FrameTape.Op.Glyph:
                        {
                            int key = c.Int();
                            int cp = c.Int();
                            var pos = new Vector2(c.Float(), c.Float());
                            float size = c.Float();
                            var color = c.Color();
                            // No check on the key: LoadFonts scanned these same bytes and made an
                            // entry for each key in them.
                            Raylib.DrawTextCodepoint(_fonts[key], cp, pos, size, color);
                            break;
                        }
                    case FrameTape.Op.Gradient:
                        {
                            int x = c.Int(), y = c.Int(), w = c.Int(), h = c.Int();
                            // The first colour read is the top one and the second the bottom one.
                            Raylib.DrawRectangleGradientV(x, y, w, h, c.Color(), c.Color());
                            break;
                        }
                    case FrameTape.Op.ShadowPass:
                        {
                            bool drawn = c.Bool();
                            var projection = c.Matrix();
                            var view = c.Matrix();
                            // A frame recorded without a redraw has drawn as false: the first
                            // replayed frame still fills the map, and later ones skip it and reuse
                            // the depth texture.
                            _drawingShadow = _shadow != null && (drawn || !_shadowDrawnOnce);
                            if (!_drawingShadow) break;
                            _shadowDrawnOnce = true;
                            Rlgl.DrawRenderBatchActive();
                            Rlgl.EnableFramebuffer(_shadow!.Framebuffer);
                            Rlgl.Viewport(0, 0, _shadow.Size, _shadow.Size);
                            Rlgl.ClearColor(255, 255, 255, 255);
                            Rlgl.ClearScreenBuffers();
                            Rlgl.SetMatrixProjection(projection);
                            Rlgl.SetMatrixModelView(view);
                            Rlgl.EnableDepthTest();
                            // Both sides of a caster write depth until EndShadowPass turns culling
                            // on again.
                            Rlgl.DisableBackfaceCulling();
                            break;
                        }
                    case FrameTape.Op.ShadowMesh:
                        {
                            int id = c.Int();
                            var world = c.Matrix();
                            // The flag is set only when there is a target, which is why _shadow
                            // needs no null test of its own.
                            if (_drawingShadow && _meshes.TryGetValue(id, out var mesh) && mesh.VertexCount > 0) Raylib.DrawMesh(mesh, _shadow!.Material, world);
                            break;
                        }
                    case FrameTape.Op.EndShadowPass:
                        // A skipped pass changed no state, so there is nothing to restore.
                        if (!_drawingShadow) break;
                        _drawingShadow = false;
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.EnableBackfaceCulling();
                        // This goes back to the window's framebuffer, not to a scene target, so a
                        // shadow pass has to come before SceneTarget. The viewport keeps the
                        // shadow map's size until a later call sets it.
                        Rlgl.DisableFramebuffer();
                        break;
                    case FrameTape.Op.ShadowBind:
                        {
                            // Read before the null test, so that the cursor moves on without a
                            // shadow target too.
                            int slot = c.Int();
                            if (_shadow == null) break;
                            Rlgl.ActiveTextureSlot(slot);
                            Rlgl.EnableTexture(_shadow.Depth);
                            // Later texture calls act on the active slot, so it has to go back to
                            // 0 or they would replace the shadow map.
                            Rlgl.ActiveTextureSlot(0);
                            break;
                        }
                    case FrameTape.Op.ShadowUnbind:
                        {
                            int slot = c.Int();
                            Rlgl.ActiveTextureSlot(slot);
                            Rlgl.DisableTexture();
                            Rlgl.ActiveTextureSlot(0);
                            break;
                        }
                    default:
                        // Operands carry no length of their own, so there is no way to step over
                        // an unknown call and go on.
                        throw new InvalidDataException("Unknown tape call " + op + ".");
                }
            }
        }
    }
}
