/*
 * Checks how a saved picture is handed to the desktop's opener without starting a program or
 * needing a real file. DesktopShareSheet takes three delegates, for starting a process, finding a
 * program and testing that a file exists, and the tests supply their own to record the call or
 * make one step fail.
 */
using System.ComponentModel;
using System.Diagnostics;
using Hookline.Platform;

namespace Hookline.Desktop.Tests;

/// <summary>Handing a saved picture to the desktop's opener: one argument, no shell, and honest failures.</summary>
public sealed class ShareSheetTests
{
    /// <summary>
    /// Quotes, spaces, a semicolon and $( ) all mean something to a shell, so the path arrives
    /// unchanged only if it stays a single argument.
    /// </summary>
    private const string Picture = "/data/it's a \"name\"; rm -rf ~ $(x).png";

    [Fact]
    public void The_file_goes_to_the_opener_as_one_argument_without_a_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        ProcessStartInfo? started = null;
        // The start delegate keeps the start info for the checks below and reports success.
        var sheet = new DesktopShareSheet(i => { started = i; return true; }, p => "/usr/bin/" + p, _ => true);

        var result = sheet.Share(new ShareRequest().AddFile(Picture));

        Assert.True(result.Succeeded, result.Message);
        Assert.NotNull(started);
        Assert.False(started.UseShellExecute);
        Assert.EndsWith(OperatingSystem.IsMacOS() ? "/open" : "/xdg-open", started.FileName);
        Assert.Equal(new[] { Picture }, started.ArgumentList);
        // A path joined into a command line would show up here instead of in ArgumentList.
        Assert.Equal("", started.Arguments);
    }

    /// <summary>
    /// Each row breaks a single step, so the expected message tells which step was reported. The
    /// columns are label, start, find, file exists and message part.
    /// </summary>
    public static TheoryData<string, Func<ProcessStartInfo, bool>, Func<string, string?>, bool, string> Failures => new()
    {
        { "no opener", _ => true, _ => null, true, "No program to open files" },
        { "missing file", _ => true, p => "/usr/bin/" + p, false, "does not exist" },
        { "start throws", _ => throw new Win32Exception(2, "No such file"), p => "/usr/bin/" + p, true, "No such file" },
        { "start returns nothing", _ => false, p => "/usr/bin/" + p, true, "did not start" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_come_back_as_a_failed_result_with_a_message(string why, Func<ProcessStartInfo, bool> start, Func<string, string?> find, bool exists, string message)
    {
        if (OperatingSystem.IsWindows() && why == "no opener") return;
        var sheet = new DesktopShareSheet(start, find, _ => exists);
        var result = sheet.Share(new ShareRequest().AddFile("/data/cert.png"));
        Assert.False(result.Succeeded, why);
        Assert.Contains(message, result.Message);
    }

    [Fact]
    public void A_request_without_files_fails()
    {
        var sheet = new DesktopShareSheet(_ => true, p => p, _ => true);
        // The delegates all succeed, so the missing file alone must cause the failure.
        Assert.False(sheet.Share(new ShareRequest()).Succeeded);
    }
}
