using Hookline.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;
using PlatformMesh = Hookline.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Hookline.Desktop;

/// <summary>GPU copies of meshes (by id) and pictures (by object, refreshed when their version moves on).</summary>
internal sealed class GpuCache : IDisposable
{
    private readonly Dictionary<int, RlMesh> _meshes = new();
    private readonly Dictionary<Picture, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string> _log;
    private readonly HashSet<string> _reported = new();

    public GpuCache(Action<string> log) => _log = log;

    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;

    /// <summary>The white texture Raylib binds when a surface has none.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public bool TryGetMesh(PlatformMesh mesh, out RlMesh gpu)
    {
        if (_meshes.TryGetValue(mesh.Id, out gpu)) return gpu.VertexCount > 0;
        gpu = Upload(mesh);
        _meshes[mesh.Id] = gpu;
        return gpu.VertexCount > 0;
    }

    public Texture2D Texture(Picture? picture)
    {
        if (picture == null) return White;
        if (_textures.TryGetValue(picture, out var entry))
        {
            if (entry.Version != picture.Version && entry.Texture.Id != 0)
            {
                UpdatePixels(entry.Texture, picture);
                _textures[picture] = (entry.Texture, picture.Version);
            }
            return entry.Texture.Id != 0 ? entry.Texture : White;
        }
        var texture = UploadPicture(picture);
        _textures[picture] = (texture, picture.Version);
        return texture.Id != 0 ? texture : White;
    }

    public void Release(IReadOnlyCollection<PlatformMesh> meshes, IReadOnlyCollection<Picture> pictures)
    {
        foreach (var m in meshes)
            if (_meshes.Remove(m.Id, out var gpu) && gpu.VertexCount > 0) Raylib.UnloadMesh(gpu);
        foreach (var p in pictures)
            if (_textures.Remove(p, out var t) && t.Texture.Id != 0) Raylib.UnloadTexture(t.Texture);
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
            if (gpu.VertexCount > 0) Raylib.UnloadMesh(gpu);
        foreach (var t in _textures.Values)
            if (t.Texture.Id != 0) Raylib.UnloadTexture(t.Texture);
        _meshes.Clear();
        _textures.Clear();
    }

    private unsafe RlMesh Upload(PlatformMesh mesh)
    {
        var gpu = new RlMesh();
        if (mesh.Indices.Length == 0) return gpu;
        // Raylib indexes with 16 bits; bigger meshes go up unindexed, one vertex per corner.
        bool indexed = mesh.Vertices.Length <= ushort.MaxValue;
        int count = indexed ? mesh.Vertices.Length : mesh.Indices.Length;
        gpu.VertexCount = count;
        gpu.TriangleCount = mesh.Indices.Length / 3;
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
            for (int i = 0; i < mesh.Indices.Length; i++) gpu.Indices[i] = (ushort)mesh.Indices[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        if (gpu.VaoId == 0 && gpu.VboId == null) Report("mesh " + mesh.Name, "could not be uploaded");
        return gpu;
    }

    private unsafe Texture2D UploadPicture(Picture picture)
    {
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

    private static unsafe void UpdatePixels(Texture2D texture, Picture picture)
    {
        fixed (byte* pixels = picture.Pixels) Raylib.UpdateTexture(texture, pixels);
    }

    private void Report(string what, string problem)
    {
        if (_reported.Add(what)) _log("Renderer: " + what + " " + problem + ".");
    }
}
