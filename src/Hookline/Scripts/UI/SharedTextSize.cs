using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Gives the same label on each of its children (the rows of a list) one text size: the largest at which every one
/// of them fits its box, so one long row is not printed smaller than the rest on its own.
/// </summary>
public sealed class SharedTextSize : Component
{
    /// <summary>The name of the label on each child.</summary>
    public string labelName = "Caption";

    private readonly List<TextLabel> _labels = new();
    private readonly List<float> _madeSizes = new();
    private readonly List<string?> _texts = new();
    private int _laidOutRevision = -1, _laidOutCount = -1;

    protected override void LateUpdate()
    {
        var t = Transform;
        bool changed = t.ChildCount != _laidOutCount || _laidOutRevision != UiLayout.Revision;
        for (int i = 0; i < _labels.Count && !changed; i++) changed = !ReferenceEquals(_labels[i].Text, _texts[i]);
        if (!changed) return;
        _laidOutCount = t.ChildCount;
        _laidOutRevision = UiLayout.Revision;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var label = t.GetChild(i).Find(labelName)?.SceneObject.GetComponent<TextLabel>();
            if (label == null || _labels.Contains(label)) continue;
            _labels.Add(label);
            _madeSizes.Add(label.FontSize);
            _texts.Add(null);
        }
        float share = 1f;
        for (int i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            label.FontSize = _madeSizes[i];
            _texts[i] = label.Text;
            if (string.IsNullOrEmpty(label.Text)) continue;
            var box = RectTransform.Of(label.SceneObject).Rect;
            share = MathF.Min(share, label.FittedFontSize(box.Width, box.Height) / label.ScaledFontSize);
        }
        if (share >= 1f) return;
        for (int i = 0; i < _labels.Count; i++) _labels[i].FontSize = _madeSizes[i] * share;
    }
}
