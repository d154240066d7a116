using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// A tap on the piece that finds no defect gets a short, neutral "Nothing wrong there": the trainee knows the tap
/// landed, and nothing is counted for or against them.
/// </summary>
public sealed class WrongTapCue : Component
{
    public const string Text = "Nothing wrong there";
    /// <summary>How long the cue stays before it fades, and how long the fade takes, in seconds of game time.</summary>
    public const float ShowFor = 1.2f, FadeFor = 0.3f;

    public InspectionObject? inspection;
    /// <summary>The piece's box (centre and size) in the space of <see cref="piece"/>; a tap outside it is a tap on nothing.</summary>
    public Transform? piece;
    public Vector3 center;
    public Vector3 size;
    public UiGroup? cue;

    private Vector2 _pressedAt;
    private bool _pressed;
    private float _shownFor = float.MaxValue;

    /// <summary>True from a wrong tap until the cue has faded.</summary>
    public bool Showing => _shownFor < ShowFor + FadeFor;

    protected override void Start()
    {
        if (cue != null) cue.Alpha = 0f;
    }

    protected override void Update()
    {
        Fade();
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            // A press that starts on the UI belongs to it.
            _pressed = !Host.Events.IsPointerOverUI();
            _pressedAt = touch.Position;
            return;
        }
        if (touch.Phase != TouchPhase.Ended || !_pressed) return;
        _pressed = false;
        if (Vector2.Distance(_pressedAt, touch.Position) >= InspectObjectButton.TapSlop) return;
        if (IsWrongTap(touch.Position)) Show();
    }

    /// <summary>A tap on the piece where no showing defect is: its ray meets the piece's box and no defect's tap area.</summary>
    public bool IsWrongTap(Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera == null || piece == null || inspection == null) return false;
        var ray = camera.ScreenPointToRay(screenPoint);
        var issues = inspection.issues;
        for (int i = 0; i < issues.Count; i++)
        {
            var collider = issues[i].GetComponent<Collider>();
            if (collider != null && collider.Raycast(ray, out _)) return false;
        }
        return HitsBox(ray);
    }

    private bool HitsBox(Ray ray)
    {
        var toLocal = piece!.WorldToLocalMatrix;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var dir = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Vector3.Abs(size) * 0.5f;
        return BoxCollider.RayHitsBox(origin, dir, center - half, center + half, out _);
    }

    private void Show()
    {
        _shownFor = 0f;
        if (cue != null) cue.Alpha = 1f;
    }

    private void Fade()
    {
        if (_shownFor >= ShowFor + FadeFor) return;
        _shownFor += Time.DeltaTime;
        if (cue != null) cue.Alpha = _shownFor <= ShowFor ? 1f : Math.Clamp(1f - (_shownFor - ShowFor) / FadeFor, 0f, 1f);
    }
}
