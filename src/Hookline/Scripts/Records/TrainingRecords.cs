using System.Text;
using System.Text.Json;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// The records file: one JSON line per attempt, appended as each attempt ends and never rewritten, so a reset of
/// progress keeps it and a kill loses at most the line being written. A line that cannot be read is skipped alone.
/// </summary>
public static class TrainingRecords
{
    public const string FileName = "records.jsonl";
    /// <summary>Far beyond years of attempts; a bigger file is not ours and is not read into memory.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static FileWriteResult Append(TrainingRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        string json = JsonSerializer.Serialize(record, RecordsJsonContext.Default.TrainingRecord);
        // A torn line left by a kill must not glue itself to this one: start on a fresh line when the file does not end in one.
        byte[] line = Encoding.UTF8.GetBytes((EndsWithoutNewline() ? "\n" : "") + json + "\n");
        var result = AppendFile.Append(FileName, line);
        if (result.Succeeded) Debug.Log("Training record: " + record.Lift + " " + record.Outcome + " written");
        return result;
    }

    /// <summary>Every readable attempt, oldest first; the number of lines skipped is reported and logged.</summary>
    public static List<TrainingRecord> ReadAll(out int skipped)
    {
        skipped = 0;
        var records = new List<TrainingRecord>();
        if (!AppendFile.TryRead(FileName, MaxFileBytes, out var data, out string error))
        {
            if (error.Length > 0) Debug.LogError("Training record not read: " + error);
            return records;
        }
        return Parse(data, out skipped);
    }

    /// <summary>Reads the lines of a records file; a torn, corrupt or undecodable line is skipped and logged, never thrown.</summary>
    public static List<TrainingRecord> Parse(ReadOnlySpan<byte> data, out int skipped)
    {
        skipped = 0;
        var records = new List<TrainingRecord>();
        int lineNumber = 0;
        while (data.Length > 0)
        {
            lineNumber++;
            int end = data.IndexOf((byte)'\n');
            var line = end < 0 ? data : data[..end];
            data = end < 0 ? ReadOnlySpan<byte>.Empty : data[(end + 1)..];
            if (line.Length > 0 && line[^1] == (byte)'\r') line = line[..^1];
            if (line.IsEmpty) continue;
            var record = TryParseLine(line, out string reason);
            if (record == null)
            {
                skipped++;
                Debug.Log("Training record: line " + lineNumber + " skipped (" + reason + ")");
                continue;
            }
            records.Add(record);
        }
        return records;
    }

    private static TrainingRecord? TryParseLine(ReadOnlySpan<byte> line, out string reason)
    {
        reason = "";
        try
        {
            // Strict decoding first: a record with a mangled name is reported, not shown with replacement marks.
            s_strictUtf8.GetCharCount(line);
            var record = JsonSerializer.Deserialize(line, RecordsJsonContext.Default.TrainingRecord);
            if (record == null || record.Lift.Length == 0)
            {
                reason = "no lift";
                return null;
            }
            record.Questions ??= new List<QuestionRecord>();
            record.Gear ??= new List<GearRecord>();
            record.Failures ??= new List<string>();
            return record;
        }
        catch (Exception ex) when (ex is JsonException or DecoderFallbackException or InvalidOperationException or ArgumentException)
        {
            reason = ex.GetType().Name + ": " + ex.Message;
            return null;
        }
    }

    private static bool EndsWithoutNewline()
    {
        if (!AppendFile.TryRead(FileName, MaxFileBytes, out var data, out _)) return false;
        return data.Length > 0 && data[^1] != (byte)'\n';
    }

    /// <summary>Attempts and best first-try quiz score of one lift, for the menu's cards.</summary>
    public static (int attempts, int bestScore) Summary(IReadOnlyList<TrainingRecord> records, string lift)
    {
        int attempts = 0, best = -1;
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i].Lift != lift) continue;
            attempts++;
            if (records[i].QuizScore > best) best = records[i].QuizScore;
        }
        return (attempts, best);
    }
}
