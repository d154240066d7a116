namespace Hookline;

/// <summary>One answer option of a question, with the explanation shown after it is tapped.</summary>
public sealed class QuestionData
{
    public string text = "";
    /// <summary>Picture under "QuestionImages/"; empty for none.</summary>
    public string imageName = "";
    public bool bigImage;
    public string feedbackText = "";
    public bool isCorrect;
}
