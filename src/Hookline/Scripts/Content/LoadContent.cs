namespace Hookline;

/// <summary>One load's briefing and quiz as authored: what the load template's LoadData is built from.</summary>
public sealed record LoadContent
{
    public string loadID { get; init; } = "";
    public string problemText { get; init; } = "";
    public string imageName { get; init; } = "";
    public IReadOnlyList<string> toggleableObjectsToStartOn { get; init; } = Array.Empty<string>();
    public IReadOnlyList<QuestionContent> questions { get; init; } = Array.Empty<QuestionContent>();
}
