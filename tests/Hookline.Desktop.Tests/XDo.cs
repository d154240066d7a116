using System.Diagnostics;

namespace Hookline.Desktop.Tests;

/// <summary>Runs X tools against the test display: xdotool for the game window, clicks held as a person holds them.</summary>
internal static class XDo
{
    /// <summary>Runs a program with DISPLAY set and returns its output; fails the test when it fails.</summary>
    public static string Run(string display, string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30000), program + " " + string.Join(' ', args) + " hung");
        Assert.True(p.ExitCode == 0, program + " " + string.Join(' ', args) + " failed: " + error);
        return output;
    }

    public static string Tool(string display, params string[] args) => Run(display, "xdotool", args);

    /// <summary>The id of the visible game window.</summary>
    public static string GameWindow(string display) =>
        Tool(display, "search", "--sync", "--onlyvisible", "--name", "^Hookline$").Split('\n')[0].Trim();

    /// <summary>A left click at window coordinates, the button held 60 ms so it spans frames.</summary>
    public static void Click(string display, int x, int y)
    {
        Tool(display, "mousemove", "--window", GameWindow(display), x.ToString(), y.ToString());
        Tool(display, "mousedown", "1");
        Thread.Sleep(60);
        Tool(display, "mouseup", "1");
    }
}
