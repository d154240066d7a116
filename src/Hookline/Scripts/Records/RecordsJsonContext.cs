using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hookline;

/// <summary>Compile-time JSON metadata for the training record; one compact line per attempt.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    WriteIndented = false)]
[JsonSerializable(typeof(TrainingRecord))]
internal sealed partial class RecordsJsonContext : JsonSerializerContext
{
}
