namespace Hookline;

/// <summary>One quiz question; the object lists hold names of parts of the load's model.</summary>
public sealed record QuestionContent
{
    public string questionName { get; init; } = "";
    public string questionPrompt { get; init; } = "";
    public IReadOnlyList<string> objectsToEnableOnCorrect { get; init; } = Array.Empty<string>();
    public IReadOnlyList<string> objectsToDisableOnCorrect { get; init; } = Array.Empty<string>();
    public IReadOnlyList<QuestionDataContent> questionData { get; init; } = Array.Empty<QuestionDataContent>();
    public bool importantQuestion { get; init; }
}
