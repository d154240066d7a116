/*
 * A press stores the target's screen depth and a grab offset; each drag call then turns the
 * pointer into a world point at that depth and adds the offset.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Drags a target object across the view at a constant depth while the pointer pressed on this collider stays down.</summary>
public sealed class DragPan : Component, IColliderPointerHandler
{
    public Transform? dragTarget;
    public Vector3 screenPoint;
    public Vector3 offset;

    public void OnColliderPointerDown()
    {
        var camera = Camera.Main;
        if (camera == null || dragTarget == null) return;
        // Must be set before the offset is taken, because PointerWorld reads its Z as the depth.
        screenPoint = camera.WorldToScreenPoint(dragTarget.Position);
        offset = Transform.Position - PointerWorld(camera);
    }

    public void OnColliderPointerDrag()
    {
        var camera = Camera.Main;
        if (camera == null || dragTarget == null) return;
        dragTarget.Position = PointerWorld(camera) + offset;
    }

    public void OnColliderPointerUp() { }

    private Vector3 PointerWorld(Camera camera)
    {
        // With one or more touches the first drives the drag; the mouse counts only at zero.
        var pointer = Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.MousePosition;
        return camera.ScreenToWorldPoint(new Vector3(pointer, screenPoint.Z));
    }
}
