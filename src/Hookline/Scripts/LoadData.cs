using Hookline.Platform;

namespace Hookline;

/// <summary>The quiz content of one load, on the root of its template; it also switches the rigging parts its questions name.</summary>
public sealed class LoadData : Component
{
    public string loadID = "";
    public string problemText = "";
    public string imageName = "";
    public List<SceneObject> toggleableObjectsToStartOn = new();
    /// <summary>Every object any question shows or hides; built when the template arrives in the scene.</summary>
    public List<SceneObject> toggleableObjects = new();
    public int currentQuestionIndex;
    public List<Question> questions = new();

    protected override void Awake()
    {
        toggleableObjects = new List<SceneObject>();
        for (int q = 0; q < questions.Count; q++)
        {
            var question = questions[q];
            toggleableObjects.AddRange(question.objectsToDisableOnCorrect);
            var enable = question.objectsToEnableOnCorrect;
            for (int i = 0; i < enable.Count; i++)
                if (!toggleableObjects.Contains(enable[i])) toggleableObjects.Add(enable[i]);
        }
        for (int i = 0; i < toggleableObjects.Count; i++) toggleableObjects[i].SetActive(false);
        for (int i = 0; i < toggleableObjectsToStartOn.Count; i++) toggleableObjectsToStartOn[i].SetActive(true);
    }

    /// <summary>Applies the current question's right-answer changes: shows first, then hides, so hiding wins.</summary>
    public void EnableQuestionObjects()
    {
        var question = questions[currentQuestionIndex];
        for (int i = 0; i < question.objectsToEnableOnCorrect.Count; i++)
        {
            var part = question.objectsToEnableOnCorrect[i];
            bool wasHidden = !part.ActiveSelf;
            part.SetActive(true);
            // A piece that comes into view is carried onto the load rather than popping up there.
            if (wasHidden) part.GetComponent<RigOntoLoad>()?.Fly();
        }
        for (int i = 0; i < question.objectsToDisableOnCorrect.Count; i++) question.objectsToDisableOnCorrect[i].SetActive(false);
    }
}
