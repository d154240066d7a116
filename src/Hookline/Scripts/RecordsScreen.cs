/*
 * Shows stored training attempts and writes them out as files. Start reads the records once,
 * reverses them into a list and builds a clickable row for each; clicks and arrow keys both end in
 * Select, which recolours the rows, fills the detail text and scrolls the list. The exports read
 * the store again instead of using that list. RowText, DetailText and OutcomeText are static and
 * turn a record's fields into words without touching the screen. Every UI reference may be null,
 * and the step that needs it is then skipped.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Hookline.Platform;

namespace Hookline;

/// <summary>The training-record screen: every attempt, newest first, the chosen one in detail, and the exports.</summary>
public sealed class RecordsScreen : Component
{
    public Transform? listContent;
    public Template? rowTemplate;
    public ScrollRect? scroll;
    public TextLabel? detail;
    public ScrollRect? detailScroll;
    public TextLabel? status;
    public TextLabel? summary;
    public Color rowColor = Palette.Card;
    public Color selectedColor = Palette.Line;

    private readonly List<TrainingRecord> _records = new();
    private readonly List<Button> _rows = new();
    /// <summary>
    /// Index into _records, -1 until the first Select; with no records it stays -1.
    /// </summary>
    private int _selected = -1;

    public IReadOnlyList<TrainingRecord> Records => _records;
    public int Selected => _selected;

    protected override void Start()
    {
        // Up and Down scroll the rows here, so they do not move the keyboard focus.
        Host.Events.Focus.TakeArrows(this);
        var all = TrainingRecords.ReadAll(out int skipped);
        // Walks backwards, so index 0 is the last record ReadAll returned: three records are added
        // as 2, 1, 0.
        for (int i = all.Count - 1; i >= 0; i--) _records.Add(all[i]);
        if (summary != null)
        {
            summary.Text = _records.Count == 0 ? "No attempts yet"
                : _records.Count == 1 ? "1 attempt" : _records.Count.ToString(CultureInfo.InvariantCulture) + " attempts";
            // Added to an empty count as well, so a store with nothing readable can show "No
            // attempts yet (2 damaged lines skipped)".
            if (skipped > 0) summary.Text += " (" + skipped.ToString(CultureInfo.InvariantCulture) + " damaged line" + (skipped == 1 ? "" : "s") + " skipped)";
        }
        // Without a list or template no rows exist: the first record still shows in the detail
        // text, but the arrow keys do nothing, since AnyRowClickable finds no row.
        if (listContent != null && rowTemplate != null)
        {
            for (int i = 0; i < _records.Count; i++)
            {
                var obj = rowTemplate.Instantiate(listContent);
                var label = obj.GetComponentInChildren<TextLabel>();
                if (label != null) label.Text = RowText(_records[i]);
                obj.GetComponentInChildren<ResultMark>()?.SetRight(_records[i].LiftSucceeded);
                var button = obj.GetComponent<Button>();
                if (button == null) continue;
                // A copy for each pass: the lambda would otherwise share the loop variable, which
                // ends at _records.Count, and Select would ignore every click.
                int index = i;
                button.OnClick.Add(() => Select(index));
                _rows.Add(button);
            }
        }
        if (_records.Count > 0) Select(0);
        else if (detail != null) detail.Text = "Each lift you finish is written here: the quiz with its tries, every piece of gear and what you found, and how the test lift went.\n\nPlay a lift from the menu to begin your record.";
    }

    protected override void Update()
    {
        // Runs before the empty check, so the paging keys also work on the text shown when there
        // are no attempts.
        ScrollDetailOnKeys();
        if (_records.Count == 0) return;
        int step = Input.GetKeyDown(Key.Down) ? 1 : Input.GetKeyDown(Key.Up) ? -1 : 0;
        // The arrows pick a row as a click would, so they act only while a row could take a click (no cover, no overlay).
        if (step == 0 || !AnyRowClickable()) return;
        // Stops at both ends instead of wrapping. The empty check above is needed, because
        // Math.Clamp throws when its upper bound, here -1, is below the lower.
        Select(Math.Clamp(_selected + step, 0, _records.Count - 1));
    }

    /// <summary>Page Up and Page Down move the record a page at a time, while a click could reach it.</summary>
    private void ScrollDetailOnKeys()
    {
        if (detailScroll == null || detailScroll.Content == null || Host.Events.InputBlocked) return;
        int step = Input.GetKeyDown(Key.PageDown) ? 1 : Input.GetKeyDown(Key.PageUp) ? -1 : 0;
        // && binds before ||: with rows, at least one must be clickable; with none, that test is
        // waived and the page still moves.
        if (step == 0 || !AnyRowClickable() && _rows.Count > 0) return;
        // Four fifths of the visible height, so some lines stay in view for the reader: a 500-unit
        // view moves by 400.
        float page = RectTransform.Of(detailScroll.SceneObject).Rect.Height * 0.8f;
        detailScroll.StopMovement();
        detailScroll.GetComponent<AutoScroll>()?.PauseOnDrag();
        // Content units run up: a page down moves the page up.
        detailScroll.Content.AnchoredPosition += new Vector2(0, step * page);
    }

    /// <summary>Rows follow the list's width, which follows the window.</summary>
    protected override void LateUpdate()
    {
        if (listContent == null || _rows.Count == 0) return;
        float width = RectTransform.Of(listContent.SceneObject).Rect.Width;
        for (int i = 0; i < _rows.Count; i++)
        {
            var rect = RectTransform.Of(_rows[i].SceneObject);
            // Writes only when the width differs, and keeps the row's own height.
            if (rect.SizeDelta.X != width) rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        }
    }

    private bool AnyRowClickable()
    {
        var events = Host.Events;
        if (events.InputBlocked) return false;
        // One clickable row is enough, as others may be scrolled out of reach; an empty list gives
        // false.
        for (int i = 0; i < _rows.Count; i++)
            if (events.CanClick(_rows[i])) return true;
        return false;
    }

    public void Select(int index)
    {
        // An index out of range is ignored and the earlier selection stays.
        if (index < 0 || index >= _records.Count) return;
        _selected = index;
        for (int i = 0; i < _rows.Count; i++)
        {
            var image = _rows[i].TargetGraphic as Image;
            if (image != null) image.Color = i == index ? selectedColor : rowColor;
        }
        if (detail != null) detail.Text = DetailText(_records[index]);
        KeepInView(index);
    }

    /// <summary>Scrolls the list so that the chosen row is shown when it is picked with the keys.</summary>
    private void KeepInView(int index)
    {
        if (scroll == null || _rows.Count < 2) return;
        // Position 1 is the top and 0 the bottom. With five rows and the list at 1, row 1 gives
        // 0.75 and nothing moves, while row 2 gives 0.5, a gap over 0.35, so the list goes there.
        // The check above for two rows also prevents a division by zero.
        float t = 1f - index / (float)(_rows.Count - 1);
        float pos = scroll.VerticalNormalizedPosition;
        // Only move when the row would be out of the view's rough window, so a click never makes the list jump.
        if (MathF.Abs(pos - t) > 0.35f) scroll.VerticalNormalizedPosition = t;
    }

    public void ExportCsv() => Export(RecordExport.Format.Csv);

    public void ExportXapi() => Export(RecordExport.Format.Xapi);

    private void Export(RecordExport.Format format)
    {
        // A fresh read passes the records on in stored order, not the reversed order of the
        // screen, and includes attempts written since Start.
        var all = TrainingRecords.ReadAll(out _);
        byte[] bytes = RecordExport.Export(all, Learner.Current(), format);
        string name = "training-record_" + LocalClock.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + RecordExport.FileExtension(format);
        var result = PersistentData.WriteAllBytes(name, bytes);
        // Checked after the write, so a screen without a status label still exports.
        if (status == null) return;
        status.Text = result.Succeeded
            ? (format == RecordExport.Format.Csv ? "Spreadsheet saved: " : "xAPI statements saved: ") + result.Path
            : "Could not save the export: " + result.Error;
        status.Color = result.Succeeded ? Palette.Muted : Palette.Danger;
    }

    public static string RowText(TrainingRecord r)
    {
        // The trainee's local time, with English month names whatever the system language.
        string when = r.Started.LocalDateTime.ToString("d MMM yyyy  HH:mm", CultureInfo.InvariantCulture);
        string lift = OutcomeText(r.Outcome);
        return when + "\n" + r.LiftTitle + ": quiz " + r.QuizScore.ToString(CultureInfo.InvariantCulture) + " %, " + lift + (r.CountsAsDone ? ", done" : "");
    }

    public static string DetailText(TrainingRecord r)
    {
        var sb = new StringBuilder();
        sb.Append(r.LiftTitle).Append('\n');
        sb.Append(r.Started.LocalDateTime.ToString("dddd d MMMM yyyy, HH:mm", CultureInfo.InvariantCulture))
            .Append("  ·  ").Append(Minutes(r.SecondsSpent)).Append("\n\n");
        // The verdict comes from the record; the 70 is only text here and must be changed by hand
        // if the pass mark changes.
        sb.Append("Quiz: ").Append(r.QuizScore.ToString(CultureInfo.InvariantCulture)).Append(" % right at the first try, ")
            .Append(r.QuizPassed ? "passed" : "not passed (70 % needed)").Append('\n');
        foreach (var q in r.Questions)
        {
            // The mark follows FirstTry, the words follow Tries: 1 is "first try", 2 is "2 tries",
            // 3 and above share one phrase.
            sb.Append(q.FirstTry ? "  ✓ " : "  ✗ ").Append(q.Name).Append(": ")
                .Append(q.Tries >= 3 ? "3 or more tries" : q.Tries == 1 ? "first try" : q.Tries.ToString(CultureInfo.InvariantCulture) + " tries").Append('\n');
        }
        sb.Append("\nGear:\n");
        foreach (var g in r.Gear)
        {
            sb.Append(g.Verdict == "good" ? "  ✓ " : "  ✗ ").Append(g.Name).Append(": ");
            // The order decides: an uninspected piece says only that, and a missed defect is named
            // ahead of a found one.
            if (g.Verdict == TrainingRecorder.NotInspected) sb.Append("not inspected");
            else if (g.DefectMissed != null) sb.Append("passed as good with a defect: ").Append(g.DefectMissed);
            else if (g.DefectFound) sb.Append("defect found and replaced: ").Append(g.DefectShown ?? "");
            else sb.Append("sound, passed as good");
            sb.Append('\n');
        }
        sb.Append("\nTest lift: ");
        sb.Append(OutcomeText(r.Outcome));
        if (!r.LiftSucceeded && r.Failure != null) sb.Append(": ").Append(r.Failure);
        sb.Append('\n');
        sb.Append(r.CountsAsDone ? "This attempt completed the lift." : "This attempt did not complete the lift.");
        return sb.ToString();
    }

    /// <summary>What the test lift showed, in the words of the lift's own panels.</summary>
    public static string OutcomeText(string outcome) => outcome switch
    {
        TrainingRecorder.Success => "clean lift",
        TrainingRecorder.FailTop => "rig fell from the hook",
        TrainingRecorder.FailBottom => "load dropped a side",
        TrainingRecorder.LostControl => "load out of control",
        TrainingRecorder.Stopped => "lift stopped at the hold",
        TrainingRecorder.NotLifted => "not lifted: gear not inspected",
        _ => "lift failed",
    };

    private static string Minutes(double seconds)
    {
        // Rounding before the split keeps "60 s" from appearing: 59.6 becomes 60 and reads "1 min
        // 00 s"; 125.4 reads "2 min 05 s".
        int s = (int)Math.Round(seconds);
        return s < 60 ? s.ToString(CultureInfo.InvariantCulture) + " s"
            : (s / 60).ToString(CultureInfo.InvariantCulture) + " min " + (s % 60).ToString("00", CultureInfo.InvariantCulture) + " s";
    }
}
