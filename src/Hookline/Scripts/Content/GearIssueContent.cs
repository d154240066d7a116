namespace Hookline;

/// <summary>One defect of a gear kind: what the popup says, what the failure report says, and where it sits on the model.</summary>
public sealed record GearIssueContent
{
    public string issueTitle { get; init; } = "";
    public string issueDesc { get; init; } = "";
    public string failureDesc { get; init; } = "";
    public bool replacesModel { get; init; }
    /// <summary>The model part that shows the defect.</summary>
    public string partName { get; init; } = "";
    /// <summary>Where on the model the defect sits, relative to the model's origin.</summary>
    public IReadOnlyList<float> position { get; init; } = Array.Empty<float>();
}
