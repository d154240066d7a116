using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hookline.Desktop;

/// <summary>
/// Keeps Raylib from writing files of its own. Its F12 capture is compiled into the library with no switch to turn it
/// off; left alone it writes "screenshot000.png", "screenshot001.png"... into the working folder beside the game's own
/// screenshot, overwriting any file of that name there (and Ctrl+F12 records a GIF the same way). The game writes every
/// file itself and never asks Raylib to, so each save that reaches Raylib's file hook is one of those and is refused,
/// and the warning Raylib then prints about it is left out of the output.
/// </summary>
internal static unsafe class LibraryFileSaves
{
    /// <summary>How many saves were refused; for the log and for tests.</summary>
    public static int Refused { get; private set; }

    public static void Refuse()
    {
        Raylib.SetSaveFileDataCallback(&RefuseSave);
        Raylib.SetTraceLogCallback(&Log);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static CBool RefuseSave(sbyte* fileName, void* data, int dataSize)
    {
        Refused++;
        return false;
    }

    /// <summary>Raylib's own lines as it would print them, less the one about the capture it was not allowed to write.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Log(int level, sbyte* text, sbyte* args)
    {
        // The font loader says this of the tall accented capitals at every atlas size; the glyphs are packed by their
        // real boxes, so it is noise, and formatting it would allocate in the frame a new text size first settles.
        if (MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)text).SequenceEqual(TallGlyphWarning)) return;
        string message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (IsRefusedCapture(message)) return;
        Console.WriteLine(Prefix((TraceLogLevel)level) + message);
    }

    private static ReadOnlySpan<byte> TallGlyphWarning => "FONT: Character [0x%08x] size is bigger than expected font size"u8;

    internal static bool IsRefusedCapture(string message) =>
        message.StartsWith("SYSTEM: [", StringComparison.Ordinal) && message.EndsWith("] Screenshot could not be saved", StringComparison.Ordinal);

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
