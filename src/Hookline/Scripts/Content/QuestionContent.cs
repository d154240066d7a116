namespace Hookline;

/// <summary>One quiz question; the object lists hold names of parts of the load's model.</summary>
public sealed record QuestionContent
{
    public string questionName { get; set; } = "";
    public string questionPrompt { get; set; } = "";
    public IReadOnlyList<string> objectsToEnableOnCorrect { get; set; } = Array.Empty<string>();
    public IReadOnlyList<string> objectsToDisableOnCorrect { get; set; } = Array.Empty<string>();
    public IReadOnlyList<QuestionDataContent> questionData { get; set; } = Array.Empty<QuestionDataContent>();
    public bool importantQuestion { get; set; }
}
