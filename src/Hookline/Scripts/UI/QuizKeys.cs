using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Keyboard play for the quiz: digit n taps the n-th shown answer bubble (its badge shows n), Space or Enter taps
/// whatever waits for a tap, and only Enter presses the end panel's button. Each key presses its control only when a
/// click could, so a cover (the level title, the scene changer's fade) holds the keys exactly as it holds the mouse.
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
    /// <summary>The end card's way to the menu: while a click could reach it, Escape asks to leave, as the Menu button it covers would.</summary>
    public Button? endMenuButton;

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
        if (quiz == null) return;
        // Every key goes through the input gate: it acts on a bubble or a board only when a click there could, so
        // an enlarged problem board or a cover keeps the keys off what lies beneath.
        var events = Host.Events;
        for (int n = 0; n < Digits.Length; n++)
        {
            if (!Input.GetKeyDown(Digits[n])) continue;
            int answer = AnswerForNumber(n + 1);
            if (answer >= 0 && events.Press(answerBubbles[answer].GetComponent<Button>())) Host.Input.ConsumeKey(Digits[n]);
        }
        // Escape goes back one level: an enlarged board or list closes before anything behind it hears the key.
        if (Input.GetKeyDown(Key.Escape) && (CloseEnlarged(events) || AskToLeaveFromEndCard(events))) Host.Input.ConsumeKey(Key.Escape);
        Key key = Input.GetKeyDown(Key.Space) ? Key.Space : Input.GetKeyDown(Key.Enter) ? Key.Enter : Input.GetKeyDown(Key.KeypadEnter) ? Key.KeypadEnter : Key.None;
        if (key == Key.None) return;
        if (Tap(events, key)) Host.Input.ConsumeKey(key);
    }

    /// <summary>
    /// A board or list the trainee opened again to look at; the first showing of each is a step of the briefing,
    /// which Escape does not skip.
    /// </summary>
    public bool ReopenedPanelShown =>
        quiz != null && ((quiz.progressBubble.enlarged && quiz.confirmedProgress) || (quiz.problemBoard.enlarged && quiz.confirmedProblem));

    private bool AskToLeaveFromEndCard(EventSystem events)
    {
        if (!events.CanClick(endMenuButton)) return false;
        // Leaving loses the quiz just done, so the shared overlay asks first.
        if (SettingsMenu.instance != null) SettingsMenu.instance.BackToMenu();
        else events.Press(endMenuButton);
        return true;
    }

    private bool CloseEnlarged(EventSystem events)
    {
        if (quiz!.progressBubble.enlarged && quiz.confirmedProgress && events.Press(progressCloseButton)) return true;
        return quiz.problemBoard.enlarged && quiz.confirmedProblem && events.Press(problemBoardButton);
    }

    /// <summary>Taps whatever waits for a tap and can be clicked, topmost first; false when nothing could take it.</summary>
    private bool Tap(EventSystem events, Key key)
    {
        // The end panel's button is captioned Enter. Space is the key that taps the bubbles on, so a trainee still
        // tapping through the last feedback would otherwise skip the score and the offer to try again.
        if (key != Key.Space && events.Press(inspectionButton)) return true;
        if (quiz!.progressBubble.enlarged && events.Press(progressCloseButton)) return true;
        if (quiz.problemBoard.enlarged && events.Press(problemBoardButton)) return true;
        if (!quiz.waitingForInteraction) return false;
        for (int i = 0; i < tapBubbles.Count; i++)
        {
            if (!tapBubbles[i].IsShown) continue;
            if (events.Press(tapBubbles[i].GetComponent<Button>())) return true;
        }
        return false;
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
