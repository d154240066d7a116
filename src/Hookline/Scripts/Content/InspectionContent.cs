namespace Hookline;

/// <summary>The gear of one load in checklist and grading order: what LoadInspectionData is built from.</summary>
public sealed record InspectionContent
{
    public string loadID { get; init; } = "";
    public IReadOnlyList<InspectionObjectContent> inspectionObjects { get; init; } = Array.Empty<InspectionObjectContent>();
}
