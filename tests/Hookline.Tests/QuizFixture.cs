/*
 * Provides the scene and helpers that the quiz flow tests share. Start resets the static state,
 * registers a load template made from a LoadContent, picks the load to play and starts the host,
 * which calls Build to create the objects and wire them into QuizController. The remaining methods
 * act as the player: they wait for a question, tap an answer or a bubble, and read what is shown.
 * Bubbles are tapped through the controller's methods, so no screen position or hit test is
 * involved.
 */
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>A random source under which a shuffle leaves every list in its order.</summary>
internal sealed class KeepOrderRandom : RandomSource
{
    /// <summary>
    /// Range(0, 3) gives 2, the last index allowed. A shuffle that swaps item i with Range(0, i +
    /// 1) thus swaps it with itself.
    /// </summary>
    public override int Range(int minInclusive, int maxExclusive) => maxExclusive - 1;
}

/// <summary>A bare quiz scene built in code: bubbles, board, progress bubble and a load template "Loads/TestLoad".</summary>
internal sealed class QuizFixture
{
    public const string LoadId = "TestLoad";
    /// <summary>
    /// The order here is the order in which Shown() lists the ids. There are four answer bubbles
    /// but three options per default question, so AnswerBubble3 stays without an option.
    /// </summary>
    public static readonly string[] BubbleIds = { "WorkerSmall", "MiddleMedium", "MiddleBig", "AnswerBubble0", "AnswerBubble1", "AnswerBubble2", "AnswerBubble3" };

    /// <summary>
    /// This and the other null! fields are filled in by Start and Build, and can be used once Start
    /// has returned.
    /// </summary>
    public HeadlessHost Host = null!;
    public QuizController Quiz = null!;
    public QuizInteractionController Interaction = null!;
    public ProgressBubbleController Progress = null!;
    public ProblemBoardController Board = null!;
    public TextLabel ProgressLabel = null!;
    public TweenAlpha EndPanel = null!;
    public readonly Dictionary<string, TalkBubble> Bubbles = new();

    /// <summary>Three questions of three options, the right one first in the stored order: Q0 and Q2 are important.</summary>
    public static LoadContent DefaultLoad() => new()
    {
        loadID = LoadId,
        problemText = "Lift the test load.",
        imageName = "problem",
        questions = new[] { MakeQuestion("Q0", true, "sling"), MakeQuestion("Q1", false), MakeQuestion("Q2", true) },
    };

    /// <summary>
    /// Texts are derived from the name so that tests can spell them out: option 2 of Q0 reads "Q0
    /// wrong B" and its feedback "Q0 B is wrong". Only that last option names a picture. The names
    /// in shows must match parts of the load's model, as "sling" does.
    /// </summary>
    public static QuestionContent MakeQuestion(string name, bool important, params string[] shows) => new()
    {
        questionName = name,
        questionPrompt = name + "?",
        importantQuestion = important,
        objectsToEnableOnCorrect = shows,
        questionData = new[]
        {
            new QuestionDataContent { text = name + " right", feedbackText = name + " right because", isCorrect = true },
            new QuestionDataContent { text = name + " wrong A", feedbackText = name + " A is wrong" },
            new QuestionDataContent { text = name + " wrong B", feedbackText = name + " B is wrong", imageName = "pictureB" },
        },
    };

    /// <summary>
    /// Passing a play id other than LoadId starts the quiz on a load that has no template, as only
    /// LoadId is registered.
    /// </summary>
    public static QuizFixture Start(LoadContent? load = null, bool skipIntro = true, string[]? intro = null, string play = LoadId)
    {
        GameStatics.Reset();
        var f = new QuizFixture();
        load ??= DefaultLoad();
        // The model has a single box named "sling", the part that Q0's right answer switches on.
        var model = new ModelPartsContent { loadID = LoadId, parts = new[] { new ModelPart { name = "sling", primitive = "box", size = new[] { 1f, 1f, 1f } } } };
        f.Host = new HeadlessHost(s => s.Add("Quiz", _ => f.Build(intro)));
        // Random source, template, setting and load id all have to be in place before Host.Start,
        // because the quiz scene reads them as it comes up.
        f.Host.Host.Random = new KeepOrderRandom();
        f.Host.Host.Resources.Register("Loads/" + LoadId, new Template(LoadId, p => LoadTemplates.Build(load, model, p)));
        // Written only when the intro is to be skipped; otherwise the key stays absent, and tests
        // can check whether the quiz itself sets it.
        if (skipIntro) f.Host.Host.Settings.SetInt("skipIntro", 1);
        GlobalState.currentActiveLoadID = play;
        f.Host.Start("Quiz");
        return f;
    }

    /// <summary>
    /// Runs while the scene starts. QuizController comes last because its setup takes the board,
    /// bubbles, progress parts and end panel made before it.
    /// </summary>
    private void Build(string[]? intro)
    {
        var interactionObj = new SceneObject("Interaction");
        var bubbles = new List<TalkBubble>();
        // Stores the bubble under its id for the tests and puts the same object in the list given
        // to the controller.
        foreach (var id in BubbleIds) bubbles.Add(Bubbles[id] = MakeBubble(id, null));
        var tapHint = new SceneObject("TapHint");
        var answerHint = new SceneObject("AnswerHint");
        Interaction = interactionObj.AddComponent<QuizInteractionController>(c =>
        {
            c.talkBubbles.AddRange(bubbles);
            c.tapBubbleHint = tapHint;
            c.tapAnswerHint = answerHint;
        });

        Board = new SceneObject("Board").AddComponent<ProblemBoardController>(b =>
        {
            b.problemLabel = new SceneObject("ProblemLabel", b.Transform).AddComponent<TextLabel>();
            b.problemCountLabel = new SceneObject("CountLabel", b.Transform).AddComponent<TextLabel>();
        });

        var grid = new SceneObject("Grid");
        var itemTemplate = new Template("Item", p =>
        {
            var item = new SceneObject("Item", p);
            new SceneObject("Label", item.Transform).AddComponent<TextLabel>();
            item.AddComponent<ProgressItemUI>();
            return item;
        });
        Progress = new SceneObject("Progress").AddComponent<ProgressBubbleController>(b =>
        {
            b.progressItemTemplate = itemTemplate;
            b.gridAreaTransform = grid.Transform;
        });

        ProgressLabel = new SceneObject("ProgressLabel").AddComponent<TextLabel>();
        // Disabled at first, so a test can tell from Enabled whether the end of the quiz has set
        // it going.
        EndPanel = new SceneObject("EndPanel").AddComponent<TweenAlpha>(t => { t.From = 0; t.To = 1; t.Enabled = false; });
        // Kept out of Bubbles and of the controller's list, so Shown() doesn't report it; tests
        // reach it through Quiz.progressButton.
        var progressButton = MakeBubble("ProgressButton", null);

        Quiz = new SceneObject("Quiz").AddComponent<QuizController>(q =>
        {
            q.problemBoard = Board;
            q.quizInteraction = Interaction;
            q.progressBubble = Progress;
            q.progressButton = progressButton;
            q.endPanelTweener = EndPanel;
            // Two names make the board read "Problem 1 of 2"; "Other" is only counted and has no
            // template.
            q.loadNames = new List<string> { LoadId, "Other" };
            q.introConvo = intro ?? new[] { "intro 0", "intro 1", "intro 2", "intro 3", "intro 4" };
            q.introAnswerRight = "intro right";
            q.introAnswerWrong = "intro wrong";
            q.progressLabel = ProgressLabel;
        });
    }

    /// <summary>
    /// The tween is set up but disabled, so the bubble doesn't fade in until something plays it.
    /// </summary>
    private static TalkBubble MakeBubble(string id, Transform? parent)
    {
        var obj = new SceneObject(id, parent);
        obj.AddComponent<UiGroup>();
        obj.AddComponent<TweenAlpha>(t => { t.From = 0; t.To = 1; t.Duration = 0.2f; t.Enabled = false; });
        var label = new SceneObject(id + "Text", obj.Transform).AddComponent<TextLabel>();
        var image = new SceneObject(id + "Image", obj.Transform).AddComponent<Image>();
        return obj.AddComponent<TalkBubble>(b =>
        {
            b.id = id;
            b.textLabel = label;
            b.image = image;
        });
    }

    public string Text(string id) => Bubbles[id].textLabel.Text;

    /// <summary>Ids of the bubbles now shown, in the fixture's order.</summary>
    public string Shown() => string.Join(",", BubbleIds.Where(id => Bubbles[id].IsShown));

    /// <summary>
    /// Checks the text as well as the visibility, since the same bubble carries the prompt of one
    /// question after another. Gives up after 600 steps.
    /// </summary>
    public void StepUntilQuestion(string prompt) =>
        Host.StepUntil(() => Bubbles["WorkerSmall"].IsShown && Text("WorkerSmall") == prompt, 600, "question " + prompt);

    /// <summary>Taps the board and steps to the first question (the intro skipped).</summary>
    public void StartQuestions()
    {
        // The tap is meant for the enlarged board, so it waits for that first. The final wait
        // expects a load whose first question is named Q0.
        Host.StepUntil(() => Board.enlarged, 60, "board shown");
        Quiz.ProblemWindow_OnTap();
        StepUntilQuestion("Q0?");
    }

    /// <summary>
    /// The index is that of the answer bubble. Under KeepOrderRandom it is also the option's stored
    /// index, so 0 is right for questions from MakeQuestion. The step afterwards lets the quiz act
    /// on the tap before the test looks.
    /// </summary>
    public void Answer(int index)
    {
        Interaction.AnswerButton_OnTap(index);
        Host.Step();
    }

    public void TapBubble(string id)
    {
        Interaction.TalkBubble_OnTap(Bubbles[id]);
        Host.Step();
    }
}
