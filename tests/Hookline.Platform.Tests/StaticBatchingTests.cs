/*
 * Builds small models out of cubes and checks which renderers StaticBatching.Combine merges into
 * batch children and which it leaves to draw for themselves. Both tests describe their scene in a
 * callback that host.Start runs, so the parts are created, merged and asserted on inside that
 * callback. The first test then steps the host and reads the meshes of the last frame, which shows
 * what is really drawn. Whatever decides how a part is treated (animator, script, inactive state,
 * shadow flag) is set before Combine is called.
 */
using System.Numerics;

namespace Hookline.Platform.Tests;

/// <summary>Still parts merge into one draw per look; anything that can change on its own keeps its own draw and anchors its still children.</summary>
public class StaticBatchingTests
{
    /// <summary>
    /// Both tests use these shared instances, so changing a property on one would leak into the
    /// other test; a variant look needs its own Material, as the rope has.
    /// </summary>
    private static readonly Material Grey = new(Color.Gray);
    private static readonly Material Red = new(Color.FromBytes(200, 30, 30));

    /// <summary>
    /// The parent is given at construction and the position is set as a local one, so offsets are
    /// in the parent's space. Without a scale the object keeps its default one.
    /// </summary>
    private static SceneObject Part(string name, Transform parent, Material material, Vector3 position, Vector3? scale = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        if (scale.HasValue) o.Transform.LocalScale = scale.Value;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Cube;
            r.SharedMaterial = material;
        });
        return o;
    }

    [Fact]
    public void Still_parts_merge_per_look_and_moving_toggled_or_scripted_parts_keep_their_own_draws()
    {
        // Assigned inside the scene callback and read after Start has run it, hence the
        // null-forgiving placeholders.
        MeshRenderer[] still = null!;
        SceneObject arm = null!, scripted = null!, toggled = null!, asleep = null!, mirrored = null!;
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, 20);
            var root = new SceneObject("Model");
            root.Transform.Position = new Vector3(5, 0, 0);
            // With the root both moved and turned, local and world coordinates differ, so vertices
            // merged in the wrong space would fail the corner check below.
            root.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
            var a = Part("A", root.Transform, Grey, new Vector3(1, 0, 0));
            var b = Part("B", root.Transform, Grey, new Vector3(0, 2, 0));
            // A scale of -1 on one axis turns the cube inside out: its triangles wind the other
            // way unless the merge reverses their index order.
            mirrored = Part("Mirrored", root.Transform, Grey, new Vector3(0, -2, 0), new Vector3(-1, 1, 1));
            var c = Part("C", root.Transform, Red, new Vector3(0, 0, 3));
            var d = Part("D", root.Transform, Red, new Vector3(0, 0, -3));
            arm = Part("Arm", root.Transform, Grey, new Vector3(-2, 0, 0));
            var hand = Part("Hand", arm.Transform, Grey, new Vector3(0, 1, 0));
            var finger = Part("Finger", arm.Transform, Grey, new Vector3(0, 2, 0));
            scripted = Part("Scripted", root.Transform, Grey, new Vector3(3, 3, 0));
            scripted.AddComponent<TweenScale>();
            toggled = Part("Toggled", root.Transform, Grey, new Vector3(-3, 3, 0));
            asleep = Part("Asleep", root.Transform, Grey, new Vector3(4, 4, 0));
            asleep.SetActive(false);
            // The clip names "Arm" as a rotated path, which is what makes that part a moving one;
            // the animator has to exist before Combine looks for it.
            root.AddComponent<Animator>(an => an.AddState("Wave", new AnimationClip("Wave").AddRotation("Arm", 1f, new Vector3(0, 0, 45))));
            still = new[] { a, b, mirrored, c, d, hand, finger }.Select(o => o.GetComponent<MeshRenderer>()!).ToArray();
            var worldBefore = still.Select(r => Vector3.Transform(new Vector3(0.5f, 0.5f, 0.5f), r.Transform.LocalToWorldMatrix)).ToArray();

            // The predicate picks out parts that will be toggled later, which nothing in the scene
            // itself reveals. The result counts draws saved: n merged parts become one, saving n -
            // 1.
            int saved = StaticBatching.Combine(root.Transform, o => o.Name == "Toggled");

            // Grey A, B and Mirrored into one, red C and D into one, the arm's hand and finger into one under the arm.
            Assert.Equal(2 + 1 + 1, saved);
            Assert.All(still, r => Assert.False(r.Enabled));
            foreach (var o in new[] { arm, scripted, toggled }) Assert.True(o.GetComponent<MeshRenderer>()!.Enabled, o.Name);
            Assert.NotNull(arm.Transform.Find(StaticBatching.BatchName));
            Assert.Null(asleep.Transform.Find(StaticBatching.BatchName));
            // Merged geometry stays where the parts were in the world.
            var greyBatch = root.Transform.Find(StaticBatching.BatchName)!.SceneObject.GetComponent<MeshRenderer>()!;
            // The vertex with the largest coordinate sum is B's outer corner: B sits at (0, 2, 0),
            // so (0.5, 2.5, 0.5) sums to 3.5, against 2.5 for A.
            var corner = Vector3.Transform(greyBatch.Mesh!.Vertices.MaxBy(v => v.X + v.Y + v.Z), greyBatch.Transform.LocalToWorldMatrix);
            Assert.Contains(worldBefore, p => Vector3.Distance(p, corner) < 1e-3f);
        }), new PlatformBackends { Seed = 1 });
        host.Start("Test");
        host.Step(2);

        var meshes = host.LastFrame.Cameras[0].Meshes;
        // Batches: grey, red, arm's; own draws: arm, scripted, toggled.
        Assert.Equal(6, meshes.Count);
        // The mirrored part's faces still turn outwards: every merged triangle's normal agrees with its winding.
        foreach (var draw in meshes)
        {
            var m = draw.Mesh;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                var (p0, p1, p2) = (m.Vertices[m.Indices[i]], m.Vertices[m.Indices[i + 1]], m.Vertices[m.Indices[i + 2]]);
                // The cross product of two edges points to the side the winding faces, so a
                // positive dot with the stored normal means both agree.
                Assert.True(Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), m.Normals[m.Indices[i]]) > 0, draw.Mesh.Name + " triangle " + i / 3);
            }
        }

        // Hiding a toggled part hides it alone; hiding the arm hides its merged children with it.
        arm.SetActive(false);
        host.Step(1);
        // Two draws go, the arm's own cube and the batch parented under it: 6 - 2 = 4.
        Assert.Equal(4, host.LastFrame.Cameras[0].Meshes.Count);
    }

    [Fact]
    public void Ropes_merge_only_with_ropes_and_ground_only_with_ground_and_each_keeps_its_look()
    {
        // Same colour as Grey, so only the minimum pixel width tells the two looks apart.
        var rope = new Material(Color.Gray) { MinPixelWidth = 1.5f };
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            var root = new SceneObject("Model");
            Part("LegA", root.Transform, rope, new Vector3(1, 0, 0));
            Part("LegB", root.Transform, rope, new Vector3(-1, 0, 0));
            Part("Drum", root.Transform, Grey, new Vector3(0, 2, 0));
            Part("Frame", root.Transform, Grey, new Vector3(0, -2, 0));
            // Yard and Pad share Grey with Drum and Frame, so the shadow flag alone must keep them
            // in a separate batch.
            Part("Yard", root.Transform, Grey, new Vector3(0, -4, 0)).GetComponent<MeshRenderer>()!.CastShadows = false;
            Part("Pad", root.Transform, Grey, new Vector3(0, -5, 0)).GetComponent<MeshRenderer>()!.CastShadows = false;

            StaticBatching.Combine(root.Transform);

            var looks = new List<string>();
            for (int i = 0; i < root.Transform.ChildCount; i++)
            {
                var child = root.Transform.GetChild(i);
                // Merged parts remain as children with their renderers switched off, so batches
                // have to be picked out by name.
                if (child.Name != StaticBatching.BatchName) continue;
                var r = child.SceneObject.GetComponent<MeshRenderer>()!;
                // An unexpected width becomes "?", which matches no expected entry and so fails
                // the comparison.
                looks.Add((r.SharedMaterial!.MinPixelWidth == 1.5f ? "rope" : r.SharedMaterial.MinPixelWidth == 0f ? "solid" : "?") + (r.CastShadows ? " casts" : " ground"));
            }
            // Sorting keeps the test independent of the order in which batches are created.
            looks.Sort(StringComparer.Ordinal);
            Assert.Equal(new[] { "rope casts", "solid casts", "solid ground" }, looks);
        }));
        host.Start("Test");
    }
}
