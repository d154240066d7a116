/*
 * Builds a black full-canvas cover carrying a level number, a thin line and a level name, all at
 * alpha 0 with their tweens switched off. Add creates the objects from back to front and
 * HiddenFade gives each title piece its own fade. The resulting FaderPanel receives the texts and
 * the three title tweens, so it can reveal them in stages.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>The black fader panel with its staged level title (number, a line, the name).</summary>
public static class FaderPanelBuilder
{
    public static FaderPanel Add(Transform canvas)
    {
        var obj = UiKit.Fill("FaderPanel", canvas);
        var image = obj.AddComponent<RawImage>(r =>
        {
            // The colour stays opaque; the group's alpha below does the hiding.
            r.Color = new Color(0, 0, 0, 1);
            r.RaycastTarget = false;
        });
        obj.AddComponent<UiGroup>(g => g.Alpha = 0f);
        // This tween is not handed to FaderPanel below, unlike the title tweens.
        obj.AddComponent<TweenAlpha>(a =>
        {
            a.From = 0f;
            a.To = 1f;
            a.Duration = 0.6f;
            a.Curve = AnimationCurve.EaseInOut;
            a.Enabled = false;
        });
        var number = UiKit.Label("LevelNumber", obj.Transform, "", 40, Palette.Yellow, TextAnchor.MiddleCenter, UiKit.Center, new Vector2(0, 80), new Vector2(1200, 60), bold: true);
        var numberTween = HiddenFade(number.SceneObject);
        var line = UiKit.Panel("LevelLine", obj.Transform, UiKit.Center, new Vector2(0, 30), new Vector2(520, 6), Palette.Yellow, 3);
        line.RaycastTarget = false;
        var lineTween = HiddenFade(line.SceneObject);
        var name = UiKit.Label("LevelName", obj.Transform, "", 84, Palette.Text, TextAnchor.MiddleCenter, UiKit.Center, new Vector2(0, -50), new Vector2(1600, 110), bold: true);
        var nameTween = HiddenFade(name.SceneObject);
        return obj.AddComponent<FaderPanel>(f =>
        {
            f.faderImage = image;
            f.levelNumberText = number;
            f.levelNameText = name;
            f.levelNumberTween = numberTween;
            f.levelLineTween = lineTween;
            f.levelNameTween = nameTween;
        });
    }

    /// <summary>
    /// A separate group per piece lets one fade without touching its siblings.
    /// </summary>
    private static TweenAlpha HiddenFade(SceneObject obj)
    {
        obj.AddComponent<UiGroup>(g => g.Alpha = 0f);
        return obj.AddComponent<TweenAlpha>(a =>
        {
            a.From = 0f;
            a.To = 1f;
            a.Duration = 0.4f;
            a.Enabled = false;
        });
    }
}
