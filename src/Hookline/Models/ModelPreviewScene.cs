/*
 * Fills a build list with named preview scenes, each entry pairing a name with a delegate that
 * calls Show. Register covers loads, gear, the crane and the worker, while RegisterDefects walks
 * the content's gear issues. Show does the shared staging: two lights, a camera, the ground, then
 * the model from the builder it was handed.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Scenes that show one built model on the site ground, for looking at models on the desktop ("ModelPreview_" + what).</summary>
public static class ModelPreviewScene
{
    public const string Prefix = "ModelPreview_";

    public static void Register(BuildList list)
    {
        foreach (var load in LoadIds.All) list.Add(Prefix + load, _ => Show(t => LoadModels.Build(load, t), new Vector3(7f, 4.5f, 9f), new Vector3(0, 1.8f, 0)));
        // The lift equals the camera target's height, 0.5, so the view centres on the gear's local
        // origin instead of the ground.
        foreach (var kind in GearModels.Kinds)
            list.Add(Prefix + kind, _ => Show(t => GearModels.Build(kind, t), new Vector3(0.4f, 0.9f, 1.6f), new Vector3(0, 0.5f, 0), lift: 0.5f));
        list.Add(Prefix + "Crane", _ => Show(CraneModel.Build, new Vector3(14f, 9f, 22f), new Vector3(2f, 6f, 0)));
        // The boom head close up: sheave, falls and block.
        var tip = CraneModel.BoomTipPosition;
        // Eye and target both sit 0.8 below the boom tip, so the camera looks level from 4 units
        // along Z and 1.5 to the side.
        list.Add(Prefix + "CraneHead", _ => Show(CraneModel.Build, tip + new Vector3(1.5f, -0.8f, 4f), tip + new Vector3(0, -0.8f, 0)));
        list.Add(Prefix + "Worker", _ => Show(WorkerModel.Build, new Vector3(0.8f, 1.6f, -2.6f), new Vector3(0, 1.0f, 0)));
    }

    /// <summary>Each defect on its piece ("ModelPreview_CraneHook_HookTwisted"), for checking a defect's look without playing to it.</summary>
    public static void RegisterDefects(BuildList list, ContentSet content)
    {
        foreach (var gear in content.Gear.Values)
            foreach (var issue in gear.issues)
            {
                string kind = gear.gearKind, title = issue.issueTitle;
                string name = Prefix + kind + "_" + GearModels.IssueId(title);
                // Gear entries sharing a kind and issue id produce the same name; the first one
                // registered keeps it.
                if (list.IndexOf(name) < 0)
                    list.Add(name, _ => Show(t => GearModels.BuildFaulty(kind, title, t), new Vector3(0.4f, 0.9f, 1.6f), new Vector3(0, 0.5f, 0), lift: 0.5f));
            }
    }

    private static void Show(Func<Transform?, SceneObject> build, Vector3 eye, Vector3 target, float lift = 0f)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(-50, -30, 0);
        sun.AddComponent<Light>(l => l.Intensity = 1.1f);
        var fill = new SceneObject("FillLight");
        fill.Transform.LocalEulerAngles = new Vector3(-20, 150, 0);
        fill.AddComponent<Light>(l => l.Intensity = 0.4f);
        var cam = new SceneObject("Main Camera");
        cam.Transform.LocalPosition = eye;
        // LookAt aims from the current position, so the eye must be set first.
        cam.Transform.LookAt(target);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.Background = new Color(0.62f, 0.72f, 0.8f);
        });
        SiteModels.Ground(null, 30f);
        var model = build(null);
        // Set after building, this replaces any root position the builder chose.
        model.Transform.LocalPosition = new Vector3(0, lift, 0);
    }
}
