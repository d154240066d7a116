using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>
/// Checks a screen as the trainee gets it, through the engine's own layout, hit testing and camera projection:
/// every control that can be pressed lies wholly in the window, clear of every other, and nothing else takes its clicks; every piece of
/// gear that can be tapped lies in the window, in front of every other piece and under no hit-blocking panel; no
/// text runs out of its box, off the window or over other text. Call it on any screen:
/// <c>LayoutCheck.AssertClean(host, "my screen")</c>, after the screen has settled (fades done) and a frame was stepped
/// since the last change (text is checked as that frame drew it).
/// </summary>
internal static class LayoutCheck
{
    /// <summary>Pixels a rectangle may stick out before it counts (rounding of anchors and fonts).</summary>
    private const float Slack = 1.5f;

    internal sealed class Options
    {
        /// <summary>Objects whose subtree may cover other controls (a modal panel that is meant to be on top).</summary>
        public List<SceneObject> Modal { get; } = new();
        /// <summary>Check the labels' text (on by default).</summary>
        public bool Text { get; set; } = true;
        /// <summary>
        /// The same screen's text at the normal text size (from <see cref="TextLines"/>): a control's caption (one line
        /// there, centred upright in a box too low for three lines) that wraps now, in a box that did not grow for the
        /// new lines, is a fault even where the lines fit: the control and its neighbours were made for one line. Other
        /// text may wrap as far as its box holds; where it does not, it runs out of its box.
        /// </summary>
        public Dictionary<Graphic, TextShape>? Baseline { get; set; }
    }

    /// <summary>How a label's text was laid out in one frame: its line count and its box's height in pixels.</summary>
    internal readonly record struct TextShape(int Lines, float BoxHeight);

    /// <summary>Each label's lines and box as the last frame drew them.</summary>
    public static Dictionary<Graphic, TextShape> TextLines(HeadlessHost host)
    {
        var shapes = new Dictionary<Graphic, TextShape>();
        var lines = new List<TextLine>();
        foreach (var c in host.Host.Render.Frame.Ui)
        {
            if (c.Kind != UiDrawKind.Text || c.Source == null || string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) continue;
            TextLayout.Wrap(c.Text, c.FontSize, c.Wrap ? c.Rect.Width : 0, MeasurerFor(host, c), lines);
            shapes[c.Source] = new TextShape(lines.Count, c.Rect.Height);
        }
        return shapes;
    }

    private static ITextMeasurer MeasurerFor(HeadlessHost host, in UiDrawCommand c) =>
        c.Bold ? host.Backends.TextMeasurer.Bold : host.Backends.TextMeasurer;

    public static void AssertClean(HeadlessHost host, string context, Options? options = null)
    {
        var problems = Problems(host, options);
        if (problems.Count > 0)
            Assert.Fail(context + " at " + host.Backends.Screen.Width + "x" + host.Backends.Screen.Height + ": " + problems.Count + " layout problem(s)\n  " + string.Join("\n  ", problems));
    }

    public static List<string> Problems(HeadlessHost host, Options? options = null)
    {
        options ??= new Options();
        var problems = new List<string>();
        var screen = host.Backends.Screen;
        var window = new RectF(0, 0, screen.Width, screen.Height);
        CheckControls(host, window, options, problems);
        CheckGear(host, window, options, problems);
        CheckCornerButton(window, problems);
        if (options.Text) CheckText(host, window, options, problems);
        return problems;
    }

    /// <summary>The selectables a click could reach now: shown, interactable, in groups that are visible and let clicks through.</summary>
    public static List<Selectable> LiveControls(HeadlessHost host)
    {
        var list = new List<Selectable>();
        foreach (var s in SceneObject.FindAll<Selectable>())
        {
            if (s.IsDestroyed || !s.IsActiveAndEnabled || !s.Interactable) continue;
            UiGroup.Resolve(s.SceneObject, out float alpha, out bool interactable, out bool blocks);
            if (alpha < 0.05f || !interactable || !blocks) continue;
            if (!HasTarget(s.SceneObject)) continue;
            list.Add(s);
        }
        return list;
    }

    private static RectF? ScrollViewOf(SceneObject obj)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            var scroll = t.SceneObject.GetComponent<ScrollRect>();
            if (scroll == null || !scroll.Enabled) continue;
            return scroll.Viewport != null ? scroll.Viewport.GetScreenRect() : RectTransform.ScreenRectOf(scroll.SceneObject);
        }
        return null;
    }

    private static bool HasTarget(SceneObject obj)
    {
        foreach (var g in obj.GetComponents<Graphic>())
            if (g.Enabled && g.RaycastTarget && !g.IsDestroyed) return true;
        return false;
    }

    private static void CheckControls(HeadlessHost host, RectF window, Options options, List<string> problems)
    {
        var live = LiveControls(host);
        // Two buttons that run into each other can each still take clicks at the points sampled below. Only controls
        // on top count (a shade's click-catcher spans the window, and what lies under a shade takes no clicks), and
        // rows of a list may share a hairline.
        var onTop = new List<(SceneObject Obj, RectF Rect)>();
        foreach (var s in live)
        {
            var r = RectTransform.ScreenRectOf(s.SceneObject);
            if (r.Width < 1f || r.Height < 1f || r.Width >= window.Width - Slack || r.Height >= window.Height - Slack || ScrollViewOf(s.SceneObject) != null) continue;
            var hit = host.Host.Events.Raycast(new Vector2(r.CenterX, r.CenterY));
            if (hit != null && IsUnder(hit.SceneObject, s.SceneObject)) onTop.Add((s.SceneObject, r));
        }
        for (int a = 0; a < onTop.Count; a++)
            for (int b = a + 1; b < onTop.Count; b++)
            {
                var (oa, ra) = onTop[a];
                var (ob, rb) = onTop[b];
                if (IsUnder(oa, ob) || IsUnder(ob, oa)) continue;
                var o = Intersect(ra, rb);
                if (o.Width > 4f && o.Height > 4f) problems.Add("control " + Path(oa) + " " + Show(ra) + " runs into " + Path(ob) + " " + Show(rb));
            }
        foreach (var s in live)
        {
            var obj = s.SceneObject;
            var r = RectTransform.ScreenRectOf(obj);
            // Scaled to nothing is hidden, as a closed pop-in panel is.
            if (r.Width < 1f || r.Height < 1f) continue;
            // In a scroll view only the part inside the view can be clicked, and the rest is reached by scrolling.
            var view = ScrollViewOf(obj);
            if (view != null)
            {
                if (!Inside(view.Value, window)) problems.Add("scroll view around " + Path(obj) + " " + Show(view.Value) + " is not wholly in the window");
                var shown = Intersect(r, view.Value);
                if (shown.Width < r.Width * 0.9f || shown.Height < r.Height * 0.9f) continue;
            }
            else if (!Inside(r, window)) problems.Add("control " + Path(obj) + " " + Show(r) + " is not wholly in the window");
            foreach (var p in SamplePoints(r))
            {
                if (!window.Contains(p.X, p.Y)) continue;
                var hit = host.Host.Events.Raycast(p);
                if (hit != null && IsUnder(hit.SceneObject, obj)) continue;
                if (hit != null && options.Modal.Exists(m => IsUnder(hit.SceneObject, m) && !IsUnder(obj, m))) continue;
                problems.Add("control " + Path(obj) + " " + Show(r) + " is covered at (" + p.X.ToString("F0") + ", " + p.Y.ToString("F0") + ") by "
                    + (hit == null ? "nothing that takes the click" : Path(hit.SceneObject)));
                break;
            }
        }
    }

    /// <summary>
    /// The settings gear is on top of every scene, so the click test alone misses a control or panel it hides (the
    /// gear wins the click). It keeps a corner of its own: nothing drawn by a scene may reach under it.
    /// </summary>
    private static void CheckCornerButton(RectF window, List<string> problems)
    {
        SceneObject? gear = null;
        foreach (var b in SceneObject.FindAll<Button>())
            if (b.SceneObject.Name == "SettingsButton" && b.IsActiveAndEnabled) gear = b.SceneObject;
        if (gear == null) return;
        UiGroup.Resolve(gear, out float gearAlpha, out _, out _);
        if (gearAlpha < 0.05f) return;
        var root = gear.Transform.Parent?.SceneObject ?? gear;
        var g = RectTransform.ScreenRectOf(gear);
        foreach (var graphic in SceneObject.FindAll<Graphic>())
        {
            var obj = graphic.SceneObject;
            if (graphic.IsDestroyed || !graphic.IsActiveAndEnabled || IsUnder(obj, root)) continue;
            UiGroup.Resolve(obj, out float alpha, out _, out _);
            if (alpha < 0.05f || graphic.Color.A < 0.05f) continue;
            var r = RectTransform.ScreenRectOf(obj);
            if (r.Width < 1f || r.Height < 1f) continue;
            // Backdrops, bands and columns that span the window's width or height lie under everything, the gear included.
            if (r.Width >= window.Width - Slack || r.Height >= window.Height - Slack) continue;
            var o = Intersect(r, g);
            if (o.Width > Slack && o.Height > Slack)
                problems.Add(Path(obj) + " " + Show(r) + " lies under the settings gear " + Show(g));
        }
    }

    /// <summary>Every piece the hub lets the trainee tap: its tap box projected through the main camera.</summary>
    private static void CheckGear(HeadlessHost host, RectF window, Options options, List<string> problems)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        CheckTurnedPiece(host, camera, window, options, problems);
        var colliders = new List<Collider>();
        foreach (var col in SceneObject.FindAll<Collider>())
            if (col.IsActiveAndEnabled) colliders.Add(col);
        foreach (var button in SceneObject.FindAll<InspectObjectButton>())
        {
            if (!button.IsActiveAndEnabled) continue;
            var box = button.GetComponent<BoxCollider>();
            if (box == null) continue;
            var r = Project(camera, box, out bool behind);
            string name = "gear " + button.SceneObject.Name;
            if (behind || !Inside(r, window))
            {
                problems.Add(name + " " + Show(r) + " is not wholly in the window");
                continue;
            }
            foreach (var p in SamplePoints(r))
            {
                var hit = host.Host.Events.Raycast(p);
                if (hit != null && options.Modal.Exists(m => IsUnder(hit.SceneObject, m))) continue;
                if (hit != null)
                {
                    problems.Add(name + " " + Show(r) + " lies under " + Path(hit.SceneObject) + " at (" + p.X.ToString("F0") + ", " + p.Y.ToString("F0") + ")");
                    break;
                }
                var ray = camera.ScreenPointToRay(p);
                Collider? nearest = null;
                float best = float.MaxValue;
                foreach (var col in colliders)
                    if (col.Raycast(ray, out float d) && d < best) { best = d; nearest = col; }
                if (nearest != null && !IsUnder(nearest.SceneObject, button.SceneObject))
                {
                    problems.Add(name + " " + Show(r) + " is behind " + nearest.SceneObject.Name + " at (" + p.X.ToString("F0") + ", " + p.Y.ToString("F0") + ")");
                    break;
                }
            }
        }
    }

    /// <summary>A gear scene's piece (what the trainee turns) and its defects: in the window, the defects under no panel.</summary>
    private static void CheckTurnedPiece(HeadlessHost host, Camera camera, RectF window, Options options, List<string> problems)
    {
        foreach (var turn in SceneObject.FindAll<DragRotate>())
        {
            var renderers = turn.SceneObject.GetComponentsInChildren<MeshRenderer>();
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var mr in renderers)
            {
                // A hook's hoist rope runs up out of the picture on purpose.
                if (mr.Mesh == null || !mr.IsActiveAndEnabled || mr.SceneObject.Name == LoadModels.HoistRopeName) continue;
                var m = mr.Transform.LocalToWorldMatrix;
                for (int i = 0; i < 8; i++)
                {
                    var b0 = mr.Mesh.BoundsMin;
                    var b1 = mr.Mesh.BoundsMax;
                    var corner = new Vector3((i & 1) == 0 ? b0.X : b1.X, (i & 2) == 0 ? b0.Y : b1.Y, (i & 4) == 0 ? b0.Z : b1.Z);
                    var sp = camera.WorldToScreenPoint(Vector3.Transform(corner, m));
                    x0 = MathF.Min(x0, sp.X);
                    y0 = MathF.Min(y0, sp.Y);
                    x1 = MathF.Max(x1, sp.X);
                    y1 = MathF.Max(y1, sp.Y);
                }
            }
            if (x0 == float.MaxValue) continue;
            var r = new RectF(x0, y0, x1 - x0, y1 - y0);
            if (!Inside(r, window)) problems.Add("piece " + turn.SceneObject.Name + " " + Show(r) + " is not wholly in the window");
        }
        foreach (var issue in SceneObject.FindAll<InspectionIssue>())
        {
            var col = issue.GetComponent<Collider>();
            if (col == null || !col.IsActiveAndEnabled) continue;
            var sp = camera.WorldToScreenPoint(issue.Transform.Position);
            var p = new Vector2(sp.X, sp.Y);
            if (sp.Z <= 0 || !window.Contains(p.X, p.Y))
            {
                problems.Add("defect " + issue.issueTitle + " at (" + p.X.ToString("F0") + ", " + p.Y.ToString("F0") + ") is off the window");
                continue;
            }
            var hit = host.Host.Events.Raycast(p);
            if (hit != null && !options.Modal.Exists(m => IsUnder(hit.SceneObject, m)))
                problems.Add("defect " + issue.issueTitle + " at (" + p.X.ToString("F0") + ", " + p.Y.ToString("F0") + ") lies under " + Path(hit.SceneObject));
        }
    }

    private static RectF Project(Camera camera, BoxCollider box, out bool behind)
    {
        var m = box.Transform.LocalToWorldMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        behind = false;
        for (int i = 0; i < 8; i++)
        {
            var local = box.Center + box.Size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var s = camera.WorldToScreenPoint(Vector3.Transform(local, m));
            if (s.Z <= camera.NearClip) behind = true;
            x0 = MathF.Min(x0, s.X);
            y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X);
            y1 = MathF.Max(y1, s.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Text as the last frame drew it: inside its box, its clip, the window and the button or panel it sits on, and
    /// clear of other text that is not painted over; a caption stays on its line unless its box grew for the new lines.
    /// </summary>
    private static void CheckText(HeadlessHost host, RectF window, Options options, List<string> problems)
    {
        var cmds = host.Host.Render.Frame.Ui;
        var lines = new List<TextLine>();
        var ink = new List<(int Index, RectF Ink)>();
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            if (c.Kind != UiDrawKind.Text || string.IsNullOrEmpty(c.Text) || c.Color.A < 0.05f || c.FontSize <= 0) continue;
            if (c.Clip.Width <= 0 || c.Clip.Height <= 0) continue;
            var measurer = MeasurerFor(host, c);
            TextLayout.Wrap(c.Text, c.FontSize, c.Wrap ? c.Rect.Width : 0, measurer, lines);
            float w = 0;
            foreach (var l in lines) w = MathF.Max(w, l.Width);
            float h = TextLayout.Height(lines.Count, c.FontSize, c.LineSpacing, measurer);
            var r = InkRect(c.Rect, c.Alignment, w, h);
            // The line height holds leading above and below the glyphs: it may reach past the box, the letters may not.
            float leading = (measurer.LineHeight(c.FontSize) - c.FontSize) * 0.5f;
            var glyphs = new RectF(r.X, r.Y + leading, r.Width, MathF.Max(0, r.Height - 2 * leading));
            string what = "text \"" + Short(c.Text) + "\" " + Show(r);
            bool scrolled = c.Clip.Width < window.Width - 1 || c.Clip.Height < window.Height - 1;
            if (w > c.Rect.Width + Slack || glyphs.YMax > c.Rect.YMax + Slack || glyphs.Y < c.Rect.Y - Slack)
                problems.Add(what + " runs out of its box " + Show(c.Rect));
            else if (!scrolled && !Inside(glyphs, window)) problems.Add(what + " runs off the window");
            else if (Backing(c.Source, window) is var (backing, owner) && Intersect(glyphs, c.Clip) is var shown && shown.Width > 0 && shown.Height > 0
                && backing.Contains(c.Rect.CenterX, c.Rect.CenterY) && !Inside(shown, backing))
                problems.Add(what + " leaves " + Path(owner) + " " + Show(backing));
            if (options.Baseline != null && c.Source != null && options.Baseline.TryGetValue(c.Source, out var before) && before.Lines == 1
                && (int)c.Alignment / 3 == 1 && lines.Count > Paragraphs(c.Text) && c.Rect.Height < 3 * TextLayout.LineAdvance(c.FontSize, c.LineSpacing, measurer)
                && ControlOf(c.Source) != null
                && c.Rect.Height - before.BoxHeight < (lines.Count - 1) * TextLayout.LineAdvance(c.FontSize, c.LineSpacing, measurer) * 0.5f)
                problems.Add(what + " is a one-line caption that wraps to " + lines.Count + " lines in a box that did not grow for them");
            if (Overlaps(glyphs, c.Clip)) ink.Add((i, Intersect(glyphs, c.Clip)));
        }
        CheckTextSizes(cmds, problems);
        // An icon drawn on a caption hides letters as surely as other text does.
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            if (c.Kind != UiDrawKind.Image || c.Picture == null || c.Color.A < 0.5f) continue;
            if (c.Rect.Width >= window.Width / 3 || c.Rect.Height >= window.Height / 3) continue;
            var icon = Intersect(Opaque(c.Picture, c.Rect), c.Clip);
            foreach (var (index, text) in ink)
            {
                var overlap = Intersect(icon, text);
                if (overlap.Width <= 2f || overlap.Height <= 2f) continue;
                if (PaintedOver(cmds, Math.Min(i, index), Math.Max(i, index), overlap)) continue;
                problems.Add("text \"" + Short(cmds[index].Text!) + "\" lies under icon " + (c.Source != null ? Path(c.Source.SceneObject) : "?") + " at " + Show(overlap));
            }
        }
        for (int a = 0; a < ink.Count; a++)
            for (int b = a + 1; b < ink.Count; b++)
            {
                var overlap = Intersect(ink[a].Ink, ink[b].Ink);
                if (overlap.Width <= 2f || overlap.Height <= 2f) continue;
                if (PaintedOver(cmds, ink[a].Index, ink[b].Index, overlap)) continue;
                problems.Add("text \"" + Short(cmds[ink[a].Index].Text!) + "\" and \"" + Short(cmds[ink[b].Index].Text!) + "\" overlap at " + Show(overlap));
            }
    }

    /// <summary>How far below the size the trainee chose a caption may be drawn (fitting rounds; a few units are nothing).</summary>
    private const float CaptionShrink = 0.9f;
    /// <summary>How far apart in size the labels of one group may be drawn.</summary>
    private const float GroupSpread = 0.95f;

    /// <summary>
    /// Text sizes as the trainee reads them: a control's caption keeps the text size chosen in the settings (its button
    /// grows, the caption does not shrink back into the box made for the normal size); labels of one group (the same
    /// label on each of a row of like controls, tags or cards) share one size; and a label made larger than another
    /// beside it (a title over its body) is never drawn smaller than it.
    /// </summary>
    private static void CheckTextSizes(List<UiDrawCommand> cmds, List<string> problems)
    {
        var shown = new List<(TextLabel Label, float Drawn, string Text)>();
        foreach (var c in cmds)
        {
            if (c.Kind != UiDrawKind.Text || c.Source is not TextLabel label || string.IsNullOrEmpty(c.Text) || c.Color.A < 0.05f || c.UnitScale <= 0) continue;
            if (c.Clip.Width <= 0 || c.Clip.Height <= 0) continue;
            shown.Add((label, c.FontSize / c.UnitScale, c.Text));
        }
        foreach (var (label, drawn, text) in shown)
            if (label.KeepLines && ControlOf(label) != null && drawn < label.ScaledFontSize * CaptionShrink)
                problems.Add("caption \"" + Short(text) + "\" of " + Path(ControlOf(label)!) + " is drawn at " + drawn.ToString("F1") + " units, below the chosen text size ("
                    + label.ScaledFontSize.ToString("F1") + ")");
        var reported = new HashSet<SceneObject>();
        for (int a = 0; a < shown.Count; a++)
            for (int b = a + 1; b < shown.Count; b++)
            {
                var (la, da, ta) = shown[a];
                var (lb, db, tb) = shown[b];
                var pa = la.Transform.Parent;
                var pb = lb.Transform.Parent;
                if (pa == null || pb == null) continue;
                if (ReferenceEquals(pa, pb))
                {
                    // Beside each other on one panel: a title made larger than the text beside it stays at least as large.
                    var (big, bigSize, bigText, small, smallSize, smallText) = la.FontSize >= lb.FontSize ? (la, da, ta, lb, db, tb) : (lb, db, tb, la, da, ta);
                    if (big.Bold && big.FontSize > small.FontSize && bigSize < smallSize - 0.5f)
                        problems.Add("text \"" + Short(bigText) + "\" (made " + big.FontSize.ToString("F0") + ") is drawn smaller than \"" + Short(smallText) + "\" beside it (made "
                            + small.FontSize.ToString("F0") + "): " + bigSize.ToString("F1") + " < " + smallSize.ToString("F1") + " units");
                    continue;
                }
                // The same label on sibling elements of one kind: one group.
                if (la.SceneObject.Name != lb.SceneObject.Name || la.FontSize != lb.FontSize || la.Bold != lb.Bold) continue;
                if (pa.Parent == null || !ReferenceEquals(pa.Parent, pb.Parent) || !SameKind(pa.SceneObject, pb.SceneObject)) continue;
                if (MathF.Min(da, db) >= MathF.Max(da, db) * GroupSpread || !reported.Add(pa.Parent.SceneObject)) continue;
                problems.Add("labels of one group under " + Path(pa.Parent.SceneObject) + " differ in size: \"" + Short(ta) + "\" " + da.ToString("F1") + " and \"" + Short(tb) + "\" "
                    + db.ToString("F1") + " units");
            }
    }

    private static bool SameKind(SceneObject a, SceneObject b) =>
        (a.GetComponent<Button>() != null) == (b.GetComponent<Button>() != null) && (a.GetComponent<Toggle>() != null) == (b.GetComponent<Toggle>() != null)
        && MathF.Abs(RectTransform.Of(a).SizeDelta.Y - RectTransform.Of(b).SizeDelta.Y) < 1f;

    /// <summary>
    /// The button a text is a caption of, or else the nearest panel drawn under it (an opaque image smaller than the
    /// window): where the label is placed on it (a label beside a bar is not), the text's letters must stay on it.
    /// </summary>
    private static (RectF Rect, SceneObject Owner)? Backing(Graphic? source, RectF window)
    {
        if (source == null) return null;
        for (var t = source.Transform; t != null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (obj.GetComponent<RectTransform>() == null) return null;
            var sel = obj.GetComponent<Selectable>();
            if (sel != null && sel.IsActiveAndEnabled) return (RectTransform.ScreenRectOf(obj), obj);
            if (ReferenceEquals(obj, source.SceneObject)) continue;
            foreach (var g in obj.GetComponents<Graphic>())
            {
                if (g is TextLabel || !g.IsActiveAndEnabled || g.Color.A < 0.5f) continue;
                var r = RectTransform.ScreenRectOf(obj);
                if (r.Width < 1f || r.Height < 1f || r.Width >= window.Width - Slack || r.Height >= window.Height - Slack) continue;
                return (r, obj);
            }
        }
        return null;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Picture, Tuple<int, RectF>> s_opaque = new();

    /// <summary>The part of a picture drawn in that rectangle that is not see-through: icons carry a clear margin.</summary>
    private static RectF Opaque(Picture picture, RectF drawn)
    {
        if (!s_opaque.TryGetValue(picture, out var known) || known.Item1 != picture.Version)
        {
            int x0 = picture.Width, y0 = picture.Height, x1 = -1, y1 = -1;
            for (int y = 0; y < picture.Height; y++)
                for (int x = 0; x < picture.Width; x++)
                {
                    if (picture.Format == PictureFormat.Rgba32 && picture.Pixels[(y * picture.Width + x) * 4 + 3] < 40) continue;
                    x0 = Math.Min(x0, x);
                    y0 = Math.Min(y0, y);
                    x1 = Math.Max(x1, x);
                    y1 = Math.Max(y1, y);
                }
            var bounds = x1 < 0 ? new RectF(0, 0, 0, 0) : new RectF(x0 / (float)picture.Width, y0 / (float)picture.Height, (x1 + 1 - x0) / (float)picture.Width, (y1 + 1 - y0) / (float)picture.Height);
            known = Tuple.Create(picture.Version, bounds);
            s_opaque.AddOrUpdate(picture, known);
        }
        var b = known.Item2;
        return new RectF(drawn.X + b.X * drawn.Width, drawn.Y + b.Y * drawn.Height, b.Width * drawn.Width, b.Height * drawn.Height);
    }

    private static SceneObject? ControlOf(Graphic source)
    {
        for (var t = source.Transform; t != null; t = t.Parent)
        {
            var sel = t.SceneObject.GetComponent<Selectable>();
            if (sel != null && sel.IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    private static int Paragraphs(string text)
    {
        int n = 1;
        foreach (char ch in text)
            if (ch == '\n') n++;
        return n;
    }

    /// <summary>Whether something opaque drawn between the two texts covers their overlap, so only the later one shows.</summary>
    private static bool PaintedOver(List<UiDrawCommand> cmds, int first, int second, RectF overlap)
    {
        for (int k = first + 1; k < second; k++)
        {
            var c = cmds[k];
            if (c.Kind == UiDrawKind.Text || c.Color.A < 0.8f) continue;
            if (Inside(overlap, Intersect(c.Rect, c.Clip))) return true;
        }
        return false;
    }

    private static RectF InkRect(RectF box, TextAnchor align, float w, float h)
    {
        int col = (int)align % 3, row = (int)align / 3;
        float x = col == 0 ? box.X : col == 1 ? box.X + (box.Width - w) * 0.5f : box.XMax - w;
        float y = row == 0 ? box.Y : row == 1 ? box.Y + (box.Height - h) * 0.5f : box.YMax - h;
        return new RectF(x, y, w, h);
    }

    private static IEnumerable<Vector2> SamplePoints(RectF r)
    {
        yield return new Vector2(r.CenterX, r.CenterY);
        foreach (var (fx, fy) in new[] { (0.2f, 0.25f), (0.8f, 0.25f), (0.2f, 0.75f), (0.8f, 0.75f) })
            yield return new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy);
    }

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, root)) return true;
        return false;
    }

    private static bool Inside(RectF r, RectF outer) =>
        r.X >= outer.X - Slack && r.Y >= outer.Y - Slack && r.XMax <= outer.XMax + Slack && r.YMax <= outer.YMax + Slack;

    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y), x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static string Path(SceneObject obj)
    {
        var parts = new List<string>();
        for (var t = obj.Transform; t != null && parts.Count < 3; t = t.Parent) parts.Insert(0, t.SceneObject.Name);
        return string.Join("/", parts);
    }

    private static string Show(RectF r) => "[" + r.X.ToString("F0") + "," + r.Y.ToString("F0") + " " + r.Width.ToString("F0") + "x" + r.Height.ToString("F0") + "]";

    private static string Short(string text) => (text.Length > 32 ? text[..32] + "..." : text).Replace('\n', ' ');
}
