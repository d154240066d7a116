using System.Globalization;
using Hookline.Platform;

namespace Hookline;

/// <summary>Writes under each lift card how often it was tried and its best first-try quiz score, from the training record.</summary>
public sealed class MenuRecordLabels : Component
{
    public List<string> lifts = new();
    public List<TextLabel> labels = new();

    protected override void Start()
    {
        var records = TrainingRecords.ReadAll(out _);
        for (int i = 0; i < lifts.Count && i < labels.Count; i++)
            labels[i].Text = Line(records, lifts[i]);
    }

    public static string Line(IReadOnlyList<TrainingRecord> records, string lift)
    {
        var (attempts, best) = TrainingRecords.Summary(records, lift);
        if (attempts == 0) return "Not tried yet";
        string tries = attempts == 1 ? "1 attempt" : attempts.ToString(CultureInfo.InvariantCulture) + " attempts";
        return tries + " · best quiz " + best.ToString(CultureInfo.InvariantCulture) + " %";
    }
}
