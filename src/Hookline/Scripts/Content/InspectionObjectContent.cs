namespace Hookline;

/// <summary>One piece of gear of a load; its possible issues come from the catalogue of its gear kind.</summary>
public sealed record InspectionObjectContent
{
    public string id { get; init; } = "";
    public string sceneName { get; init; } = "";
    public string displayName { get; init; } = "";
    public string iconName { get; init; } = "";
    public string objectDesc { get; init; } = "";
    /// <summary>Smaller is reported first when several pieces fail.</summary>
    public int priority { get; init; }
    public bool topFail { get; init; }
    public float chanceForIssue { get; init; } = 0.5f;
    public string gearKind { get; init; } = "";
}
