using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>The small behaviours and the game's own tweens where a trainee meets them, in the real scenes.</summary>
public class SceneComponentTests
{
    [Fact]
    public void Signal_view_toggles_show_and_hide_the_card_crane_and_person_and_the_beacon_turns()
    {
        var host = GameHostFactory.Create(scene: GameScenes.Reference);
        Trainee.WaitForScene(host, GameScenes.Reference);
        Assert.NotNull(host.FindComponent<SimulatorUIMananger>());

        var craneToggle = host.Get("CraneToggle").GetComponent<Toggle>()!;
        var back = host.Get("CraneToggle").GetComponent<Image>()!;
        Trainee.ClickWhenReady(host, "CraneToggle");
        Assert.False(craneToggle.IsOn);
        Assert.False(host.Get("Cranes").ActiveSelf);
        Assert.True(host.Get("SignalCard").ActiveSelf);
        Assert.Equal(CraneSignalsScene.ToggleOffBack, back.Color);

        // The keys do what the clicks do: the description card goes, the crane comes back.
        Trainee.PressKey(host, Key.D);
        Trainee.PressKey(host, Key.C);
        Assert.False(host.Get("SignalCard").ActiveSelf);
        Assert.True(host.Get("Cranes").ActiveSelf);
        Assert.Equal(CraneSignalsScene.ToggleOnBack, back.Color);
        Trainee.ClickWhenReady(host, "PersonToggle");
        Assert.False(host.Get("SignalPerson").ActiveSelf);

        // A signal still plays on the crane that is shown.
        Trainee.ClickWhenReady(host, host.FindComponent<ButtonListControl>()!.buttonListButtons[0].SceneObject);
        Assert.True(host.Get("Cranes").ActiveSelf);

        // The View button folds the strip away and brings it back.
        Trainee.ClickWhenReady(host, "ViewButton");
        Assert.False(host.Get("ViewToggles").ActiveSelf);
        Trainee.PressKey(host, Key.V);
        Assert.True(host.Get("ViewToggles").ActiveSelf);

        var lens = host.Get(BeaconModel.LensName);
        var material = lens.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var seen = new HashSet<Picture>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            seen.Add(material.MainTexture!);
        }
        // One second at ten frames a second shows every frame of the turn.
        Assert.Equal(BeaconPictures.FrameCount, seen.Count);
    }
}
