/*
 * Guards the results a frame keeps for speed: world matrices, and the lists of components that
 * have a given step. The matrix tests compare the kept value with one worked out anew by Fresh,
 * after a change somewhere up the parent chain or in each drawn frame. The step tests use small
 * components that write their calls to a journal, which is then checked for order and counts.
 * NewHost starts the host for both kinds, and a test steps it itself when it needs frames.
 */
using System.Numerics;

namespace Hookline.Platform.Tests;

/// <summary>The frame's caches (world matrices, per-step component lists) must never show a stale or skipped result.</summary>
public sealed class FrameCacheTests
{
    /// <summary>
    /// Without a builder the scene is empty, and a test can create its objects after the start.
    /// </summary>
    private static HeadlessHost NewHost(Action? build = null)
    {
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ => build?.Invoke()));
        host.Start("Test");
        return host;
    }

    /// <summary>The world matrix worked out from scratch, local matrices multiplied up to the root.</summary>
    private static Matrix4x4 Fresh(Transform t)
    {
        // System.Numerics uses row vectors, so the leftmost factor applies first: scale, then
        // rotation, then translation, then the parent's matrix. Another order gives a different
        // result as soon as a parent is turned or scaled.
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? m : m * Fresh(t.Parent);
    }

    /// <summary>
    /// Compares without tolerance, so the cached matrix must come from the same multiplications in
    /// the same order as Fresh; even a rounding difference fails.
    /// </summary>
    private static void Same(Matrix4x4 expected, Matrix4x4 actual) =>
        Assert.True(expected.Equals(actual), "expected " + expected + " but was " + actual);

    public static TheoryData<string> Changes => new() { "move grandparent", "turn parent", "scale child", "reparent parent", "unparent child", "reparent child", "move new parent" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AWorldMatrixReadBeforeAChangeAnywhereUpItsChainIsFreshAfterIt(string change)
    {
        NewHost();
        var grand = new SceneObject("Grand").Transform;
        var parent = new SceneObject("Parent", grand).Transform;
        var child = new SceneObject("Child", parent).Transform;
        var other = new SceneObject("Other").Transform;
        grand.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
        child.LocalPosition = new Vector3(0, 1, 0);
        other.LocalPosition = new Vector3(-5, 0, 0);
        // These two reads fill the caches before the change. Without them the later reads would be
        // first computations, and a stale value could not show.
        _ = child.LocalToWorldMatrix; // cached now
        _ = parent.LocalToWorldMatrix;

        switch (change)
        {
            case "move grandparent": grand.LocalPosition = new Vector3(7, 0, 0); break;
            case "turn parent": parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(1.2f, 0f, 0f); break;
            case "scale child": child.LocalScale = new Vector3(2, 3, 4); break;
            case "reparent parent": parent.SetParent(other, false); break;
            case "unparent child": child.SetParent(null, false); break;
            case "reparent child": child.SetParent(other, false); break;
            // Reads the child once more under its new parent, so that a fresh value is cached
            // before that parent changes. Scaling the parent at (-5, 0, 0) by 0.5 must move the
            // child from (-5, 1, 0) to (-5, 0.5, 0).
            case "move new parent":
                child.SetParent(other, false);
                _ = child.LocalToWorldMatrix;
                other.LocalScale = new Vector3(0.5f);
                break;
        }

        Same(Fresh(child), child.LocalToWorldMatrix);
        Same(Fresh(parent), parent.LocalToWorldMatrix);
        Assert.Equal(Vector3.Transform(Vector3.Zero, Fresh(child)), child.Position);
    }

    [Fact]
    public void ARendererUnderAMovingParentIsDrawnWhereItIsEachFrame()
    {
        Transform parent = null!, child = null!;
        var host = NewHost(() =>
        {
            new SceneObject("Camera").AddComponent<Camera>();
            parent = new SceneObject("Parent").Transform;
            child = new SceneObject("Mesh", parent).Transform;
            child.LocalPosition = new Vector3(0, 0, -1);
            child.SceneObject.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Cube);
        });
        for (int i = 1; i <= 3; i++)
        {
            // The parent moves before each step while the child's own values stay the same, so the
            // drawn matrix is right only if the parent's change reaches the child: x follows i,
            // and z stays at -1.
            parent.LocalPosition = new Vector3(i, 0, 0);
            host.Step();
            Assert.Equal(new Vector3(i, 0, -1), child.Position);
            Same(Fresh(child), Assert.Single(host.LastFrame.Cameras[0].Meshes).World);
        }
    }

    /// <summary>Steps that come from a base class, or only from a derived one, are still called.</summary>
    private class UpdatingBase : Component
    {
        /// <summary>
        /// Shared by the base and derived steps, so one list shows their order across both classes.
        /// </summary>
        public readonly List<string> journal = new();
        protected internal override void Update() => journal.Add("Update");
    }

    /// <summary>
    /// Update comes from the base class alone and the other three steps from this class alone, so a
    /// search that looks at just one of the two levels would miss some.
    /// </summary>
    private sealed class LateAndFixed : UpdatingBase
    {
        protected internal override void Start() => journal.Add("Start");
        protected internal override void LateUpdate() => journal.Add("LateUpdate");
        protected internal override void FixedUpdate() => journal.Add("FixedUpdate");
    }

    /// <summary>Adds another component from its start step; that one must start in the same pass.</summary>
    private sealed class Spawner : Component
    {
        public LateAndFixed? spawned;
        protected internal override void Start() => spawned = SceneObject.AddComponent<LateAndFixed>();
    }

    [Fact]
    public void InheritedAndOwnStepsRunAndAComponentMadeInAStartStepStartsThatFrame()
    {
        Spawner spawner = null!;
        var host = NewHost(() => spawner = new SceneObject("S").AddComponent<Spawner>());
        host.Step();
        // The spawned component exists only once the spawner's own start step has run, so this
        // read must come after the first Step.
        var journal = spawner.spawned!.journal;
        Assert.Equal(["Start", "Update", "LateUpdate"], journal);
        host.Step(3); // 50 ms of frames: at least two fixed steps
        Assert.Contains("FixedUpdate", journal);
        // One update from the first frame and three from the later ones; a component listed twice
        // would give more.
        Assert.Equal(4, journal.FindAll(s => s == "Update").Count);
    }

    [Fact]
    public void AComponentEnabledFramesLaterStartsOnceBeforeItsFirstUpdate()
    {
        LateAndFixed late = null!;
        var host = NewHost(() => late = new SceneObject("L").AddComponent<LateAndFixed>(c => c.Enabled = false));
        host.Step(2);
        Assert.Empty(late.journal);
        // Enabled for one frame, off for one, then on again: that makes two updates, and the
        // second enabling must not run Start again.
        late.Enabled = true;
        host.Step();
        late.Enabled = false;
        host.Step();
        late.Enabled = true;
        host.Step();
        Assert.Equal("Start", late.journal[0]);
        Assert.Single(late.journal, s => s == "Start");
        Assert.Equal(2, late.journal.FindAll(s => s == "Update").Count);
    }
}
