namespace Hookline;

/// <summary>The quiz verdict texts: none right first time, some, at least the pass share, all.</summary>
public sealed record VerdictsContent
{
    public IReadOnlyList<string> feedbackStrings { get; set; } = Array.Empty<string>();
}
