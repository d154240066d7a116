/*
 * Checks the 3D side of the platform: camera projection, the choice of main camera, which
 * renderers enter a frame, material copying, and the generated primitive meshes. Tests build a
 * scene in a HeadlessHost callback, keep the components in captured locals and use them after
 * Start. Camera maths can be read straight away, whereas LastFrame reflects changes to the scene
 * only after another Step. The mesh tests need no host. The last test steps a large scene and
 * requires that steady frames allocate no managed memory.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Platform.Tests;

public class RenderingTests
{
    /// <summary>
    /// Default tolerance of Near, as a distance in world units.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// Starts a scene with one camera at (0, 2, 8) looking at (0, 1, 0). The camera is assigned
    /// inside the scene callback, which has run by the time Start returns, hence the null-forgiving
    /// return. The optional callback runs after the camera exists.
    /// </summary>
    private static (HeadlessHost Host, Camera Cam) CameraScene(int width = 1280, int height = 720, float fov = 60f, Action<Scene>? more = null)
    {
        Camera? cam = null;
        var backends = new PlatformBackends { Seed = 1, Screen = new FixedScreen(width, height) };
        var host = new HeadlessHost(scenes => scenes.Add("Test", scene =>
        {
            var obj = new SceneObject("Camera");
            obj.Transform.Position = new Vector3(0, 2, 8);
            obj.Transform.LookAt(new Vector3(0, 1, 0));
            cam = obj.AddComponent<Camera>(c => c.FieldOfView = fov);
            more?.Invoke(scene);
        }), backends);
        host.Start("Test");
        return (host, cam!);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together, and reports both
    /// points on failure.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, "expected " + expected + ", got " + actual);
    }

    /// <summary>
    /// The points must lie in front of the CameraScene camera, since the test requires a positive
    /// depth. The closest is (0.2, -1, 5), about 3.35 units along the view direction.
    /// </summary>
    public static TheoryData<float, float, float> WorldPoints => new()
    {
        { 0f, 1f, 0f },
        { 1.5f, 0.3f, -2f },
        { -3f, 4f, 1f },
        { 0.2f, -1f, 5f },
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void WorldToScreenAndBackIsTheSamePoint(float x, float y, float z)
    {
        var (_, cam) = CameraScene();
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0);
        // The Z of the screen point carries the depth; without it a pixel would stand for a whole
        // ray and could not be turned back into one point.
        Near(world, cam.ScreenToWorldPoint(screen));
        // The ray through that pixel passes through the point.
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = Vector3.Normalize(world - ray.Origin);
        // Both vectors have unit length, so the dot product is the cosine of the angle between
        // them; 0.99999 allows about a quarter of a degree.
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
    }

    [Theory]
    [InlineData(1280, 720, 60f)]
    [InlineData(720, 1280, 60f)]
    [InlineData(1000, 1000, 90f)]
    public void ScreenRaysFollowFieldOfViewAndAspect(int width, int height, float fov)
    {
        var (_, cam) = CameraScene(width, height, fov);
        var t = cam.Transform;
        // The cast avoids integer division, which would turn 1280 / 720 into 1 and 720 / 1280 into
        // 0.
        Assert.Equal(width / (float)height, cam.Aspect, 5);

        var centre = cam.ScreenPointToRay(new Vector2(width / 2f, height / 2f));
        Near(t.Forward, centre.Direction, 1e-4f);
        // Rays start on the near plane, not at the camera's position.
        Near(t.Position + t.Forward * cam.NearClip, centre.Origin, 1e-4f);

        // Top-left corner: half the vertical field of view up, and aspect times as far to the left.
        var corner = cam.ScreenPointToRay(Vector2.Zero).Direction;
        // Dividing by the forward part turns a unit direction into slopes that can be compared
        // with tangents. At 60 degrees the slope up is tan 30 = 0.577, and at 1280 by 720 the
        // slope to the left is 0.577 × 1.778 = 1.026.
        float along = Vector3.Dot(corner, t.Forward);
        float tanHalf = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        Assert.Equal(tanHalf, Vector3.Dot(corner, t.Up) / along, 1e-4f);
        Assert.Equal(-tanHalf * width / height, Vector3.Dot(corner, t.Right) / along, 1e-4f);

        // Bottom-right corner maps back to the screen's far corner.
        var far = cam.WorldToScreenPoint(cam.ScreenPointToRay(new Vector2(width, height)).GetPoint(3f));
        // Any distance along the corner ray should project to the same pixel; the 3 passed to
        // GetPoint just picks one in front of the camera.
        Assert.Equal(width, far.X, 2);
        Assert.Equal(height, far.Y, 2);
    }

    [Fact]
    public void LookAtTargetProjectsToCentreAndOnlyPointsInFrontAreOnScreen()
    {
        var (_, cam) = CameraScene();
        var centre = cam.WorldToScreenPoint(new Vector3(0, 1, 0));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        // Depth at the centre equals the straight distance to the target, here the square root of
        // 1 + 64, about 8.06.
        Assert.Equal(Vector3.Distance(cam.Transform.Position, new Vector3(0, 1, 0)), centre.Z, 3);

        // Right and up in the world go right and up on screen (Y grows downwards).
        var right = cam.WorldToScreenPoint(new Vector3(1, 1, 0));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 0));
        Assert.True(right.X > centre.X);
        Assert.True(up.Y < centre.Y);

        var behind = cam.WorldToScreenPoint(cam.Transform.Position - cam.Transform.Forward * 3f);
        // X and Y mean nothing useful for a point behind the camera, so callers have to check the
        // sign of Z first.
        Assert.True(behind.Z < 0);
    }

    [Fact]
    public void MainCameraIsTheEnabledMainOneWithLowestDepth()
    {
        Camera a = null!, b = null!, c = null!;
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            a = new SceneObject("A").AddComponent<Camera>(x => x.Depth = 5);
            b = new SceneObject("B").AddComponent<Camera>(x => x.Depth = 1);
            // Has the lowest depth of the three, so it would win if IsMain were not checked.
            c = new SceneObject("C").AddComponent<Camera>(x => { x.Depth = -3; x.IsMain = false; });
        }));
        host.Start("Test");
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
        b.Enabled = true;
        // Depth is compared at the time of the query: b is enabled again, but its 9 now loses to
        // a's 5.
        b.Depth = 9;
        Assert.Same(a, Camera.Main);
        // No Step follows before the next assertion, so a destroyed camera must drop out of the
        // choice at once.
        SceneObject.Destroy(a.SceneObject);
        Assert.Same(b, Camera.Main);

        host.Step();
        var passes = host.LastFrame.Cameras;
        // IsMain affects just the choice of Camera.Main; the enabled non-main camera still gets
        // its own pass.
        Assert.Equal(2, passes.Count);
        Assert.Equal(c.Background, passes[0].Background); // depth -3 draws first
        Assert.False(c.IsMain);
    }

    [Fact]
    public void FrameHoldsOnlyActiveRenderersAndNothingAfterDestroy()
    {
        MeshRenderer shown = null!, disabled = null!, hidden = null!;
        SpriteRenderer sprite = null!;
        var material = new Material(Color.FromHex("#FF8000"));
        var picture = Picture.Solid(4, 4, Color.White);
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            new SceneObject("Cam").AddComponent<Camera>();
            new SceneObject("Sun").AddComponent<Light>(l => { l.Kind = LightKind.Spot; l.SpotAngle = 40; });
            var shownObj = new SceneObject("Shown");
            shownObj.Transform.Position = new Vector3(1, 2, 3);
            shown = shownObj.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Cube; r.SharedMaterial = material; });
            disabled = new SceneObject("Disabled").AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Cube; r.Enabled = false; });
            var parent = new SceneObject("Parent");
            // Switched off before the child is created, so the hidden renderer is enabled itself
            // but inactive through its parent.
            parent.SetActive(false);
            hidden = new SceneObject("Hidden", parent.Transform).AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Cube);
            sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>(s => { s.Sprite = picture; s.Size = new Vector2(2, 3); });
        }));
        host.Start("Test");
        host.Step();

        var pass = Assert.Single(host.LastFrame.Cameras);
        var light = Assert.Single(pass.Lights);
        Assert.Equal(LightKind.Spot, light.Kind);
        Assert.Equal(40f, light.SpotAngle);
        // The shown cube and the sprite. Sprites travel in the same list as meshes, as textured
        // unlit quads, and here the sprite comes after the cube.
        Assert.Equal(2, pass.Meshes.Count);
        var mesh = pass.Meshes[0];
        Assert.Same(Primitives.Cube, mesh.Mesh);
        Assert.Equal(material.Color, mesh.Color);
        Assert.Equal(new Vector3(1, 2, 3), mesh.World.Translation);
        var quad = pass.Meshes[1];
        Assert.Same(picture, quad.Texture);
        Assert.True(quad.Unlit);
        // The sprite's size becomes the scale of its world matrix. The object is not rotated, so
        // the scale can be read from the diagonal, with 1 for the depth axis.
        Near(new Vector3(2, 3, 1), new Vector3(quad.World.M11, quad.World.M22, quad.World.M33));

        // Turning renderers on and off shows in the next frame; destroying one removes it at once.
        disabled.Enabled = true;
        hidden.SceneObject.Transform.Parent!.SceneObject.SetActive(true);
        sprite.SceneObject.SetActive(false);
        host.Step();
        // The shown, re-enabled and unhidden cubes make three; the sprite has left with its
        // deactivated object.
        Assert.Equal(3, host.LastFrame.Cameras[0].Meshes.Count);
        SceneObject.Destroy(shown.SceneObject);
        SceneObject.Destroy(disabled);
        // Destroying the parent has to take the hidden child's renderer with it.
        SceneObject.Destroy(hidden.SceneObject.Transform.Parent!.SceneObject);
        host.Step();
        Assert.Empty(host.LastFrame.Cameras[0].Meshes);
        // An empty frame could also come from inactive renderers, so the count confirms that the
        // destroyed ones are no longer registered.
        Assert.Equal(0, host.Host.Render.MeshRendererCount);
    }

    [Fact]
    public void MaterialIsAPerRendererCopyOfTheSharedOne()
    {
        MeshRenderer a = null!, b = null!;
        var shared = new Material(Color.Gray) { Name = "Steel" };
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            a = new SceneObject("A").AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Cube; r.SharedMaterial = shared; });
            b = new SceneObject("B").AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Cube; r.SharedMaterial = shared; });
        }));
        host.Start("Test");
        // Reading Material has a side effect: the first read clones the shared material and
        // installs the clone as this renderer's SharedMaterial, and later reads return that clone.
        // Code that just wants to look at the material should read SharedMaterial.
        var own = a.Material;
        own.Color = Color.White;
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Gray, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
    }

    /// <summary>
    /// Names are listed instead of meshes, and MakePrimitive turns them into shapes. A new name
    /// needs its own arm there, or it falls through to the tetrahedron that serves "Custom".
    /// </summary>
    public static TheoryData<string> PrimitiveKinds => new() { "Cube", "Box", "Plane", "Quad", "Cylinder", "Cone", "Sphere", "Capsule", "CapsuleShort", "Torus", "Custom" };

    /// <summary>
    /// CapsuleShort passes a height of 0.5 with a radius of 0.5, which is less than the diameter of
    /// 1, to cover a capsule too short for its round ends.
    /// </summary>
    private static Mesh MakePrimitive(string kind) => kind switch
    {
        "Cube" => Primitives.Cube,
        "Box" => Primitives.Box(new Vector3(2, 0.5f, 3)),
        "Plane" => Primitives.Plane(4, 2),
        "Quad" => Primitives.Quad,
        "Cylinder" => Primitives.Cylinder(0.3f, 2f, 12),
        "Cone" => Primitives.Cone(0.5f, 1.5f, 10),
        "Sphere" => Primitives.Sphere(0.7f, 16),
        "Capsule" => Primitives.Capsule(0.25f, 2f, 16),
        "CapsuleShort" => Primitives.Capsule(0.5f, 0.5f, 12),
        "Torus" => Primitives.Torus(1f, 0.25f, 16, 8),
        // A tetrahedron with normals left to the mesh maker.
        _ => Primitives.Custom("Tetra", [new(1, 1, 1), new(-1, -1, 1), new(-1, 1, -1), new(1, -1, -1)], [0, 1, 3, 0, 2, 1, 0, 3, 2, 1, 2, 3]),
    };

    [Theory]
    [MemberData(nameof(PrimitiveKinds))]
    public void PrimitivesHaveValidIndicesAndOutwardNormals(string kind)
    {
        var mesh = MakePrimitive(kind);
        // Guards the loops below, which would pass without checking anything on an empty mesh.
        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Length % 3);
        foreach (int i in mesh.Indices) Assert.InRange(i, 0, mesh.Vertices.Length - 1);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
        foreach (var uv in mesh.Uvs)
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        }

        var v = mesh.Vertices;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // Checked before normalising, because a triangle without area has a zero cross product
            // and Normalize would turn it into NaN.
            Assert.True(face.LengthSquared() > 0, kind + ": triangle " + t / 3 + " has no area");
            face = Vector3.Normalize(face);
            // Counter-clockwise winding agrees with the stored normals.
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0, kind + ": triangle " + t / 3 + " winds against its normals");
            // And faces away from the inside of the shape.
            var centroid = (v[a] + v[b] + v[c]) / 3f;
            // The origin serves as the inside point for the solid shapes, but in a torus it lies
            // in the hole. There the nearest point of the ring's centre line is used, found by
            // flattening the centroid to Y = 0 and scaling it to length 1. That works because the
            // major radius is 1: a centroid at (1.25, 0, 0) is measured from (1, 0, 0).
            var inside = kind == "Torus" ? Vector3.Normalize(new Vector3(centroid.X, 0, centroid.Z)) : Vector3.Zero;
            // Flat shapes enclose nothing, so there is no inside to face away from.
            if (kind is "Plane" or "Quad") continue;
            Assert.True(Vector3.Dot(face, centroid - inside) > 0, kind + ": triangle " + t / 3 + " faces inwards");
        }
    }

    [Fact]
    public void FlatPrimitivesFaceTheirDocumentedWayAndShareCachedMeshes()
    {
        Assert.All(Primitives.Quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.All(Primitives.Plane(2, 2).Normals, n => Assert.Equal(Vector3.UnitY, n));
        // Equal arguments give the same cached instance, and a unit box is the cube itself. A mesh
        // edited in place would therefore change for each user of it.
        Assert.Same(Primitives.Cube, Primitives.Box(Vector3.One));
        Assert.Same(Primitives.Sphere(0.5f, 16), Primitives.Sphere(0.5f, 16));
        // Boxes are centred on the origin, so the minimum corner is minus half the size.
        Assert.Equal(new Vector3(-1, -0.25f, -1.5f), Primitives.Box(new Vector3(2, 0.5f, 3)).BoundsMin);
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Sphere(-1f));
    }

    /// <summary>The 3D part of the benchmark scene: many renderers, a camera and a light.</summary>
    internal static void BuildRenderScene(Scene scene, int count)
    {
        _ = scene;
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 10, 30);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        new SceneObject("Sun").AddComponent<Light>(l => l.Intensity = 1.2f);
        // One material for all the parts; the renderers get it through SharedMaterial, since
        // reading Material would clone it per renderer.
        var shared = new Material(Color.Gray);
        var meshes = new[] { Primitives.Cube, Primitives.Sphere(0.5f, 12), Primitives.Cylinder(0.4f, 1f, 12) };
        for (int i = 0; i < count; i++)
        {
            var parent = new SceneObject("Part" + i);
            // Lays the parts out 25 to a row, with X from -12 to 12 and a new Z for each row. The
            // integer division is intended: part 30 lands at X = 5 - 12 = -7 and Z = 1 - 10 = -9.
            parent.Transform.Position = new Vector3(i % 25 - 12, 0, i / 25 - 10);
            // The parent is placed and turned while the renderer sits on its child, so each world
            // matrix has to be composed through the hierarchy.
            parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(i * 0.1f, 0, 0);
            var child = new SceneObject("Mesh" + i, parent.Transform);
            // The lambda captures the loop variable, so it has to run before i moves on.
            child.AddComponent<MeshRenderer>(r => { r.Mesh = meshes[i % meshes.Length]; r.SharedMaterial = shared; });
        }
    }

    [Fact]
    public void SteadyFrameOfManyRenderersAllocatesNothing()
    {
        var host = new HeadlessHost(scenes => scenes.Add("Test", scene => BuildRenderScene(scene, 500)));
        host.Start("Test");
        // Warm-up frames let lists grow to their working size and first-use costs pass, so that
        // they are not counted below.
        host.Step(30);
        // Confirms that the measured frames really carry all 500 renderers; a scene that drew
        // nothing could pass the allocation check too easily.
        Assert.Equal(500, host.LastFrame.Cameras[0].Meshes.Count);
        // The counter covers the current thread, so work done on another thread would not show.
        // Nothing that allocates may come between the two readings except the frames themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
