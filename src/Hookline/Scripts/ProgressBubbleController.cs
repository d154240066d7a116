using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>A bubble that lists named items and marks them done: the quiz's important questions, the hub's checklist.</summary>
public sealed class ProgressBubbleController : Component
{
    public List<ProgressItemUI> progressItems = new();
    public Template? progressItemTemplate;
    public Transform? gridAreaTransform;
    public TweenScale? scaleTween;
    public bool enlarged;

    /// <summary>Adds an item unless one with that id is there already (then its text stays as it was).</summary>
    public void AddItem(string id, string text)
    {
        if (Find(id) != null || progressItemTemplate == null) return;
        var item = progressItemTemplate.Instantiate<ProgressItemUI>();
        var t = item.SceneObject.Transform;
        t.SetParent(gridAreaTransform, true);
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
        item.Create(id, text);
        progressItems.Add(item);
    }

    public void SetItemFilled(string id, bool filled) => Find(id)?.SetFilled(filled);

    public void Clear()
    {
        for (int i = 0; i < progressItems.Count; i++) SceneObject.Destroy(progressItems[i].SceneObject);
        progressItems.Clear();
    }

    public void Show()
    {
        scaleTween?.PlayForward();
        enlarged = true;
    }

    public void Hide()
    {
        scaleTween?.PlayReverse();
        enlarged = false;
    }

    public void Toggle()
    {
        if (enlarged) Hide();
        else Show();
    }

    private ProgressItemUI? Find(string id)
    {
        for (int i = 0; i < progressItems.Count; i++)
            if (string.Equals(progressItems[i].id, id, StringComparison.Ordinal)) return progressItems[i];
        return null;
    }
}
