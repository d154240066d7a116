namespace Hookline;

/// <summary>One defect of a gear kind: what the popup says, what the failure report says, and where it sits on the model.</summary>
public sealed record GearIssueContent
{
    public string issueTitle { get; set; } = "";
    public string issueDesc { get; set; } = "";
    public string failureDesc { get; set; } = "";
    public bool replacesModel { get; set; }
    /// <summary>The model part that shows the defect.</summary>
    public string partName { get; set; } = "";
    /// <summary>Where on the model the defect sits, relative to the model's origin.</summary>
    public IReadOnlyList<float> position { get; set; } = Array.Empty<float>();
    /// <summary>
    /// How the test lift fails when this defect is missed: "top" (the rig comes off the hook), "bottom" (one side of
    /// the load drops), "control" (the load spins out of control) or "stop" (the lift is stopped before harm); empty
    /// takes the end of the rig where the piece sits.
    /// </summary>
    public string failsAt { get; set; } = "";
}
