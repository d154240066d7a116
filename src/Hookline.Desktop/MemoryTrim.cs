using System.Runtime;
using System.Runtime.InteropServices;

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
    private int _countdown = -1;
    private static bool s_trimLooked;
    private static unsafe delegate* unmanaged<nuint, int> s_mallocTrim;

    public MemoryTrim(RaylibRenderer renderer) => _renderer = renderer;

    public int Trims { get; private set; }

    public void SceneLoaded() => _countdown = AfterFrames;

    public void EndFrame()
    {
        if (_countdown < 0 || --_countdown > 0) return;
        _countdown = -1;
        Trims++;
        _renderer.ReleaseNotDrawn(AfterFrames - 1);
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    /// <summary>glibc keeps freed pages for reuse; malloc_trim gives them back. Elsewhere (or on musl) there is nothing to do.</summary>
    private static unsafe void TrimNativeHeap()
    {
        if (!s_trimLooked)
        {
            s_trimLooked = true;
            if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out var fn))
                s_mallocTrim = (delegate* unmanaged<nuint, int>)fn;
        }
        if (s_mallocTrim != null) s_mallocTrim(0);
    }
}
