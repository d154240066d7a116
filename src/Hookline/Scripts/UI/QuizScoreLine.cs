using System.Globalization;
using Hookline.Platform;

namespace Hookline;

/// <summary>Tells the trainee at the end of the quiz how many were right first time, against the mark that completes a lift.</summary>
public sealed class QuizScoreLine : Component
{
    public TextLabel? label;
    /// <summary>Offered only when the quiz would not pass: a passed quiz needs no second go.</summary>
    public SceneObject? retryButton;
    private int _shownFor = -1;

    protected override void Update()
    {
        var score = GlobalState.questionsScore;
        if (label == null || score.Count == _shownFor) return;
        _shownFor = score.Count;
        int first = 0;
        foreach (var pair in score)
            if (pair.Value == 1) first++;
        float share = score.Count == 0 ? 0f : first / (float)score.Count;
        bool passes = score.Count > 0 && share >= QuestionFeedbackPanel.PassShare;
        string verdict = passes
            ? "That passes the quiz."
            : "7 in 10 right first time passes the quiz and completes the lift. Try the quiz again, or inspect the gear for practice.";
        retryButton?.SetActive(!passes);
        label.Text = string.Format(CultureInfo.InvariantCulture, "Right first time: {0} of {1}. {2}", first, score.Count, verdict);
    }
}
