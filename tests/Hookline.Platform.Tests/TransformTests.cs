/*
 * Pins down the space conventions of Transform: right-handed axes with forward along -Z, angles in
 * degrees, and a local point scaled, then turned, then moved by its parent. Each test starts an
 * empty scene through NewHost and then creates its own objects in the test body. Poses are
 * compared through tolerant helpers because float maths through quaternions is not exact: Near for
 * points and directions, SameRotation for orientations, AngleClose for single angles. The tests do
 * not step the host, so values read back must reflect the setters at once.
 */
using System.Numerics;

namespace Hookline.Platform.Tests;

/// <summary>Transforms: parenting with and without keeping the world pose, look-at, children, Euler angles.</summary>
public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Tests call this for its effect and drop the result: a scene has to be running before they
    /// create objects.
    /// </summary>
    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ => { }));
        host.Start("Test");
        return host;
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, "expected " + expected + " but was " + actual);
    }

    /// <summary>
    /// For unit quaternions the dot product is the cosine of half the angle between them, so this
    /// limit lets through a difference of about half a degree.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, "expected " + expected + " but was " + actual);
    }

    /// <summary>
    /// Position, rotation and scale all differ from the identity, so leaving out any one of them in
    /// a conversion shows up. The scale is uniform, which lets a child's world pose be kept without
    /// skewing it.
    /// </summary>
    private static Transform Parent()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        parent.LocalScale = new Vector3(2, 2, 2);
        return parent;
    }

    [Fact]
    public void ParentingKeepsTheWorldPoseWhenAskedAndTheLocalPoseOtherwise()
    {
        NewHost();
        var parent = Parent();
        var keepsWorld = new SceneObject("KeepsWorld").Transform;
        var keepsLocal = new SceneObject("KeepsLocal").Transform;
        var pose = (Position: new Vector3(1, 2, 3), Rotation: MathUtil.FromEulerDegrees(new Vector3(10, 20, 30)));
        keepsWorld.SetPositionAndRotation(pose.Position, pose.Rotation);
        keepsLocal.SetPositionAndRotation(pose.Position, pose.Rotation);

        // The default keeps the world pose, so the local values must change to cancel the
        // parent's.
        keepsWorld.SetParent(parent);
        keepsLocal.SetParent(parent, worldPositionStays: false);

        Near(pose.Position, keepsWorld.Position);
        SameRotation(pose.Rotation, keepsWorld.Rotation);
        Near(Vector3.One, keepsWorld.LossyScale);
        // A world scale of 1 under a parent scale of 2 needs a local scale of 1 / 2.
        Near(new Vector3(0.5f, 0.5f, 0.5f), keepsWorld.LocalScale);

        Near(pose.Position, keepsLocal.LocalPosition);
        SameRotation(pose.Rotation, keepsLocal.LocalRotation);
        // Local (1, 2, 3) scaled by 2, turned a quarter about Y (x -> -z, z -> x), then moved by (10, 0, 0).
        Near(new Vector3(16, 4, -2), keepsLocal.Position);
        Near(parent.TransformPoint(pose.Position), keepsLocal.Position);
        Near(pose.Position, parent.InverseTransformPoint(keepsLocal.Position));

        // Back to the root keeps the world pose by default.
        var world = keepsLocal.Position;
        keepsLocal.SetParent(null);
        Assert.Null(keepsLocal.Parent);
        // Without a parent, local and world position are the same, so the local value must now be
        // (16, 4, -2).
        Near(world, keepsLocal.LocalPosition);
    }

    [Fact]
    public void ParentingUnderItsOwnDescendantIsRefused()
    {
        NewHost();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B", a).Transform;
        // B is already a child of A, so accepting this would close a loop in the hierarchy. The
        // refusal must also leave the existing link as it was.
        var ex = Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Contains("A", ex.Message);
        Assert.Same(a, b.Parent);
    }

    /// <summary>
    /// The first value is an offset from the eye, not a world point, and the second is the up hint.
    /// The hint need not be perpendicular to the line of sight.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { new Vector3(0, 0, -5), Vector3.UnitY },
        { new Vector3(3, 0, 0), Vector3.UnitY },
        { new Vector3(1, 2, 3), Vector3.UnitY },
        { new Vector3(0, 0, -5), Vector3.UnitX },
        { new Vector3(2, -1, 4), new Vector3(0, 0, 1) },
        { new Vector3(0, 7, 0), Vector3.UnitY }, // up along the line of sight: any steady roll will do
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookAtPointsForwardAtTheTargetWithUpAsCloseAsPossible(Vector3 target, Vector3 up)
    {
        NewHost();
        var eye = new SceneObject("Eye").Transform;
        eye.Position = new Vector3(0.5f, 0.25f, 0);
        // Adding the eye's position makes the viewing direction equal to the row's offset wherever
        // the eye stands.
        var aim = target + eye.Position;

        eye.LookAt(aim, up);

        var toTarget = Vector3.Normalize(aim - eye.Position);
        Near(toTarget, eye.Forward);
        Assert.True(MathF.Abs(Vector3.Dot(eye.Up, eye.Forward)) < Tolerance);
        // Removes the part of the hint that lies along the line of sight, leaving the closest up
        // that is perpendicular to it. For (1, 2, 3) with Y up, that subtracts 2/14 of the target,
        // giving about (-0.14, 0.71, -0.43) before normalizing.
        var upAcross = up - Vector3.Dot(up, toTarget) * toTarget;
        // When the hint is parallel to the view nothing is left to normalize, so only the
        // perpendicular checks apply to that row.
        if (upAcross.LengthSquared() > 1e-6f) Near(Vector3.Normalize(upAcross), eye.Up);
        Near(Vector3.Cross(eye.Forward, eye.Up), eye.Right); // right-handed, forward is -Z
    }

    [Fact]
    public void LookAtWorksUnderATurnedParent()
    {
        NewHost();
        var parent = Parent();
        var eye = new SceneObject("Eye", parent).Transform;
        // The parent scales this to (2, 0, 0), turns it to (0, 0, -2) and moves it to (10, 0, -2),
        // so LookAt has to turn its world target into a rotation local to a turned parent.
        eye.LocalPosition = new Vector3(1, 0, 0);
        var target = new Vector3(0, 5, 0);
        eye.LookAt(target);
        Near(Vector3.Normalize(target - eye.Position), eye.Forward);
    }

    [Fact]
    public void ChildrenAreFoundByIndexNameAndPathAndKeepTheirOrder()
    {
        NewHost();
        var crane = new SceneObject("Crane").Transform;
        var boom = new SceneObject("Boom", crane).Transform;
        var cab = new SceneObject("Cab", crane).Transform;
        var hook = new SceneObject("Hook", boom).Transform;

        // Children are listed in the order they were created under the parent; Hook counts for
        // Boom, not for Crane.
        Assert.Equal(2, crane.ChildCount);
        Assert.Same(boom, crane.GetChild(0));
        Assert.Same(cab, crane.GetChild(1));
        Assert.Same(cab, crane.Find("Cab"));
        Assert.Same(hook, crane.Find("Boom/Hook"));
        Assert.Null(crane.Find("Hook")); // only direct children by plain name
        Assert.Null(crane.Find("Boom/Nothing"));
        Assert.Same(crane, hook.Root);
        Assert.True(hook.IsChildOf(crane));

        // Moving Cab to the front pushes Boom from index 0 to 1, while the count stays at 2.
        cab.SetAsFirstSibling();
        Assert.Equal(0, cab.SiblingIndex);
        Assert.Same(boom, crane.GetChild(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => crane.GetChild(2));
    }

    /// <summary>
    /// The expected angles are the set ones shifted by whole turns: -20 + 360 = 340 and 725 - 720 =
    /// 5. Pitches stay within a quarter turn, where the same three angles can be read back.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Eulers => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0) },
        { new Vector3(30, 45, 60), new Vector3(30, 45, 60) },
        { new Vector3(-20, 200, 10), new Vector3(340, 200, 10) },
        { new Vector3(0, -90, 0), new Vector3(0, 270, 0) },
        { new Vector3(89, 10, 0), new Vector3(89, 10, 0) },
        { new Vector3(0, 0, 725), new Vector3(0, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(Eulers))]
    public void EulerAnglesRoundTripIntoTheZeroTo360Range(Vector3 set, Vector3 expected)
    {
        NewHost();
        var t = new SceneObject("T").Transform;
        t.LocalEulerAngles = set;
        var back = t.LocalEulerAngles;
        Assert.True(AngleClose(expected.X, back.X) && AngleClose(expected.Y, back.Y) && AngleClose(expected.Z, back.Z), "expected " + expected + " but was " + back);
        SameRotation(MathUtil.FromEulerDegrees(set), MathUtil.FromEulerDegrees(back));
    }

    [Fact]
    public void EulerAnglesBeyondAQuarterPitchComeBackAsTheSameRotation()
    {
        NewHost();
        var t = new SceneObject("T").Transform;
        t.EulerAngles = new Vector3(120, 30, 45);
        // Past a quarter turn of pitch, other angles can describe the same rotation, so the
        // rotations are compared and not the three numbers.
        SameRotation(MathUtil.FromEulerDegrees(new Vector3(120, 30, 45)), MathUtil.FromEulerDegrees(t.EulerAngles));
    }

    [Fact]
    public void YawAndPitchTurnForwardRightHanded()
    {
        NewHost();
        var t = new SceneObject("T").Transform;
        Near(-Vector3.UnitZ, t.Forward);
        // A positive quarter yaw carries Z onto X, and therefore forward from -Z to -X.
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(-Vector3.UnitX, t.Forward);
        // Right-handed about X with forward along -Z: a positive pitch lifts the view.
        t.EulerAngles = new Vector3(90, 0, 0);
        // Setting the angles replaces the earlier yaw instead of adding to it, so forward starts
        // again from -Z.
        Near(Vector3.UnitY, t.Forward);
    }

    /// <summary>
    /// Measures the shorter way round the circle, so angles on either side of zero count as near: 0
    /// and 359.995 differ by 0.005, not 359.995. Angles whole turns apart are equal here.
    /// </summary>
    private static bool AngleClose(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d) < 0.01f;
    }
}
