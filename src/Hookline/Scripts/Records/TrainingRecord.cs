namespace Hookline;

/// <summary>One attempt at a lift as the training record keeps it: one line of the records file.</summary>
public sealed class TrainingRecord
{
    /// <summary>Bumped when a field changes meaning, so an old file is still read for what it holds.</summary>
    public int Version { get; set; } = 1;
    public string AttemptId { get; set; } = "";
    public DateTimeOffset Started { get; set; }
    public DateTimeOffset Finished { get; set; }
    public string Lift { get; set; } = "";
    public string LiftTitle { get; set; } = "";
    public List<QuestionRecord> Questions { get; set; } = new();
    /// <summary>Per cent of the questions right at the first try, rounded down as the quiz shows it.</summary>
    public int QuizScore { get; set; }
    public bool QuizPassed { get; set; }
    public List<GearRecord> Gear { get; set; } = new();
    /// <summary>How the test lift went: "success", "failTop", "failBottom", "lostControl", "stopped" or "notLifted".</summary>
    public string Outcome { get; set; } = "";
    /// <summary>The failure the test lift showed (the most important one), or null after a clean lift.</summary>
    public string? Failure { get; set; }
    /// <summary>Every failure of the grading, most important first.</summary>
    public List<string> Failures { get; set; } = new();
    /// <summary>Whether this attempt left the lift stored as done (quiz passed and a clean lift).</summary>
    public bool CountsAsDone { get; set; }
    public double SecondsSpent { get; set; }

    public bool LiftSucceeded => Outcome == TrainingRecorder.Success;
}

/// <summary>One question of an attempt.</summary>
public sealed class QuestionRecord
{
    public string Name { get; set; } = "";
    public int Tries { get; set; }
    public bool FirstTry { get; set; }
}

/// <summary>One piece of gear of an attempt.</summary>
public sealed class GearRecord
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    public bool Opened { get; set; }
    /// <summary>"good", "bad" or "not inspected".</summary>
    public string Verdict { get; set; } = "";
    /// <summary>The defect the piece carried when it was first opened, or null when it was sound (or never opened).</summary>
    public string? DefectShown { get; set; }
    public bool DefectFound { get; set; }
    /// <summary>The defect passed as good, or null.</summary>
    public string? DefectMissed { get; set; }
}
