/*
 * Keeps Raylib copies of the game's meshes and pictures, uploading each on first request and
 * stamping it with the current frame number whenever it is asked for. TryGetMesh and Texture serve
 * the drawing code; EndFrame, meant to run once a frame, moves the clock on and at intervals
 * sweeps out entries whose stamp is too old. The cache owns its copies, so callers must not unload
 * them or hold them past a release. An upload that yields nothing is stored too, marked by a zero
 * vertex count or texture id.
 */
using Hookline.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;
using PlatformMesh = Hookline.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Hookline.Desktop;

/// <summary>
/// GPU copies of meshes (by id) and pictures (by object, refreshed when their version moves on). A copy not drawn
/// for <see cref="IdleFrames"/> is freed (scenes build fresh meshes each time they load), and made again if it is
/// drawn after all.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    /// <summary>
    /// The sweep runs every 60 frames and compares strictly: a copy last drawn in frame 0 is 600
    /// old at frame 600 and stays, then goes at frame 660.
    /// </summary>
    public const int IdleFrames = 600;

    private sealed class MeshEntry
    {
        /// <summary>
        /// A VertexCount of 0 means the mesh had no indices and holds nothing to draw or unload.
        /// </summary>
        public RlMesh Gpu;
        public long LastUsed;
    }

    private sealed class TextureEntry
    {
        public Texture2D Texture;
        /// <summary>
        /// The version of the picture whose pixels the texture now holds.
        /// </summary>
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<int, MeshEntry> _meshes = new();
    private readonly Dictionary<Picture, TextureEntry> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch lists for the sweep, kept so that it need not allocate new ones each time.
    /// </summary>
    private readonly List<int> _idleMeshes = new();
    private readonly List<Picture> _idleTextures = new();
    private long _frame;
    private readonly Action<string> _log;
    private readonly HashSet<string> _reported = new();

    public GpuCache(Action<string> log) => _log = log;

    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;

    /// <summary>The white texture Raylib binds when a surface has none.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// False for a mesh without indices. The lookup goes by id alone, so changed geometry needs a
    /// new id, or a Release of the old copy first.
    /// </summary>
    public bool TryGetMesh(PlatformMesh mesh, out RlMesh gpu)
    {
        if (!_meshes.TryGetValue(mesh.Id, out var entry))
        {
            entry = new MeshEntry { Gpu = Upload(mesh) };
            _meshes[mesh.Id] = entry;
        }
        entry.LastUsed = _frame;
        gpu = entry.Gpu;
        return gpu.VertexCount > 0;
    }

    public Texture2D Texture(Picture? picture)
    {
        if (picture == null) return White;
        if (_textures.TryGetValue(picture, out var entry))
        {
            // A failed upload has id 0 and nothing to update. It is not tried again while its
            // entry lasts, which spares an attempt on every draw.
            if (entry.Version != picture.Version && entry.Texture.Id != 0)
            {
                UpdatePixels(entry.Texture, picture);
                entry.Version = picture.Version;
            }
        }
        else
        {
            entry = new TextureEntry { Texture = UploadPicture(picture), Version = picture.Version };
            _textures[picture] = entry;
        }
        entry.LastUsed = _frame;
        return entry.Texture.Id != 0 ? entry.Texture : White;
    }

    /// <summary>
    /// Frees the copies at once instead of waiting for them to fall idle. Items without a copy are
    /// skipped, and one drawn later is uploaded anew.
    /// </summary>
    public void Release(IReadOnlyCollection<PlatformMesh> meshes, IReadOnlyCollection<Picture> pictures)
    {
        foreach (var m in meshes) ReleaseMesh(m.Id);
        foreach (var p in pictures) ReleaseTexture(p);
    }

    /// <summary>Closes a frame; once a second, frees the copies not drawn for <see cref="IdleFrames"/>.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 == 0) ReleaseNotDrawn(IdleFrames);
    }

    /// <summary>Frees every copy not drawn in the last <paramref name="frames"/> frames.</summary>
    public void ReleaseNotDrawn(int frames)
    {
        // Ids are gathered first and released afterwards, so the dictionary is not changed while
        // it is being enumerated.
        _idleMeshes.Clear();
        foreach (var (id, entry) in _meshes)
            if (_frame - entry.LastUsed > frames) _idleMeshes.Add(id);
        foreach (int id in _idleMeshes) ReleaseMesh(id);
        _idleTextures.Clear();
        foreach (var (picture, entry) in _textures)
            if (_frame - entry.LastUsed > frames) _idleTextures.Add(picture);
        foreach (var picture in _idleTextures) ReleaseTexture(picture);
    }

    private void ReleaseMesh(int id)
    {
        if (_meshes.Remove(id, out var entry) && entry.Gpu.VertexCount > 0) Raylib.UnloadMesh(entry.Gpu);
    }

    private void ReleaseTexture(Picture picture)
    {
        if (_textures.Remove(picture, out var entry) && entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
    }

    /// <summary>
    /// Needs the Raylib window still open, since unloading works on its graphics context.
    /// </summary>
    public void Dispose()
    {
        foreach (var entry in _meshes.Values)
            if (entry.Gpu.VertexCount > 0) Raylib.UnloadMesh(entry.Gpu);
        foreach (var entry in _textures.Values)
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        _meshes.Clear();
        _textures.Clear();
    }

    private unsafe RlMesh Upload(PlatformMesh mesh)
    {
        var gpu = new RlMesh();
        if (mesh.Indices.Length == 0) return gpu;
        // Raylib indexes with 16 bits; bigger meshes go up unindexed, one vertex per corner.
        bool indexed = mesh.Vertices.Length <= ushort.MaxValue;
        // With 4 vertices and 6 indices this is 4, for 2 triangles. With 70,000 vertices and
        // 300,000 indices it is 300,000, for 100,000 triangles, and shared vertices are repeated.
        int count = indexed ? mesh.Vertices.Length : mesh.Indices.Length;
        gpu.VertexCount = count;
        gpu.TriangleCount = mesh.Indices.Length / 3;
        // Raylib's own allocator is needed because MemFree below, and UnloadMesh for the indices,
        // release this memory.
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : mesh.Indices[i];
            var p = mesh.Vertices[v];
            var n = mesh.Normals[v];
            var uv = mesh.Uvs[v];
            gpu.Vertices[i * 3] = p.X;
            gpu.Vertices[i * 3 + 1] = p.Y;
            gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = n.X;
            gpu.Normals[i * 3 + 1] = n.Y;
            gpu.Normals[i * 3 + 2] = n.Z;
            gpu.TexCoords[i * 2] = uv.X;
            gpu.TexCoords[i * 2 + 1] = uv.Y;
        }
        if (indexed)
        {
            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
            // At most 65,535 vertices get here, so the highest valid index is 65,534 and the cast
            // loses nothing.
            for (int i = 0; i < mesh.Indices.Length; i++) gpu.Indices[i] = (ushort)mesh.Indices[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        if (gpu.VaoId == 0 && gpu.VboId == null) Report("mesh " + mesh.Name, "could not be uploaded");
        // Drawing reads the buffers on the GPU; kept, the arrays would be a third copy beside the game's mesh and
        // the driver's. The indices stay: Raylib draws indexed only while they are set.
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.TexCoords);
        // UnloadMesh frees these pointers as well, so left set they would be freed twice.
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        return gpu;
    }

    private unsafe Texture2D UploadPicture(Picture picture)
    {
        // Pinned so that the garbage collector cannot move the array while Raylib reads it. The
        // image only borrows this memory, so it must not be passed to UnloadImage.
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = picture.Format == PictureFormat.Rgb24 ? PixelFormat.UncompressedR8G8B8 : PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            if (!Raylib.IsTextureValid(texture))
            {
                Report("picture " + picture, "could not be uploaded as a texture");
                return default;
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    /// <summary>
    /// Raylib takes the size and format from the texture, so the picture must still have those it
    /// was uploaded with.
    /// </summary>
    private static unsafe void UpdatePixels(Texture2D texture, Picture picture)
    {
        fixed (byte* pixels = picture.Pixels) Raylib.UpdateTexture(texture, pixels);
    }

    /// <summary>
    /// Logs each subject once, going by its text alone: meshes that share a name share one line.
    /// </summary>
    private void Report(string what, string problem)
    {
        if (_reported.Add(what)) _log("Renderer: " + what + " " + problem + ".");
    }
}
