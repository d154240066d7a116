using System.Globalization;
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Turns the quiz's score record into rows, the first-try percentage, a verdict and the pass flag.</summary>
public sealed class QuestionFeedbackPanel : Component
{
    /// <summary>The share of questions that must be right at the first try, compared in single precision.</summary>
    public const float PassShare = 0.7f;

    public List<QuestionFeedbackItem> questionFeedbackItems = new();
    public Template? questionFeedbackItemTemplate;
    public Transform? questionAreaTransform;
    public Transform? questionArea2Transform;
    public TextLabel[] perfectCountLabels = Array.Empty<TextLabel>();
    public TextLabel[] scoreLabels = Array.Empty<TextLabel>();
    /// <summary>None right at the first try, some, at least the pass share, all.</summary>
    public string[] feedbackStrings = new string[4];
    public bool passed;

    /// <summary>Share of the questions answered right at the first try, 0 to 1; 0 with no question answered.</summary>
    public float firstTryShare;

    protected override void Start()
    {
        var score = GlobalState.questionsScore;
        int half = score.Count / 2;
        int c = 0;
        int p = 0;
        for (int i = 0; i < score.Count; i++)
        {
            AddItem(score[i].Key, score[i].Value, c < half);
            if (score[i].Value < 2) p++;
            c++;
        }

        float ratio = (float)p / c;
        float percentage = ratio * 100f;
        int percent = float.IsNaN(percentage) ? 0 : (int)MathF.Floor(percentage);
        string percentText = string.Format(CultureInfo.InvariantCulture, "{0}%", percent);
        for (int i = 0; i < perfectCountLabels.Length; i++)
            if (perfectCountLabels[i] != null) perfectCountLabels[i].Text = percentText;

        // With no question answered there is nothing to praise: the "all right" verdict would contradict the 0%.
        int verdict;
        if (c == 0) verdict = 0;
        else if (p == c) verdict = 3;
        else if (ratio >= PassShare) verdict = 2;
        else if (ratio > 0f) verdict = 1;
        else verdict = 0;

        passed = ratio >= PassShare;
        firstTryShare = float.IsNaN(ratio) ? 0f : ratio;

        string verdictText = verdict < feedbackStrings.Length ? feedbackStrings[verdict] ?? "" : "";
        for (int i = 0; i < scoreLabels.Length; i++)
            if (scoreLabels[i] != null) scoreLabels[i].Text = verdictText;
    }

    public void AddItem(string questionName, int answerCount, bool left)
    {
        if (questionFeedbackItemTemplate == null) return;
        var item = questionFeedbackItemTemplate.Instantiate<QuestionFeedbackItem>();
        var t = item.SceneObject.Transform;
        t.SetParent(left ? questionAreaTransform : questionArea2Transform, true);
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
        item.Set(questionName, answerCount);
        questionFeedbackItems.Add(item);
    }
}
