using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>
/// Every defect of every kind of gear, as a trainee meets it: at the gear scene's opening view, or after one turn of
/// the piece, it changes enough of a 1280x720 screen to be seen, and a tap on any of the pixels it changes finds it.
/// </summary>
public class DefectVisibilityTests
{
    /// <summary>The least a defect must change on screen: a 24-pixel square at 1280x720.</summary>
    public const int FloorPixels = 24 * 24;

    /// <summary>The turns a trainee gives a piece to look it over: none, a quarter either way, half round.</summary>
    private static readonly float[] s_turns = { 0f, 90f, -90f, 180f };

    public static TheoryData<string, string> Defects()
    {
        var data = new TheoryData<string, string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var loadID in LoadIds.All)
            foreach (var piece in GameContent.Inspection(loadID).inspectionObjects)
            {
                if (!seen.Add(piece.gearKind)) continue;
                foreach (var issue in GameContent.Gear(piece.gearKind).issues) data.Add(loadID + "/" + piece.id, issue.issueTitle);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Defects))]
    public void EachDefectShowsAboveTheFloorAndATapAnywhereOnItFindsIt(string loadAndPiece, string issueTitle)
    {
        var (host, pieceID) = OpenWithDefect(loadAndPiece, issueTitle);
        var inspection = host.FindComponent<InspectionObject>()!;
        var issue = inspection.issues.Single(i => i.issueTitle == issueTitle);
        Assert.True(issue.SceneObject.ActiveSelf, issueTitle + " is not showing");
        var camera = Camera.Main!;
        var rotate = inspection.GetComponent<DragRotate>()!;

        List<(int X, int Y)> best = new();
        float bestTurn = 0;
        foreach (float turn in s_turns)
        {
            var changed = ChangedPixels(host, inspection, issue, rotate, turn, camera);
            if (changed.Count > best.Count)
            {
                best = changed;
                bestTurn = turn;
            }
            if (best.Count >= FloorPixels) break;
        }
        Assert.True(best.Count >= FloorPixels, $"{pieceID} '{issueTitle}' changes {best.Count} pixels at best (turned {bestTurn}), under {FloorPixels}");

        // Taps land where the defect shows, at the turn that shows it.
        Turn(host, rotate, bestTurn);
        var colliders = new List<Collider>();
        foreach (var c in inspection.SceneObject.GetComponentsInChildren<Collider>()) if (c.IsActiveAndEnabled) colliders.Add(c);
        int missed = 0, tried = 0;
        (int X, int Y) firstMiss = default;
        for (int i = 0; i < best.Count; i += 5)
        {
            var (x, y) = best[i];
            tried++;
            var ray = camera.ScreenPointToRay(new Vector2(x + 0.5f, y + 0.5f));
            Collider? hit = null;
            float nearest = float.PositiveInfinity;
            foreach (var c in colliders)
                if (c.Raycast(ray, out float d) && d < nearest)
                {
                    nearest = d;
                    hit = c;
                }
            if (hit?.SceneObject == issue.SceneObject) continue;
            if (missed++ == 0) firstMiss = (x, y);
        }
        Assert.True(missed == 0, $"{pieceID} '{issueTitle}': {missed} of {tried} taps on the changed pixels miss it (first at {firstMiss})");
    }

    /// <summary>A piece's gear scene at 1280x720 with the given defect showing, past its opening animation.</summary>
    internal static (HeadlessHost Host, string PieceID) OpenWithDefect(string loadAndPiece, string issueTitle)
    {
        var (loadID, pieceID) = (loadAndPiece.Split('/')[0], loadAndPiece.Split('/')[1]);
        var piece = GameContent.Inspection(loadID).inspectionObjects.First(p => p.id == pieceID);
        var host = GameHostFactory.CreateUnstarted(new PlatformBackends { Seed = 7, Screen = new FixedScreen(1280, 720) });
        GlobalState.currentActiveLoadID = loadID;
        // A stored missed defect is the one the piece shows again.
        GlobalState.inspectionStepStateDict[pieceID] = "bad";
        GlobalState.inspectionStepStateDict[pieceID + "_missedIssue"] = issueTitle;
        host.Start(piece.sceneName);
        host.Step(90);
        return (host, pieceID);
    }

    [Fact]
    public void AWrongTapSaysNothingWrongThereAndCostsNothingWhileATapOnTheDefectFindsIt()
    {
        var host = GameHostFactory.CreateUnstarted(new PlatformBackends { Seed = 7, Screen = new FixedScreen(1280, 720) });
        GlobalState.currentActiveLoadID = LoadIds.SkipPan;
        GlobalState.inspectionStepStateDict["CraneHook"] = "bad";
        GlobalState.inspectionStepStateDict["CraneHook_missedIssue"] = "Safety latch missing";
        host.Start("Gear_CraneHook");
        host.Step(90);
        var inspection = host.FindComponent<InspectionObject>()!;
        var cue = host.FindComponent<WrongTapCue>()!;
        var camera = Camera.Main!;
        var shank = camera.WorldToScreenPoint(ModelKit.FindDeep(inspection.baseModel!.Transform, "HookBlock")!.Position);

        host.Tap(new Vector2(shank.X, shank.Y));
        host.Step(3);
        Assert.True(cue.Showing, "a tap on the hook block, away from the latch, shows the cue");
        Assert.Equal(1f, cue.cue!.Alpha);
        Assert.True(inspection.doneButton!.Interactable);
        Assert.Equal("bad", GlobalState.queryInspectionDict("CraneHook"));
        Assert.DoesNotContain(host.Log.Lines, l => l.Line.StartsWith("Issue selected", StringComparison.Ordinal));
        host.StepSeconds(WrongTapCue.ShowFor + WrongTapCue.FadeFor + 0.1f);
        Assert.False(cue.Showing);
        Assert.Equal(0f, cue.cue.Alpha);

        // The sky beside the piece is not the piece: nothing to say.
        host.Tap(new Vector2(40, 400));
        host.Step(3);
        Assert.False(cue.Showing);

        var latch = inspection.issues.Single(i => i.SceneObject.ActiveSelf);
        var box = latch.GetComponent<BoxCollider>()!;
        var at = camera.WorldToScreenPoint(latch.Transform.TransformPoint(box.Center));
        host.Tap(new Vector2(at.X, at.Y));
        host.Step(3);
        Assert.False(cue.Showing);
        Assert.Contains(host.Log.Lines, l => l.Line == "Issue selected: Safety latch missing");
    }

    private static List<(int X, int Y)> ChangedPixels(HeadlessHost host, InspectionObject inspection, InspectionIssue issue, DragRotate rotate, float turn, Camera camera)
    {
        Turn(host, rotate, turn);
        var faulty = ScreenRaster.Of(host, camera);
        issue.Toggle(false);
        inspection.baseModel!.SetActive(true);
        host.Step();
        var sound = ScreenRaster.Of(host, camera);
        issue.Toggle(true);
        if (issue.replacesModel) inspection.baseModel.SetActive(false);
        host.Step();
        return ScreenRaster.Changed(faulty, sound);
    }

    private static void Turn(HeadlessHost host, DragRotate rotate, float degrees)
    {
        rotate.x = degrees;
        host.Step();
    }
}
