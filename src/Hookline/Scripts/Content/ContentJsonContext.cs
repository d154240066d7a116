using System.Text.Json.Serialization;

namespace Hookline;

/// <summary>Compile-time JSON metadata for the content files; strict, so a misspelt field is an error, not a silent default.</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    WriteIndented = true)]
[JsonSerializable(typeof(LoadContent))]
[JsonSerializable(typeof(ModelPartsContent))]
[JsonSerializable(typeof(InspectionContent))]
[JsonSerializable(typeof(GearContent))]
[JsonSerializable(typeof(IntroContent))]
[JsonSerializable(typeof(VerdictsContent))]
[JsonSerializable(typeof(SignalsContent))]
internal sealed partial class ContentJsonContext : JsonSerializerContext
{
}
