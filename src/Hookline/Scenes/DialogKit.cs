using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Dialogs every scene can put over itself.</summary>
public static class DialogKit
{
    /// <summary>A hidden yes-or-no box filling its canvas; a shade under the dialog keeps touches off the scene while it shows.</summary>
    public static ConfirmBox Confirm(string name, Transform canvas, string yesCaption, string noCaption)
    {
        var root = UiKit.Fill(name, canvas);
        UiKit.Layer(root, UiKit.DialogSortOrder);
        root.AddComponent<UiGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        var tween = root.AddComponent<TweenAlpha>(a =>
        {
            a.From = 0f;
            a.To = 1f;
            a.Duration = 0.2f;
            a.Curve = AnimationCurve.EaseInOut;
            a.Enabled = false;
        });
        root.AddComponent<DisableWhileInvisible>(d => d.alphaCutoff = 0.5f);
        UiKit.FillPanel("Shade", root.Transform, Palette.Shade).RaycastTarget = true;
        var dialog = UiKit.Panel("Dialog", root.Transform, UiKit.Center, Vector2.Zero, new Vector2(960, 380), Palette.Panel, 28);
        var d = dialog.SceneObject.Transform;
        UiKit.Rect("Stripe", d, UiKit.TopCenter, new Vector2(0, -22), new Vector2(880, 8)).AddComponent<Image>(i => i.Color = Palette.Yellow);
        var message = UiKit.Label("Message", d, "", 42, Palette.Text, TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -50), new Vector2(880, 170), bold: true);
        var yes = UiKit.Button("YesButton", d, yesCaption, UiKit.BottomCenter, new Vector2(-210, 40), new Vector2(380, 100), Palette.Orange, Palette.TextDark, null, 34);
        var no = UiKit.Button("NoButton", d, noCaption, UiKit.BottomCenter, new Vector2(210, 40), new Vector2(380, 100), Palette.Card, Palette.Text, null, 34);
        // The safe answer takes the focus: Enter on a question never does the step that cannot be undone.
        root.AddComponent<DialogFocus>(f =>
        {
            f.tween = tween;
            f.defaultButton = no;
        });
        return root.AddComponent<ConfirmBox>(c =>
        {
            c.tween = tween;
            c.message = message;
            c.yesButton = yes;
            c.noButton = no;
        });
    }
}
