namespace Hookline.Platform;

public enum LogLevel
{
    Info,
    Error,
}

/// <summary>Where log lines go besides memory: standard output and the log file on the desktop.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>The debug log: plain and error lines, kept in memory so tests can read them.</summary>
public sealed class DebugLog
{
    private readonly List<ILogSink> _sinks = new();
    private readonly List<(LogLevel Level, string Line)> _lines = new();

    /// <summary>Lines kept in memory; old ones are dropped beyond this many.</summary>
    public int Capacity { get; set; } = 20000;

    public int Count => _lines.Count;
    public IReadOnlyList<(LogLevel Level, string Line)> Lines => _lines;

    /// <summary>
    /// Adds a sink and hands it the lines kept so far, so what was logged before the sinks were ready (the
    /// settings read at start-up, say) still reaches the file and the console.
    /// </summary>
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sinks.Add(sink);
        for (int i = 0; i < _lines.Count; i++)
        {
            try { sink.Write(_lines[i].Level, _lines[i].Line); }
            catch (IOException) { /* as in Write: the lines stay in memory */ }
        }
    }

    public void Info(string line) => Write(LogLevel.Info, line);
    public void Error(string line) => Write(LogLevel.Error, line);

    public void Exception(Exception ex, string context) => Write(LogLevel.Error, context + ": " + ex);

    public void Write(LogLevel level, string line)
    {
        if (_lines.Count >= Capacity) _lines.RemoveRange(0, Capacity / 4);
        _lines.Add((level, line));
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(level, line); }
            catch (IOException) { /* a full disk must not stop the game; the line stays in memory */ }
        }
    }

    public bool Contains(string text)
    {
        for (int i = 0; i < _lines.Count; i++)
            if (_lines[i].Line.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public int CountOf(string text)
    {
        int n = 0;
        for (int i = 0; i < _lines.Count; i++)
            if (_lines[i].Line.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Clear() => _lines.Clear();
}
