namespace Hookline;

/// <summary>The named parts of one load's model, so that quiz questions and the modeller agree on names.</summary>
public sealed record ModelPartsContent
{
    public string loadID { get; init; } = "";
    public IReadOnlyList<ModelPart> parts { get; init; } = Array.Empty<ModelPart>();
}
