namespace Hookline;

/// <summary>One answer option with the explanation the trainee reads after tapping it.</summary>
public sealed record QuestionDataContent
{
    public string text { get; init; } = "";
    public string imageName { get; init; } = "";
    public bool bigImage { get; init; }
    public string feedbackText { get; init; } = "";
    public bool isCorrect { get; init; }
}
