namespace Hookline.Platform;

/// <summary>Writes log lines to standard output; a closed or broken output never stops the game.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _writer;

    public ConsoleLogSink() { }

    /// <summary>Writes to the given writer instead of standard output.</summary>
    public ConsoleLogSink(TextWriter writer) => _writer = writer;

    public void Write(LogLevel level, string line)
    {
        try
        {
            var w = _writer ?? Console.Out;
            if (level == LogLevel.Error) w.WriteLine("Error: " + line);
            else w.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // Nowhere left to report it; the line stays in the in-memory log.
        }
    }
}
