using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hookline.FrameBench;

/// <summary>
/// Times the frames a program shows from outside it: each present on the bench's X display damages the screen, and
/// the X server's Damage extension reports it. Any build can be timed this way, one that knows nothing of the bench
/// as well as this one, so the two are measured alike.
/// </summary>
internal sealed class DamageClock : IDisposable
{
    // Two damage reports closer than this are parts of one present.
    private static readonly long s_sameFrame = Stopwatch.Frequency / 2000;

    private readonly IntPtr _display;
    private readonly int _damageEvent;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private readonly List<long> _stamps = new(4096);
    private volatile bool _stop;

    private DamageClock(IntPtr display, int damageEvent)
    {
        _display = display;
        _damageEvent = damageEvent;
        _thread = new Thread(Listen) { IsBackground = true, Name = "damage clock" };
        _thread.Start();
    }

    /// <summary>Starts watching the whole screen of $DISPLAY, or returns null and says why.</summary>
    public static DamageClock? Open(out string? why)
    {
        why = null;
        IntPtr display;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "libX11 is missing (" + ex.Message + ")";
            return null;
        }
        if (display == IntPtr.Zero)
        {
            why = "no X display (DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY") + ")";
            return null;
        }
        try
        {
            if (!XDamageQueryExtension(display, out int eventBase, out _))
            {
                XCloseDisplay(display);
                why = "the X server has no Damage extension";
                return null;
            }
            // Raw rectangles: a report for every drawing operation, not only the first after a reset.
            XDamageCreate(display, XDefaultRootWindow(display), 0);
            XFlush(display);
            return new DamageClock(display, eventBase);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            XCloseDisplay(display);
            why = "libXdamage is missing (" + ex.Message + ")";
            return null;
        }
    }

    /// <summary>Presents seen since <paramref name="since"/> (a stopwatch timestamp).</summary>
    public int FramesSince(long since)
    {
        lock (_gate)
        {
            int n = 0;
            for (int i = _stamps.Count - 1; i >= 0 && _stamps[i] > since; i--) n++;
            return n;
        }
    }

    /// <summary>The timestamps of the presents after <paramref name="since"/>.</summary>
    public List<long> StampsSince(long since)
    {
        var list = new List<long>();
        lock (_gate)
        {
            foreach (long s in _stamps)
                if (s > since) list.Add(s);
        }
        return list;
    }

    private void Listen()
    {
        var ev = new byte[192];
        int fd = XConnectionNumber(_display);
        var poll = new PollFd { Fd = fd, Events = 1 };
        long last = 0;
        while (!_stop)
        {
            if (XPending(_display) == 0)
            {
                // Wait on the connection itself, so a report is stamped the moment it arrives.
                poll.Revents = 0;
                _ = PollOne(ref poll, 1, 100);
                continue;
            }
            XNextEvent(_display, ev);
            long now = Stopwatch.GetTimestamp();
            if (BitConverter.ToInt32(ev, 0) != _damageEvent) continue;
            if (now - last < s_sameFrame)
            {
                last = now;
                continue;
            }
            last = now;
            lock (_gate) _stamps.Add(now);
        }
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join();
        XCloseDisplay(_display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [DllImport("libc", EntryPoint = "poll", SetLastError = true)]
    private static extern int PollOne(ref PollFd fds, nuint count, int timeoutMs);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, byte[] ev);

    [DllImport("libX11.so.6")]
    private static extern int XConnectionNumber(IntPtr display);

    [DllImport("libXdamage.so.1")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XDamageQueryExtension(IntPtr display, out int eventBase, out int errorBase);

    [DllImport("libXdamage.so.1")]
    private static extern IntPtr XDamageCreate(IntPtr display, IntPtr drawable, int level);
}
