using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Stands in for scenes still being built, so every menu path leads somewhere and back.</summary>
public static class PlaceholderScene
{
    public static void Register(BuildList list)
    {
        foreach (var name in new[] { GameScenes.Reference })
        {
            // A negative index means the name is absent. Each pass has its own name variable, so
            // the stored lambda later builds the right title.
            if (list.IndexOf(name) < 0) list.Add(name, scene => Build(scene, name));
        }
    }

    private static void Build(Scene scene, string name)
    {
        CommonSceneObjects.AddSceneChanger();
        var canvas = UiKit.Canvas("Canvas");
        UiKit.FillPanel("Backdrop", canvas.Transform, Palette.Backdrop);
        UiKit.Label("Title", canvas.Transform, name, 64, Palette.Yellow, TextAnchor.MiddleCenter, UiKit.Center, new Vector2(0, 120), new Vector2(1400, 100), bold: true);
        UiKit.Label("Body", canvas.Transform, "This part of the course is on its way. Head back to the menu for now.", 36, Palette.Text,
            TextAnchor.MiddleCenter, UiKit.Center, new Vector2(0, 0), new Vector2(1400, 120));
        var go = canvas.AddComponent<GoToScene>();
        UiKit.Button("BackButton", canvas.Transform, "Back to menu", UiKit.Center, new Vector2(0, -160), new Vector2(420, 96),
            Palette.Yellow, Palette.TextDark, () => go.Go(GameScenes.MainMenu));
    }
}
