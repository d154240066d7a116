using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Shows a cue while the mouse rests on a 3D object that can be pressed (a ring under a person who can be dragged, an
/// edge round a piece of gear's tag), but never while the pointer is over a panel or button in front of it.
/// </summary>
public sealed class HoverCue : Component
{
    public UiHoverListener? uiHover;
    public Collider? target;
    public SceneObject? cue;
    /// <summary>Shown only while 3D objects may be tapped (the hub's gear, not while a popup asks).</summary>
    public bool onlyWhileInteractive;

    protected override void LateUpdate()
    {
        if (cue == null) return;
        bool on = IsHovered();
        if (cue.ActiveSelf != on) cue.SetActive(on);
    }

    private bool IsHovered()
    {
        if (target == null || !target.IsActiveAndEnabled || !target.SceneObject.ActiveInHierarchy) return false;
        if (onlyWhileInteractive && !GlobalState.canInteractWith3DObjects) return false;
        if (uiHover != null && uiHover.isUIOverride) return false;
        var camera = Camera.Main;
        if (camera == null || Host.Input.Hover is not { } mouse) return false;
        return target.Raycast(camera.ScreenPointToRay(mouse), out _);
    }
}
