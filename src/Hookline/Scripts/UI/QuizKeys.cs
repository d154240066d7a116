using Hookline.Platform;

namespace Hookline;

/// <summary>Keyboard play for the quiz: 1 to 9 tap the shown answer bubbles, Space or Enter taps whatever waits for a tap.</summary>
public sealed class QuizKeys : Component
{
    private static readonly Key[] Digits = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9 };

    public QuizController? quiz;
    /// <summary>The bubbles Space and Enter tap while the quiz waits for a tap on a talk bubble.</summary>
    public List<TalkBubble> tapBubbles = new();
    /// <summary>Answer bubble i is tapped by digit i + 1.</summary>
    public List<TalkBubble> answerBubbles = new();
    public Button? problemBoardButton;
    public Button? progressCloseButton;
    public Button? inspectionButton;
    public TweenAlpha? endPanel;

    protected override void Update()
    {
        if (quiz == null) return;
        var interaction = quiz.quizInteraction;
        for (int i = 0; i < Digits.Length && i < answerBubbles.Count; i++)
        {
            if (Input.GetKeyDown(Digits[i]) && answerBubbles[i].IsShown) interaction.AnswerButton_OnTap(i);
        }
        if (!Input.GetKeyDown(Key.Space) && !Input.GetKeyDown(Key.Enter) && !Input.GetKeyDown(Key.KeypadEnter)) return;

        if (endPanel != null && endPanel.Value > 0.5f)
        {
            inspectionButton?.OnClick.Invoke();
            return;
        }
        if (quiz.waitingForInteraction)
        {
            for (int i = 0; i < tapBubbles.Count; i++)
            {
                if (!tapBubbles[i].IsShown) continue;
                interaction.TalkBubble_OnTap(tapBubbles[i]);
                return;
            }
        }
        if (!quiz.confirmedProblem && quiz.problemBoard.enlarged)
        {
            problemBoardButton?.OnClick.Invoke();
            return;
        }
        if (quiz.progressBubble.enlarged) progressCloseButton?.OnClick.Invoke();
    }
}
