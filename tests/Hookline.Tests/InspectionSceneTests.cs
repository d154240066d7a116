using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>The data-built scenes: every piece of every load gets a working gear scene, every load a hub row and a lift.</summary>
public class InspectionSceneTests
{
    private static HeadlessHost NewGame()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(list =>
        {
            GameScenes.Register(list);
            if (list.IndexOf(LoadInspectionScene.Name) < 0) LoadInspectionScene.Register(list);
            if (list.IndexOf(LoadTestScene.Name) < 0) LoadTestScene.Register(list);
            GearScene.RegisterAll(list);
        });
        GameScenes.RegisterResources(host.Host.Resources);
        InspectionResources.Register(host.Host.Resources);
        return host;
    }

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
        host.Step(45);

        var inspection = host.FindComponent<InspectionObject>()!;
        Assert.Equal(pieceID, inspection.objectID);
        Assert.Equal(piece.displayName, host.Get("ObjectNameLabel").GetComponent<TextLabel>()!.Text);
        Assert.Equal(gear.issues.Select(i => i.issueTitle).OrderBy(t => t), inspection.issues.Select(i => i.issueTitle).OrderBy(t => t));
        foreach (var issue in inspection.issues)
        {
            Assert.NotNull(issue.GetComponent<Collider>());
            Assert.NotNull(issue.selectionHighlight);
            Assert.False(issue.selectionHighlight!.ActiveSelf);
        }
        Assert.True(inspection.doneButton!.Interactable);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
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
        Assert.Equal(ids, buttons.Select(b => b.objectID));
        Assert.All(buttons, b => Assert.NotNull(b.GetComponent<Collider>()));
        Assert.Equal(ids, host.FindComponent<InspectionHubController>()!.checklist!.progressItems.Select(i => i.id));

        SceneManager.LoadScene(LoadTestScene.Name);
        host.Step(2);
        foreach (var id in LoadIds.All)
        {
            var animator = host.Get(id + "Lift").GetComponent<Animator>()!;
            Assert.True(animator.HasState("Success") && animator.HasState("FailTop") && animator.HasState("FailBot"));
            Assert.Equal(id == loadID, animator.SceneObject.ActiveSelf);
        }
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
