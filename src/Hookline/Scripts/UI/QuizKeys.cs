using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Keyboard play for the quiz: digit n taps the n-th shown answer bubble (its badge shows n), Space or Enter taps
/// whatever waits for a tap. Keys wait while a cover (the level title) blocks the screen.
/// </summary>
public sealed class QuizKeys : Component
{
    private static readonly Key[] Digits = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9 };
    /// <summary>"1" to "9", made once so badges never build strings.</summary>
    public static readonly string[] Numbers = { "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    public QuizController? quiz;
    /// <summary>The bubbles Space and Enter tap while the quiz waits for a tap on a talk bubble.</summary>
    public List<TalkBubble> tapBubbles = new();
    public List<TalkBubble> answerBubbles = new();
    /// <summary>The key badge of each answer bubble, in the same order.</summary>
    public List<TextLabel> badgeLabels = new();
    public Button? problemBoardButton;
    public Button? progressCloseButton;
    public Button? inspectionButton;
    public TweenAlpha? endPanel;
    /// <summary>While this cover takes touches, keys are ignored as well.</summary>
    public Graphic? blocker;

    /// <summary>How many answer bubbles are shown, so digits 1 to this count work.</summary>
    public int ShownAnswerCount { get; private set; }

    /// <summary>The answer bubble's index that digit <paramref name="number"/> (1-based) taps, or -1.</summary>
    public int AnswerForNumber(int number)
    {
        int rank = 0;
        for (int i = 0; i < answerBubbles.Count; i++)
        {
            if (!answerBubbles[i].IsShown) continue;
            if (++rank == number) return i;
        }
        return -1;
    }

    protected override void Update()
    {
        UpdateBadges();
        if (quiz == null || (blocker != null && blocker.IsAlive() && blocker.RaycastTarget)) return;
        var interaction = quiz.quizInteraction;
        for (int n = 0; n < Digits.Length; n++)
        {
            if (!Input.GetKeyDown(Digits[n])) continue;
            int answer = AnswerForNumber(n + 1);
            if (answer >= 0) interaction.AnswerButton_OnTap(answer);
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

    private void UpdateBadges()
    {
        int rank = 0;
        for (int i = 0; i < answerBubbles.Count; i++)
        {
            if (!answerBubbles[i].IsShown) continue;
            if (i < badgeLabels.Count && rank < Numbers.Length && !ReferenceEquals(badgeLabels[i].Text, Numbers[rank])) badgeLabels[i].Text = Numbers[rank];
            rank++;
        }
        ShownAnswerCount = rank;
    }
}
