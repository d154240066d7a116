using System.Runtime.InteropServices;

namespace Hookline.Desktop;

/// <summary>
/// The C heap that Raylib and the GL driver allocate from (glibc on Linux; elsewhere every call does nothing).
/// By default glibc serves big blocks from the heap once one has been freed, and keeps an arena per thread; a
/// freed texture or font atlas then leaves a hole that one small block in the way keeps from going back. Big blocks
/// get their own mapping instead, which goes back to the system the moment it is freed.
/// </summary>
internal static unsafe class NativeHeap
{
    /// <summary>Blocks this big or bigger are mapped on their own: atlases, textures and vertex buffers, not the small change.</summary>
    public const int MapThresholdBytes = 256 * 1024;

    /// <summary>
    /// Free memory at the heap's top is kept up to this much. A software GL driver mallocs and frees megabytes of
    /// per-draw working memory every frame; with a lower mark each frame gives its pages back and faults them in again,
    /// which cost the frame's own thread about 2 ms in the kernel. What is left free goes back at each scene load's trim.
    /// </summary>
    public const int TrimThresholdBytes = 16 * 1024 * 1024;

    /// <summary>Arenas at most: the driver's render threads share them instead of each keeping its own high-water mark.</summary>
    public const int MaxArenas = 2;

    private const int MTrimThreshold = -1;
    private const int MMmapThreshold = -3;
    private const int MArenaMax = -8;

    private static bool s_looked;
    private static delegate* unmanaged<int, int, int> s_mallopt;
    private static delegate* unmanaged<nuint, int> s_mallocTrim;
    private static delegate* unmanaged<Mallinfo2> s_mallinfo2;

    [StructLayout(LayoutKind.Sequential)]
    public struct Mallinfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    /// <summary>Sets the heap up before the window and the driver's threads exist; true when the C library took it.</summary>
    public static bool Tune()
    {
        Look();
        if (s_mallopt == null) return false;
        bool ok = s_mallopt(MMmapThreshold, MapThresholdBytes) == 1;
        ok &= s_mallopt(MArenaMax, MaxArenas) == 1;
        // A fixed mark rather than glibc's own moving one, which the fixed map threshold above turns off.
        ok &= s_mallopt(MTrimThreshold, TrimThresholdBytes) == 1;
        return ok;
    }

    /// <summary>Gives the heap's free pages back to the system.</summary>
    public static void Trim()
    {
        Look();
        if (s_mallocTrim != null) s_mallocTrim(0);
    }

    /// <summary>The heap's figures, or false where the C library does not give them.</summary>
    public static bool TryInfo(out Mallinfo2 info)
    {
        Look();
        info = s_mallinfo2 != null ? s_mallinfo2() : default;
        return s_mallinfo2 != null;
    }

    private static void Look()
    {
        if (s_looked) return;
        s_looked = true;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt)) s_mallopt = (delegate* unmanaged<int, int, int>)mallopt;
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim)) s_mallocTrim = (delegate* unmanaged<nuint, int>)trim;
        if (NativeLibrary.TryGetExport(libc, "mallinfo2", out var info)) s_mallinfo2 = (delegate* unmanaged<Mallinfo2>)info;
    }
}
