using Hookline.Platform;

namespace Hookline;

/// <summary>The gear of one load, on the root of its inspection data template; ties the hub's buttons to it.</summary>
public sealed class LoadInspectionData : Component
{
    public string loadID = "";
    public List<InspectionObjectData> inspectionObjects = new();
    public List<InspectObjectButton> inspectionObjectButtons = new();

    public void Init()
    {
        SceneObject.FindAll(inspectionObjectButtons);
        var state = GlobalState.inspectionStepStateDict;
        for (int i = 0; i < inspectionObjects.Count; i++)
        {
            var data = inspectionObjects[i];
            state[data.id + "_missedIconName"] = data.iconName;
        }
    }
}
