namespace Hookline;

/// <summary>A text-to-text dictionary kept as an authored data asset's storage.</summary>
public sealed class LocalDictionary : Dictionary<string, string>
{
    public LocalDictionary() : base(StringComparer.Ordinal) { }
}
