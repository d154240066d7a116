using System.Globalization;

namespace Hookline.Platform;

/// <summary>
/// Appends timestamped log lines to a file in the data folder. It never throws: when the file cannot be
/// opened or written it goes quiet and the lines stay in the in-memory log.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "Hookline.log";
    /// <summary>A log bigger than this at start-up is moved to a ".1" file, so it cannot grow without bound.</summary>
    public const long RollOverBytes = 4L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Func<DateTime> _clock;
    private StreamWriter? _writer;

    public FileLogSink(string folder, string fileName = DefaultFileName, Func<DateTime>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(fileName);
        _clock = clock ?? (static () => DateTime.Now);
        FilePath = Path.Combine(folder, fileName);
        try
        {
            Directory.CreateDirectory(folder);
            var info = new FileInfo(FilePath);
            if (info.Exists && info.Length > RollOverBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException or ArgumentException)
        {
            _writer = null;
            OpenError = ex.Message;
        }
    }

    public string FilePath { get; }
    /// <summary>True while lines reach the file.</summary>
    public bool IsWriting => _writer != null;
    /// <summary>Why the file could not be opened or written, if it could not.</summary>
    public string? OpenError { get; private set; }

    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                string stamp = _clock().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
                _writer.WriteLine(stamp + (level == LogLevel.Error ? " ERROR " : " INFO  ") + line);
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                OpenError = ex.Message;
                CloseQuietly();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) CloseQuietly();
    }

    private void CloseQuietly()
    {
        var w = _writer;
        _writer = null;
        try { w?.Dispose(); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // A full disk may refuse the final flush too.
        }
    }
}
