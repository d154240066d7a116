/*
 * Exercises the training record from both ends: some tests play lifts in the headless game and
 * read back what was stored, others append or parse handmade records and check the records screen,
 * the handling of damaged lines and the CSV and xAPI exports. Handmade records come from Sample,
 * an attempt that passed or failed throughout, and from Line, one serialized record closed by a
 * newline. Tests that use the store create a host first, and the screen tests append their records
 * before starting the scene that lists them. ParseCsv turns an export back into cells so that its
 * quoting is tested too.
 */
using System.Text;
using System.Text.Json;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>The training record: what one attempt writes, how a damaged file is read, and what the exports hold.</summary>
public class TrainingRecordTests
{
    [Fact]
    public void ASeededLiftIsRecordedAsItHappenedAndAResetKeepsTheRecord()
    {
        var host = InspectionPlaythroughTests.NewGame();
        InspectionPlaythroughTests.PlayLoad(host, LoadIds.Rebar, quizPassed: false, missPiece: "ChokerSlings", "FailBot");

        var records = TrainingRecords.ReadAll(out int skipped);
        Assert.Equal(0, skipped);
        var r = Assert.Single(records);
        Assert.Equal((LoadIds.Rebar, "Rebar bundle", TrainingRecorder.FailBottom, false, false), (r.Lift, r.LiftTitle, r.Outcome, r.QuizPassed, r.CountsAsDone));
        // The quiz as the playthrough answered it: six right at the first try, four at the second.
        Assert.Equal(10, r.Questions.Count);
        Assert.Equal(6, r.Questions.Count(q => q.FirstTry && q.Tries == 1));
        // Six first-try answers out of ten give 60, so the four questions answered at the second
        // try add nothing to the score.
        Assert.Equal(60, r.QuizScore);

        var pieces = GameContent.Inspection(LoadIds.Rebar).inspectionObjects;
        // The sequences are compared in order: the record lists the gear as the lift's content
        // does, not in the order of the verdicts.
        Assert.Equal(pieces.Select(p => p.id), r.Gear.Select(g => g.Id));
        Assert.All(r.Gear, g => Assert.True(g.Opened && g.DefectShown != null));
        // All the pieces showed a defect, so the verdict rates the trainee's inspection and not
        // the state of the gear: "bad" marks the one piece whose defect went unfound.
        var missed = Assert.Single(r.Gear, g => g.Verdict == "bad");
        Assert.Equal("ChokerSlings", missed.Id);
        Assert.False(missed.DefectFound);
        Assert.Equal(missed.DefectShown, missed.DefectMissed);
        // The same defect text appears three times, as shown, as missed and as the cause of the
        // failed lift, so the record ties the outcome to the piece that was overlooked.
        Assert.Equal(missed.DefectShown, r.Failure);
        Assert.All(r.Gear.Where(g => g.Id != "ChokerSlings"), g => Assert.True(g.Verdict == "good" && g.DefectFound && g.DefectMissed == null));
        Assert.True(r.SecondsSpent > 0 && r.Finished >= r.Started);

        // A clean second attempt appends; the menu's card counts both; a reset of progress keeps them.
        InspectionPlaythroughTests.PlayLoad(host, LoadIds.Rebar, quizPassed: true, missPiece: null, "Success");
        records = TrainingRecords.ReadAll(out _);
        Assert.Equal(2, records.Count);
        // Records come back in the order they were appended, so index 1 is the new attempt and
        // index 0 is still the failed one.
        Assert.True(records[1].CountsAsDone && records[1].LiftSucceeded && records[1].QuizScore == 100);
        host.Step(5);
        var card = host.Get(LoadIds.Rebar).Transform.Find("RecordLine")!.SceneObject.GetComponent<TextLabel>()!;
        // The failed attempt counts as one of the two, and the best of 60 and 100 is shown.
        Assert.Equal("2 attempts · best quiz 100 %", card.Text);
        host.FindComponent<MainMenuController>()!.ResetData();
        Assert.Equal(2, TrainingRecords.ReadAll(out _).Count);
    }

    /// <summary>A test lift started by its scene's name times its attempt from the scene's start, not from the verdict.</summary>
    [Fact]
    public void ALiftStartedByItsSceneNameIsTimedFromTheSceneStart()
    {
        // The game opens straight in the lift scene, so the callback supplies what the menu and
        // the quiz would have left behind: the chosen load and ten question entries.
        var host = GameHostFactory.Create(_ =>
        {
            GlobalState.currentActiveLoadID = LoadIds.SkipPan;
            for (int i = 0; i < 10; i++) GlobalState.questionsScore.Add(new("Q" + i, 1));
        }, LoadTestScene.Name);
        Trainee.WaitForScene(host, LoadTestScene.Name);
        // These four seconds pass before the button is clicked, and the recorded time has to
        // include them.
        host.StepSeconds(4f);
        Trainee.ClickWhenReady(host, "TestButton");
        // The attempt is written some frames after the click, once the lift has played out, so the
        // test polls the store for up to 900 frames.
        host.StepUntil(() => TrainingRecords.ReadAll(out _).Count == 1, 900, "attempt recorded");
        var r = TrainingRecords.ReadAll(out _)[0];
        Assert.Equal(LoadIds.SkipPan, r.Lift);
        Assert.True(r.SecondsSpent >= 4.0, "the attempt took " + r.SecondsSpent + " s");
    }

    [Fact]
    public void EveryRecordsRowKeepsAGapBetweenItsMarkAndItsText()
    {
        var host = GameHostFactory.CreateUnstarted();
        TrainingRecords.Append(Sample("IBeamLoad", passed: true));
        TrainingRecords.Append(Sample("RebarLoad", passed: false));
        host.Start(GameScenes.Records);
        host.Step(30);
        // FindAll is static and takes no host, so this host is made the current one before the
        // search.
        host.MakeCurrent();
        // Rows are reached through their marks, and the parent's name is checked so that a
        // ResultMark used elsewhere on the screen is not counted as a row.
        var rows = SceneObject.FindAll<ResultMark>().Select(m => m.SceneObject.Transform.Parent!.SceneObject).Where(o => o.Name == "AttemptRow").ToList();
        Assert.Equal(2, rows.Count);
        foreach (var row in rows)
        {
            var mark = RectTransform.ScreenRectOf(row.Transform.Find("ResultMark")!.SceneObject);
            var text = RectTransform.ScreenRectOf(row.Transform.Find("Text")!.SceneObject);
            var box = RectTransform.ScreenRectOf(row);
            Assert.True(mark.X > box.X, "the mark sticks out of its row");
            // The required gap follows the drawn size of the mark: at a width of 44 it is
            // RowMarkGap itself, at 22 it is half of that. Half a unit is allowed for rounding.
            Assert.True(text.X - mark.XMax >= RecordsScene.RowMarkGap * (mark.Width / 44f) - 0.5f, $"mark ends at {mark.XMax}, text starts at {text.X}");
        }
    }

    [Fact]
    public void TheRecordsScreenListsNewestFirstAndItsArrowsActOnlyWhenARowCouldTakeAClick()
    {
        var host = GameHostFactory.CreateUnstarted();
        TrainingRecords.Append(Sample("IBeamLoad", passed: true));
        TrainingRecords.Append(Sample("RebarLoad", passed: false));
        host.Start(GameScenes.Records);
        host.Step(2);
        var screen = host.FindComponent<RecordsScreen>()!;
        // The file holds IBeamLoad first, as it was appended first; the screen reverses that, and
        // row 0, the newest, starts out selected.
        Assert.Equal(new[] { "RebarLoad", "IBeamLoad" }, screen.Records.Select(r => r.Lift));
        Assert.Equal(0, screen.Selected);
        // The detail text belongs to the selected row: only the failed sample, here RebarLoad,
        // carries this defect.
        Assert.Contains("Cut sling", host.Get("Detail").GetComponent<TextLabel>()!.Text);

        // While the opening fade holds input, the arrow is ignored like a click would be.
        Assert.True(host.Host.Events.InputBlocked);
        host.PressKey(Key.Down);
        host.Step(2);
        Assert.Equal(0, screen.Selected);

        // The same key is tried again once input is free, which shows that the fade alone held it
        // back.
        host.StepUntil(() => !host.Host.Events.InputBlocked, 240, "the screen uncovered");
        host.PressKey(Key.Down);
        host.Step(2);
        Assert.Equal(1, screen.Selected);
        Assert.Contains("This attempt completed the lift.", host.Get("Detail").GetComponent<TextLabel>()!.Text);
        // The second row is the last one, so another Down leaves the selection at 1 and does not
        // wrap round to 0.
        host.PressKey(Key.Down);
        host.Step(2);
        Assert.Equal(1, screen.Selected);

        host.PressKey(Key.C);
        // Only the start of the status is compared, because the rest of the file name is not known
        // to the test.
        host.StepUntil(() => host.Get("ExportStatus").GetComponent<TextLabel>()!.Text.StartsWith("Spreadsheet saved: training-record_", StringComparison.Ordinal), 30, "CSV export");
        host.PressKey(Key.Escape);
        host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.MainMenu, 240, "back to the menu");
    }

    /// <summary>At the largest text size the rows and the record are drawn at that size, and a long record scrolls.</summary>
    [Fact]
    public void WithLargeTextTheRecordKeepsItsSizeAndScrolls()
    {
        // The text scale is static and outlives the host, so the finally block puts it back;
        // otherwise later tests would be laid out at 1.5.
        float before = UiLayout.TextScale;
        try
        {
            var host = GameHostFactory.CreateUnstarted(new PlatformBackends { Seed = 7, Screen = new FixedScreen(960, 540) });
            // Set before the scene starts, so the screen is built at the large size from its first
            // frame.
            UiLayout.TextScale = 1.5f;
            var record = Sample("IBeamLoad", passed: false);
            // Twenty pieces on top of the sample's one make the record longer than its panel.
            // Without that overrun there would be nothing to scroll and the checks below would
            // fail.
            for (int i = 0; i < 20; i++) record.Gear.Add(new GearRecord { Id = "Shackle" + i, Name = "Shackle " + i, Opened = true, Verdict = "good" });
            TrainingRecords.Append(record);
            host.Start(GameScenes.Records);
            host.Step(3);
            var view = RectTransform.ScreenRectOf(host.Get("DetailScroll"));
            // Page and panel share their top edge, to one decimal: nothing has scrolled yet.
            Assert.Equal(view.Y, RectTransform.ScreenRectOf(host.Get("DetailPage")).Y, 1);
            // Left alone, a record longer than its panel reads on by itself after a wait.
            host.StepSeconds(9f);
            // Screen Y grows downwards, so a page that has moved on has its top above the top of
            // the panel.
            Assert.True(RectTransform.ScreenRectOf(host.Get("DetailPage")).Y < view.Y - 20f, "the record moved on by itself");
            var row = host.Get("AttemptRow").GetComponentInChildren<TextLabel>()!;
            var detail = host.Get("Detail").GetComponent<TextLabel>()!;
            foreach (var label in new[] { row, detail })
            {
                var r = RectTransform.Of(label.SceneObject).Rect;
                // A fitted size equal to the scaled size means the label did not have to shrink
                // its text to fit its box.
                Assert.Equal(label.ScaledFontSize, label.FittedFontSize(r.Width, r.Height));
            }
            var page = RectTransform.ScreenRectOf(host.Get("DetailPage"));
            Assert.True(page.Height > view.Height, "a record this long overruns its panel: " + page.Height + " in " + view.Height);

            // Keys scroll it and hold it still while the trainee reads.
            host.PressKey(Key.PageDown);
            host.Step(3);
            float down = RectTransform.ScreenRectOf(host.Get("DetailPage")).Y;
            Assert.True(down < page.Y - 1f, "Page Down scrolled the record");
            host.StepSeconds(2f);
            // The page has not moved during two idle seconds, so the key press also paused the
            // scrolling that runs by itself.
            Assert.Equal(down, RectTransform.ScreenRectOf(host.Get("DetailPage")).Y, 1);
            // Ten presses are meant to be more than the page needs. The surplus ones must stop at
            // the end, or the bottom edges compared next would no longer meet.
            for (int i = 0; i < 10; i++)
            {
                host.PressKey(Key.PageDown);
                host.Step(2);
            }
            // At the end the last line sits inside the panel, clear of its bottom edge.
            Assert.Equal(view.YMax, RectTransform.ScreenRectOf(host.Get("DetailPage")).YMax, 1);
            host.PressKey(Key.PageUp);
            host.Step(3);
            // Scrolling back moves the page down, so its bottom edge drops below the panel's
            // again.
            Assert.True(RectTransform.ScreenRectOf(host.Get("DetailPage")).YMax > view.YMax + 1f, "Page Up scrolled back");
        }
        finally
        {
            UiLayout.TextScale = before;
        }
    }

    /// <summary>
    /// Each row chains two mappings: the state the lift ended in becomes the outcome word kept in
    /// the record, and the records screen turns that word into the text a trainee reads. Changing
    /// an outcome word therefore affects both steps.
    /// </summary>
    [Theory]
    [InlineData(LiftStates.Success, "success", "clean lift")]
    [InlineData(LiftStates.FailTop, "failTop", "rig fell from the hook")]
    [InlineData(LiftStates.FailBot, "failBottom", "load dropped a side")]
    [InlineData(LiftStates.LostControl, "lostControl", "load out of control")]
    [InlineData(LiftStates.Stopped, "stopped", "lift stopped at the hold")]
    [InlineData(LiftStates.NotLifted, "notLifted", "not lifted: gear not inspected")]
    public void TheRecordNamesTheLiftStateThatPlayed(string state, string outcome, string shown)
    {
        Assert.Equal(outcome, TrainingRecorder.Outcome(state));
        Assert.Equal(shown, RecordsScreen.OutcomeText(outcome));
    }

    /// <summary>
    /// Each case gives the file's text, the number of records kept and the number of lines counted
    /// as bad. A whole record followed by an array and by an object whose lift is a number gives 1
    /// and 2: both lines parse as JSON, but neither is a record.
    /// </summary>
    public static TheoryData<string, int, int> DamagedFiles()
    {
        string good = Line("IBeamLoad");
        return new TheoryData<string, int, int>
        {
            { good + good, 2, 0 },
            { good + good[..(good.Length / 2)], 1, 1 },      // a kill while the last line was written
            { good + "not json at all\n" + good, 2, 1 },
            { good + "\n\n\r\n" + good, 2, 0 },                // blank lines are no records and no damage
            { good + "{\"lift\":\"\"}\n", 1, 1 },              // a record of no lift
            { good + "[1,2,3]\n" + "{\"lift\": 5}\n", 1, 2 },  // right JSON, wrong shape
            { good.TrimEnd('\n') + "\r\n" + good, 2, 0 },     // written on Windows
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedRecordsFileLosesOnlyItsBadLines(string file, int kept, int skipped)
    {
        _ = new HeadlessHost();
        var records = TrainingRecords.Parse(Encoding.UTF8.GetBytes(file), out int bad);
        Assert.Equal((kept, skipped), (records.Count, bad));
        // The surviving records still carry their own lift, so a bad line neither leaks into its
        // neighbours nor passes as a record with empty fields.
        Assert.All(records, r => Assert.Equal("IBeamLoad", r.Lift));
    }

    [Fact]
    public void InvalidUtf8AndATornTailAreSkippedAndTheNextAttemptStartsOnAFreshLine()
    {
        var host = new HeadlessHost();
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(Line("SkipPanLoad")));
        bytes.AddRange(Encoding.UTF8.GetBytes("{\"lift\":\"HVACLoad\",\"liftTitle\":\"Ro"));
        bytes.Add(0xE9); // a Latin-1 byte where UTF-8 was due
        // These bytes go in raw, past the record writer: a whole first line, then a second one
        // that breaks off inside a string, with no newline at its end.
        AppendFile.Append(TrainingRecords.FileName, bytes.ToArray());
        // This append has to close the torn line before writing. If it wrote straight on, the new
        // record would be glued to the broken one and both would be lost as a single bad line.
        TrainingRecords.Append(new TrainingRecord { Lift = "RebarLoad", Outcome = TrainingRecorder.Success });

        var records = TrainingRecords.ReadAll(out int skipped);
        Assert.Equal(new[] { "SkipPanLoad", "RebarLoad" }, records.Select(r => r.Lift));
        Assert.Equal(1, skipped);
        Assert.True(host.Log.Contains("line 2 skipped"));
    }

    [Fact]
    public void TheCsvExportHasOneRowPerAttemptUnderItsColumnsAndDefusesFormulas()
    {
        var records = new List<TrainingRecord> { Sample("IBeamLoad", passed: true), Sample("RebarLoad", passed: false) };
        // The name tests two things at once: the leading equals sign would make a spreadsheet run
        // it as a formula, and its quotes and comma break the columns unless the cell is quoted.
        string csv = RecordExport.ToCsv(records, new Learner("=HYPERLINK(\"x\"), Pat", "anonymous-1"));
        var rows = ParseCsv(csv);
        Assert.Equal(RecordExport.CsvColumns, rows[0]);
        // One header and two attempts. ParseCsv adds a row only when it meets a newline, so this
        // count also requires the export to end its last row with one.
        Assert.Equal(3, rows.Count);
        Assert.All(rows, row => Assert.Equal(RecordExport.CsvColumns.Length, row.Length));
        var col = RecordExport.CsvColumns.ToList();
        // The apostrophe put in front makes a spreadsheet take the cell as text; the rest of the
        // name comes back unchanged.
        Assert.Equal("'=HYPERLINK(\"x\"), Pat", rows[1][col.IndexOf("learner")]);
        // The tries of all questions share one cell, joined by semicolons, so the comma inside the
        // second question's name must not split it.
        Assert.Equal(("IBeamLoad", "86", "yes", "Q1: 1; Q2, with a comma: 2"),
            (rows[1][col.IndexOf("lift")], rows[1][col.IndexOf("quiz_score")], rows[1][col.IndexOf("counts_as_done")], rows[1][col.IndexOf("question_tries")]));
        Assert.Equal(("failBottom", "Cut sling", "1"), (rows[2][col.IndexOf("lift_outcome")], rows[2][col.IndexOf("failure")], rows[2][col.IndexOf("defects_missed")]));
    }

    [Fact]
    public void EachXapiStatementHasTheFieldsALearningRecordStoreRequires()
    {
        var records = new List<TrainingRecord> { Sample("IBeamLoad", passed: true), Sample("RebarLoad", passed: false) };
        using var doc = JsonDocument.Parse(RecordExport.ToXapi(records, new Learner("", "anonymous-42")));
        var statements = doc.RootElement.EnumerateArray().ToList();
        Assert.Equal(2, statements.Count);
        foreach (var s in statements)
        {
            Assert.True(Guid.TryParse(s.GetProperty("id").GetString(), out _));
            var actor = s.GetProperty("actor");
            Assert.Equal("Agent", actor.GetProperty("objectType").GetString());
            Assert.False(actor.TryGetProperty("name", out _)); // no name given: anonymous, by account only
            Assert.Equal((XapiVocabulary.AccountHomePage, "anonymous-42"),
                (actor.GetProperty("account").GetProperty("homePage").GetString(), actor.GetProperty("account").GetProperty("name").GetString()));
            Assert.StartsWith("http://adlnet.gov/expapi/verbs/", s.GetProperty("verb").GetProperty("id").GetString());
            Assert.True(s.GetProperty("verb").GetProperty("display").TryGetProperty("en-US", out _));
            Assert.Equal("Activity", s.GetProperty("object").GetProperty("objectType").GetString());
            Assert.StartsWith("urn:hookline:lift:", s.GetProperty("object").GetProperty("id").GetString());
            var score = s.GetProperty("result").GetProperty("score");
            double scaled = score.GetProperty("scaled").GetDouble();
            // xAPI lets a scaled score go down to -1, but a quiz score from 0 to 100 divided by
            // 100 stays between 0 and 1: 86 becomes 0.86.
            Assert.InRange(scaled, 0, 1);
            // The duration is an ISO 8601 period given in seconds alone, without minutes or hours:
            // 750.5 seconds reads PT750.5S.
            Assert.Matches(@"^PT\d+(\.\d+)?S$", s.GetProperty("result").GetProperty("duration").GetString());
            // The samples' times carry an offset of one hour, so they must be converted to UTC and
            // not just relabelled: 09:00 at +01:00 is 08:00Z.
            Assert.EndsWith("Z", s.GetProperty("timestamp").GetString());
            Assert.Equal(XapiVocabulary.Version, s.GetProperty("version").GetString());
        }
        // Statements keep the order of the records, so index 0 is the passed attempt and index 1
        // the failed one.
        Assert.True(statements[0].GetProperty("result").GetProperty("success").GetBoolean());
        Assert.Equal(XapiVocabulary.VerbFailed, statements[1].GetProperty("verb").GetProperty("id").GetString());
        Assert.Equal(0.86, statements[0].GetProperty("result").GetProperty("score").GetProperty("scaled").GetDouble());
    }

    /// <summary>
    /// Completion is separate from success: a lift that failed or was stopped in the air still
    /// counts as completed, and only the one that was never lifted does not.
    /// </summary>
    [Theory]
    [InlineData(TrainingRecorder.Success, true)]
    [InlineData(TrainingRecorder.FailTop, true)]
    [InlineData(TrainingRecorder.Stopped, true)]
    [InlineData(TrainingRecorder.NotLifted, false)]
    public void XapiCompletionIsTrueOnlyForALiftThatWentUp(string outcome, bool completed)
    {
        var record = Sample("IBeamLoad", passed: false);
        // Only the outcome is replaced on a failed sample, so QuizPassed and CountsAsDone stay
        // false even in the Success case. Completion has to come from the outcome alone.
        record.Outcome = outcome;
        using var doc = JsonDocument.Parse(RecordExport.ToXapi(new List<TrainingRecord> { record }, new Learner("", "anonymous-42")));
        Assert.Equal(completed, doc.RootElement[0].GetProperty("result").GetProperty("completion").GetBoolean());
    }

    /// <summary>
    /// The closing newline matters: the file holds one record per line, and the damaged cases are
    /// built by joining, cutting or trimming these strings.
    /// </summary>
    private static string Line(string lift) =>
        JsonSerializer.Serialize(new TrainingRecord { Lift = lift, Outcome = TrainingRecorder.Success }, RecordsJsonContext.Default.TrainingRecord) + "\n";

    /// <summary>
    /// The passed flag moves the score, gear verdict, defect, outcome, failure and done mark
    /// together, so a sample never contradicts itself. SecondsSpent is set by hand and differs from
    /// the 750 seconds between Started and Finished; its half second gives the duration export a
    /// fraction to write.
    /// </summary>
    private static TrainingRecord Sample(string lift, bool passed) => new()
    {
        AttemptId = Guid.NewGuid().ToString("D"),
        Started = new DateTimeOffset(2026, 12, 1, 9, 0, 0, TimeSpan.FromHours(1)),
        Finished = new DateTimeOffset(2026, 12, 1, 9, 12, 30, TimeSpan.FromHours(1)),
        Lift = lift,
        LiftTitle = lift,
        Questions = { new QuestionRecord { Name = "Q1", Tries = 1, FirstTry = true }, new QuestionRecord { Name = "Q2, with a comma", Tries = 2 } },
        QuizScore = passed ? 86 : 40,
        QuizPassed = passed,
        Gear = { new GearRecord { Id = "Sling", Name = "Sling", Opened = true, Verdict = passed ? "good" : "bad", DefectShown = "Cut sling", DefectMissed = passed ? null : "Cut sling", DefectFound = passed } },
        Outcome = passed ? TrainingRecorder.Success : TrainingRecorder.FailBottom,
        Failure = passed ? null : "Cut sling",
        Failures = passed ? new List<string>() : new List<string> { "Cut sling" },
        CountsAsDone = passed,
        SecondsSpent = 750.5,
    };

    /// <summary>A small RFC 4180 reader, to read back what a spreadsheet would see.</summary>
    private static List<string[]> ParseCsv(string csv)
    {
        // The reader makes one pass with a single state, inside or outside quotes. Outside them a
        // comma ends a cell, a newline ends a row and a carriage return is dropped, so both kinds
        // of line ending read alike.
        var rows = new List<string[]>();
        var row = new List<string>();
        var cell = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < csv.Length; i++)
        {
            char c = csv[i];
            if (quoted)
            {
                // Inside quotes a doubled quote stands for one character, and the extra step of i
                // passes over the second. A lone quote closes the quoted part; until then commas
                // and line breaks are plain text.
                if (c == '"' && i + 1 < csv.Length && csv[i + 1] == '"') { cell.Append('"'); i++; }
                else if (c == '"') quoted = false;
                else cell.Append(c);
            }
            else if (c == '"') quoted = true;
            else if (c == ',') { row.Add(cell.ToString()); cell.Clear(); }
            else if (c == '\r') { }
            else if (c == '\n') { row.Add(cell.ToString()); cell.Clear(); rows.Add(row.ToArray()); row.Clear(); }
            else cell.Append(c);
        }
        // Text after the last newline is still in row and cell and is not returned.
        return rows;
    }
}
