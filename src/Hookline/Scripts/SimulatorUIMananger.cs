using Hookline.Platform;

namespace Hookline;

/// <summary>Pairs toggles with panels by position: after any toggle changes, each panel shows exactly while its toggle is on.</summary>
public sealed class SimulatorUIMananger : Component
{
    public Toggle[] toggles = Array.Empty<Toggle>();
    public SceneObject[] panels = Array.Empty<SceneObject>();

    protected override void Start()
    {
        toggles ??= Array.Empty<Toggle>();
        panels ??= Array.Empty<SceneObject>();
        if (toggles.Length != panels.Length) Debug.LogError("SimulatorUIManager: Number of Toggles and Panels must be equal.");
        foreach (var toggle in toggles)
            toggle?.OnValueChanged.Add(_ => ToggleSelected());
    }

    private void ToggleSelected()
    {
        // A toggle without a panel has nothing to show, so it is passed over.
        for (int i = 0; i < toggles.Length && i < panels.Length; i++)
        {
            if (toggles[i] == null || panels[i] == null) continue;
            panels[i].SetActive(toggles[i].IsOn);
        }
    }
}
