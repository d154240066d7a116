using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>Solid models at rest do not pass through each other, by their bounding boxes in world space.</summary>
public class ContactTests
{
    /// <summary>A rigger walks round the load and between it and the crane: the clear strip every lift plan keeps.</summary>
    private const float WalkRoom = 1.0f;

    [Theory]
    [InlineData(LoadIds.IBeam)]
    [InlineData(LoadIds.SkipPan)]
    [InlineData(LoadIds.Generator)]
    [InlineData(LoadIds.HVAC)]
    [InlineData(LoadIds.Rebar)]
    public void AtRestTheLoadAndItsRiggingStandClearOfTheCranesFootprint(string loadID)
    {
        var host = GameHostFactory.CreateUnstarted();
        GlobalState.currentActiveLoadID = loadID;
        host.Start("LoadTest");
        host.Step(60);
        var lift = host.Get(loadID + "Lift").Transform;
        var carrier = ModelKit.FindDeep(lift, "Carrier")!;
        var rig = ModelKit.FindDeep(lift, "Rig")!;
        var load = rig.Find("Load")!;
        // Everything that stands on or hangs over the ground round the lift: the load's parts, the rigging, the yard.
        var pieces = new List<Transform>();
        pieces.AddRange(Children(load));
        foreach (var part in Children(rig)) if (part != load) pieces.Add(part);
        pieces.AddRange(Children(lift.Find("Yard")!));
        Assert.NotEmpty(pieces);
        var clashes = new List<string>();
        // Outriggers, jacks, pads and wheels stand on the ground: nothing may lie within the ground they span or a walk of it.
        var footMin = new Vector3(float.MaxValue);
        var footMax = new Vector3(float.MinValue);
        foreach (var solid in Children(carrier))
        {
            var (min, max) = InspectionSceneTests.DrawnBounds(solid);
            if (min.X > max.X) continue;
            if (solid.Name is "OutriggerBeam" or "OutriggerStripe" or "Jack" or "Float" or "Mat" or "Wheel")
            {
                footMin = Vector3.Min(footMin, min);
                footMax = Vector3.Max(footMax, max);
            }
            foreach (var piece in pieces)
            {
                var (pMin, pMax) = InspectionSceneTests.DrawnBounds(piece);
                if (pMin.X <= pMax.X && Overlap(pMin, pMax, min, max)) clashes.Add($"{piece.Name} ({pMin}..{pMax}) runs into the crane's {solid.Name} ({min}..{max})");
            }
        }
        Assert.True(footMin.X < footMax.X, "the crane has no outriggers or wheels");
        foreach (var piece in pieces)
        {
            var (pMin, pMax) = InspectionSceneTests.DrawnBounds(piece);
            if (pMin.X <= pMax.X && OverlapOnGround(pMin, pMax, footMin, footMax, WalkRoom))
                clashes.Add($"{piece.Name} ({pMin}..{pMax}) is within {WalkRoom} m of the outrigger footprint ({footMin}..{footMax})");
        }
        Assert.True(clashes.Count == 0, loadID + ":\n" + string.Join("\n", clashes));
    }

    public static TheoryData<string, string> Defects() => DefectVisibilityTests.Defects();

    [Theory]
    [MemberData(nameof(Defects))]
    public void EveryPieceWithItsDefectStaysBelowTheHeading(string loadAndPiece, string issueTitle)
    {
        var (host, pieceID) = DefectVisibilityTests.OpenWithDefect(loadAndPiece, issueTitle);
        var (min, max) = InspectionSceneTests.DrawnBounds(host.Get(pieceID).Transform.Find("Model")!);
        var camera = Camera.Main!;
        float stripBottom = GearScene.HeadingStripHeight / 1080f * Screen.Height;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = camera.WorldToScreenPoint(corner);
            Assert.True(p.Y >= stripBottom, $"{pieceID} with '{issueTitle}': its corner {corner} is drawn at y {p.Y}, under the heading (to {stripBottom})");
        }
    }

    [Theory]
    [InlineData("LoadTest")]
    [InlineData("CraneSignals")]
    [InlineData("LoadInspection")]
    [InlineData("LoadQuiz")]
    public void TheGroundRunsPastTheFarPlaneAndNoTwoGroundSurfacesShareAHeight(string scene)
    {
        var host = GameHostFactory.CreateUnstarted();
        GlobalState.currentActiveLoadID = LoadIds.Rebar;
        host.Start(scene);
        host.Step(30);
        var camera = Camera.Main!;
        var eye = camera.Transform.Position;
        // The ground: flat, laid at the yard's level, casting no shadow.
        var tops = new List<(string Name, Vector3 Min, Vector3 Max)>();
        foreach (var r in SceneObject.FindAll<MeshRenderer>())
        {
            if (r.CastShadows || !r.SceneObject.ActiveInHierarchy || r.Mesh == null) continue;
            var (min, max) = InspectionSceneTests.DrawnBounds(r.Transform);
            if (max.Y - min.Y > 0.15f || MathF.Abs(max.Y) > 0.05f || max.X - min.X < 0.5f) continue;
            tops.Add((r.SceneObject.Name, min, max));
        }
        float reach = camera.FarClip;
        Assert.True(tops.Exists(g => g.Min.X <= eye.X - reach && g.Max.X >= eye.X + reach && g.Min.Z <= eye.Z - reach && g.Max.Z >= eye.Z + reach),
            $"{scene}: no ground reaches {reach} m out from the camera at {eye}");
        // Two surfaces a hair apart flicker through each other far off: each pair that overlaps stands well apart.
        for (int i = 0; i < tops.Count; i++)
            for (int j = i + 1; j < tops.Count; j++)
            {
                var (a, b) = (tops[i], tops[j]);
                bool over = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;
                if (over && a.Max.Y != b.Max.Y) Assert.True(MathF.Abs(a.Max.Y - b.Max.Y) >= 0.004f, $"{scene}: {a.Name} and {b.Name} tops are {MathF.Abs(a.Max.Y - b.Max.Y)} m apart");
            }
    }

    [Theory]
    [InlineData("LoadTest", "Load")]
    [InlineData("Gear_LiftingFrame", "LiftingFrame")]
    [InlineData("Gear_CraneHook", "CraneHook")]
    [InlineData("CraneSignals", "SignalPerson")]
    public void WithoutShadowsASoftPatchLiesOnTheGroundUnderEachThing(string scene, string thing)
    {
        var host = GameHostFactory.CreateUnstarted();
        GlobalState.currentActiveLoadID = LoadIds.Generator;
        host.Start(scene);
        host.Step(60);
        var target = scene == "LoadTest" ? ModelKit.FindDeep(host.Get(LoadIds.Generator + "Lift").Transform, thing)! : host.Get(thing).Transform;
        // Tag lines trail on the ground beside the load; they need no patch.
        var (min, max) = ContactShadow.WorldBounds(target, "TagLine");
        var middle = (min + max) * 0.5f;
        bool under = false;
        foreach (var r in SceneObject.FindAll<MeshRenderer>())
        {
            if (r.SharedMaterial?.ShadowStandIn != true || !r.SceneObject.ActiveInHierarchy) continue;
            var (pMin, pMax) = InspectionSceneTests.DrawnBounds(r.Transform);
            // Flat on the surface the thing stands on or hangs over, reaching past its footprint.
            under |= pMin.X <= min.X && pMax.X >= max.X && pMin.Z <= min.Z && pMax.Z >= max.Z && pMax.Y <= min.Y + 0.03f && pMax.Y < middle.Y;
        }
        Assert.True(under, $"{scene}: nothing lies under {thing} ({min}..{max})");
    }

    private static IEnumerable<Transform> Children(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
    }

    private static bool OverlapOnGround(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax, float room) =>
        aMin.X < bMax.X + room && bMin.X - room < aMax.X && aMin.Z < bMax.Z + room && bMin.Z - room < aMax.Z;

    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y && aMin.Z < bMax.Z && bMin.Z < aMax.Z;
}
