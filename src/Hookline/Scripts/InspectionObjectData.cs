namespace Hookline;

/// <summary>One piece of a load's rigging gear as the hub lists, opens and grades it.</summary>
public sealed class InspectionObjectData
{
    public string id = "";
    public string sceneName = "";
    public string displayName = "";
    public string iconName = "";
    public string objectDesc = "";
    public int priority;
    public bool topFail;
}
