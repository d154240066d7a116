/*
 * Builds the synthetic scene that FrameBenchmark steps: Build makes the 3D part first, then the UI
 * canvas with its tweens. Everything is made procedurally from loop indices, so equal arguments
 * give an equal layout. FrameBenchmark.Setup checks the outcome, expecting one camera, 500 meshes
 * for 500 objects and at least 40 UI commands, so changes to the counts here must keep that check
 * in step.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Bench;

/// <summary>A scene the size of a busy game scene: many mesh renderers, a camera and a light, a canvas of UI and running tweens.</summary>
public static class BenchScene
{
    public const string Name = "Bench";

    public static void Build(Scene scene, int objects, int uiElements = 50, int tweens = 4)
    {
        Build3D(scene, objects);
        BuildUi(uiElements, tweens);
    }

    public static void Build3D(Scene scene, int objects)
    {
        _ = scene;
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vector3(0, 10, 30);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
        new SceneObject("Sun").AddComponent<Light>(l => l.Intensity = 1.2f);
        var shared = new Material(Color.Gray);
        // Three meshes and one material serve all the renderers, picked by i % 3, so adding
        // objects adds draws and not assets.
        var meshes = new[] { Primitives.Cube, Primitives.Sphere(0.5f, 12), Primitives.Cylinder(0.4f, 1f, 12) };
        for (int i = 0; i < objects; i++)
        {
            var parent = new SceneObject("Part" + i);
            // Fills rows of 25: object 0 lands at (-12, 0, -10) and object 27 at (-10, 0, -9). 500
            // objects make 20 rows, with z from -10 to 9.
            parent.Transform.Position = new Vector3(i % 25 - 12, 0, i / 25 - 10);
            parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(i * 0.1f, 0, 0);
            var child = new SceneObject("Mesh" + i, parent.Transform);
            child.AddComponent<MeshRenderer>(r => { r.Mesh = meshes[i % meshes.Length]; r.SharedMaterial = shared; });
        }
    }

    /// <summary>A canvas of panels, labels and buttons, some of them tweening without end.</summary>
    public static void BuildUi(int elements, int tweens)
    {
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>(s => { s.ScaleMode = ScaleMode.ScaleWithScreenSize; s.ReferenceResolution = new Vector2(1920, 1080); });
        canvasObj.AddComponent<RectTransform>(r => r.Stretch());
        for (int i = 0; i < elements; i++)
        {
            var obj = new SceneObject("Ui" + i, canvasObj.Transform);
            // Ten to a row with a 180 by 90 pitch, which leaves gaps of 20 and 30 around the 160
            // by 60 boxes.
            int col = i % 10, row = i / 10;
            obj.AddComponent<RectTransform>(r =>
            {
                r.SizeDelta = new Vector2(160, 60);
                r.AnchoredPosition = new Vector2(-800 + col * 180, 400 - row * 90);
            });
            switch (i % 3)
            {
                case 0:
                    obj.AddComponent<Image>(img => { img.Color = Color.FromBytes(40, 90, 160); img.CornerRadius = 8; });
                    break;
                case 1:
                    obj.AddComponent<TextLabel>(t => { t.Text = "Label " + i + ": check the sling angle"; t.FontSize = 20; });
                    break;
                default:
                    obj.AddComponent<Image>(img => img.Color = Color.White);
                    obj.AddComponent<Button>();
                    break;
            }
            // Goes to the first elements only: with 4 tweens, elements 0 and 2 scale while 1 and 3
            // move. PingPong and Loop keep running, so a late frame still has animation work.
            if (i < tweens)
            {
                if (i % 2 == 0)
                    obj.AddComponent<TweenScale>(t => { t.From = Vector3.One; t.To = new Vector3(1.2f, 1.2f, 1f); t.Duration = 0.8f; t.Style = TweenStyle.PingPong; });
                else
                    obj.AddComponent<TweenPosition>(t => { t.From = obj.Transform.LocalPosition; t.To = obj.Transform.LocalPosition + new Vector3(0, 40, 0); t.Duration = 1.3f; t.Style = TweenStyle.Loop; });
            }
        }
    }
}
