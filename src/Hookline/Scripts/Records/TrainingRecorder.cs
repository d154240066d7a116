using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Follows the attempt in progress (which lift, which gear was opened and what it showed) and, when the test lift
/// gives its verdict, turns that and the quiz's score into one line of the training record.
/// </summary>
public static class TrainingRecorder
{
    public const string Success = "success";
    public const string FailTop = "failTop";
    public const string FailBottom = "failBottom";
    public const string LostControl = "lostControl";
    public const string Stopped = "stopped";
    public const string NotLifted = "notLifted";
    public const string NotInspected = "not inspected";

    private sealed class PieceSeen
    {
        public string? Shown;
        public bool Found;
    }

    private static string s_lift = "";
    private static DateTimeOffset s_started;
    private static double s_startedUnscaled;
    private static readonly Dictionary<string, PieceSeen> s_pieces = new(StringComparer.Ordinal);

    /// <summary>A lift was chosen: a new attempt begins now.</summary>
    public static void Begin(string lift)
    {
        s_lift = lift ?? "";
        s_started = new DateTimeOffset(LocalClock.Now);
        s_startedUnscaled = Time.UnscaledNowPrecise;
        s_pieces.Clear();
    }

    /// <summary>
    /// A scene of a lift has opened: the attempt the menu began goes on, and a scene opened without the menu's choice
    /// (started by its name) begins one here, so its time runs from where the trainee came in, not from the verdict.
    /// </summary>
    public static void Continue(string lift)
    {
        if (!string.IsNullOrEmpty(lift)) EnsureAttempt(lift);
    }

    /// <summary>Keeps one attempt per lift.</summary>
    private static void EnsureAttempt(string lift)
    {
        if (s_lift != lift) Begin(lift);
    }

    /// <summary>A piece was opened and either drew a defect or showed sound; only the first opening counts as what it carried.</summary>
    public static void PieceOpened(string pieceId, string? defectShown)
    {
        EnsureAttempt(GlobalState.currentActiveLoadID);
        if (s_pieces.ContainsKey(pieceId)) return;
        s_pieces[pieceId] = new PieceSeen { Shown = string.IsNullOrEmpty(defectShown) ? null : defectShown };
    }

    /// <summary>The trainee confirmed the defect on the piece, so a sound one replaced it.</summary>
    public static void DefectFound(string pieceId)
    {
        if (s_pieces.TryGetValue(pieceId, out var seen)) seen.Found = true;
    }

    /// <summary>The test lift has played: builds the attempt's record from the grading, the quiz and what was seen, and appends it.</summary>
    public static TrainingRecord FinishAttempt(bool quizPassed, bool countsAsDone, string liftState)
    {
        string lift = GlobalState.currentActiveLoadID;
        EnsureAttempt(lift);
        var record = new TrainingRecord
        {
            AttemptId = Guid.NewGuid().ToString("D"),
            Started = s_started,
            Finished = new DateTimeOffset(LocalClock.Now),
            Lift = lift,
            LiftTitle = LiftTitle(lift),
            QuizPassed = quizPassed,
            CountsAsDone = countsAsDone,
            SecondsSpent = Math.Round(Math.Max(0, Time.UnscaledNowPrecise - s_startedUnscaled), 1),
        };

        var score = GlobalState.questionsScore;
        int firstTry = 0;
        for (int i = 0; i < score.Count; i++)
        {
            bool first = score[i].Value < 2;
            if (first) firstTry++;
            record.Questions.Add(new QuestionRecord { Name = score[i].Key, Tries = score[i].Value, FirstTry = first });
        }
        record.QuizScore = score.Count == 0 ? 0 : (int)MathF.Floor((float)firstTry / score.Count * 100f);

        AddGear(record, lift);

        var failures = GlobalState.inspectionFailures;
        record.Outcome = Outcome(liftState);
        if (GlobalState.loadWillFail)
        {
            if (failures.Count > 0) record.Failure = failures[0].title;
            for (int i = 0; i < failures.Count; i++) record.Failures.Add(failures[i].title);
        }

        TrainingRecords.Append(record);
        s_lift = "";
        s_pieces.Clear();
        return record;
    }

    /// <summary>The record's word for the lift state the test lift played.</summary>
    public static string Outcome(string liftState) => liftState switch
    {
        LiftStates.Success => Success,
        LiftStates.FailTop => FailTop,
        LiftStates.LostControl => LostControl,
        LiftStates.Stopped => Stopped,
        LiftStates.NotLifted => NotLifted,
        _ => FailBottom,
    };

    private static void AddGear(TrainingRecord record, string lift)
    {
        InspectionContent inspection;
        try
        {
            inspection = GameContent.Inspection(lift);
        }
        catch (ContentException)
        {
            return;
        }
        foreach (var piece in inspection.inspectionObjects)
        {
            string verdict = GlobalState.queryInspectionDict(piece.id);
            s_pieces.TryGetValue(piece.id, out var seen);
            string missed = GlobalState.queryInspectionDict(piece.id + "_missedIssue");
            record.Gear.Add(new GearRecord
            {
                Id = piece.id,
                Name = piece.displayName,
                Opened = seen != null || verdict.Length > 0,
                Verdict = verdict.Length > 0 ? verdict : NotInspected,
                DefectShown = seen?.Shown ?? (missed.Length > 0 ? missed : null),
                DefectFound = seen?.Found ?? false,
                DefectMissed = verdict == "bad" && missed.Length > 0 ? missed : null,
            });
        }
    }

    private static string LiftTitle(string lift)
    {
        foreach (var (id, name, _) in MainMenuScene.Loads)
            if (id == lift) return name;
        return lift;
    }

    /// <summary>Back to a fresh process; for tests.</summary>
    internal static void ResetToInitial()
    {
        s_lift = "";
        s_pieces.Clear();
    }
}
