/*
 * Starts the quiz for each load and checks which renderers still draw after static batching. A
 * renderer that is switched off although its object is active counts as merged, and the drawing is
 * then done by an object named StaticBatching.BatchName. The test collects the parts the quiz
 * changes later and requires their own renderers to be on.
 */
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>The quiz's load and worker are drawn as a few merged meshes, and what the quiz changes keeps a draw of its own.</summary>
public class QuizBatchingTests
{
    public static IEnumerable<object[]> Loads() => LoadIds.All.Select(id => new object[] { id });

    [Theory]
    [MemberData(nameof(Loads))]
    public void StillPartsMergeWhileQuestionPartsRopesAndTagLinesKeepTheirOwnDraw(string loadId)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(s =>
        {
            s.Add("MainMenu", _ => CommonSceneObjects.AddSceneChanger());
            LoadQuizScene.Register(s);
            s.Add("LoadInspection", _ => { });
        }, new PlatformBackends { Seed = 7 });
        LoadTemplates.Register(host.Host.Resources);
        GlobalState.currentActiveLoadID = loadId;
        host.Start(LoadQuizScene.Name);
        host.StepUntil(() => QuizController.instance?.currentLoad != null, 200, "load in");
        host.Step(2);
        var load = QuizController.instance!.currentLoad!;

        // Inactive objects are included because parts that a right answer switches on may still be
        // hidden here, and they are checked below.
        var renderers = load.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var shown = renderers.Where(r => r.SceneObject.ActiveInHierarchy).ToList();
        int drawn = shown.Count(r => r.Enabled);
        // Fewer than half of the shown renderers may still draw: with 40 shown, 19 pass and 20
        // fail.
        Assert.True(drawn * 2 < shown.Count, drawn + " of " + shown.Count + " shown renderers still draw");
        Assert.Contains(renderers, r => r.Enabled && r.SceneObject.Name == StaticBatching.BatchName);

        // Each is switched or reshaped on its own: its renderer must still be the one that draws it.
        var own = new List<SceneObject>();
        foreach (var q in load.questions)
        {
            own.AddRange(q.objectsToEnableOnCorrect);
            own.AddRange(q.objectsToDisableOnCorrect);
        }
        foreach (var r in renderers)
        {
            // Walks up through the parents, so a mesh nested at any depth under a hoist rope or
            // tag line counts as part of it.
            for (var t = r.Transform; t != null; t = t.Parent)
                if (t.Name == LoadModels.HoistRopeName || t.Name.StartsWith(HeldTagLine.Prefix, StringComparison.Ordinal)) own.Add(r.SceneObject);
        }
        // With an empty list the loop below would pass without checking anything.
        Assert.NotEmpty(own);
        foreach (var o in own)
        {
            var r = o.GetComponent<MeshRenderer>();
            // Question objects without a renderer or mesh of their own have nothing to merge and
            // are skipped.
            if (r != null && r.Mesh != null) Assert.True(r.Enabled, o.Name + " was merged into a batch");
        }

        var worker = host.Get("Worker");
        Assert.NotNull(worker.Transform.Find(StaticBatching.BatchName));
    }
}
