using System.Runtime.InteropServices;
using System.Text;
using System.Text.Unicode;

namespace Hookline.Platform;

/// <summary>How a bounded read went.</summary>
public enum FileReadOutcome
{
    /// <summary>The bytes were read and are within the limit.</summary>
    Read,
    /// <summary>Nothing is at the path.</summary>
    Missing,
    /// <summary>Something is there but it is not a readable regular file of a sane size; the problem says what.</summary>
    Refused,
}

/// <summary>
/// Reads of files that a user or a broken disk can put anything at: only regular files, never more than a
/// limit, and text decoded strictly. A named pipe would block the read for ever and a link to a device would
/// fill memory, so neither is ever opened.
/// </summary>
public static class BoundedFile
{
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads the whole file if it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static FileReadOutcome TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        string? kind = KindProblem(path, out bool missing);
        if (missing) return FileReadOutcome.Missing;
        if (kind != null)
        {
            problem = kind;
            return FileReadOutcome.Refused;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            // The length on record can lie (a file that grows, a device that reports 0), so the read itself is bounded.
            long hint = stream.CanSeek ? stream.Length + 1 : 4096;
            var buffer = new byte[(int)Math.Clamp(hint, Math.Min(4096L, maxBytes + 1L), maxBytes + 1L)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes)
            {
                problem = "is larger than " + Describe(maxBytes);
                return FileReadOutcome.Refused;
            }
            Array.Resize(ref buffer, total);
            bytes = buffer;
            return FileReadOutcome.Read;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileReadOutcome.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            problem = "cannot be read: " + ex.Message;
            return FileReadOutcome.Refused;
        }
    }

    /// <summary>Decodes UTF-8 strictly (a leading byte-order mark is allowed); on bad bytes says where they are.</summary>
    public static bool TryDecodeUtf8(ReadOnlySpan<byte> bytes, out string text, out string problem)
    {
        text = "";
        problem = "";
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        int bad = FirstInvalidUtf8(bytes);
        if (bad >= 0)
        {
            problem = "is not valid UTF-8 text (bad byte at offset " + bad + ")";
            return false;
        }
        try
        {
            text = s_strictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            problem = "is not valid UTF-8 text";
            return false;
        }
    }

    /// <summary>Offset of the first byte that is not part of valid UTF-8, or -1 when all of it is.</summary>
    public static int FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes)) return -1;
        Span<char> chars = stackalloc char[256];
        int offset = 0;
        while (offset < bytes.Length)
        {
            var status = Utf8.ToUtf16(bytes[offset..], chars, out int read, out _, replaceInvalidSequences: false, isFinalBlock: true);
            offset += read;
            if (status == System.Buffers.OperationStatus.Done) return -1;
            if (status != System.Buffers.OperationStatus.DestinationTooSmall) return offset;
        }
        return -1;
    }

    /// <summary>
    /// Null when the path is a regular file (links followed); otherwise what it is instead, in words for a log.
    /// <paramref name="missing"/> is set when nothing is there at all (a dangling link counts as missing).
    /// </summary>
    public static string? KindProblem(string path, out bool missing)
    {
        missing = false;
        if (OperatingSystem.IsLinux())
        {
            int type = LinuxFileType(path, out bool known, out bool absent);
            if (absent)
            {
                missing = true;
                return null;
            }
            if (known)
            {
                return type switch
                {
                    S_IFREG => null,
                    S_IFDIR => "is a folder, not a file",
                    S_IFIFO => "is a named pipe, not a file",
                    S_IFCHR or S_IFBLK => "is a device, not a file",
                    S_IFSOCK => "is a socket, not a file",
                    _ => "is not a regular file",
                };
            }
        }
        if (Directory.Exists(path)) return "is a folder, not a file";
        if (!File.Exists(path))
        {
            missing = true;
            return null;
        }
        try
        {
            var attributes = File.GetAttributes(path);
            if ((attributes & FileAttributes.Device) != 0) return "is a device, not a file";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "cannot be read: " + ex.Message;
        }
        return null;
    }

    private static string Describe(int bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? bytes / (1024 * 1024) + " MB"
        : bytes >= 1024 && bytes % 1024 == 0 ? bytes / 1024 + " KB"
        : bytes + " bytes";

    private const int S_IFMT = 0xF000;
    private const int S_IFSOCK = 0xC000;
    private const int S_IFREG = 0x8000;
    private const int S_IFBLK = 0x6000;
    private const int S_IFDIR = 0x4000;
    private const int S_IFCHR = 0x2000;
    private const int S_IFIFO = 0x1000;

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private static bool s_statxMissing;

    // statx has the same layout on every Linux architecture (stx_mode is a u16 at offset 28), unlike struct stat.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    private static int LinuxFileType(string path, out bool known, out bool absent)
    {
        known = false;
        absent = false;
        if (s_statxMissing) return 0;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is ENOENT or ENOTDIR) absent = true;
                return 0;
            }
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            s_statxMissing = true;
            return 0;
        }
        known = true;
        return BitConverter.ToUInt16(buffer, 28) & S_IFMT;
    }
}
