using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>
/// The test lift as a rigger would watch it: every lift goes a few inches up and holds; then each outcome shows where
/// and how it fails, measured from the load's own meshes as the real scene plays them.
/// </summary>
public class LiftStagingTests
{
    private sealed class Watch
    {
        public float HoldRise, MaxRiseBeforeHoldEnds, MaxRise, EndRise, EndBlockRise, EndTiltDegrees, EndYawDegrees, ClosestToColumn = float.MaxValue;
        public float EndPivotHeight, EndCgOffPivot;
        public float? EndSpillHeight;
    }

    private static Watch Play(string loadID, string state)
    {
        var host = GameHostFactory.CreateUnstarted();
        GlobalState.currentActiveLoadID = loadID;
        host.Start(LoadTestScene.Name);
        host.Step(2);
        var lift = host.Get(loadID + "Lift");
        var animator = lift.GetComponent<Animator>()!;
        var block = lift.Transform.Find("Crane")!.Find("HookBlock")!;
        var rig = block.Find("Rig")!;
        var load = rig.Find("Load")!;
        var column = lift.Transform.Find("Yard")!.Find("StruckColumn")!;
        float ground = Bottom(load), blockRest = block.Position.Y;
        // The west pick point the load swings about when its east side lets go.
        var pivotLocal = WestPick(rig, load);

        var watch = new Watch();
        animator.Play(state);
        int frames = (int)MathF.Ceiling((LoadTestScene.ClipLength + 0.3f) / host.FrameSeconds);
        for (int f = 1; f <= frames; f++)
        {
            host.Step();
            float t = f * host.FrameSeconds;
            float rise = Bottom(load) - ground;
            if (MathF.Abs(t - 2.0f) < host.FrameSeconds * 0.5f) watch.HoldRise = rise;
            if (t < 2.5f) watch.MaxRiseBeforeHoldEnds = MathF.Max(watch.MaxRiseBeforeHoldEnds, rise);
            watch.MaxRise = MathF.Max(watch.MaxRise, rise);
            watch.ClosestToColumn = MathF.Min(watch.ClosestToColumn, HorizontalDistance(load, column.Position));
        }
        watch.EndRise = Bottom(load) - ground;
        watch.EndBlockRise = block.Position.Y - blockRest;
        var loadInRig = load.LocalRotation;
        watch.EndTiltDegrees = MathF.Abs(MathUtil.ToEulerDegrees(loadInRig).Z);
        watch.EndYawDegrees = MathF.Abs(MathUtil.ToEulerDegrees(rig.LocalRotation).Y);
        var pivotWorld = Vector3.Transform(pivotLocal, load.LocalToWorldMatrix);
        watch.EndPivotHeight = pivotWorld.Y - ground;
        var cg = load.Find(LoadModels.CenterOfGravityName)!.Position;
        watch.EndCgOffPivot = MathF.Abs(cg.X - pivotWorld.X);
        var spill = load.Find("DebrisFill");
        if (spill != null && spill.SceneObject.ActiveSelf) watch.EndSpillHeight = Bottom(spill) - ground;
        return watch;
    }

    public static TheoryData<string> Loads()
    {
        var data = new TheoryData<string>();
        foreach (var id in LoadIds.All) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Loads))]
    public void EveryLiftComesUpAFewInchesAndHoldsThenShowsItsOutcome(string loadID)
    {
        string[] lifted = { LiftStates.Success, LiftStates.FailTop, LiftStates.FailBot, LiftStates.LostControl, LiftStates.Stopped };
        foreach (var state in lifted)
        {
            var w = Play(loadID, state);
            // A test lift: a few inches (about 4 in) and a hold, never a swing up to height first.
            Assert.InRange(w.HoldRise, 0.07f, 0.13f);
            Assert.True(w.MaxRiseBeforeHoldEnds <= 0.13f, state + " rose " + w.MaxRiseBeforeHoldEnds + " m before the hold ended");

            switch (state)
            {
                case LiftStates.Success:
                    Assert.InRange(w.EndRise, LoadTestScene.ClearHeight - 0.05f, LoadTestScene.ClearHeight + 0.05f);
                    break;
                case LiftStates.FailTop:
                    // Off the hook on the way up: the load is back on the ground while the hook is still up there.
                    Assert.True(w.MaxRise > 1.0f, "top failure at " + w.MaxRise);
                    Assert.InRange(w.EndRise, -0.15f, 0.1f);
                    Assert.True(w.EndBlockRise > 1.0f);
                    break;
                case LiftStates.FailBot:
                    // One side down, the other still hanging from the rigging that held: the dropped end on the
                    // ground, or, for a short load that can't reach it, the load hanging with its CG under that pick.
                    Assert.True(w.EndRise < 0.08f || w.EndCgOffPivot < 0.1f, $"end {w.EndRise} m up, CG {w.EndCgOffPivot} m off the pick");
                    Assert.True(w.EndRise > -0.1f);
                    Assert.True(w.EndTiltDegrees > 4f, "tilt " + w.EndTiltDegrees);
                    // A tipped skip dumps its broken concrete on the ground.
                    if (w.EndSpillHeight is float spilled) Assert.InRange(spilled, -0.1f, 0.15f);
                    Assert.True(w.EndPivotHeight > LoadTestScene.SideFailHeight - 0.1f, "pivot at " + w.EndPivotHeight);
                    break;
                case LiftStates.LostControl:
                    // Not a drop: the load still hangs, turned on the hook until it met the column beside the lift.
                    Assert.True(w.EndRise > 1.5f, "lost control but fell to " + w.EndRise);
                    Assert.InRange(w.EndYawDegrees, 50f, 80f);
                    Assert.True(w.ClosestToColumn < 0.5f, "never came near the column: " + w.ClosestToColumn);
                    break;
                case LiftStates.Stopped:
                    Assert.True(w.MaxRise <= 0.13f);
                    Assert.InRange(w.EndRise, -0.02f, 0.02f);
                    break;
            }
        }
        var notLifted = Play(loadID, LiftStates.NotLifted);
        Assert.True(notLifted.MaxRise < 0.01f);
    }

    private static float Bottom(Transform load)
    {
        float min = float.MaxValue;
        foreach (var corner in Corners(load)) min = MathF.Min(min, corner.Y);
        return min;
    }

    private static float HorizontalDistance(Transform load, Vector3 point)
    {
        float best = float.MaxValue;
        foreach (var c in Corners(load)) best = MathF.Min(best, new Vector2(c.X - point.X, c.Z - point.Z).Length());
        return best;
    }

    /// <summary>World corners of the load's meshes; its tag lines trail on the ground and are left out.</summary>
    private static IEnumerable<Vector3> Corners(Transform load)
    {
        foreach (var r in load.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (IsTagLine(r.Transform, load) || r.Mesh == null) continue;
            var m = r.Transform.LocalToWorldMatrix;
            for (int c = 0; c < 8; c++)
                yield return Vector3.Transform(new Vector3((c & 1) == 0 ? r.Mesh.BoundsMin.X : r.Mesh.BoundsMax.X,
                    (c & 2) == 0 ? r.Mesh.BoundsMin.Y : r.Mesh.BoundsMax.Y, (c & 4) == 0 ? r.Mesh.BoundsMin.Z : r.Mesh.BoundsMax.Z), m);
        }
    }

    private static bool IsTagLine(Transform t, Transform load)
    {
        for (var p = t; p != null && p != load; p = p.Parent)
            if (p.Name.StartsWith("TagLine", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The lowest piece of rigging on the west half: where the load hangs from when its east side goes.</summary>
    private static Vector3 WestPick(Transform rig, Transform load)
    {
        var best = new Vector3(0, float.MaxValue, 0);
        for (int i = 0; i < rig.ChildCount; i++)
        {
            var part = rig.GetChild(i);
            var p = part.LocalPosition;
            if (part != load && p.X < 0f && p.Y < best.Y) best = new Vector3(p.X, p.Y, 0);
        }
        return best;
    }
}

/// <summary>Every failure report and every defect's popup text fits its label in the smallest window.</summary>
public class FailureTextFitTests
{
    private static void AssertFits(HeadlessHost host, TextLabel label, string text, string what)
    {
        label.Text = text;
        // As the trainee sees it: the panel lays out again for a new text in the frame it arrives.
        host.Step();
        Assert.True(label.PreferredHeight <= RectTransform.Of(label.SceneObject).Rect.Height + 0.5f, what + " overflows: " + text);
    }

    [Fact]
    public void EveryFailureReportFitsTheFailPanel()
    {
        var host = GameHostFactory.CreateUnstarted(new PlatformBackends { Seed = 7, Screen = new FixedScreen(960, 540) });
        GlobalState.currentActiveLoadID = LoadIds.IBeam;
        host.Start(LoadTestScene.Name);
        host.Step(5);
        var row = host.FindComponent<InspectionFailureUIObject>()!;
        AssertFits(host, row.detailLabel!, InspectionHubController.NotInspectedDescription, "not inspected");
        foreach (var gear in GameContent.Current.Gear.Values)
            foreach (var issue in gear.issues)
            {
                AssertFits(host, row.detailLabel!, issue.failureDesc, gear.gearKind + "/" + issue.issueTitle);
                AssertFits(host, row.titleLabel!, issue.issueTitle, gear.gearKind + " title");
            }
    }

    [Fact]
    public void TheCertificateSaysItIsACourseNotAQualificationInTextThatFits()
    {
        var host = GameHostFactory.CreateUnstarted(new PlatformBackends { Seed = 7, Screen = new FixedScreen(960, 540) });
        host.Start(GameScenes.Certificate);
        host.Step(5);
        var body = host.Get("Body").GetComponent<TextLabel>()!;
        Assert.Contains("not a qualification as a rigger or a signal person", body.Text);
        Assert.True(body.PreferredHeight <= RectTransform.Of(body.SceneObject).Rect.Height + 0.5f, "certificate body overflows");
    }

    [Fact]
    public void EveryDefectDescriptionFitsItsPopup()
    {
        var seen = new HashSet<string>();
        foreach (var loadID in LoadIds.All)
            foreach (var piece in GameContent.Inspection(loadID).inspectionObjects)
            {
                if (!seen.Add(piece.gearKind)) continue;
                var host = GameHostFactory.CreateUnstarted(new PlatformBackends { Seed = 7, Screen = new FixedScreen(960, 540) });
                GlobalState.currentActiveLoadID = loadID;
                host.Start(piece.sceneName);
                host.Step(5);
                var popup = host.FindComponent<InspectionObject>()!.issuePopup!;
                foreach (var issue in GameContent.Gear(piece.gearKind).issues)
                    AssertFits(host, popup.desc!, issue.issueDesc, piece.gearKind + "/" + issue.issueTitle);
            }
    }
}
