namespace Hookline;

/// <summary>One answer option with the explanation the trainee reads after tapping it.</summary>
public sealed record QuestionDataContent
{
    public string text { get; set; } = "";
    public string imageName { get; set; } = "";
    public bool bigImage { get; set; }
    public string feedbackText { get; set; } = "";
    public bool isCorrect { get; set; }
}
