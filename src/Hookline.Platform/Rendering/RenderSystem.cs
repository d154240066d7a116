/*
 * Cameras, lights and renderers enter and leave their lists through Register and Unregister, and
 * those lists persist between frames. Render empties the one reused frame, adds a pass for each
 * live camera in depth order, lets the UI collector append its drawing, and only then calls the
 * backend. Camera order and the main camera are cached behind one dirty flag, so a changed depth
 * or main mark has to be reported through CamerasChanged or the old result stays until something
 * else sets the flag.
 */
using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// Collects each frame's drawing (every enabled camera by depth with the lights and renderers, then the UI) and
/// hands it to the renderer backend. Renderers register themselves while enabled, so a frame never scans the world.
/// </summary>
public sealed class RenderSystem
{
    private readonly GameHost _host;
    /// <summary>
    /// Reset by each Render, so what a caller reads through Frame lasts only until the next one.
    /// </summary>
    private readonly RenderFrame _frame = new();
    private readonly List<Camera> _cameras = new(4);
    private readonly List<Light> _lights = new(8);
    private readonly List<MeshRenderer> _meshRenderers = new(512);
    private readonly List<SpriteRenderer> _spriteRenderers = new(64);
    private Camera? _main;
    private bool _camerasDirty;

    internal RenderSystem(GameHost host) => _host = host;

    public RenderFrame Frame => _frame;

    /// <summary>Ambient light of lit surfaces; the desktop adds it to the directional lighting.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.38f);

    /// <summary>Enabled cameras, lowest depth first.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        // Returns the live list, not a copy: later registrations change it, and it can still hold
        // cameras destroyed during this frame.
        get
        {
            SortCamerasIfNeeded();
            return _cameras;
        }
    }

    public int MeshRendererCount => _meshRenderers.Count;
    public int SpriteRendererCount => _spriteRenderers.Count;
    public int LightCount => _lights.Count;

    internal Camera? MainCamera
    {
        get
        {
            SortCamerasIfNeeded();
            // A camera destroyed this frame stays registered until the frame's end; look past it.
            if (_main != null && _main.IsDestroyed) FindMain();
            return _main;
        }
    }

    internal void Register(Camera c)
    {
        // The flag on the component makes a repeated call harmless without searching the list; a
        // second entry would give the camera two passes.
        if (c.Registered) return;
        c.Registered = true;
        _cameras.Add(c);
        _camerasDirty = true;
    }

    internal void Unregister(Camera c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _cameras.Remove(c);
        // Removal keeps the order intact, but _main may still point at this camera, so the next
        // read has to search again.
        _camerasDirty = true;
    }

    internal void CamerasChanged() => _camerasDirty = true;

    internal void Register(Light l)
    {
        if (l.Registered) return;
        l.Registered = true;
        _lights.Add(l);
    }

    internal void Unregister(Light l)
    {
        if (!l.Registered) return;
        l.Registered = false;
        _lights.Remove(l);
    }

    internal void Register(MeshRenderer r)
    {
        if (r.Registered) return;
        r.Registered = true;
        _meshRenderers.Add(r);
    }

    internal void Unregister(MeshRenderer r)
    {
        if (!r.Registered) return;
        r.Registered = false;
        // Searches the list and shifts later entries down, so the cost grows with the number of
        // renderers while draw order is kept.
        _meshRenderers.Remove(r);
    }

    internal void Register(SpriteRenderer r)
    {
        if (r.Registered) return;
        r.Registered = true;
        _spriteRenderers.Add(r);
    }

    internal void Unregister(SpriteRenderer r)
    {
        if (!r.Registered) return;
        r.Registered = false;
        _spriteRenderers.Remove(r);
    }

    private void SortCamerasIfNeeded()
    {
        if (!_camerasDirty) return;
        _camerasDirty = false;
        // Insertion sort: stable, in place, and the list is tiny.
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            // With depths 0, 5, 2 the last camera moves 5 one place right, stops at 0 and lands at
            // index 1.
            while (j >= 0 && Before(c, _cameras[j]))
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
        FindMain();
    }

    /// <summary>
    /// Equal depths fall back to creation order, so the result does not depend on when cameras were
    /// enabled.
    /// </summary>
    private static bool Before(Camera a, Camera b) => a.Depth != b.Depth ? a.Depth < b.Depth : a.CreationOrder < b.CreationOrder;

    /// <summary>
    /// Takes the first live match in sorted order, so the lowest depth wins when several cameras
    /// are marked main; null when none is.
    /// </summary>
    private void FindMain()
    {
        _main = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (c.IsMain && !c.IsDestroyed)
            {
                _main = c;
                return;
            }
        }
    }

    internal void Render()
    {
        var screen = _host.Backends.Screen;
        _frame.Reset(screen.Width, screen.Height);
        SortCamerasIfNeeded();
        var viewport = new RectF(0, 0, screen.Width, screen.Height);
        bool first = true;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            // Skipped before the first-camera test, so a destroyed camera cannot supply the
            // frame's background.
            if (cam.IsDestroyed) continue;
            if (first)
            {
                _frame.Background = cam.Background;
                first = false;
            }
            CollectPass(cam, viewport);
        }
        // Still true only when no live camera was found; the UI is then drawn over black.
        if (first) _frame.Background = Color.Black;
        UiDrawCollector.Collect(_host, _frame);
        _host.Backends.Renderer.Render(_frame);
    }

    /// <summary>
    /// Copies the camera's view and every live light and drawable into a new pass, without culling,
    /// so the work is cameras times objects.
    /// </summary>
    private void CollectPass(Camera cam, RectF viewport)
    {
        var pass = _frame.AddPass();
        var t = cam.Transform;
        var pos = t.Position;
        pass.Position = pos;
        pass.Target = pos + t.Forward;
        pass.Up = t.Up;
        pass.FieldOfView = cam.FieldOfView;
        pass.Near = cam.NearClip;
        pass.Far = cam.FarClip;
        pass.ClearToColor = cam.ClearToColor;
        pass.Background = cam.Background;
        pass.Viewport = viewport;
        pass.Ambient = Ambient;

        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            if (l.IsDestroyed) continue;
            var lt = l.Transform;
            pass.Lights.Add(new LightDraw
            {
                Kind = l.Kind,
                Position = lt.Position,
                Direction = lt.Forward,
                Color = l.Color,
                Intensity = l.Intensity,
                Range = l.Range,
                SpotAngle = l.SpotAngle,
                CastsShadows = l.CastsShadows,
            });
        }

        var meshes = pass.Meshes;
        for (int i = 0; i < _meshRenderers.Count; i++)
        {
            var r = _meshRenderers[i];
            var mesh = r.Mesh;
            if (mesh == null || r.IsDestroyed) continue;
            var mat = r.SharedMaterial;
            // Without a material the mesh counts as lit, white and untextured; an unlit one never
            // casts a shadow, whatever the renderer asks.
            bool unlit = mat?.Unlit ?? false;
            meshes.Add(new MeshDraw
            {
                Mesh = mesh,
                World = r.Transform.WorldMatrix,
                Color = mat?.Color ?? Color.White,
                Texture = mat?.MainTexture,
                Unlit = unlit,
                CastsShadow = r.CastShadows && !unlit,
                MinPixelWidth = mat?.MinPixelWidth ?? 0f,
                ShadowStandIn = mat?.ShadowStandIn ?? false,
            });
        }

        for (int i = 0; i < _spriteRenderers.Count; i++)
        {
            var s = _spriteRenderers[i];
            if (s.Sprite == null || s.IsDestroyed) continue;
            var size = s.Size;
            // Sprites follow the meshes in the same list. Size is applied before the object's own
            // transform: size 2 by 1 under scale 3 gives factors 6 and 3.
            meshes.Add(new MeshDraw
            {
                Mesh = Primitives.Quad,
                World = Matrix4x4.CreateScale(size.X, size.Y, 1f) * s.Transform.LocalToWorldMatrix,
                Color = s.Color,
                Texture = s.Sprite,
                Unlit = true,
            });
        }
    }
}
