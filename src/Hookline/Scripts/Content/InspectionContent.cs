namespace Hookline;

/// <summary>The gear of one load in checklist and grading order: what LoadInspectionData is built from.</summary>
public sealed record InspectionContent
{
    public string loadID { get; set; } = "";
    public IReadOnlyList<InspectionObjectContent> inspectionObjects { get; set; } = Array.Empty<InspectionObjectContent>();
}
