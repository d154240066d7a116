/*
 * Checks the scenes built from GameContent against that content, and measures how the gear is
 * placed and sized. The tests that open a scene set GlobalState.currentActiveLoadID first, because
 * the scene is built for the active load, then start it and step enough frames for it to settle.
 * Pieces feeds each pair of load and piece to the gear scene tests, and DrawnBounds supplies the
 * world boxes for the placement and size checks.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>The data-built scenes: every piece of every load gets a working gear scene, every load a hub row and a lift.</summary>
public class InspectionSceneTests
{
    private static HeadlessHost NewGame()
    {
        var host = GameHostFactory.CreateUnstarted();
        return host;
    }

    /// <summary>
    /// A piece is looked up by its id within one load's inspection, so each row carries both ids.
    /// </summary>
    public static TheoryData<string, string> Pieces()
    {
        var data = new TheoryData<string, string>();
        foreach (var loadID in LoadIds.All)
            foreach (var piece in GameContent.Inspection(loadID).inspectionObjects) data.Add(loadID, piece.id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void EveryPieceOpensInAGearSceneWithEachDefectTappable(string loadID, string pieceID)
    {
        var host = NewGame();
        GlobalState.currentActiveLoadID = loadID;
        var piece = GameContent.Inspection(loadID).inspectionObjects.First(p => p.id == pieceID);
        var gear = GameContent.Gear(piece.gearKind);
        host.Start(piece.sceneName);
        // These frames have to be enough for the done control to become usable, since it is
        // asserted below without further stepping.
        host.Step(45);

        var inspection = host.FindComponent<InspectionObject>()!;
        Assert.Equal(pieceID, inspection.objectID);
        Assert.Equal(piece.displayName, host.Get("ObjectNameLabel").GetComponent<TextLabel>()!.Text);
        // Both lists are sorted, so the titles must match one for one while the order in which the
        // scene creates them is free.
        Assert.Equal(gear.issues.Select(i => i.issueTitle).OrderBy(t => t), inspection.issues.Select(i => i.issueTitle).OrderBy(t => t));
        foreach (var issue in inspection.issues)
        {
            // A defect needs a collider to be tapped and a highlight to be marked with, and the
            // highlight has to start hidden or it would give the defect away.
            Assert.NotNull(issue.GetComponent<Collider>());
            Assert.NotNull(issue.selectionHighlight);
            Assert.False(issue.selectionHighlight!.ActiveSelf);
        }
        Assert.True(inspection.doneButton!.Interactable);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The number in the name is not simply the number shown. Four load shackles show 4, yet four
    /// sling hooks or a four-legged chain sling show 1, a name without a number shows 1, and 400
    /// roundslings stop at 6.
    /// </summary>
    [Theory]
    [InlineData("Choke shackles (2)", "Shackle", 2)]
    [InlineData("Load shackles (4)", "Shackle", 4)]
    [InlineData("Sling hooks (4)", "SlingHook", 1)]
    [InlineData("Chain sling (4 legs)", "ChainSling", 1)]
    [InlineData("Softeners", "Softener", 1)]
    [InlineData("Roundslings (400)", "Roundsling", 6)]
    public void APieceWithACountShowsThatMany(string displayName, string gearKind, int shown) =>
        Assert.Equal(shown, GearScene.CopiesShown(displayName, gearKind));

    [Theory]
    [MemberData(nameof(Pieces))]
    public void GearSceneSetsThePieceOnTheTurntableAndFramesBothBelowTheHeading(string loadID, string pieceID)
    {
        var host = NewGame();
        GlobalState.currentActiveLoadID = loadID;
        var piece = GameContent.Inspection(loadID).inspectionObjects.First(p => p.id == pieceID);
        host.Start(piece.sceneName);
        host.Step(120);
        var set = host.Get(pieceID).Transform.Find("Model")!;
        // The set can hold other children too, so only BaseModel and the nodes whose names start
        // with Copy are counted.
        int models = 0;
        for (int i = 0; i < set.ChildCount; i++)
            if (set.GetChild(i).Name == "BaseModel" || set.GetChild(i).Name.StartsWith("Copy", StringComparison.Ordinal)) models++;
        Assert.Equal(GearScene.CopiesShown(piece.displayName, piece.gearKind), models);

        var (min, max) = DrawnBounds(set);
        // A Support node marks a piece that hangs. The table top is at height 0, so a resting
        // piece must have its lowest point within 0.01 of it, while a hanging one may be up to
        // HangClearance plus 0.02 above.
        bool hangs = host.Get(pieceID).Transform.Find("Support") != null;
        // Resting on the table top, or hanging just clear of it from a stand or the hoist rope.
        Assert.InRange(min.Y, -0.01f, hangs ? GearScene.HangClearance + 0.02f : 0.01f);
        // This holds in both directions: a model with a hang point must have a support, and one
        // without must not.
        Assert.True(hangs == (ModelKit.FindDeep(set, GearModels.HangPointName) != null), pieceID + ": a hanging piece needs something to hang from");

        var camera = host.Get("Main Camera").GetComponent<Camera>()!;
        // The strip's height is given for a screen 1080 high and scaled to the real one, so a
        // strip of 108 would take 72 pixels at 720. Screen Y grows downwards here, which is why
        // the free view runs from this value to Screen.Height.
        float stripBottom = GearScene.HeadingStripHeight / 1080f * Screen.Height;
        var r = GearScene.TableRadius;
        var corners = new List<Vector3>();
        // The rim is sampled every 10 degrees, a little below the table top.
        for (int i = 0; i < 36; i++) corners.Add(new Vector3(MathF.Cos(i * MathF.PI / 18f) * r, -0.05f, MathF.Sin(i * MathF.PI / 18f) * r));
        // The three bits of i choose the box's corners: i = 5 sets bits 1 and 4 and gives max X,
        // min Y, max Z. If all eight corners are in view, so is everything inside the box.
        for (int i = 0; i < 8; i++) corners.Add(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z));
        foreach (var c in corners)
        {
            var p = camera.WorldToScreenPoint(c);
            Assert.True(p.X >= 0 && p.X <= Screen.Width && p.Y >= stripBottom && p.Y <= Screen.Height, $"{pieceID}: {c} lands at {p}, out of the free view");
        }
    }

    [Fact]
    public void DefectCloseUpBringsAMissingLatchToAReadableSize()
    {
        var host = NewGame();
        GlobalState.currentActiveLoadID = LoadIds.SkipPan;
        host.Start("Gear_CraneHook");
        host.Step(120);
        // Leaving out the first letter lets the case-sensitive search match both "Latch" and
        // "latch".
        var latch = host.FindComponent<InspectionObject>()!.issues.First(i => i.issueTitle.Contains("atch", StringComparison.Ordinal));
        var camera = host.Get("Main Camera").GetComponent<Camera>()!;
        var framing = camera.GetComponent<IssueCameraFraming>()!;
        framing.Frame(latch);
        // Sampling the tween at 1 puts the camera straight at the end of its move, so the
        // measurement does not depend on how long the move takes.
        framing.cameraTween!.Sample(1f, true);
        host.Step();
        // The highlight ring round the latch, measured across on screen.
        var ring = latch.selectionHighlight!.Transform;
        // The ring's world scale serves as its width. The two points lie half of it below and
        // above the latch along the camera's own up direction, so the camera's tilt does not
        // shorten the distance. On a screen 1080 high it must exceed 270 pixels.
        float across = ring.GetChild(0).LossyScale.X;
        var a = camera.WorldToScreenPoint(latch.Transform.Position - camera.Transform.Up * across * 0.5f);
        var b = camera.WorldToScreenPoint(latch.Transform.Position + camera.Transform.Up * across * 0.5f);
        Assert.True(MathF.Abs(a.Y - b.Y) > Screen.Height * 0.25f, $"the latch's ring is {MathF.Abs(a.Y - b.Y)} px high");
    }

    /// <summary>The world box round every shown mesh below a node, defect highlights left out.</summary>
    internal static (Vector3 Min, Vector3 Max) DrawnBounds(Transform root)
    {
        // The limits start inside out, so the first vertex replaces both. If nothing is drawn they
        // stay that way, with min above max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            // Defect marks and highlight rings are not the piece.
            if (r.SceneObject.Transform.Parent?.Name == "SelectionHighlight" || !r.SceneObject.ActiveInHierarchy) continue;
            var m = r.SceneObject.Transform.LocalToWorldMatrix;
            // Each vertex is taken to world space by itself, which keeps the box tight round a
            // turned piece; turning a local box would give a larger one.
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    [Theory]
    [InlineData(LoadIds.IBeam)]
    [InlineData(LoadIds.SkipPan)]
    [InlineData(LoadIds.Generator)]
    [InlineData(LoadIds.HVAC)]
    [InlineData(LoadIds.Rebar)]
    public void OnTheTarpTheGearKeepsItsOrderOfSizeAndNothingShrinksToASpeck(string loadID)
    {
        var host = GameHostFactory.CreateUnstarted();
        GlobalState.currentActiveLoadID = loadID;
        host.Start("LoadInspection");
        host.Step(10);
        var pieces = new List<(string Kind, float Real, float Drawn, bool KeptLow)>();
        foreach (var piece in GameContent.Inspection(loadID).inspectionObjects)
        {
            var built = GearModels.Build(piece.gearKind, null);
            // The built model is scaled to fill ViewSize, so dividing by that scale gives back the
            // real length: a scale of 4 means a piece a quarter of ViewSize long. The sample is
            // destroyed before the hub's own gear is measured.
            float real = GearModels.ViewSize / built.Transform.Find("Model")!.LocalScale.X;
            SceneObject.Destroy(built);
            var (min, max) = DrawnBounds(host.Get(piece.id).Transform.Find("Laid")!);
            // A deep piece (a skip lug with its wall) is shrunk to stay low on the tarp, clear of the row behind it.
            bool keptLow = max.Y - min.Y >= LoadInspectionScene.MaxStandHeight * 0.98f;
            // The drawn size is the longest side of the world box, whichever way the piece lies.
            pieces.Add((piece.gearKind, real, MathF.Max(max.X - min.X, MathF.Max(max.Y - min.Y, max.Z - min.Z)), keptLow));
        }
        foreach (var a in pieces)
        {
            // Each at least the least share of its tile.
            Assert.True(a.Drawn >= LoadInspectionScene.GearFit * GearModels.ViewSize * 0.4f * 0.98f, $"{a.Kind} is drawn {a.Drawn} m long");
            // Only clearly different sizes are compared: 0.5 m against 1 m must be drawn smaller,
            // while 0.9 m against 1 m may come out level. A larger piece that was kept low is left
            // out, as its height limit decided its drawn size.
            foreach (var b in pieces)
                if (a.Real < b.Real * 0.8f && !b.KeptLow)
                    Assert.True(a.Drawn < b.Drawn, $"{loadID}: the {a.Kind} ({a.Real} m) is drawn {a.Drawn} m long, the {b.Kind} ({b.Real} m) {b.Drawn} m");
        }
    }

    [Theory]
    [InlineData(LoadIds.IBeam)]
    [InlineData(LoadIds.SkipPan)]
    [InlineData(LoadIds.Generator)]
    [InlineData(LoadIds.HVAC)]
    [InlineData(LoadIds.Rebar)]
    public void HubShowsOnlyTheLoadsGearAndTheLiftHasItsThreeOutcomes(string loadID)
    {
        var host = NewGame();
        GlobalState.currentActiveLoadID = loadID;
        host.Start(LoadInspectionScene.Name);
        host.Step(10);
        var ids = GameContent.Inspection(loadID).inspectionObjects.Select(p => p.id).ToArray();
        var buttons = SceneObject.FindAll<InspectObjectButton>();
        // Sequences are compared in order, so the hub's buttons and the checklist rows below must
        // follow the content's order as well as its ids.
        Assert.Equal(ids, buttons.Select(b => b.objectID));
        Assert.All(buttons, b => Assert.NotNull(b.GetComponent<Collider>()));
        Assert.Equal(ids, host.FindComponent<InspectionHubController>()!.checklist!.progressItems.Select(i => i.id));

        SceneManager.LoadScene(LoadTestScene.Name);
        host.Step(2);
        // The lift scene holds a lift for each load, with the outcome states present even on the
        // inactive ones; only the active load's lift is switched on.
        foreach (var id in LoadIds.All)
        {
            var animator = host.Get(id + "Lift").GetComponent<Animator>()!;
            Assert.True(animator.HasState("Success") && animator.HasState("FailTop") && animator.HasState("FailBot"));
            Assert.Equal(id == loadID, animator.SceneObject.ActiveSelf);
        }
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
