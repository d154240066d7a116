using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Once the quiz's load is in the scene, stands the worker beside it and frames both in the left part of the view.</summary>
public sealed class QuizCameraFraming : Component
{
    public Camera? view;
    public Transform? worker;
    /// <summary>Share of the screen width, from the left, that the 3D view may use.</summary>
    public float viewShare = 2f / 3f;
    /// <summary>Direction from the load to the camera, before normalising.</summary>
    public Vector3 viewDirection = new(0.6f, 0.5f, 1f);

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Transform> _hands = new();
    private bool _framed;
    // The load's extent as first framed: a tag line re-laid into the worker's hand must not push him further out.
    private SceneObject? _boundsOf;
    private Vector3 _min, _max;
    private Vector3 _laidTo = new(float.NaN);
    private Action? _onResolution;

    protected override void Start()
    {
        // A new window shape frames the load again in the same frame, before the tags and bubbles follow it.
        _onResolution ??= () => _framed = false;
        CanvasHelper.onResolutionChange.Add(_onResolution);
    }

    protected override void OnDestroy()
    {
        if (_onResolution != null) CanvasHelper.onResolutionChange.Remove(_onResolution);
    }

    protected override void LateUpdate()
    {
        if (_framed || view == null) return;
        var load = QuizController.instance?.currentLoad;
        if (load == null || !load.IsAlive()) return;
        _framed = true;
        Frame(load.SceneObject);
    }

    public void Frame(SceneObject load)
    {
        if (view == null) return;
        if (_boundsOf != load)
        {
            if (!Bounds(load, out _min, out _max)) { _min = -Vector3.One; _max = Vector3.One; }
            _boundsOf = load;
            _laidTo = new Vector3(float.NaN);
        }
        var (min, max) = (_min, _max);
        if (worker != null)
        {
            // Beside the load, on the camera's side, facing the camera.
            worker.Position = new Vector3(max.X + 0.9f, 0f, max.Z * 0.3f + 0.6f);
            worker.LookAt(new Vector3(view.Transform.Position.X, 0f, view.Transform.Position.Z));
            var p = worker.Position;
            min = Vector3.Min(min, p - new Vector3(0.4f, 0f, 0.4f));
            max = Vector3.Max(max, p + new Vector3(0.4f, 1.9f, 0.4f));
        }
        var center = (min + max) * 0.5f;
        float radius = MathF.Max(0.5f, (max - min).Length() * 0.5f);
        float halfV = view.FieldOfView * 0.5f * MathF.PI / 180f;
        float tanH = MathF.Tan(halfV) * view.Aspect;
        float tanRegion = tanH * viewShare;
        float distance = radius / MathF.Min(MathF.Tan(halfV), tanRegion) * 1.08f;
        var dir = Vector3.Normalize(viewDirection);
        var position = center + dir * distance;
        view.Transform.Position = position;
        view.Transform.LookAt(center);
        // Shift the aim right so the load sits in the middle of its share of the screen, not the middle of the screen.
        float shift = distance * tanH * (1f - viewShare);
        view.Transform.LookAt(center + view.Transform.Right * shift);
        if (worker != null)
        {
            worker.LookAt(new Vector3(position.X, 0f, position.Z));
            HoldTagLine(load.Transform, worker);
        }
    }

    /// <summary>The worker holds the load's nearest tag line; it is laid again only when his hand has moved.</summary>
    private void HoldTagLine(Transform load, Transform worker)
    {
        _hands.Clear();
        for (int i = 0; i < worker.ChildCount; i++)
            if (worker.GetChild(i).Name.StartsWith("Hand", StringComparison.Ordinal)) _hands.Add(worker.GetChild(i));
        if (_hands.Count == 0) return;
        var at = _hands[0].Position;
        if (Vector3.DistanceSquared(at, _laidTo) < 1e-4f) return;
        _laidTo = at;
        HeldTagLine.LayNearestToHand(load, _hands);
    }

    private bool Bounds(SceneObject root, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        _renderers.Clear();
        root.GetComponentsInChildren(_renderers, true);
        bool any = false;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var mesh = _renderers[i].Mesh;
            if (mesh == null || _renderers[i].SceneObject.Name == LoadModels.HoistRopeName) continue;
            var m = _renderers[i].Transform.LocalToWorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
                any = true;
            }
        }
        return any;
    }
}
