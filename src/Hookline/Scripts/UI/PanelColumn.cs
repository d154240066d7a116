using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Lays a result panel out for its texts at the chosen text size: each row (top-anchored, in order) grows to its
/// text and pushes the rows under it down, the buttons at the bottom stand side by side while their captions fit and
/// one above the other when they do not, and the panel grows with them, centred in the room the screen leaves it.
/// Where even that is too tall for the window, only the rows marked as give take less room (their text then
/// shrinks to fit): a title or a button caption never comes out smaller than the text under it.
/// </summary>
public sealed class PanelColumn : Component
{
    /// <summary>Rows from the top down; each sized by the text label on it (a row without one keeps its height).</summary>
    public List<RectTransform> rows = new();
    /// <summary>Rows that may be cut back below their text's height when the panel would not fit the window.</summary>
    public List<RectTransform> giving = new();
    /// <summary>Rows left out altogether where the giving rows alone cannot make the panel fit (a lead-in line).</summary>
    public List<RectTransform> optional = new();
    /// <summary>The bottom buttons, left to right as made; when stacked, the first is on top.</summary>
    public List<RectTransform> buttons = new();
    public float padding = 40f;
    public float buttonSpacing = 20f;
    /// <summary>Room kept free above the panel (the screen's heading) and below it, in canvas units.</summary>
    public float topReserve = 150f;
    public float bottomReserve = 40f;
    /// <summary>Room a caption leaves at its sides, in canvas units.</summary>
    public float captionMargins = 24f;

    /// <summary>The least share of its made height a giving row keeps.</summary>
    private const float MinGivingShare = 0.5f;

    /// <summary>Whether the buttons were last laid one above the other.</summary>
    public bool Stacked { get; private set; }

    private readonly List<float> _madeTops = new(), _madeHeights = new();
    private readonly List<Vector2> _madeButtonPositions = new(), _madeButtonSizes = new();
    private readonly List<TextLabel?> _labels = new();
    private readonly List<string?> _laidOutTexts = new();
    private Vector2 _madeSize;
    private int _laidOutRevision = -1, _laidOutShown = -1;
    private float _laidOutRoom = -1f;

    protected override void LateUpdate()
    {
        if (_labels.Count != rows.Count) Record();
        int shown = 0;
        for (int i = 0; i < buttons.Count && i < 31; i++)
            if (buttons[i].SceneObject.ActiveSelf) shown |= 1 << i;
        float room = Room();
        bool changed = shown != _laidOutShown || _laidOutRevision != UiLayout.Revision || room != _laidOutRoom;
        for (int i = 0; i < _labels.Count && !changed; i++)
            changed = _labels[i] != null && !ReferenceEquals(_labels[i]!.Text, _laidOutTexts[i]);
        if (!changed) return;
        _laidOutShown = shown;
        _laidOutRevision = UiLayout.Revision;
        _laidOutRoom = room;
        for (int i = 0; i < _labels.Count; i++) _laidOutTexts[i] = _labels[i]?.Text;
        Layout(shown, room);
    }

    /// <summary>The made layout, the one for the normal text size: rows never get lower than this.</summary>
    private void Record()
    {
        var panel = RectTransform.Of(SceneObject);
        _madeSize = panel.SizeDelta;
        _madeTops.Clear();
        _madeHeights.Clear();
        _labels.Clear();
        _laidOutTexts.Clear();
        foreach (var row in rows)
        {
            _madeTops.Add(-row.AnchoredPosition.Y);
            _madeHeights.Add(row.SizeDelta.Y);
            _labels.Add(row.SceneObject.GetComponent<TextLabel>());
            _laidOutTexts.Add(null);
        }
        _madeButtonPositions.Clear();
        _madeButtonSizes.Clear();
        foreach (var b in buttons)
        {
            _madeButtonPositions.Add(b.AnchoredPosition);
            _madeButtonSizes.Add(b.SizeDelta);
        }
    }

    private float Room()
    {
        var parent = Transform.Parent;
        float h = parent != null ? RectTransform.Of(parent.SceneObject).Rect.Height : 1080f;
        return MathF.Max(_madeSize.Y, h - topReserve - bottomReserve);
    }

    private void Layout(int shown, float room)
    {
        float inner = _madeSize.X - 2f * padding;
        // Buttons: as wide as made or as their captions need; side by side while both fit across the panel.
        float wantedSum = 0f, widest = 0f, tallest = 0f;
        int count = 0;
        for (int i = 0; i < buttons.Count; i++)
        {
            if ((shown & (1 << i)) == 0) continue;
            float w = WantedWidth(i);
            wantedSum += w;
            widest = MathF.Max(widest, w);
            tallest = MathF.Max(tallest, _madeButtonSizes[i].Y);
            count++;
        }
        Stacked = count > 1 && wantedSum + buttonSpacing * (count - 1) > inner;
        float buttonGrowth = Stacked ? (tallest + buttonSpacing) * (count - 1) : 0f;
        int slot = 0;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (Stacked)
            {
                if ((shown & (1 << i)) == 0) continue;
                // One above the other across the panel's width, the first on top.
                b.AnchorMin = b.AnchorMax = b.Pivot = new Vector2(0.5f, 0f);
                b.SizeDelta = new Vector2(MathF.Min(inner, MathF.Max(widest, inner)), _madeButtonSizes[i].Y);
                b.AnchoredPosition = new Vector2(0f, _madeButtonPositions[i].Y + (count - 1 - slot) * (tallest + buttonSpacing));
                slot++;
            }
            else
            {
                bool left = _madeButtonPositions[i].X >= 0f;
                b.AnchorMin = b.AnchorMax = b.Pivot = new Vector2(left ? 0f : 1f, 0f);
                b.SizeDelta = new Vector2(WantedWidth(i), _madeButtonSizes[i].Y);
                b.AnchoredPosition = _madeButtonPositions[i];
            }
        }

        // Rows: each as tall as its text needs (never lower than made, and nothing at all while it has no text); what
        // they gain pushes the rows below down.
        Span<float> heights = stackalloc float[Math.Min(rows.Count, 32)];
        float grown = buttonGrowth, give = 0f;
        for (int i = 0; i < heights.Length; i++)
        {
            float h = _madeHeights[i];
            var label = _labels[i];
            if (label != null && string.IsNullOrEmpty(label.Text)) h = 0f;
            else if (label != null) h = MathF.Max(h, MathF.Ceiling(label.GetPreferredHeight(rows[i].SizeDelta.X) + 1f));
            heights[i] = h;
            grown += h - _madeHeights[i];
            if (h > 0f && giving.Contains(rows[i])) give += h - _madeHeights[i] * MinGivingShare;
        }
        // Too tall for the window: the giving rows hand back what they gained, and then some of their own height;
        // where that is not enough, the optional rows go first.
        float excess = _madeSize.Y + grown - room;
        if (excess > give)
            for (int i = 0; i < heights.Length; i++)
            {
                if (!optional.Contains(rows[i]) || heights[i] <= 0f) continue;
                excess -= heights[i];
                heights[i] = 0f;
            }
        float keep = excess > 0f && give > 0f ? MathF.Max(0f, 1f - excess / give) : 1f;
        float pushed = 0f;
        for (int i = 0; i < heights.Length; i++)
        {
            float h = heights[i];
            float floor = _madeHeights[i] * MinGivingShare;
            if (keep < 1f && h > 0f && giving.Contains(rows[i])) h = floor + (h - floor) * keep;
            var r = rows[i];
            r.SceneObject.SetActive(h > 0f || _labels[i] == null);
            r.SizeDelta = new Vector2(r.SizeDelta.X, h);
            r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, -(_madeTops[i] + pushed));
            pushed += h - _madeHeights[i];
        }
        var panel = RectTransform.Of(SceneObject);
        panel.SizeDelta = new Vector2(_madeSize.X, _madeSize.Y + pushed + buttonGrowth);
        // Centred in the room between the heading and the bottom edge.
        panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, (bottomReserve - topReserve) * 0.5f);
    }

    private float WantedWidth(int index)
    {
        float made = _madeButtonSizes[index].X;
        var caption = buttons[index].Transform.Find("Caption")?.SceneObject.GetComponent<TextLabel>();
        return caption == null ? made : MathF.Max(made, MathF.Ceiling(caption.PreferredWidth + captionMargins + 2f));
    }
}
