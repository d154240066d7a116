using Hookline.Platform;

namespace Hookline;

/// <summary>Keeps the answer column's header and hints true to the moment: which keys answer, what a tap does, or what will appear.</summary>
public sealed class AnswerColumnHints : Component
{
    public const string TapToGoOn = "Tap the bubble, or press Space, to go on";
    public const string ReadTheProblem = "Read the problem, then tap the board to begin";

    public QuizController? quiz;
    public QuizKeys? keys;
    public VerticalStack? column;
    public TextLabel? subtitle;
    /// <summary>The text of the practice question's answer hint ("Tap an answer (1-2)").</summary>
    public TextLabel? answerHintLabel;
    /// <summary>Shown while the column is empty, so it reads as the place where the talk happens.</summary>
    public UiGroup? placeholder;
    public SceneObject? tapBubbleHint;
    /// <summary>The explanation bubble's own "tap to go on" line, left out while the tap hint says it already.</summary>
    public SceneObject? explanationFooter;

    /// <summary>Background of each answer bubble (same order as the keys' answer bubbles) and the mark it shows while it explains a wrong answer.</summary>
    public List<Image> answerBackgrounds = new();
    public List<SceneObject> wrongMarks = new();
    public Color answerColor = Palette.Yellow;
    public Color explanationColor = Color.FromHex("#FBE3DF");

    private readonly string[] _subtitles = new string[QuizKeys.Numbers.Length + 1];
    private readonly string[] _hints = new string[QuizKeys.Numbers.Length + 1];

    protected override void Awake()
    {
        for (int n = 1; n < _subtitles.Length; n++)
        {
            string keyRange = n == 1 ? "1" : "1\u2013" + QuizKeys.Numbers[n - 1];
            _subtitles[n] = "Tap an answer, or press " + keyRange;
            _hints[n] = "Tap an answer  (" + keyRange + ")";
        }
        _subtitles[0] = "";
        _hints[0] = "Tap an answer";
    }

    /// <summary>A wrong answer's explanation takes the answer's bubble; it looks different so it does not read as another option.</summary>
    private void MarkExplanations()
    {
        var load = quiz!.currentLoad;
        List<QuestionData>? options = null;
        if (load != null && load.currentQuestionIndex >= 0 && load.currentQuestionIndex < load.questions.Count)
            options = load.questions[load.currentQuestionIndex].questionData;
        var bubbles = keys!.answerBubbles;
        for (int i = 0; i < bubbles.Count && i < answerBackgrounds.Count; i++)
        {
            bool explaining = options != null && i < options.Count && options[i].feedbackText.Length > 0
                && ReferenceEquals(bubbles[i].textLabel.Text, options[i].feedbackText);
            var color = explaining ? explanationColor : answerColor;
            if (answerBackgrounds[i].Color != color) answerBackgrounds[i].Color = color;
            if (i < wrongMarks.Count && wrongMarks[i].ActiveSelf != explaining) wrongMarks[i].SetActive(explaining);
        }
    }

    protected override void LateUpdate()
    {
        if (quiz == null || keys == null) return;
        int shown = Math.Min(keys.ShownAnswerCount, _subtitles.Length - 1);
        string line = shown > 0 ? _subtitles[shown]
            : quiz.waitingForInteraction ? TapToGoOn
            : !quiz.confirmedProblem ? ReadTheProblem
            : "";
        if (subtitle != null && !ReferenceEquals(subtitle.Text, line)) subtitle.Text = line;
        if (answerHintLabel != null && !ReferenceEquals(answerHintLabel.Text, _hints[shown])) answerHintLabel.Text = _hints[shown];

        if (placeholder != null && column != null)
        {
            float target = column.ContentHeight > 0f ? 0f : 1f;
            float step = Time.UnscaledDeltaTime * 4f;
            float a = placeholder.Alpha;
            if (a != target) placeholder.Alpha = a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step);
        }
        MarkExplanations();
        if (explanationFooter != null && tapBubbleHint != null && explanationFooter.ActiveSelf == tapBubbleHint.ActiveSelf)
            explanationFooter.SetActive(!tapBubbleHint.ActiveSelf);
    }
}
