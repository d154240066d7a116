/*
 * Checks how a manager pairs toggles with panels by index, in a scene built in code. The fixture
 * resets the global state, builds the toggles, panels and manager in one scene, starts it and
 * steps a frame. Each test then flips toggles and compares the panels' own active flags with the
 * expected pattern.
 */
using Hookline.Platform;

namespace Hookline.Tests;

public class TogglePanelTests
{
    private sealed class Fixture
    {
        public readonly HeadlessHost Host;
        public readonly List<Toggle> Toggles = new();
        public readonly List<SceneObject> Panels = new();

        public Fixture(int toggles, int panels, bool panelsActive = false)
        {
            GameStatics.Reset();
            Host = new HeadlessHost(s => s.Add("Test", _ =>
            {
                for (int i = 0; i < toggles; i++) Toggles.Add(new SceneObject("Toggle" + i).AddComponent<Toggle>());
                for (int i = 0; i < panels; i++)
                {
                    var panel = new SceneObject("Panel" + i);
                    panel.SetActive(panelsActive);
                    Panels.Add(panel);
                }
                new SceneObject("Manager").AddComponent<SimulatorUIMananger>(m =>
                {
                    m.toggles = Toggles.ToArray();
                    m.panels = Panels.ToArray();
                });
            }));
            Host.Start("Test");
            Host.Step();
        }

        public bool[] Shown => Panels.Select(p => p.ActiveSelf).ToArray();
    }

    [Fact]
    public void SwitchingOneToggleOnShowsOnlyItsPanel()
    {
        var f = new Fixture(3, 3, panelsActive: true);
        // Until a toggle changes, the authored states stand even though every toggle is off.
        Assert.Equal(new[] { true, true, true }, f.Shown);
        f.Toggles[1].IsOn = true;
        Assert.Equal(new[] { false, true, false }, f.Shown);
        f.Toggles[1].IsOn = false;
        Assert.Equal(new[] { false, false, false }, f.Shown);
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void MorePanelsThanTogglesIsReportedAndTheExtraPanelIsNeverTouched()
    {
        var f = new Fixture(3, 4, panelsActive: true);
        Assert.Single(f.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Line == "SimulatorUIManager: Number of Toggles and Panels must be equal.");
        f.Toggles[0].IsOn = true;
        f.Toggles[0].IsOn = false;
        // Panel 3 has no toggle at its index, so it keeps the true it started with, while toggle 0
        // going off leaves the three paired panels hidden.
        Assert.Equal(new[] { false, false, false, true }, f.Shown);
    }

    [Fact]
    public void FewerPanelsThanTogglesStillPairsTheOnesThatExist()
    {
        var f = new Fixture(3, 2);
        // Index 2 lies past the last panel, so this switch must pass without an index error.
        // Toggle 0 must then still show panel 0, which proves the pairing survived the mismatch.
        f.Toggles[2].IsOn = true;
        f.Toggles[0].IsOn = true;
        Assert.Equal(new[] { true, false }, f.Shown);
    }
}
