using Hookline.Platform;

namespace Hookline;

/// <summary>One row of the quiz result: the question's name and a mark for each try it took.</summary>
public sealed class QuestionFeedbackItem : Component
{
    public TextLabel? titleLabel;
    public SceneObject? answer1CorrectObject;
    public SceneObject? answer1IncorrectObject;
    public SceneObject? answer2CorrectObject;
    public SceneObject? answer2IncorrectObject;
    public SceneObject? answer3CorrectObject;

    public void Set(string questionName, int answersCount)
    {
        if (titleLabel != null) titleLabel.Text = questionName;
        answer1CorrectObject?.SetActive(answersCount == 1);
        answer1IncorrectObject?.SetActive(answersCount != 1);
        answer2CorrectObject?.SetActive(answersCount == 2);
        answer2IncorrectObject?.SetActive(answersCount > 2);
        answer3CorrectObject?.SetActive(answersCount > 2);
    }
}
