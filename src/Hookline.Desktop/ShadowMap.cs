using System.Numerics;
using Hookline.Platform;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Hookline.Desktop;

/// <summary>Whether shadows are drawn: soft-edged from a large map, or not at all.</summary>
internal enum ShadowDetail
{
    Off,
    Soft,
}

/// <summary>
/// The depth of the scene as the key light sees it, drawn before each camera pass that has a shadow-casting light. The
/// light's box is fitted to the meshes that cast, so the map's texels go where the shadows are.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>A texture slot above the ones Raylib's mesh drawing binds for a material's maps.</summary>
    public const int TextureSlot = 10;

    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    internal const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Shader _shader;
    private RlMaterial _material;
    private readonly uint _framebuffer;

    /// <summary>
    /// The detail for the graphics quality and the GL renderer: high has shadows, low none, and auto has them on a GPU
    /// but not on software GL, where looking into the map for every lit pixel costs the CPU several milliseconds a
    /// frame, more than the frame budget leaves.
    /// </summary>
    public static ShadowDetail DetailFor(GraphicsQuality quality, string? renderer) => quality switch
    {
        GraphicsQuality.High => ShadowDetail.Soft,
        GraphicsQuality.Low => ShadowDetail.Off,
        _ => GraphicsChoice.IsSoftware(renderer) ? ShadowDetail.Off : ShadowDetail.Soft,
    };

    /// <summary>Texels on a side of the map: a crane's whole yard at a few centimetres a texel, a turntable at a millimetre or two.</summary>
    public const int MapSize = 2048;

    public ShadowDetail Detail { get; }

    public unsafe ShadowMap(ShadowDetail detail, Action<string> log)
    {
        Detail = detail;
        int size = MapSize;
        Size = size;
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            log("Renderer: the shadow shader did not compile; scenes are drawn without shadows.");
            return;
        }
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        // Some drivers want a colour target beside the depth; one that nothing reads costs little.
        _colorTexture = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedGrayscale, 1);
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.FramebufferAttach(_framebuffer, _colorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = _framebuffer != 0 && DepthTexture != 0 && Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!IsValid) log("Renderer: no depth target for shadows on this GPU; scenes are drawn without shadows.");
    }

    private readonly uint _colorTexture;

    public bool IsValid { get; }
    public int Size { get; }
    public uint DepthTexture { get; }
    /// <summary>World to the light's clip space, in System.Numerics' row-vector layout.</summary>
    public Matrix4x4 ViewProjection { get; private set; }
    /// <summary>One texel in the map's 0..1 depth: the bias for a face square to the light, which the shader grows with its slope.</summary>
    public float DepthBias { get; private set; }
    /// <summary>How far a looked-up point is pushed off its surface, in world units: about two texels.</summary>
    public float NormalOffset { get; private set; }

    private Matrix4x4 _view;
    private Matrix4x4 _projection;

    /// <summary>
    /// Fits the light's box round the meshes that cast, cut down sideways to what the camera of <paramref name="pass"/>
    /// can see (a hoist rope running up out of the view would otherwise spread the map's texels over its whole length),
    /// looking along <paramref name="direction"/>. Returns false when nothing casts, so the pass draws without shadows.
    /// <see cref="IsCurrent"/> tells whether the map already holds exactly this view, so a still scene does not draw
    /// its shadows again every frame.
    /// </summary>
    public bool Fit(List<MeshDraw> meshes, Vector3 direction, CameraPass pass, float aspect)
    {
        if (!FitBox(meshes, direction, pass, aspect, Size, out var box))
        {
            _hash = 0;
            return false;
        }
        IsCurrent = box.Hash == _hash;
        _hash = box.Hash;
        if (IsCurrent) return true;
        _view = box.View;
        _projection = box.Projection;
        ViewProjection = box.View * box.Projection;
        NormalOffset = box.Texel * 1.5f;
        DepthBias = box.Texel / (box.Far - box.Near);
        return true;
    }

    /// <summary>The light's view and box for a pass, and a hash of everything they and the map's content depend on.</summary>
    internal readonly record struct LightBox(Matrix4x4 View, Matrix4x4 Projection, float Texel, float Near, float Far, ulong Hash);

    /// <summary>
    /// The box behind <see cref="Fit"/>: the casters' light-space bounds, cut sideways to the view's frustum out to a
    /// little past the farthest caster in front of the eye. In depth the box keeps every caster, so one outside the
    /// view still throws its shadow into it. The box's width and corner are snapped to whole texels, so a moving
    /// camera slides the map texel by texel and shadow edges do not crawl.
    /// </summary>
    internal static bool FitBox(List<MeshDraw> meshes, Vector3 direction, CameraPass pass, float aspect, int size, out LightBox box)
    {
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, direction, up);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var eye = pass.Position;
        var forward = pass.Target - eye;
        forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        float reach = 0f;
        ulong hash = Mix(14695981039346656037UL, direction.X, direction.Y, direction.Z);
        bool any = false;
        for (int i = 0; i < meshes.Count; i++)
        {
            var d = meshes[i];
            if (!d.CastsShadow) continue;
            LightSpaceBounds(d.Mesh, d.World * view, ref min, ref max);
            var wMin = new Vector3(float.MaxValue);
            var wMax = new Vector3(float.MinValue);
            LightSpaceBounds(d.Mesh, d.World, ref wMin, ref wMax);
            var centre = (wMin + wMax) * 0.5f - eye;
            var extent = (wMax - wMin) * 0.5f;
            reach = MathF.Max(reach, Vector3.Dot(centre, forward) + Vector3.Dot(Vector3.Abs(forward), extent));
            var w = d.World;
            hash = Mix(hash, d.Mesh.Id, w.M11, w.M12, w.M13, w.M21, w.M22, w.M23, w.M31, w.M32, w.M33, w.M41, w.M42, w.M43);
            any = true;
        }
        if (!any)
        {
            box = default;
            return false;
        }

        // Sideways: what the view sees out to past the farthest caster, where the shadows it throws behind it still land.
        float near = MathF.Max(pass.Near, 0.001f);
        float far = MathF.Min(MathF.Max(pass.Far, near + 0.01f), reach * 1.5f + 1f);
        if (far > near)
        {
            var seen = FrustumBounds(eye, forward, pass.Up, pass.FieldOfView, aspect, near, far, view);
            var cutMin = Vector2.Max(new Vector2(min.X, min.Y), seen.Min);
            var cutMax = Vector2.Min(new Vector2(max.X, max.Y), seen.Max);
            // Nothing that casts is in view: the whole box, so the map does not jump about while the camera finds them.
            if (cutMin.X < cutMax.X && cutMin.Y < cutMax.Y)
            {
                min = new Vector3(cutMin, min.Z);
                max = new Vector3(cutMax, max.Z);
            }
        }

        float width = MathF.Max(max.X - min.X, max.Y - min.Y);
        float margin = MathF.Max(0.05f, width * 0.02f);
        min -= new Vector3(margin);
        max += new Vector3(margin);
        width = Snap(MathF.Max(max.X - min.X, max.Y - min.Y));
        float texel = width / size;
        float left = MathF.Floor(((min.X + max.X) * 0.5f - width * 0.5f) / texel) * texel;
        float bottom = MathF.Floor(((min.Y + max.Y) * 0.5f - width * 0.5f) / texel) * texel;
        // The light looks down -Z: the nearest caster has the largest z. Receivers reach far behind the casters (the ground).
        float zNear = -max.Z - margin;
        float zFar = -min.Z + MathF.Max(20f, width);
        hash = Mix(hash, left, bottom, width);
        hash = Mix(hash, zNear, zFar, 0f);
        box = new LightBox(view, Ortho(left, left + width, bottom, bottom + width, zNear, zFar), texel, zNear, zFar, hash);
        return true;
    }

    /// <summary>A width rounded up to one of eight steps in each power of two: small moves of the view keep the same texel.</summary>
    internal static float Snap(float width)
    {
        float step = MathF.Pow(2f, MathF.Floor(MathF.Log2(MathF.Max(width, 1e-3f)))) / 8f;
        return MathF.Ceiling(width / step) * step;
    }

    /// <summary>The light-space X and Y bounds of a view's frustum between two distances along its forward direction.</summary>
    internal static (Vector2 Min, Vector2 Max) FrustumBounds(Vector3 eye, Vector3 forward, Vector3 up, float fovDegrees, float aspect,
        float near, float far, in Matrix4x4 lightView)
    {
        var right = Vector3.Cross(forward, up);
        right = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
        var trueUp = Vector3.Cross(right, forward);
        float tan = MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * (MathF.PI / 360f));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int c = 0; c < 8; c++)
        {
            float distance = (c & 4) == 0 ? near : far;
            float h = distance * tan, w = h * aspect;
            var corner = eye + forward * distance + trueUp * ((c & 1) == 0 ? -h : h) + right * ((c & 2) == 0 ? -w : w);
            var p = Vector3.Transform(corner, lightView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    /// <summary>True when the last <see cref="Fit"/> found the casters, their poses and the light as the map holds them.</summary>
    public bool IsCurrent { get; private set; }

    private ulong _hash;

    private static ulong Mix(ulong hash, int id, float a, float b, float c, float d, float e, float f, float g, float h, float i, float j, float k, float l)
    {
        hash = (hash ^ (uint)id) * 1099511628211UL;
        hash = Mix(hash, a, b, c);
        hash = Mix(hash, d, e, f);
        hash = Mix(hash, g, h, i);
        return Mix(hash, j, k, l);
    }

    private static ulong Mix(ulong hash, float a, float b, float c)
    {
        hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(a)) * 1099511628211UL;
        hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(b)) * 1099511628211UL;
        return (hash ^ (uint)BitConverter.SingleToInt32Bits(c)) * 1099511628211UL;
    }

    /// <summary>Draws the casters' depth into the map; leaves the default framebuffer bound and the viewport to the caller.</summary>
    public void Render(List<MeshDraw> meshes, GpuCache gpu)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        Rlgl.EnableDepthTest();
        // Thin parts (webbing, tarps, plates) are single faces seen from either side: both sides cast.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < meshes.Count; i++)
        {
            var d = meshes[i];
            if (!d.CastsShadow || !gpu.TryGetMesh(d.Mesh, out var mesh)) continue;
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(d.World));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Unbinds the map from its slot once a pass is drawn.</summary>
    /// <summary>Writes the depth pass to a frame tape, drawn or (when the map was still current) only named.</summary>
    public void Record(FrameTapeRecorder rec, List<MeshDraw> meshes, bool drawn)
    {
        rec.ShadowPass(drawn, Size, Matrix4x4.Transpose(_projection), Matrix4x4.Transpose(_view));
        for (int i = 0; i < meshes.Count; i++)
            if (meshes[i].CastsShadow) rec.ShadowMesh(meshes[i].Mesh, Matrix4x4.Transpose(meshes[i].World));
        rec.EndShadowPass();
    }

    public static void Unbind()
    {
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Grows a light-space box by a mesh's local bounds carried through its world and the light's view.</summary>
    internal static void LightSpaceBounds(Hookline.Platform.Mesh mesh, in Matrix4x4 toLight, ref Vector3 min, ref Vector3 max)
    {
        var c = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var e = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var center = Vector3.Transform(c, toLight);
        var extent = new Vector3(
            MathF.Abs(toLight.M11) * e.X + MathF.Abs(toLight.M21) * e.Y + MathF.Abs(toLight.M31) * e.Z,
            MathF.Abs(toLight.M12) * e.X + MathF.Abs(toLight.M22) * e.Y + MathF.Abs(toLight.M32) * e.Z,
            MathF.Abs(toLight.M13) * e.X + MathF.Abs(toLight.M23) * e.Y + MathF.Abs(toLight.M33) * e.Z);
        min = Vector3.Min(min, center - extent);
        max = Vector3.Max(max, center + extent);
    }

    /// <summary>OpenGL orthographic projection (clip depth -1..1) in System.Numerics' row-vector layout.</summary>
    internal static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0, 0, 0,
        0, 2f / (top - bottom), 0, 0,
        0, 0, -2f / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    public unsafe void Dispose()
    {
        // Unloading the framebuffer frees its depth attachment with it.
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_colorTexture != 0) Rlgl.UnloadTexture(_colorTexture);
        if (_material.Maps != null) Raylib.MemFree(_material.Maps);
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_shader);
    }
}
