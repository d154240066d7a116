using System.Numerics;
using Hookline.Platform;
using Raylib_cs;
using PColor = Hookline.Platform.Color;
using PlatformMesh = Hookline.Platform.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Hookline.Desktop;

/// <summary>
/// Draws a collected frame with Raylib: each camera pass over a sky gradient, lit by its key light (with its shadow
/// map when the light casts), a fill light and its spot lights, then the UI commands in order. Drawing begins here and ends in <see cref="Present"/>, after the host's end-of-frame routines, so a
/// screen capture taken there reads the finished frame.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const int GlTriangles = 4;

    private readonly FontCache _fonts;
    private readonly GpuCache _gpu;
    private readonly LitShader _lit;
    // One pixel of the current pass at unit distance from its eye, for ropes that keep a least width on screen.
    private float _pixel;
    private readonly ShaderLights _lights = new();
    private readonly ShadowMap? _shadows;
    private RlMaterial _litMaterial;
    private RlMaterial _unlitMaterial;
    private readonly List<TextLine> _lines = new(16);
    private readonly Vector2[] _fan = new Vector2[12];
    private bool _drawing;
    private RectF _scissor;
    private bool _scissorOn;
    // The 3D views' share of the window's pixels on a side; below 1 they are drawn into _scene and scaled up.
    private readonly float _sceneScale;
    private RenderTexture2D _scene;
    // The part of the window that no opaque panel along an edge hides: the 3D is drawn only there.
    private RectF _open;

    public RaylibRenderer(FontCache fonts, Action<string> log, ShadowDetail shadows = ShadowDetail.Soft, float sceneScale = 1f)
    {
        _fonts = fonts;
        _sceneScale = Math.Clamp(sceneScale, 0.25f, 1f);
        _gpu = new GpuCache(log);
        // Where shadows are off for the run (software GL, quality low), passes without spots are lit per vertex.
        _lit = new LitShader(perVertex: shadows == ShadowDetail.Off, log);
        _litMaterial = Raylib.LoadMaterialDefault();
        _unlitMaterial = Raylib.LoadMaterialDefault();
        if (_lit.IsValid) _litMaterial.Shader = _lit.Shader;
        else log("Renderer: the lighting shader did not compile; meshes are drawn unlit.");
        if (_lit.IsValid && shadows != ShadowDetail.Off)
        {
            _shadows = new ShadowMap(shadows, log);
            if (!_shadows.IsValid)
            {
                _shadows.Dispose();
                _shadows = null;
            }
        }
        _lit.Prepare(shadows: _shadows != null);
    }

    public int MeshesCached => _gpu.MeshCount;
    public int TexturesCached => _gpu.TextureCount;

    /// <summary>Mesh draws issued by the last rendered frame.</summary>
    public int MeshDraws { get; private set; }

    /// <summary>The last rendered frame hid its 3D views under a window-wide opaque fill (a fade, a title card).</summary>
    public bool Covered { get; private set; }

    /// <summary>CPU time of the last <see cref="Render"/> and <see cref="Present"/>, in stopwatch ticks.</summary>
    public long RenderTicks { get; private set; }
    public long PresentTicks { get; private set; }

    /// <summary>When set, the frame's Raylib calls are written to it as well as drawn.</summary>
    public FrameTapeRecorder? Recorder
    {
        get => _rec;
        set
        {
            _rec = value;
            _fonts.Recorder = value;
            _recordedVariant = -1;
        }
    }

    private FrameTapeRecorder? _rec;
    // The variant last written to the tape, so it names only the changes.
    private int _recordedVariant = -1;

    public void Render(RenderFrame frame)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        MeshDraws = 0;
        if (!_drawing)
        {
            Raylib.BeginDrawing();
            _drawing = true;
        }
        Setup2D();
        Clear(ToRl(frame.Background));
        var cameras = frame.Cameras;
        var ui = frame.Ui;
        // A panel that hides the whole window (a fade at full black, the quiz's title card) hides the 3D views and the
        // UI under it: a software rasteriser would shade every one of those pixels for nothing.
        int firstUi = 0;
        bool covered = false;
        for (int i = ui.Count - 1; i >= 0; i--)
        {
            if (!CoversWindow(ui[i], frame.Width, frame.Height)) continue;
            firstUi = i;
            covered = true;
            break;
        }
        Covered = covered && cameras.Count > 0;
        _open = Uncovered(ui, frame.Width, frame.Height);
        for (int i = 0; i < cameras.Count; i++)
        {
            if (!covered) DrawPass(cameras[i], frame.Width, frame.Height);
            else KeepResident(cameras[i]);
        }

        Setup2D();
        for (int i = firstUi; i < ui.Count; i++) DrawUi(ui[i], frame.Width, frame.Height);
        SetClip(default, false);
        Flush();
        _fonts.EndFrame();
        _gpu.EndFrame();
        RenderTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Ends the frame and swaps; a frame the host did not render still swaps, so the window stays responsive.</summary>
    public void Present()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!_drawing)
        {
            Raylib.BeginDrawing();
            Clear(RlColor.Black);
        }
        Raylib.EndDrawing();
        _drawing = false;
        PresentTicks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    public void Release(IReadOnlyCollection<PlatformMesh> meshes, IReadOnlyCollection<Picture> pictures) => _gpu.Release(meshes, pictures);

    /// <summary>Frees the GPU copies of meshes and pictures not drawn in the last frames (after a scene change).</summary>
    public void ReleaseNotDrawn(int frames) => _gpu.ReleaseNotDrawn(frames);

    /// <summary>The 3D views' resolution against the window's, on a side (1: full resolution).</summary>
    public float SceneScale => _sceneScale;

    public unsafe void Dispose()
    {
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        _gpu.Dispose();
        // The materials' maps are Raylib's; the lit shader is freed by its owner, not by the material.
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_unlitMaterial.Maps);
        _shadows?.Dispose();
        _lit.Dispose();
    }

    private void DrawPass(CameraPass pass, int screenW, int screenH)
    {
        _lights.Pack(pass.Lights);
        var vp = pass.Viewport.Width > 0 && pass.Viewport.Height > 0 ? pass.Viewport : new RectF(0, 0, screenW, screenH);
        // Where the view shows: inside its viewport, outside the opaque panels along the window's edges.
        var open = Intersect(vp, _open);
        if (open.Width < 1f || open.Height < 1f)
        {
            KeepResident(pass);
            return;
        }
        bool clipped = open != vp;
        // The view's place in the window, and where it is drawn: the same, or its place in the smaller scene target.
        var shown = vp;
        bool scaled = _sceneScale < 1f && pass.ClearToColor && BeginSceneTarget(screenW, screenH);
        if (scaled)
        {
            vp = new RectF(vp.X * _sceneScale, vp.Y * _sceneScale, vp.Width * _sceneScale, vp.Height * _sceneScale);
            open = new RectF(open.X * _sceneScale, open.Y * _sceneScale, open.Width * _sceneScale, open.Height * _sceneScale);
        }
        int vx = (int)MathF.Round(vp.X), vy = (int)MathF.Round(vp.Y);
        int vw = Math.Max(1, (int)MathF.Round(vp.Width)), vh = Math.Max(1, (int)MathF.Round(vp.Height));
        int drawH = scaled ? _scene.Texture.Height : screenH;
        // A pixel more on each side, so smoothing the scaled view up never reads past what was drawn.
        int ox = Math.Max(vx, (int)MathF.Floor(open.X) - 1), oy = Math.Max(vy, (int)MathF.Floor(open.Y) - 1);
        int ow = Math.Min(vx + vw, (int)MathF.Ceiling(open.XMax) + 1) - ox, oh = Math.Min(vy + vh, (int)MathF.Ceiling(open.YMax) + 1) - oy;

        // The light's depth first, into its own target; the pass then draws into the window as before.
        bool shadowed = _shadows != null && _lights.CastsShadows && _shadows.Fit(pass.Meshes, _lights.Direction, pass, vw / (float)vh);
        bool redraw = shadowed && !_shadows!.IsCurrent;
        if (redraw) _shadows!.Render(pass.Meshes, _gpu);
        if (shadowed && _rec != null) _shadows!.Record(_rec, pass.Meshes, redraw);
        if (redraw) Setup2D();

        // Clearing respects the scissor, so a pass clears only its own viewport; a view partly under a panel keeps the
        // scissor on for its meshes too.
        if (clipped) Scissor(ox, oy, ow, oh);
        else Scissor(vx, vy, vw, vh);
        if (pass.ClearToColor)
        {
            Clear(ToRl(pass.Background));
            SkyGradient.Draw(pass, vx, vy, vw, vh, _rec);
        }
        else
        {
            _rec?.ClearDepth();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        if (!clipped) EndScissor();

        Flush();
        Rlgl.Viewport(vx, drawH - (vy + vh), vw, vh);
        var projection = Perspective(pass.FieldOfView, vw / (float)vh, MathF.Max(pass.Near, 0.001f), MathF.Max(pass.Far, pass.Near + 0.01f));
        var up = pass.Up.LengthSquared() > 1e-8f ? pass.Up : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(pass.Position, pass.Target, up);
        // Raylib keeps matrices for column vectors; System.Numerics for row vectors.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();

        var ambient = new Vector3(pass.Ambient.R, pass.Ambient.G, pass.Ambient.B);
        _lit.SetLights(_lights, ambient, _rec);
        _lit.SetShadow(shadowed ? _shadows : null, _rec);
        var background = new Vector3(pass.Background.R, pass.Background.G, pass.Background.B);
        _lit.SetView(pass.Position, view * projection, SkyGradient.ColorAt(background, 0f), MathF.Max(pass.Far, pass.Near + 0.01f), _rec);
        _pixel = LitShader.PixelAtUnitDistance(pass.FieldOfView, vh);
        _rec?.Pass(vx, vy, vw, vh, Matrix4x4.Transpose(projection), Matrix4x4.Transpose(view));

        var meshes = pass.Meshes;
        int standIns = 0;
        for (int i = 0; i < meshes.Count; i++)
        {
            if (meshes[i].ShadowStandIn) standIns++;
            else DrawMesh(meshes[i]);
        }
        // Without a shadow map, soft contact patches keep things from floating: over the ground already drawn, and
        // without writing depth, so overlapping patches and anything drawn later are never cut by them.
        if (!shadowed && standIns > 0)
        {
            _rec?.DepthMask(false);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < meshes.Count; i++)
                if (meshes[i].ShadowStandIn) DrawMesh(meshes[i]);
            _rec?.DepthMask(true);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        _rec?.EndPass();
        Rlgl.DrawRenderBatchActive();
        if (shadowed)
        {
            _rec?.ShadowUnbind(ShadowMap.TextureSlot);
            ShadowMap.Unbind();
        }
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        if (clipped) EndScissor();
        if (scaled) EndSceneTarget(vx, drawH - (vy + vh), vw, vh, shown);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Points drawing at the scene target, made or remade for the window's size; false (drawing stays on the window)
    /// when the driver gives no target.
    /// </summary>
    private bool BeginSceneTarget(int screenW, int screenH)
    {
        int w = Math.Max(1, (int)MathF.Round(screenW * _sceneScale)), h = Math.Max(1, (int)MathF.Round(screenH * _sceneScale));
        if (_scene.Id == 0 || _scene.Texture.Width != w || _scene.Texture.Height != h)
        {
            if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
            _scene = Raylib.LoadRenderTexture(w, h);
            if (!Raylib.IsRenderTextureValid(_scene))
            {
                _scene = default;
                return false;
            }
            // Scaled up smoothly: a blocky view would read as a fault, a softer one as distance.
            Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        }
        Flush();
        _rec?.SceneTarget(w, h);
        Raylib.BeginTextureMode(_scene);
        WindowSpace.DrawInto(w, h);
        Setup2D();
        return true;
    }

    /// <summary>Back to the window, with the view's part of the target (GL rows count from the bottom) drawn over its place.</summary>
    private void EndSceneTarget(int x, int glY, int w, int h, RectF shown)
    {
        // The tape's blit stands for all of this.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        WindowSpace.DrawInto(0, 0);
        WindowSpace.Setup2D();
        // A negative height reads the target's rows bottom up, as GL stored them.
        var src = new Rectangle(x, glY, w, -h);
        var dst = new Rectangle(shown.X, shown.Y, shown.Width, shown.Height);
        _rec?.SceneBlit(src, dst);
        // Copied, not blended: the target's alpha is whatever the translucent draws left in it, not a coverage.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_scene.Texture, src, dst, Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>True for an opaque, square, unclipped fill over the whole window: nothing drawn before it can show.</summary>
    internal static bool CoversWindow(in UiDrawCommand cmd, int width, int height)
    {
        if (!OpaqueFill(cmd, width, height)) return false;
        var r = cmd.Rect;
        return r.X <= 0 && r.Y <= 0 && r.XMax >= width && r.YMax >= height;
    }

    /// <summary>
    /// The window less the opaque panels that run along a whole edge (the quiz's conversation column): the 3D views
    /// under them would be shaded pixel by pixel for nothing.
    /// </summary>
    internal static RectF Uncovered(List<UiDrawCommand> ui, int width, int height)
    {
        float x0 = 0, y0 = 0, x1 = width, y1 = height;
        for (int i = 0; i < ui.Count; i++)
        {
            var cmd = ui[i];
            if (!OpaqueFill(cmd, width, height)) continue;
            var r = cmd.Rect;
            if (r.Y <= 0 && r.YMax >= height)
            {
                if (r.XMax >= width) x1 = MathF.Min(x1, r.X);
                else if (r.X <= 0) x0 = MathF.Max(x0, r.XMax);
            }
            else if (r.X <= 0 && r.XMax >= width)
            {
                if (r.YMax >= height) y1 = MathF.Min(y1, r.Y);
                else if (r.Y <= 0) y0 = MathF.Max(y0, r.YMax);
            }
        }
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static bool OpaqueFill(in UiDrawCommand cmd, int width, int height)
    {
        bool fill = cmd.Kind == UiDrawKind.Rect || (cmd.Kind == UiDrawKind.Image && cmd.Picture == null);
        if (!fill || cmd.Color.A8 < 255 || cmd.CornerRadius > 0 || cmd.Outline > 0) return false;
        if (cmd.FillMethod != ImageFillMethod.None && cmd.FillAmount < 1f) return false;
        var clip = cmd.Clip;
        // No clip is an empty rectangle, as the UI draw below reads it.
        bool clipped = (clip.Width > 0 || clip.Height > 0) && (clip.X > 0 || clip.Y > 0 || clip.XMax < width || clip.YMax < height);
        return !clipped;
    }

    // A hidden pass's meshes and pictures stay on the GPU: the idle release and the scene-load trim must not take them
    // while a title card covers them, only for the view to upload them again as the card fades.
    private void KeepResident(CameraPass pass)
    {
        var meshes = pass.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            _gpu.TryGetMesh(meshes[i].Mesh, out _);
            _gpu.Texture(meshes[i].Texture);
        }
    }

    private unsafe void DrawMesh(in MeshDraw draw)
    {
        if (!_gpu.TryGetMesh(draw.Mesh, out var gpu)) return;
        bool lit = !draw.Unlit && _lit.IsValid;
        var material = lit ? _litMaterial : _unlitMaterial;
        if (lit)
        {
            material.Shader = _lit.Pick(draw.Texture != null, draw.MinPixelWidth * 0.5f * _pixel, _rec, out var variant);
            if (_rec != null && (int)variant != _recordedVariant)
            {
                _recordedVariant = (int)variant;
                _rec.LitVariant(_recordedVariant);
            }
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(draw.Color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.Texture(draw.Texture);
        // A mirrored transform turns the winding around; draw both faces rather than lose the front ones.
        bool mirrored = Det3(draw.World) < 0;
        if (mirrored) Rlgl.DisableBackfaceCulling();
        var world = Matrix4x4.Transpose(draw.World);
        _rec?.Mesh(draw.Mesh, lit, ToRl(draw.Color), draw.Texture, mirrored, world);
        MeshDraws++;
        Raylib.DrawMesh(gpu, material, world);
        if (mirrored) Rlgl.EnableBackfaceCulling();
    }

    private void DrawUi(in UiDrawCommand cmd, int screenW, int screenH)
    {
        var clip = cmd.Clip;
        bool clips = clip.Width > 0 || clip.Height > 0
            ? clip.X > 0 || clip.Y > 0 || clip.XMax < screenW || clip.YMax < screenH
            : false;
        if (clips && (clip.Width <= 0 || clip.Height <= 0)) return;
        SetClip(clip, clips);

        switch (cmd.Kind)
        {
            case UiDrawKind.Rect when cmd.FillMethod != ImageFillMethod.None && cmd.FillAmount < 1f:
                DrawImage(cmd);
                break;
            case UiDrawKind.Rect:
                DrawRect(cmd.Rect, cmd.Color, cmd.CornerRadius, cmd.Outline);
                break;
            case UiDrawKind.Image:
                DrawImage(cmd);
                break;
            case UiDrawKind.Text:
                DrawText(cmd);
                break;
        }
    }

    private void SetClip(RectF clip, bool on)
    {
        if (on == _scissorOn && (!on || clip == _scissor)) return;
        if (on)
        {
            int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
            Scissor(x, y, (int)MathF.Ceiling(clip.XMax) - x, (int)MathF.Ceiling(clip.YMax) - y);
        }
        else
        {
            EndScissor();
        }
        _scissorOn = on;
        _scissor = clip;
    }

    private void DrawRect(RectF r, PColor color, float radius, float outline)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A <= 0) return;
        var c = ToRl(color);
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float shortSide = MathF.Min(r.Width, r.Height);
        if (outline > 0)
        {
            float t = MathF.Min(outline, shortSide * 0.5f);
            if (radius > 0)
            {
                // Raylib draws rounded outlines outside the rectangle; move it in so the outline stays inside.
                var inner = new Rectangle(r.X + t, r.Y + t, r.Width - 2 * t, r.Height - 2 * t);
                float innerRadius = MathF.Max(0, radius - t);
                float innerShort = MathF.Min(inner.Width, inner.Height);
                float roundness = innerShort > 0 ? MathF.Min(1f, 2f * innerRadius / innerShort) : 0;
                _rec?.Rect(FrameTape.RectKind.RoundedLines, inner.X, inner.Y, inner.Width, inner.Height, roundness, t, c);
                Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 0, t, c);
            }
            else
            {
                _rec?.Rect(FrameTape.RectKind.Lines, rect.X, rect.Y, rect.Width, rect.Height, 0, t, c);
                Raylib.DrawRectangleLinesEx(rect, t, c);
            }
        }
        else if (radius > 0)
        {
            float roundness = MathF.Min(1f, 2f * radius / shortSide);
            _rec?.Rect(FrameTape.RectKind.Rounded, rect.X, rect.Y, rect.Width, rect.Height, roundness, 0, c);
            Raylib.DrawRectangleRounded(rect, roundness, 0, c);
        }
        else
        {
            _rec?.Rect(FrameTape.RectKind.Fill, rect.X, rect.Y, rect.Width, rect.Height, 0, 0, c);
            Raylib.DrawRectangleRec(rect, c);
        }
    }

    private void DrawImage(in UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        if (r.Width <= 0 || r.Height <= 0 || cmd.Color.A <= 0) return;
        if (cmd.Picture == null && (cmd.FillMethod == ImageFillMethod.None || cmd.FillAmount >= 1f))
        {
            DrawRect(r, cmd.Color, cmd.CornerRadius, cmd.Outline);
            return;
        }
        var texture = _gpu.Texture(cmd.Picture);
        var tint = ToRl(cmd.Color);
        float amount = cmd.FillMethod == ImageFillMethod.None ? 1f : Math.Clamp(cmd.FillAmount, 0f, 1f);
        if (amount <= 0f) return;
        float tw = texture.Width, th = texture.Height;
        switch (cmd.FillMethod)
        {
            case ImageFillMethod.Horizontal when amount < 1f:
                {
                    bool fromRight = cmd.FillOrigin == 1;
                    float dw = r.Width * amount, sw = tw * amount;
                    var src = new Rectangle(fromRight ? tw - sw : 0, 0, sw, th);
                    var dst = new Rectangle(fromRight ? r.XMax - dw : r.X, r.Y, dw, r.Height);
                    DrawTexture(cmd.Picture, texture, src, dst, tint);
                    break;
                }
            case ImageFillMethod.Vertical when amount < 1f:
                {
                    bool fromTop = cmd.FillOrigin == 1;
                    float dh = r.Height * amount, sh = th * amount;
                    var src = new Rectangle(0, fromTop ? 0 : th - sh, tw, sh);
                    var dst = new Rectangle(r.X, fromTop ? r.Y : r.YMax - dh, r.Width, dh);
                    DrawTexture(cmd.Picture, texture, src, dst, tint);
                    break;
                }
            case ImageFillMethod.Radial360 when amount < 1f:
                DrawRadial(cmd.Picture, texture, r, amount, cmd.FillOrigin, cmd.FillClockwise, tint);
                break;
            default:
                DrawTexture(cmd.Picture, texture, new Rectangle(0, 0, tw, th), new Rectangle(r.X, r.Y, r.Width, r.Height), tint);
                break;
        }
    }

    /// <summary>A pie of the picture from the origin side's middle, as a fan over the rectangle's edge.</summary>
    private void DrawRadial(Picture? picture, Texture2D texture, RectF r, float amount, int origin, bool clockwise, RlColor tint)
    {
        int count = RadialFan(amount, origin, clockwise, _fan);
        _rec?.Fan(picture, tint, r, _fan.AsSpan(0, count));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(GlTriangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < count; i++)
        {
            Vertex(r, Vector2.Zero);
            Vertex(r, _fan[i]);
            Vertex(r, _fan[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawTexture(Picture? picture, Texture2D texture, Rectangle src, Rectangle dst, RlColor tint)
    {
        _rec?.Texture(picture, src.X, src.Y, src.Width, src.Height, dst.X, dst.Y, dst.Width, dst.Height, tint);
        Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, tint);
    }

    private void Clear(RlColor color)
    {
        _rec?.Clear(color);
        Raylib.ClearBackground(color);
    }

    private void Setup2D()
    {
        _rec?.Setup2D();
        WindowSpace.Setup2D();
    }

    private void Flush()
    {
        _rec?.Flush();
        Rlgl.DrawRenderBatchActive();
    }

    private void Scissor(int x, int y, int w, int h)
    {
        _rec?.Scissor(x, y, w, h);
        WindowSpace.Scissor(x, y, w, h);
    }

    private void EndScissor()
    {
        _rec?.EndScissor();
        WindowSpace.EndScissor();
    }

    private static void Vertex(RectF r, Vector2 p)
    {
        Rlgl.TexCoord2f(0.5f + p.X, 0.5f + p.Y);
        Rlgl.Vertex2f(r.CenterX + p.X * r.Width, r.CenterY + p.Y * r.Height);
    }

    /// <summary>
    /// Points on the unit square's edge (centre at 0, Y down) from the origin's side through the filled angle,
    /// with every corner in between, so the fan's outline is exact. Returns how many points were written.
    /// </summary>
    internal static int RadialFan(float amount, int origin, bool clockwise, Vector2[] points)
    {
        // Angles on screen: 0 is up, growing clockwise. Origins: 0 bottom, 1 right, 2 top, 3 left.
        float start = origin switch { 1 => 90f, 2 => 0f, 3 => 270f, _ => 180f };
        float sweep = Math.Clamp(amount, 0f, 1f) * 360f * (clockwise ? 1f : -1f);
        int n = 0;
        points[n++] = EdgePoint(start);
        float end = start + sweep;
        float step = clockwise ? 45f : -45f;
        // Corners sit at odd multiples of 45 degrees.
        float corner = clockwise ? MathF.Floor((start - 45f) / 90f) * 90f + 45f : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        while (clockwise ? corner <= start : corner >= start) corner += step * 2;
        while (n < points.Length - 1 && (clockwise ? corner < end : corner > end))
        {
            points[n++] = EdgePoint(corner);
            corner += step * 2;
        }
        points[n++] = EdgePoint(end);
        return n;
    }

    private static Vector2 EdgePoint(float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d * (0.5f / m);
    }

    private void DrawText(in UiDrawCommand cmd)
    {
        string? text = cmd.Text;
        if (string.IsNullOrEmpty(text) || cmd.Color.A <= 0 || cmd.FontSize <= 0) return;
        ITextMeasurer measurer = cmd.Bold ? _fonts.Bold : _fonts;
        var r = cmd.Rect;
        // Lines break where layout measured them, at the canvas's own size: a small pixel size rounds each glyph's
        // advance, and breaking there would put a line layout sized for two onto one (or the other way round).
        float unit = cmd.UnitScale > 0f ? cmd.UnitScale : 1f;
        TextLayout.Wrap(text, cmd.FontSize / unit, cmd.Wrap ? r.Width / unit : 0, measurer, _lines);
        bool left = cmd.Alignment is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft;
        float advance = TextLayout.LineAdvance(cmd.FontSize, cmd.LineSpacing, measurer);
        float total = TextLayout.Height(_lines.Count, cmd.FontSize, cmd.LineSpacing, measurer);
        // The last line needs only its own height, not the gap below it.
        total -= advance - measurer.LineHeight(cmd.FontSize);
        float y = cmd.Alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => r.Y + (r.Height - total) * 0.5f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.YMax - total,
            _ => r.Y,
        };
        var color = ToRl(cmd.Color);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            float width = left ? 0f : measurer.MeasureWidth(text.AsSpan(line.Start, line.Length), cmd.FontSize);
            float x = cmd.Alignment switch
            {
                TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => r.X + (r.Width - width) * 0.5f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.XMax - width,
                _ => r.X,
            };
            _fonts.DrawLine(text.AsSpan(line.Start, line.Length), x, y, cmd.FontSize, cmd.Bold, color);
            y += advance;
        }
    }

    /// <summary>OpenGL perspective (clip depth -1..1) in System.Numerics' row-vector layout.</summary>
    internal static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    private static float Det3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    private static RlColor ToRl(PColor c) => new(c.R8, c.G8, c.B8, c.A8);
}
