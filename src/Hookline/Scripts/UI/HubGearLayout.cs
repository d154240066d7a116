using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Lays the hub's gear out for the window: picks the free part of the screen that the heading and the checklist leave
/// (beside the checklist, or under both), the number of columns that makes the pieces largest there, and the camera
/// distance and offset that put every piece and its name tag inside that part. Runs again whenever the window's
/// size or the text scale changes, so no piece is ever under a panel or off the screen.
/// </summary>
public sealed class HubGearLayout : Component
{
    public Camera? view;
    /// <summary>The pieces' roots, in checklist order.</summary>
    public List<Transform> pieces = new();
    /// <summary>Panels the gear must keep clear of.</summary>
    public List<RectTransform> panels = new();
    public Transform? ground;
    public float columnSpacing = 1.85f;
    public float rowSpacing = 2.0f;
    public float pieceDepth = 1.2f;
    /// <summary>Clear space around the gear area, in canvas units.</summary>
    public float margin = 28f;
    /// <summary>A name tag's size in canvas units; it hangs under its piece at <see cref="tagOffset"/> (world units toward the camera).</summary>
    public Vector2 tagSize = new(250, 66);
    public float tagOffset = 0.62f;
    /// <summary>Direction from the gear to the camera: a look down at about 60 degrees.</summary>
    public Vector3 viewDirection = new(0, 7.8f, 4.6f);
    /// <summary>The name tags and their name labels (same order): every tag takes the width of the longest name on one line.</summary>
    public List<RectTransform> tags = new();
    public List<TextLabel> tagLabels = new();
    /// <summary>Canvas units of a tag beside its name (the status mark at the left, a margin at the right).</summary>
    public float tagTextInset = 68f;
    /// <summary>Least room between two tags side by side, in canvas units.</summary>
    public float tagGap = 16f;
    /// <summary>Builds the tarp under the gear for a size in metres.</summary>
    public Action<Transform, Vector2>? buildTarp;

    public int Columns { get; private set; }
    public int Rows { get; private set; }
    /// <summary>The screen part the gear was fitted into, in pixels.</summary>
    public RectF GearArea { get; private set; }

    private int _laidOutRevision = -1;
    private bool _dirty = true;
    private Action? _onResolution;
    private readonly List<Vector4> _bounds = new(64);
    private readonly List<Vector3> _points = new(64);
    private SceneObject? _tarp;
    private int _loggedW, _loggedH;
    private float _madeTagWidth = -1f, _longestName;
    private readonly List<float> _madeFontSizes = new();

    protected override void Start()
    {
        _onResolution ??= () => _dirty = true;
        CanvasHelper.onResolutionChange.Add(_onResolution);
    }

    protected override void OnDestroy()
    {
        if (_onResolution != null) CanvasHelper.onResolutionChange.Remove(_onResolution);
    }

    // In the per-frame step, after the camera's field of view followed the window and before the name tags follow the pieces.
    protected override void Update()
    {
        if (!_dirty && _laidOutRevision == UiLayout.Revision) return;
        Layout();
    }

    public void Layout()
    {
        _dirty = false;
        _laidOutRevision = UiLayout.Revision;
        if (view == null || pieces.Count == 0 || Screen.Width <= 0 || Screen.Height <= 0) return;
        var screen = new RectF(0, 0, Screen.Width, Screen.Height);
        float unit = UnitScale();
        float m = margin * unit;

        // Panels at the right (the checklist) leave the part left of them; panels at the top (the heading) the part
        // below them; panels at the bottom (a menu button) the part above them. The gear goes beside the right-hand
        // panels under the top ones, or under all of them, whichever shows it larger.
        float belowTop = screen.Y, belowAll = screen.Y, rightEdge = screen.XMax, aboveBottom = screen.YMax;
        for (int i = 0; i < panels.Count; i++)
        {
            if (panels[i] == null || !panels[i].IsActiveAndEnabled) continue;
            var r = panels[i].GetScreenRect();
            if (r.Width <= 0f || r.Height <= 0f) continue;
            if (r.CenterX > screen.Width * 0.6f && r.Y < screen.CenterY)
            {
                rightEdge = MathF.Min(rightEdge, r.X);
                belowAll = MathF.Max(belowAll, r.YMax);
            }
            else if (r.CenterY < screen.CenterY)
            {
                belowTop = MathF.Max(belowTop, r.YMax);
                belowAll = MathF.Max(belowAll, r.YMax);
            }
            else aboveBottom = MathF.Min(aboveBottom, r.Y);
        }
        Span<RectF> candidates = stackalloc RectF[2];
        candidates[0] = Rect(screen.X + m, belowTop + m, rightEdge - m, aboveBottom - m);
        candidates[1] = Rect(screen.X + m, belowAll + m, screen.XMax - m, aboveBottom - m);

        var t = view.Transform;
        var forward = -Vector3.Normalize(viewDirection);
        t.LookAt(t.Position + forward);
        float bestDistance = float.MaxValue;
        int bestColumns = 1;
        RectF bestArea = candidates[0];
        Vector2 bestShift = Vector2.Zero;
        // The widest tags (every name on one line at the chosen size) that a layout keeps clear of each other and of
        // the pieces; where none does, narrower ones whose names share a smaller size; at the last, the made width.
        float full = FullTagWidth();
        for (int step = 0; step <= TagWidthSteps && bestDistance == float.MaxValue; step++)
        {
            bool last = step == TagWidthSteps;
            SetTagWidth(last ? _madeTagWidth : full - (full - _madeTagWidth) * step / TagWidthSteps);
            for (int c = 0; c < candidates.Length; c++)
            {
                var area = candidates[c];
                if (area.Width < 100f || area.Height < 100f) continue;
                for (int cols = 1; cols <= pieces.Count; cols++)
                {
                    if (!Solve(area, cols, unit, !last, out float d, out var shift) || d >= bestDistance) continue;
                    bestDistance = d;
                    bestColumns = cols;
                    bestArea = area;
                    bestShift = shift;
                }
            }
            if (full <= _madeTagWidth) break;
        }
        if (bestDistance == float.MaxValue) return;

        int rows = (pieces.Count + bestColumns - 1) / bestColumns;
        if (bestColumns != Columns || rows != Rows || Screen.Width != _loggedW || Screen.Height != _loggedH)
        {
            _loggedW = Screen.Width;
            _loggedH = Screen.Height;
            Debug.Log("Hub gear: " + bestColumns + " columns, " + rows + " rows for " + Screen.Width + "x" + Screen.Height);
        }
        Columns = bestColumns;
        Rows = rows;
        GearArea = bestArea;
        Place(bestColumns);
        t.Position = -forward * bestDistance + t.Right * bestShift.X + t.Up * bestShift.Y;
        t.LookAt(t.Position + forward);
        if (buildTarp != null && ground != null)
        {
            if (_tarp != null) SceneObject.Destroy(_tarp);
            var holder = new SceneObject("TarpHolder", ground);
            buildTarp(holder.Transform, new Vector2(Columns * columnSpacing + 0.5f, Rows * rowSpacing + 0.3f));
            _tarp = holder;
        }
    }

    /// <summary>Narrower tag widths tried, between the longest name's line and the made width, before the made one.</summary>
    private const int TagWidthSteps = 4;

    /// <summary>The tag width that holds the longest name on one line at the chosen text size (never under the made width).</summary>
    private float FullTagWidth()
    {
        if (_madeTagWidth < 0f) _madeTagWidth = tagSize.X;
        if (_madeFontSizes.Count != tagLabels.Count)
        {
            _madeFontSizes.Clear();
            for (int i = 0; i < tagLabels.Count; i++) _madeFontSizes.Add(tagLabels[i].FontSize);
        }
        float longest = 0f;
        for (int i = 0; i < tagLabels.Count; i++)
        {
            tagLabels[i].FontSize = _madeFontSizes[i];
            longest = MathF.Max(longest, tagLabels[i].PreferredWidth);
        }
        _longestName = longest;
        return MathF.Max(_madeTagWidth, MathF.Ceiling(longest + tagTextInset + 4f));
    }

    /// <summary>
    /// One width for every tag, and one text size for every name: the longest name's on one line in that width, so
    /// no name is fitted down on its own and each stays on its one line inside its tag.
    /// </summary>
    private void SetTagWidth(float width)
    {
        tagSize = new Vector2(width, tagSize.Y);
        float room = width - tagTextInset - 4f;
        float share = _longestName > room && _longestName > 0f ? room / _longestName : 1f;
        for (int i = 0; i < tags.Count; i++)
        {
            tags[i].SizeDelta = new Vector2(width, tags[i].SizeDelta.Y);
            if (i >= tagLabels.Count) continue;
            var label = RectTransform.Of(tagLabels[i].SceneObject);
            label.SizeDelta = new Vector2(width - tagTextInset, label.SizeDelta.Y);
            tagLabels[i].FontSize = _madeFontSizes[i] * share;
        }
    }

    private static RectF Rect(float x0, float y0, float x1, float y1) => new(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));

    /// <summary>Screen pixels per canvas unit of the canvas the panels sit on.</summary>
    private float UnitScale()
    {
        for (int i = 0; i < panels.Count; i++)
            if (panels[i] != null) return MathF.Abs(panels[i].GetPixelScale().Y) / MathF.Max(1e-6f, MathF.Abs(panels[i].Transform.LocalScale.Y));
        return 1f;
    }

    private Vector3 Slot(int index, int cols)
    {
        int rows = (pieces.Count + cols - 1) / cols;
        int row = index / cols;
        int inRow = row < rows - 1 ? cols : pieces.Count - row * cols;
        int col = index % cols;
        return new Vector3((col - (inRow - 1) * 0.5f) * columnSpacing, 0.02f, (row - (rows - 1) * 0.5f) * rowSpacing - 0.15f);
    }

    private void Place(int cols)
    {
        for (int i = 0; i < pieces.Count; i++) pieces[i].Position = Slot(i, cols);
    }

    /// <summary>
    /// The nearest camera (distance back along the view, shift across it) that shows every piece and its tag inside
    /// the area: with the view's direction fixed, each point's screen position is linear in the shift, so a distance
    /// works exactly when the allowed shifts of all points overlap, and the overlap only grows with the distance.
    /// </summary>
    private bool Solve(RectF area, int cols, float unit, bool keepTagsClear, out float distance, out Vector2 shift)
    {
        _points.Clear();
        _bounds.Clear();
        var t = view!.Transform;
        Vector3 right = t.Right, up = t.Up, fwd = t.Forward;
        float w = Screen.Width, h = Screen.Height;
        var pieceBounds = Ndc(area, w, h);
        var tagArea = new RectF(area.X + tagSize.X * 0.5f * unit, area.Y, MathF.Max(1f, area.Width - tagSize.X * unit), MathF.Max(1f, area.Height - tagSize.Y * unit));
        var tagBounds = Ndc(tagArea, w, h);
        float hx = columnSpacing * 0.4f, hz = pieceDepth * 0.5f;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = Slot(i, cols);
            for (int k = 0; k < 8; k++)
            {
                var corner = p + new Vector3((k & 1) == 0 ? -hx : hx, (k & 2) == 0 ? 0f : 0.3f, (k & 4) == 0 ? -hz : hz);
                Add(corner, pieceBounds);
            }
            Add(p + new Vector3(0, 0, tagOffset), tagBounds);
        }
        float tanV = MathF.Tan(view.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float tanH = tanV * w / h;
        shift = Vector2.Zero;
        distance = 0f;
        float lo = 0.5f, hi = 400f;
        if (!Feasible(hi, tanH, tanV, out _)) return false;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Feasible(mid, tanH, tanV, out _)) hi = mid;
            else lo = mid;
        }
        distance = hi;
        Feasible(hi, tanH, tanV, out shift);
        if (!keepTagsClear) return true;
        // Tags side by side must not run into each other, nor a tag into the piece under it: from this distance on,
        // columns and rows only draw closer.
        float tagHeight = tagSize.Y * unit;
        for (int i = 0; i + cols < pieces.Count; i++)
        {
            float bottom = ScreenY(_points[i * 9 + 8], distance, shift.Y, tanV, h) + tagHeight;
            for (int k = 0; k < 8; k++)
                if (ScreenY(_points[(i + cols) * 9 + k], distance, shift.Y, tanV, h) < bottom + tagGap * unit) return false;
        }
        if (cols > 1 && pieces.Count > 1)
        {
            float need = (tagSize.X + tagGap) * unit;
            for (int i = 0; i + 1 < pieces.Count; i++)
            {
                // Only a tag with a neighbour to its right in its row.
                if (i % cols == cols - 1) continue;
                var tag = _points[i * 9 + 8];
                float z = tag.Z + distance;
                if (columnSpacing / (z * tanH) * w * 0.5f < need) return false;
            }
        }
        return true;

        void Add(Vector3 world, Vector4 ndc)
        {
            _points.Add(new Vector3(Vector3.Dot(world, right), Vector3.Dot(world, up), Vector3.Dot(world, fwd)));
            _bounds.Add(ndc);
        }
    }

    /// <summary>A point's height on the screen in pixels from the top, seen from that distance and shift.</summary>
    private static float ScreenY(Vector3 p, float distance, float shiftY, float tanV, float h) => (1f - (p.Y - shiftY) / ((p.Z + distance) * tanV)) * h * 0.5f;

    /// <summary>Whether some shift puts every point inside its bounds from this distance; gives the middle one.</summary>
    private bool Feasible(float d, float tanH, float tanV, out Vector2 shift)
    {
        float uMin = float.MinValue, uMax = float.MaxValue, vMin = float.MinValue, vMax = float.MaxValue;
        for (int i = 0; i < _points.Count; i++)
        {
            var p = _points[i];
            var b = _bounds[i];
            float z = p.Z + d;
            if (z <= 0.2f)
            {
                shift = Vector2.Zero;
                return false;
            }
            // left <= (x - u) / (z tanH) <= right, bottom <= (y - v) / (z tanV) <= top
            uMin = MathF.Max(uMin, p.X - b.Y * z * tanH);
            uMax = MathF.Min(uMax, p.X - b.X * z * tanH);
            vMin = MathF.Max(vMin, p.Y - b.W * z * tanV);
            vMax = MathF.Min(vMax, p.Y - b.Z * z * tanV);
        }
        shift = new Vector2((uMin + uMax) * 0.5f, (vMin + vMax) * 0.5f);
        return uMin <= uMax && vMin <= vMax;
    }

    /// <summary>A screen rectangle as normalised device bounds: (left, right, bottom, top), Y up.</summary>
    private static Vector4 Ndc(RectF r, float w, float h) =>
        new(2f * r.X / w - 1f, 2f * r.XMax / w - 1f, 1f - 2f * r.YMax / h, 1f - 2f * r.Y / h);
}
