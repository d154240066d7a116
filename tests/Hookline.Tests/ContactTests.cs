using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>Solid models at rest do not pass through each other, by their bounding boxes in world space.</summary>
public class ContactTests
{
    [Theory]
    [InlineData(LoadIds.IBeam)]
    [InlineData(LoadIds.SkipPan)]
    [InlineData(LoadIds.Generator)]
    [InlineData(LoadIds.HVAC)]
    [InlineData(LoadIds.Rebar)]
    public void AtRestTheLoadLiesClearOfTheCrane(string loadID)
    {
        var host = GameHostFactory.CreateUnstarted();
        GlobalState.currentActiveLoadID = loadID;
        host.Start("LoadTest");
        host.Step(60);
        var lift = host.Get(loadID + "Lift").Transform;
        var load = ModelKit.FindDeep(lift, "Load")!;
        var carrier = ModelKit.FindDeep(lift, "Carrier")!;
        var (loadMin, loadMax) = InspectionSceneTests.DrawnBounds(load);
        foreach (var part in Children(carrier))
        {
            var (min, max) = InspectionSceneTests.DrawnBounds(part);
            if (min.X > max.X) continue;
            Assert.False(Overlap(loadMin, loadMax, min, max), $"{loadID}: the load ({loadMin}..{loadMax}) runs into the crane's {part.Name} ({min}..{max})");
        }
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

    private static IEnumerable<Transform> Children(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
    }

    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y && aMin.Z < bMax.Z && bMin.Z < aMax.Z;
}
