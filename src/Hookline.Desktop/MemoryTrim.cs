using System.Globalization;
using System.Runtime;

namespace Hookline.Desktop;

/// <summary>
/// After a scene load, once the old scene is garbage and the new one has drawn, hands what the old one held back
/// to the system: GPU copies the new scene does not draw, a compacting collection, and the C heap's free pages.
/// Without this the process keeps the high-water mark of every scene it has been through.
/// </summary>
internal sealed class MemoryTrim
{
    /// <summary>Frames after a load before trimming: the load's own frame, then one drawn by the new scene.</summary>
    public const int AfterFrames = 3;

    private readonly RaylibRenderer _renderer;
    private readonly FontCache? _fonts;
    private readonly Action<string>? _log;
    private int _countdown = -1;
    private string _scene = "";

    public MemoryTrim(RaylibRenderer renderer, FontCache? fonts = null, Action<string>? log = null)
    {
        _renderer = renderer;
        _fonts = fonts;
        _log = log;
    }

    public int Trims { get; private set; }

    public void SceneLoaded(string scene = "")
    {
        _countdown = AfterFrames;
        _scene = scene;
    }

    public void EndFrame()
    {
        if (_countdown < 0 || --_countdown > 0) return;
        _countdown = -1;
        Trims++;
        _renderer.ReleaseNotDrawn(AfterFrames - 1);
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        NativeHeap.Trim();
        _log?.Invoke(Report());
    }

    /// <summary>Where the memory is after a trim, so a log from the field says which part grows.</summary>
    private string Report()
    {
        var gc = GC.GetGCMemoryInfo();
        long rss = ProcStatusKb("VmRSS:");
        string native = "";
        if (NativeHeap.TryInfo(out var m))
            native = string.Create(CultureInfo.InvariantCulture, $", C heap {m.Uordblks / 1048576.0:0.0} MB in use and {m.Fordblks / 1048576.0:0.0} MB free in arenas, {m.Hblkhd / 1048576.0:0.0} MB in blocks of their own");
        return string.Create(CultureInfo.InvariantCulture,
            $"Memory after loading {_scene}: resident {rss / 1024.0:0.0} MB, managed heap {gc.HeapSizeBytes / 1048576.0:0.0} MB (committed {gc.TotalCommittedBytes / 1048576.0:0.0}){native}, font atlases {_fonts?.SizesHeld ?? 0} sizes {(_fonts?.AtlasBytes ?? 0) / 1048576.0:0.0} MB, GPU copies of {_renderer.MeshesCached} meshes and {_renderer.TexturesCached} pictures");
    }

    private static long ProcStatusKb(string field)
    {
        try
        {
            if (!File.Exists("/proc/self/status")) return 0;
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(field, StringComparison.Ordinal)) continue;
                var number = line.AsSpan(field.Length).Trim();
                if (number.EndsWith("kB", StringComparison.Ordinal)) number = number[..^2].TrimEnd();
                return long.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb : 0;
            }
        }
        catch (IOException)
        {
            // No figure then.
        }
        return 0;
    }
}
