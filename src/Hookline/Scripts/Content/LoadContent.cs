namespace Hookline;

/// <summary>One load's briefing and quiz as authored: what the load template's LoadData is built from.</summary>
public sealed record LoadContent
{
    public string loadID { get; set; } = "";
    public string problemText { get; set; } = "";
    public string imageName { get; set; } = "";
    public IReadOnlyList<string> toggleableObjectsToStartOn { get; set; } = Array.Empty<string>();
    public IReadOnlyList<QuestionContent> questions { get; set; } = Array.Empty<QuestionContent>();
}
