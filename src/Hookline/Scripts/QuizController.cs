/*
 * Runs the quiz scene as one long coroutine, questionRoutine, started from Start. It loads the
 * active load, waits until the problem board is confirmed, plays the intro if it is due, then asks
 * the questions in order until the end panel opens. Control passes between the coroutine and the
 * UI through plain fields: a wait raises a flag and yields each frame, and a handler called by a
 * bubble or button lowers it. The question position lives in the load's LoadData, while the tries
 * go to GlobalState.questionsScore.
 */
using System.Collections;
using System.Globalization;
using Hookline.Platform;

namespace Hookline;

/// <summary>Conducts the quiz scene: loads the load, shows the problem, plays the intro once, asks every question, records the tries.</summary>
public sealed class QuizController : Component
{
    public const string SkipIntroKey = "skipIntro";
    public const string InspectionScene = "LoadInspection";
    public const string LoadsFolder = "Loads/";
    public const string AnswerBubblePrefix = "AnswerBubble";
    /// <summary>Tries beyond this many count as this many.</summary>
    public const int MaxTries = 3;

    public static QuizController? instance;

    public bool skipIntro;
    public ProblemBoardController problemBoard = null!;
    public QuizInteractionController quizInteraction = null!;
    public ProgressBubbleController progressBubble = null!;
    public TalkBubble progressButton = null!;
    public Tweener? endPanelTweener;
    public List<string> loadNames = new();
    public string[] introConvo = Array.Empty<string>();
    public string introAnswerRight = "";
    public string introAnswerWrong = "";
    public TextLabel? progressLabel;

    public int currentLoadIndex;
    public LoadData? currentLoad;
    /// <summary>
    /// Set by the board's tap and not cleared here, so a tap that comes before the routine reaches
    /// its wait still counts.
    /// </summary>
    public bool confirmedProblem;
    public bool confirmedProgress;
    public bool waitingForInteraction;
    public bool waitingForAnswer;
    public int lastGivenAnswer;

    private static readonly List<string> answerBubbleIds = new();
    private static readonly WaitForSeconds oneSecond = new(1f);
    private static readonly WaitForSeconds loadSettle = new(0.1f);

    /// <summary>"AnswerBubble" followed by the index, built once per index.</summary>
    public static string AnswerBubbleId(int index)
    {
        // The list grows without gaps up to the index: asking for 2 on an empty list adds
        // AnswerBubble0, 1 and 2. The index must not be negative, as the lookup would then throw.
        lock (answerBubbleIds)
        {
            while (answerBubbleIds.Count <= index) answerBubbleIds.Add(AnswerBubblePrefix + answerBubbleIds.Count.ToString(CultureInfo.InvariantCulture));
            return answerBubbleIds[index];
        }
    }

    protected override void Awake()
    {
        // The first living controller keeps the place and a later one destroys itself. Start and
        // OnDestroy repeat the identity check, so a rejected copy neither subscribes nor clears
        // the instance it does not own.
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        quizInteraction.onTalkBubbleInteract += OnTalkBubbleInteracted;
        quizInteraction.onAnswerButtonInteract += OnAnswerGiven;
        progressBubble.Hide();
        progressButton.Hide();
        // The key's presence alone counts, not its value. It must be read before the routine
        // starts; without the key, the value authored in the scene stands.
        if (Settings.HasKey(SkipIntroKey)) skipIntro = true;
        TrainingRecorder.Continue(GlobalState.currentActiveLoadID);
        StartRoutine(questionRoutine());
    }

    public void ProblemWindow_OnTap() => confirmedProblem = true;

    public void ProgressBubble_OnClose() => confirmedProgress = true;

    public void OnTalkBubbleInteracted(TalkBubble sender) => waitingForInteraction = false;

    public void OnAnswerGiven(int index)
    {
        // The index is stored before the flag drops, because the waiting routine reads
        // lastGivenAnswer as soon as it resumes.
        lastGivenAnswer = index;
        waitingForAnswer = false;
    }

    public void GoToInspection()
    {
        RequireSceneChanger()?.LoadScene(InspectionScene, false);
    }

    public void ReturnToMainMenu()
    {
        RequireSceneChanger()?.LoadScene(0, false);
    }

    private static SceneChanger? RequireSceneChanger()
    {
        if (SceneChanger.instance.IsAlive()) return SceneChanger.instance;
        Debug.LogError("QuizController: no scene changer in the scene");
        return null;
    }

    private void Show(string id, string text, string image = "", bool hideOthers = false, bool showHintTap = false, bool showAnswerHint = false) =>
        quizInteraction.ShowTalkBubble(id, text, image, hideOthers, showHintTap, showAnswerHint);

    private IEnumerator questionRoutine()
    {
        yield return LoadLoad(GlobalState.currentActiveLoadID);
        var load = currentLoad;
        // A failed load leaves currentLoad null and has already logged why, so the quiz stops here
        // with the board unset.
        if (load == null) yield break;

        string problemCount = string.Format(CultureInfo.InvariantCulture, "Problem {0} of {1}", currentLoadIndex + 1, loadNames.Count);
        problemBoard.Set(problemCount, load.problemText, "", load.imageName);
        problemBoard.Show();

        int numberOfImportantQuestions = 0;
        for (int i = 0; i < load.questions.Count; i++)
        {
            var q = load.questions[i];
            if (!q.importantQuestion) continue;
            numberOfImportantQuestions++;
            // The question name is the item's id, and SetItemFilled later finds the line by it.
            // Important questions therefore need distinct names: a repeated name adds no second
            // line but still raises the count.
            progressBubble.AddItem(q.questionName, string.Format(CultureInfo.InvariantCulture, "{0}: {1}", numberOfImportantQuestions, q.questionName));
        }
        SetProgressLabel(string.Format(CultureInfo.InvariantCulture, "0/{0}", numberOfImportantQuestions));

        while (!confirmedProblem) yield return null;

        if (skipIntro)
        {
            Debug.Log("Done with intro");
            yield return oneSecond;
        }
        else
        {
            yield return introRoutine();
            // Stored only after the whole intro has run, so leaving halfway plays it again next
            // time.
            Settings.SetInt(SkipIntroKey, 1);
            Debug.Log("Done with intro");
            yield return oneSecond;
        }

        int importantQuestionsAnswered = 0;
        while (true)
        {
            // Reached after the last question, and at once for a load with no questions.
            if (load.currentQuestionIndex >= load.questions.Count)
            {
                quizInteraction.HideAll();
                Debug.Log("Done with questions, ready for inspection step");
                endPanelTweener?.PlayForward();
                yield break;
            }

            // The first number is the key question being worked on; once all are answered it stays at their count, never past it.
            SetProgressLabel(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(importantQuestionsAnswered + 1, numberOfImportantQuestions), numberOfImportantQuestions));
            var currentQuestion = load.questions[load.currentQuestionIndex];
            Show("WorkerSmall", currentQuestion.questionPrompt, hideOthers: true);

            var options = currentQuestion.questionData;
            options.Shuffle();
            // Searched after the shuffle, which moves the options. The first option marked correct
            // wins. Each question needs one: -1 matches no accepted tap, so the answer loop would
            // not end.
            int correctAnswerIndex = -1;
            for (int i = 0; i < options.Count; i++)
            {
                if (!options[i].isCorrect) continue;
                correctAnswerIndex = i;
                break;
            }
            for (int i = 0; i < options.Count; i++) Show(AnswerBubbleId(i), options[i].text, options[i].imageName);

            int countOfAnswers = 0;
            bool correctAnswerGiven = false;
            // The wrong option whose explanation is now on its bubble, or -1 when none is. It lets
            // a second tap on the same bubble turn it back to the answer text.
            int previousAnswer = -1;
            while (!correctAnswerGiven)
            {
                yield return waitForAnswer();
                int g = lastGivenAnswer;
                // A tap on a bubble that carries no option of this question is no answer: wait for another.
                if (g < 0 || g >= options.Count) continue;
                // Every tap on an option counts as a try, even one that only turns an explanation
                // back. Wrong, the same bubble again, then right gives 3.
                countOfAnswers++;
                // The other bubbles get their answer text back, so at most one explanation shows
                // at a time.
                for (int i = 0; i < options.Count; i++)
                    if (i != g) Show(AnswerBubbleId(i), options[i].text, options[i].imageName);
                Debug.Log("Correct: " + correctAnswerIndex.ToString(CultureInfo.InvariantCulture) + "  Given: " + g.ToString(CultureInfo.InvariantCulture));

                if (g == correctAnswerIndex)
                {
                    Show("MiddleMedium", options[g].feedbackText, hideOthers: true);
                    correctAnswerGiven = true;
                    // Must run before currentQuestionIndex moves on, since EnableQuestionObjects
                    // uses that index to find the parts to show and hide.
                    load.EnableQuestionObjects();
                    if (currentQuestion.importantQuestion)
                    {
                        progressBubble.SetItemFilled(currentQuestion.questionName, true);
                        importantQuestionsAnswered++;
                    }
                    progressButton.Show();
                    // Caps the stored score: five tries are recorded as 3.
                    if (countOfAnswers > MaxTries) countOfAnswers = MaxTries;
                    GlobalState.questionsScore.Add(new KeyValuePair<string, int>(currentQuestion.questionName, countOfAnswers));
                    // The explanation stays until a bubble is tapped; only then does the index
                    // advance and the outer loop ask the next question.
                    yield return waitForInteraction();
                    load.currentQuestionIndex++;
                    quizInteraction.HideAll();
                }
                else if (g == previousAnswer)
                {
                    Show(AnswerBubbleId(g), options[g].text, options[g].imageName);
                    // Forgetting the bubble makes a third tap on it show the explanation again.
                    previousAnswer = -1;
                }
                else
                {
                    Show(AnswerBubbleId(g), options[g].feedbackText);
                    previousAnswer = g;
                }
            }
        }
    }

    private IEnumerator introRoutine()
    {
        Show("MiddleMedium", IntroLine(0), hideOthers: true, showHintTap: true);
        yield return waitForInteraction();

        bool correctAnswerGiven = false;
        while (!correctAnswerGiven)
        {
            Show(AnswerBubbleId(1), introAnswerWrong, hideOthers: true, showAnswerHint: true);
            Show(AnswerBubbleId(2), introAnswerRight, showAnswerHint: true);
            yield return waitForAnswer();
            if (lastGivenAnswer != 2)
            {
                Show("MiddleMedium", IntroLine(1), hideOthers: true, showHintTap: true);
                yield return waitForInteraction();
                continue;
            }
            quizInteraction.HideAll();
            progressBubble.Show();
            correctAnswerGiven = true;
            while (!confirmedProgress) yield return null;
        }

        progressBubble.Hide();
        Show("MiddleBig", IntroLine(3), hideOthers: true);
        yield return waitForInteraction();
        Show("MiddleBig", IntroLine(4), hideOthers: true);
        yield return waitForInteraction();
        quizInteraction.HideAll();
    }

    // Content is checked for five lines where it is loaded; a short array authored in a scene shows nothing rather than failing.
    private string IntroLine(int index) => index < introConvo.Length ? introConvo[index] ?? "" : "";

    private IEnumerator waitForInteraction()
    {
        // The flag is raised here, so a tap made before the wait began is dropped and cannot skip
        // the next bubble.
        waitingForInteraction = true;
        while (waitingForInteraction) yield return null;
    }

    private IEnumerator waitForAnswer()
    {
        waitingForAnswer = true;
        while (waitingForAnswer) yield return null;
    }

    private IEnumerator LoadLoad(string loadName)
    {
        Resources.UnloadUnusedAssets();
        Debug.Log(loadName);
        ResourceRequest newRequest = Resources.LoadAsync(LoadsFolder + loadName);
        while (true)
        {
            // Completion is sampled before the yield, so the loop passes at least one frame, and
            // one more after the request is seen to be done.
            bool finished = newRequest.IsDone;
            yield return null;
            if (finished) break;
        }

        // Cleared before the checks, so a failed load cannot leave the previous one in place for
        // the caller.
        currentLoad = null;
        if (newRequest.Asset is not Template template)
        {
            Debug.LogError("QuizController: no load template at " + LoadsFolder + loadName);
            yield break;
        }
        var copy = template.Instantiate();
        currentLoad = copy.GetComponent<LoadData>();
        if (currentLoad == null)
        {
            Debug.LogError("QuizController: load template " + LoadsFolder + loadName + " has no LoadData");
            yield break;
        }
        Batch(copy, currentLoad);
        // From here on the id authored on the template replaces the name it was loaded by.
        GlobalState.currentActiveLoadID = currentLoad.loadID;
        yield return loadSettle;
    }

    /// <summary>
    /// The load's still parts as a few draws. What a question shows or hides, the hoist rope the framing leaves out and
    /// the tag lines laid to the worker's hand keep their own.
    /// </summary>
    private static void Batch(SceneObject load, LoadData data)
    {
        // Compares objects by identity, so two different parts can never be taken for one.
        var separate = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (var q in data.questions)
        {
            foreach (var o in q.objectsToEnableOnCorrect) separate.Add(o);
            foreach (var o in q.objectsToDisableOnCorrect) separate.Add(o);
        }
        StaticBatching.Combine(load.Transform, o => separate.Contains(o) || o.Name == LoadModels.HoistRopeName || InTagLine(o.Transform));
    }

    // A tag line is laid again as the framing moves the worker: its rope, knot and whipping all stay as they are.
    private static bool InTagLine(Transform? t)
    {
        // Walks up through the parents, so a rope or knot nested at any depth below a tag line
        // counts as part of it.
        for (; t != null; t = t.Parent)
            if (t.Name.StartsWith(HeldTagLine.Prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    private IEnumerator LoadNextLoad()
    {
        if (currentLoadIndex < loadNames.Count) yield return LoadLoad(loadNames[currentLoadIndex]);
        // Afterwards the index points at the load to play next and wraps round: with five names, 4
        // becomes 0. An empty list loads nothing and ends at 0.
        currentLoadIndex++;
        if (currentLoadIndex >= loadNames.Count) currentLoadIndex = 0;
        yield return null;
    }

    /// <summary>Not called by the quiz itself; kept for a scene that plays several loads in a row.</summary>
    public Routine StartLoadNextLoad() => StartRoutine(LoadNextLoad());

    private void SetProgressLabel(string text)
    {
        if (progressLabel != null) progressLabel.Text = text;
    }

    /// <summary>
    /// Only the instance is dropped. The cached bubble ids depend on nothing but their index, so
    /// they can stay.
    /// </summary>
    internal static void ResetStatics() => instance = null;
}
