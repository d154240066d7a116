/*
 * Turns the stored training attempts into one CSV or xAPI file from the command line and reports
 * the outcome as an exit code. Export resolves the target and refuses the game's own files and
 * existing folders before it reads any records. It then builds all the bytes in memory and swaps
 * them into place through a temporary file. The result is 0 on success, 1 when writing fails and 2
 * when the target is refused.
 */
using Hookline.Platform;

namespace Hookline.Desktop;

/// <summary>--export-records: writes the training record to a file without opening the window, for an instructor's scripts.</summary>
public static class RecordsCommand
{
    /// <summary>Files of the data folder that an export must never replace.</summary>
    private static readonly string[] s_gameFiles = { "settings.json", "window.json", Program.LogFileName, TrainingRecords.FileName, Learner.InstallIdFile };

    public static int Export(string dataFolder, string target, string? formatName)
    {
        string path = Path.GetFullPath(target);
        // A recognised format name wins over the extension; otherwise "out.JSON" gives xAPI and
        // any other ending gives CSV.
        var format = formatName != null && RecordExport.TryParseFormat(formatName, out var f) ? f
            : path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? RecordExport.Format.Xapi : RecordExport.Format.Csv;
        if (IsGameFile(dataFolder, path))
        {
            Console.Error.WriteLine("Hookline: refusing to overwrite the game's own file " + path);
            return 2;
        }
        if (Directory.Exists(path))
        {
            Console.Error.WriteLine("Hookline: " + path + " is a folder; give a file name");
            return 2;
        }

        // ReadAll takes no folder, so the host that carries dataFolder is built first.
        var host = new GameHost(new PlatformBackends { DataFolder = dataFolder });
        host.Log.AddSink(new ConsoleLogSink());
        var records = TrainingRecords.ReadAll(out int skipped);
        byte[] bytes = RecordExport.Export(records, Learner.Current(), format);

        string? folder = Path.GetDirectoryName(path);
        if (folder == null || !Directory.Exists(folder))
        {
            Console.Error.WriteLine("Hookline: the folder of " + path + " does not exist");
            return 2;
        }
        // Sits beside the target so the move stays a rename within one folder; an existing export
        // is untouched until the new one is complete.
        string temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Forces the bytes to disk before the rename can replace the old file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                // Does nothing if the temporary file was never created.
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The export already failed; say that, not this.
            }
            Console.Error.WriteLine("Hookline: cannot write " + path + ": " + ex.Message);
            return 1;
        }
        Console.Out.WriteLine("Exported " + records.Count + " attempt" + (records.Count == 1 ? "" : "s") + " as " + (format == RecordExport.Format.Csv ? "CSV" : "xAPI")
            + " to " + path + (skipped > 0 ? " (" + skipped + " damaged line" + (skipped == 1 ? "" : "s") + " skipped)" : ""));
        return 0;
    }

    private static bool IsGameFile(string dataFolder, string path)
    {
        // GetDirectoryName returns no trailing separator, so "/data/" must become "/data" to
        // match. Only direct children count: "/data/sub/window.json" is allowed.
        string folder = Path.GetFullPath(dataFolder).TrimEnd(Path.DirectorySeparatorChar);
        if (!string.Equals(Path.GetDirectoryName(path), folder, StringComparison.Ordinal)) return false;
        string name = Path.GetFileName(path);
        foreach (var own in s_gameFiles)
            if (string.Equals(name, own, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
