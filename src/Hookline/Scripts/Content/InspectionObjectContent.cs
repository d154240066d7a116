namespace Hookline;

/// <summary>One piece of gear of a load; its possible issues come from the catalogue of its gear kind.</summary>
public sealed record InspectionObjectContent
{
    public string id { get; set; } = "";
    public string sceneName { get; set; } = "";
    public string displayName { get; set; } = "";
    public string iconName { get; set; } = "";
    public string objectDesc { get; set; } = "";
    /// <summary>Smaller is reported first when several pieces fail.</summary>
    public int priority { get; set; }
    public bool topFail { get; set; }
    public string gearKind { get; set; } = "";
}
