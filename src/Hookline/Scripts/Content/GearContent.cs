namespace Hookline;

/// <summary>A kind of rigging gear: its model parts and the defects a piece of that kind can carry.</summary>
public sealed record GearContent
{
    public string gearKind { get; set; } = "";
    public IReadOnlyList<ModelPart> parts { get; set; } = Array.Empty<ModelPart>();
    public IReadOnlyList<GearIssueContent> issues { get; set; } = Array.Empty<GearIssueContent>();
}
