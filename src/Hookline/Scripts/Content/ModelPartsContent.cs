namespace Hookline;

/// <summary>The named parts of one load's model, so that quiz questions and the modeller agree on names.</summary>
/// <remarks>Origin on the ground under the load's centre; the long side runs along X; north is -Z.</remarks>
public sealed record ModelPartsContent
{
    public string loadID { get; set; } = "";
    public IReadOnlyList<ModelPart> parts { get; set; } = Array.Empty<ModelPart>();
}
