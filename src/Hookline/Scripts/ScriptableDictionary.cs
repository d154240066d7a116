namespace Hookline;

/// <summary>An authored text-to-text data asset; kept for content authors, nothing in the game reads it.</summary>
public sealed class ScriptableDictionary
{
    public LocalDictionary _dict = new();

    public IReadOnlyDictionary<string, string> Dictionary => _dict;
}
