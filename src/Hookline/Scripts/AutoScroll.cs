using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Scrolls a list by itself at a steady speed, and holds still for a while after the trainee drags or wheels it.</summary>
public sealed class AutoScroll : Component, IBeginDragHandler, IDragHandler
{
    public Vector2 targetVelocity = new(0, 1);
    public float delayToRestart = 2f;
    public ScrollRect? sr;
    public bool paused;
    public float pausedTime;

    protected override void Awake()
    {
        sr = GetComponent<ScrollRect>();
        paused = false;
        ResetScroll();
    }

    public void ResetScroll()
    {
        if (sr != null) sr.VerticalNormalizedPosition = 1f;
        paused = true;
        pausedTime = 0f;
    }

    public void PauseOnDrag()
    {
        paused = true;
        pausedTime = 0f;
    }

    public void OnBeginDrag(PointerEventData eventData) => PauseOnDrag();

    public void OnDrag(PointerEventData eventData) => PauseOnDrag();

    protected override void Update()
    {
        // On a desk the pointer resting on the list (to read or click it) or its wheel holds it still, as a finger does.
        if (sr != null && Input.Hover is { } hover && RectTransform.ScreenRectOf(sr.Viewport?.SceneObject ?? SceneObject).Contains(hover.X, hover.Y))
            PauseOnDrag();
        if (!paused)
        {
            if (sr != null && !CanvasHelper.SameVector(sr.Velocity, targetVelocity)) sr.Velocity = targetVelocity;
            return;
        }
        pausedTime += Time.DeltaTime;
        if (pausedTime >= delayToRestart) paused = false;
    }
}
