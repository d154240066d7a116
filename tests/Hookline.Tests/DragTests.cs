/*
 * Tests how pointer input and the camera position move or turn scene objects, using small scenes
 * built in code. Pointer events are queued on a headless host and take effect when it steps, so
 * the tests step between press and move. Dragging also depends on the shared
 * GlobalState.canInteractWith3DObjects flag, which a test sets after the scene has started.
 * GameStatics.Reset runs before each scene is built so that state from one test does not reach the
 * next.
 */
using System.Numerics;
using Hookline.Platform;
using static Hookline.Tests.InspectionFixtures;

namespace Hookline.Tests;

public class DragTests
{
    /// <summary>
    /// Builds a camera and a pivot at (1, 1, 3) with the given start angles. The scene callback
    /// assigns the drag component, so it can be returned only after host.Start; the author callback
    /// sets its fields as it is added.
    /// </summary>
    private static (HeadlessHost Host, DragRotate Drag) RotateScene(Vector3 startEuler, Action<DragRotate>? author = null)
    {
        GameStatics.Reset();
        DragRotate drag = null!;
        var host = new HeadlessHost(s => s.Add("Test", _ =>
        {
            AddCamera();
            var pivot = new SceneObject("Pivot");
            pivot.Transform.LocalEulerAngles = startEuler;
            pivot.Transform.LocalPosition = new Vector3(1, 1, 3);
            drag = pivot.AddComponent<DragRotate>(d => author?.Invoke(d));
        }));
        host.Start("Test");
        return (host, drag);
    }

    [Fact]
    public void FrozenWhileInteractionIsOff()
    {
        // The interaction flag is left alone here, and sliding is switched on so that both turning
        // and sliding have to stay frozen.
        var (host, drag) = RotateScene(new Vector3(30, 0, 0), d => d.scrollActive = true);
        var t = drag.Transform;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        // A turn about Z is one the drag would not produce itself, so any write to the rotation
        // shows up in the exact comparison below.
        t.LocalRotation = turned;
        Pointer(host, PointerEventKind.Down, new Vector2(100, 300));
        host.Step();
        Pointer(host, PointerEventKind.Move, new Vector2(600, 300));
        host.Step(3);
        Assert.Equal(turned, t.LocalRotation);
        Assert.Equal(new Vector3(1, 1, 3), t.LocalPosition);
    }

    [Fact]
    public void FirstFrameTurnsTheXAngleIntoYaw()
    {
        var (host, drag) = RotateScene(new Vector3(30, 0, 0));
        GlobalState.canInteractWith3DObjects = true;
        // One step without any pointer input is enough: the 30 degrees authored on X move to Y,
        // and drag.x takes them as its starting angle.
        host.Step();
        var e = drag.Transform.LocalEulerAngles;
        Assert.Equal(0f, e.X, 2);
        Assert.Equal(30f, e.Y, 2);
        Assert.Equal(0f, e.Z, 2);
        Assert.Equal(30f, drag.x, 2);
    }

    [Fact]
    public void TenthOfTheWidthTurnsBySpeedAndOnlyTheFirstFingerCounts()
    {
        var (host, drag) = RotateScene(Vector3.Zero);
        GlobalState.canInteractWith3DObjects = true;
        Pointer(host, PointerEventKind.Down, new Vector2(100, 300));
        Pointer(host, PointerEventKind.Down, new Vector2(900, 300), finger: 1);
        host.Step();
        // 128 px is a tenth of the 1280 px screen; the second finger's big move is ignored.
        Pointer(host, PointerEventKind.Move, new Vector2(228, 300));
        // This finger travels 800 px to the left, which at 10 degrees per 128 px would add 62.5
        // degrees if it were counted.
        Pointer(host, PointerEventKind.Move, new Vector2(100, 300), finger: 1);
        host.Step();
        Assert.Equal(10f, drag.x, 3);
        Assert.Equal(10f, drag.Transform.LocalEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(-2f, 2f, 2f)]
    [InlineData(0f, 0f, 0f)]
    public void SlidingIsClampedIntoBoundsAndOntoZeroDepth(float min, float max, float expectedX)
    {
        // The same bounds apply to both axes, so the second case, with 0 to 0, pins the object to
        // the origin.
        var (host, drag) = RotateScene(Vector3.Zero, d =>
        {
            d.scrollActive = true;
            d.dragSpeed = 1f;
            d.horizontalBounds = new Vector2(min, max);
            d.verticalBounds = new Vector2(min, max);
        });
        GlobalState.canInteractWith3DObjects = true;
        Pointer(host, PointerEventKind.Down, new Vector2(0, 300));
        host.Step();
        // Half the width: 5 units to the right before clamping.
        Pointer(host, PointerEventKind.Move, new Vector2(640, 300));
        host.Step();
        var p = drag.Transform.LocalPosition;
        Assert.Equal(expectedX, p.X, 4);
        // The pointer moves only sideways, so Y keeps its starting 1 within bounds of -2 to 2 and
        // is forced to 0 when both bounds are 0.
        Assert.Equal(max > 0 ? 1f : 0f, p.Y, 4);
        // The pivot starts at depth 3, so an exact 0 shows that sliding sets the depth and does
        // not merely preserve it.
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void BillboardTurnsItsFaceTowardTheCameraAndStaysUpright()
    {
        GameStatics.Reset();
        Billboard marker = null!;
        Billboard flipped = null!;
        var host = new HeadlessHost(s => s.Add("Test", _ =>
        {
            AddCamera(new Vector3(4, 6, 4));
            marker = new SceneObject("Marker").AddComponent<Billboard>();
            marker.Transform.LocalPosition = new Vector3(0, 1, 0);
            flipped = new SceneObject("Flipped").AddComponent<Billboard>(b => { b.lock_x = false; b.flip180 = true; });
            flipped.Transform.LocalPosition = new Vector3(1, 0, 0);
        }));
        host.Start("Test");
        host.Step();
        // From the marker at (0, 1, 0) the camera at (4, 6, 4) lies along (4, 5, 4). Dropping the
        // height leaves (4, 0, 4), the direction an upright marker can face.
        var toCamera = Vector3.Normalize(new Vector3(4, 0, 4));
        // The face is the marker's Up axis, so that is the axis compared; a level Right axis then
        // shows it has not rolled sideways.
        AssertNear(toCamera, marker.Transform.Up);
        Assert.Equal(0f, marker.Transform.Right.Y, 4);
        // Mirrored aim: the camera position reflected through the world origin.
        AssertNear(Vector3.Normalize(new Vector3(-4, -6, -4) - new Vector3(1, 0, 0)), flipped.Transform.Forward);
    }

    [Fact]
    public void DragPanMovesItsOwnObjectWithThePointerWithoutAJump()
    {
        GameStatics.Reset();
        DragPan pan = null!;
        var host = new HeadlessHost(s => s.Add("Test", _ =>
        {
            AddCamera();
            var obj = new SceneObject("Pan");
            // Gives the object a volume of 2 units a side for the press to hit.
            obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 2));
            pan = obj.AddComponent<DragPan>(p => p.dragTarget = obj.Transform);
        }));
        host.Start("Test");
        var camera = Camera.Main!;
        Pointer(host, PointerEventKind.Down, new Vector2(650, 360));
        host.Step();
        // The press lands off the object's centre, so a pan that snapped the centre to the pointer
        // would already have moved it.
        Assert.Equal(Vector3.Zero, pan.Transform.Position);
        Pointer(host, PointerEventKind.Move, new Vector2(700, 330));
        host.Step();
        // The expected shift is the difference between the two pointer positions projected at the
        // same depth of 10, which cancels out where on the object it was grabbed.
        var expected = camera.ScreenToWorldPoint(new Vector3(700, 330, 10)) - camera.ScreenToWorldPoint(new Vector3(650, 360, 10));
        AssertNear(expected, pan.Transform.Position);
        Assert.Equal(0f, pan.Transform.Position.Z, 4);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by straight-line distance, leaving a thousandth of a unit for rounding in the
        // rotation and projection maths.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + " but was " + actual);
    }
}
