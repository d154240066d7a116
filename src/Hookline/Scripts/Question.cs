using Hookline.Platform;

namespace Hookline;

/// <summary>One quiz question of a load, with the rigging parts its right answer shows or hides.</summary>
public sealed class Question
{
    public string questionName = "";
    public string questionPrompt = "";
    public List<SceneObject> objectsToEnableOnCorrect = new();
    public List<SceneObject> objectsToDisableOnCorrect = new();
    /// <summary>Shuffled in place each time the question is asked.</summary>
    public List<QuestionData> questionData = new();
    public bool importantQuestion;
}
