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
    /// <summary>Issue title to the test-lift state its miss plays, for issues that do not fail where the piece sits.</summary>
    public Dictionary<string, string> issueLiftStates = new(StringComparer.Ordinal);
}
