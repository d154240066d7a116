using System.Numerics;
using Hookline.Platform;

namespace Hookline.Platform.Tests;

/// <summary>Small builders for UI test scenes: a canvas on a 1280x720 screen and anchored elements on it.</summary>
internal static class UiTestScene
{
    public static HeadlessHost Host(Action<SceneObject> build)
    {
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            RectTransform.Of(canvas);
            build(canvas);
        }));
        host.Start("Test");
        return host;
    }

    /// <summary>An element with an image, anchored at a point of its parent with the pivot at its centre.</summary>
    public static SceneObject Box(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Action<RectTransform>? edit = null)
    {
        var obj = new SceneObject(name, parent.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        edit?.Invoke(rt);
        obj.AddComponent<Image>();
        return obj;
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
