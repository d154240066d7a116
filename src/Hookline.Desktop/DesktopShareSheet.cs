using System.ComponentModel;
using System.Diagnostics;
using Hookline.Platform;

namespace Hookline.Desktop;

/// <summary>
/// A desktop has no share sheet, so a shared file is handed to the system's opener for files (xdg-open,
/// open, or the shell's file association). The opener gets the path as one argument, never through a shell.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly Func<string, string?> _findOnPath;
    private readonly Func<string, bool> _fileExists;

    public DesktopShareSheet()
        : this(StartProcess, FindOnPath, File.Exists) { }

    /// <summary>With the process start, the program lookup and the file check replaced (tests).</summary>
    public DesktopShareSheet(Func<ProcessStartInfo, bool> start, Func<string, string?> findOnPath, Func<string, bool> fileExists)
    {
        _start = start;
        _findOnPath = findOnPath;
        _fileExists = fileExists;
    }

    public ShareResult Share(ShareRequest request)
    {
        if (request.Files.Count == 0) return new ShareResult(false, "Nothing to share: the request has no file.");
        string path = request.Files[request.Files.Count - 1].Path;
        if (string.IsNullOrWhiteSpace(path)) return new ShareResult(false, "Nothing to share: the file path is empty.");
        path = Path.GetFullPath(path);
        if (!_fileExists(path)) return new ShareResult(false, "Cannot share " + path + ": the file does not exist.");

        var info = OpenerFor(path, out string? problem);
        if (info == null) return new ShareResult(false, problem ?? "No program to open files was found.");
        try
        {
            return _start(info)
                ? new ShareResult(true, "Opened " + path)
                : new ShareResult(false, "The program to open files (" + info.FileName + ") did not start.");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            return new ShareResult(false, "Could not open " + path + " with " + info.FileName + ": " + ex.Message);
        }
    }

    /// <summary>How the file would be opened on this OS, or null with the reason.</summary>
    public ProcessStartInfo? OpenerFor(string path, out string? problem)
    {
        problem = null;
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(path) { UseShellExecute = true };

        string program = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        string? exe = _findOnPath(program);
        if (exe == null)
        {
            problem = "No program to open files was found (" + program + " is not installed).";
            return null;
        }
        var info = new ProcessStartInfo(exe) { UseShellExecute = false };
        // A path that begins with '-' would read as an option; a full path never does, but make sure.
        info.ArgumentList.Add(path.StartsWith('-') ? "./" + path : path);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        string? pathVar = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(pathVar)) return null;
        foreach (string dir in pathVar.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
