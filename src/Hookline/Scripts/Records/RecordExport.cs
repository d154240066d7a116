/*
 * Turns a list of training records and one learner into file bytes, either a CSV table or a JSON
 * array of xAPI statements. Export chooses the path: ToCsv flattens each attempt into a row
 * through AppendRow and CsvCell, while ToXapi writes each attempt as a nested object through
 * WriteStatement. The CSV reduces gear to counts, whereas the statements keep each piece with its
 * verdict. The learner is stamped on every record alike, and comes from Learner.Current, the one
 * place here that reads or writes stored data. Numbers and times are formatted with the invariant
 * culture, so the output does not vary with the machine's region.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hookline;

/// <summary>The training record as a spreadsheet (CSV, one row an attempt) or as xAPI statements for a learning record store.</summary>
public static class RecordExport
{
    public enum Format
    {
        Csv,
        Xapi,
    }

    /// <summary>
    /// The order here is a contract with ToCsv, which fills its cells by position: a column added,
    /// removed or moved here needs the same change there, or values land under the wrong heading.
    /// </summary>
    public static readonly string[] CsvColumns =
    {
        "attempt_id", "learner", "started", "finished", "lift", "lift_title", "quiz_score", "quiz_passed", "questions", "first_try",
        "question_tries", "gear_pieces", "gear_inspected", "defects_shown", "defects_found", "defects_missed", "lift_outcome",
        "failure", "all_failures", "counts_as_done", "seconds_spent",
    };

    /// <summary>
    /// Ignores case but not surrounding spaces, so "CSV" parses and " csv" does not. On false the
    /// format is still set to Csv, so callers must check the result rather than the value. The
    /// invariant lowering matters because a Turkish culture would turn the "I" of "XAPI" into a
    /// dotless letter and miss the case.
    /// </summary>
    public static bool TryParseFormat(string text, out Format format)
    {
        switch (text.ToLowerInvariant())
        {
            case "csv":
                format = Format.Csv;
                return true;
            case "xapi":
            case "json":
                format = Format.Xapi;
                return true;
            default:
                format = Format.Csv;
                return false;
        }
    }

    public static string FileExtension(Format format) => format == Format.Csv ? ".csv" : ".json";

    /// <summary>
    /// The CSV bytes carry no byte order mark, since GetBytes never emits one.
    /// </summary>
    public static byte[] Export(IReadOnlyList<TrainingRecord> records, Learner learner, Format format) =>
        format == Format.Csv ? Encoding.UTF8.GetBytes(ToCsv(records, learner)) : ToXapi(records, learner);

    public static string ToCsv(IReadOnlyList<TrainingRecord> records, Learner learner)
    {
        var sb = new StringBuilder();
        AppendRow(sb, CsvColumns);
        // One array serves every row. That works because each pass overwrites all 21 slots and
        // AppendRow copies them into the builder before the next pass. A cell beyond the last
        // column would throw, and a column left unfilled would repeat the previous row's value.
        var cells = new string[CsvColumns.Length];
        foreach (var r in records)
        {
            int firstTry = 0, inspected = 0, shown = 0, found = 0, missed = 0;
            var tries = new StringBuilder();
            foreach (var q in r.Questions)
            {
                if (q.FirstTry) firstTry++;
                // The separator goes in before every entry but the first, so two questions give
                // "Q1: 1; Q2: 3" in a single cell.
                if (tries.Length > 0) tries.Append("; ");
                tries.Append(q.Name).Append(": ").Append(q.Tries.ToString(CultureInfo.InvariantCulture));
            }
            foreach (var g in r.Gear)
            {
                // A piece that was opened but never judged carries the NotInspected verdict, so it
                // is not counted here even though its Opened flag is true.
                if (g.Verdict != TrainingRecorder.NotInspected) inspected++;
                if (g.DefectShown != null) shown++;
                if (g.DefectFound) found++;
                if (g.DefectMissed != null) missed++;
            }
            int c = 0;
            cells[c++] = r.AttemptId;
            cells[c++] = learner.Name;
            // Keeps the offset recorded with the attempt, such as +02:00, so the cell shows the
            // trainee's local time; the xAPI timestamp is converted to UTC instead.
            cells[c++] = r.Started.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);
            cells[c++] = r.Finished.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);
            cells[c++] = r.Lift;
            cells[c++] = r.LiftTitle;
            cells[c++] = r.QuizScore.ToString(CultureInfo.InvariantCulture);
            cells[c++] = r.QuizPassed ? "yes" : "no";
            cells[c++] = r.Questions.Count.ToString(CultureInfo.InvariantCulture);
            cells[c++] = firstTry.ToString(CultureInfo.InvariantCulture);
            cells[c++] = tries.ToString();
            cells[c++] = r.Gear.Count.ToString(CultureInfo.InvariantCulture);
            cells[c++] = inspected.ToString(CultureInfo.InvariantCulture);
            cells[c++] = shown.ToString(CultureInfo.InvariantCulture);
            cells[c++] = found.ToString(CultureInfo.InvariantCulture);
            cells[c++] = missed.ToString(CultureInfo.InvariantCulture);
            cells[c++] = r.Outcome;
            cells[c++] = r.Failure ?? "";
            cells[c++] = string.Join("; ", r.Failures);
            cells[c++] = r.CountsAsDone ? "yes" : "no";
            cells[c++] = r.SecondsSpent.ToString("0.0", CultureInfo.InvariantCulture);
            AppendRow(sb, cells);
        }
        return sb.ToString();
    }

    private static void AppendRow(StringBuilder sb, string[] cells)
    {
        for (int i = 0; i < cells.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(CsvCell(cells[i]));
        }
        // Every row ends in CRLF, the last one included, whatever the platform's own newline is.
        sb.Append("\r\n");
    }

    /// <summary>
    /// RFC 4180 quoting; a cell that a spreadsheet would run as a formula (a typed name such as "=HYPERLINK(...)") is
    /// kept as text with a leading apostrophe.
    /// </summary>
    public static string CsvCell(string value)
    {
        value ??= "";
        // Runs before the quoting test so that the apostrophe ends up inside the quotes: =A1,B1
        // becomes "'=A1,B1". It goes by the first character alone, so a text cell reading -5 gets
        // the apostrophe too.
        if (value.Length > 0 && (value[0] is '=' or '+' or '-' or '@' or '\t' or '\r')) value = "'" + value;
        // Outer spaces also force quotes, because some readers trim bare cells. Inner quotes are
        // doubled: Smith, "Al" becomes "Smith, ""Al""".
        bool quote = value.AsSpan().IndexOfAny(",\"\r\n") >= 0 || value != value.Trim();
        return quote ? "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : value;
    }

    public static byte[] ToXapi(IReadOnlyList<TrainingRecord> records, Learner learner)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its pending bytes into the buffer;
        // calling ToArray before that would return truncated JSON. An empty list still yields a
        // valid empty array.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartArray();
            foreach (var r in records) WriteStatement(w, r, learner);
            w.WriteEndArray();
        }
        return buffer.ToArray();
    }

    private static void WriteStatement(Utf8JsonWriter w, TrainingRecord r, Learner learner)
    {
        w.WriteStartObject();
        // The attempt's own id, so a store that sees the same export twice keeps one statement.
        w.WriteString("id", Guid.TryParse(r.AttemptId, out var id) ? id.ToString("D") : Guid.NewGuid().ToString("D"));

        // The account identifies the learner, so a statement is complete without a name; the name
        // is left out when empty rather than written as a blank.
        w.WriteStartObject("actor");
        w.WriteString("objectType", "Agent");
        if (learner.Name.Length > 0) w.WriteString("name", learner.Name);
        w.WriteStartObject("account");
        w.WriteString("homePage", XapiVocabulary.AccountHomePage);
        w.WriteString("name", learner.AccountId);
        w.WriteEndObject();
        w.WriteEndObject();

        // Drives both the verb and result.success, so the two cannot disagree. It does not follow
        // from the score: a quiz score of 100 with CountsAsDone false is still reported as
        // "failed".
        bool success = r.CountsAsDone;
        w.WriteStartObject("verb");
        w.WriteString("id", success ? XapiVocabulary.VerbPassed : XapiVocabulary.VerbFailed);
        w.WriteStartObject("display");
        w.WriteString(XapiVocabulary.Language, success ? "passed" : "failed");
        w.WriteEndObject();
        w.WriteEndObject();

        w.WriteStartObject("object");
        w.WriteString("objectType", "Activity");
        w.WriteString("id", XapiVocabulary.LiftActivity(r.Lift));
        w.WriteStartObject("definition");
        w.WriteStartObject("name");
        w.WriteString(XapiVocabulary.Language, "Lift: " + r.LiftTitle);
        w.WriteEndObject();
        w.WriteString("type", XapiVocabulary.ActivityTypeAssessment);
        w.WriteEndObject();
        w.WriteEndObject();

        w.WriteStartObject("result");
        w.WriteStartObject("score");
        // xAPI limits the scaled score to between -1 and 1, so a raw 67 is written as 0.67.
        w.WriteNumber("scaled", Math.Round(r.QuizScore / 100.0, 2));
        w.WriteNumber("raw", r.QuizScore);
        w.WriteNumber("min", 0);
        w.WriteNumber("max", 100);
        w.WriteEndObject();
        w.WriteBoolean("success", success);
        // An attempt that never went up (gear not inspected) did not complete the lift, as the records screen says.
        w.WriteBoolean("completion", r.Outcome != TrainingRecorder.NotLifted);
        w.WriteString("duration", IsoDuration(r.SecondsSpent));
        w.WriteEndObject();

        w.WriteStartObject("context");
        w.WriteString("platform", "Hookline");
        w.WriteString("language", XapiVocabulary.Language);
        w.WriteStartObject("contextActivities");
        w.WriteStartArray("parent");
        w.WriteStartObject();
        w.WriteString("id", XapiVocabulary.CourseActivity);
        w.WriteString("objectType", "Activity");
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();
        // Details with no standard xAPI field go here, each under its own key from XapiVocabulary.
        w.WriteStartObject("extensions");
        w.WriteString(XapiVocabulary.ExtensionOutcome, r.Outcome);
        w.WriteStartArray(XapiVocabulary.ExtensionFailures);
        foreach (var f in r.Failures) w.WriteStringValue(f);
        w.WriteEndArray();
        w.WriteStartArray(XapiVocabulary.ExtensionQuestions);
        foreach (var q in r.Questions)
        {
            w.WriteStartObject();
            w.WriteString("name", q.Name);
            w.WriteNumber("tries", q.Tries);
            w.WriteBoolean("firstTry", q.FirstTry);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray(XapiVocabulary.ExtensionGear);
        foreach (var g in r.Gear)
        {
            w.WriteStartObject();
            w.WriteString("id", g.Id);
            w.WriteString("name", g.Name);
            w.WriteBoolean("opened", g.Opened);
            w.WriteString("verdict", g.Verdict);
            // The two defect texts are omitted when null, while defectFound is always written, so
            // a reader must treat a missing key as "none".
            if (g.DefectShown != null) w.WriteString("defectShown", g.DefectShown);
            w.WriteBoolean("defectFound", g.DefectFound);
            if (g.DefectMissed != null) w.WriteString("defectMissed", g.DefectMissed);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndObject();

        // The Z is literal text in the pattern, so the conversion to UTC has to come first: 14:30
        // at +02:00 is written as 12:30Z.
        w.WriteString("timestamp", r.Finished.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        w.WriteString("version", XapiVocabulary.Version);
        w.WriteEndObject();
    }

    /// <summary>An ISO 8601 duration in seconds, as xAPI's result wants it ("PT754.5S").</summary>
    public static string IsoDuration(double seconds) =>
        "PT" + Math.Max(0, seconds).ToString("0.##", CultureInfo.InvariantCulture) + "S";
}

/// <summary>Who the record is about: the certificate's name where one was given, and an anonymous id kept per install.</summary>
public readonly record struct Learner(string Name, string AccountId)
{
    public const string InstallIdFile = "install-id.txt";

    /// <summary>The stored certificate name and this install's id, made and kept on first use.</summary>
    public static Learner Current()
    {
        // Trimming makes a name of only spaces empty, which WriteStatement then leaves out.
        string name = Hookline.Platform.Settings.GetString("CertificateName", "").Trim();
        string id = "";
        // An id with its newline takes 37 bytes, so a file over 64 is treated as if it held no id.
        if (Hookline.Platform.PersistentData.TryReadAllBytes(InstallIdFile, out var data) && data.Length <= 64)
        {
            string text = Encoding.UTF8.GetString(data).Trim();
            if (Guid.TryParse(text, out var guid)) id = guid.ToString("D");
        }
        // Reached when the file is missing, too long or not a GUID. The new id replaces whatever
        // was there, and later exports then appear under a different account.
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("D");
            Hookline.Platform.PersistentData.WriteAllBytes(InstallIdFile, Encoding.UTF8.GetBytes(id + "\n"));
        }
        return new Learner(name, "anonymous-" + id);
    }
}
