using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Pelmix.Engine;

/// <summary>
/// Reads one content file (a scene, a template, a list, a walkthrough) without trusting it: only a plain file
/// is read, never more than <see cref="MaxBytes"/>, and the text must be UTF-8 (a leading byte-order mark is
/// skipped). A refusal is a short reason the caller puts after the file's name; nothing here throws for a bad
/// file, so no entry point can fall over on one.
/// </summary>
/// <remarks>
/// A FIFO would block the open until a writer comes, and a device or a /proc file has no length and no end,
/// so the file is opened without blocking and must be seekable, and reading stops one byte past its length.
/// </remarks>
public static class ContentFile
{
    /// <summary>
    /// Far above any real content file (the level select, the largest, is under 60 KB) and far below what a
    /// runaway read could cost.
    /// </summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The file's bytes with any byte-order mark removed, or false with the reason ("is not a regular file",
    /// "invalid UTF-8 at line 3, column 7", ...).
    /// </summary>
    public static bool TryRead(string path, out ReadOnlyMemory<byte> text, out string problem, int maxBytes = MaxBytes)
    {
        if (!TryReadUnchecked(path, out text, out problem, maxBytes)) return false;
        if (FirstInvalidUtf8(text.Span) is int bad and >= 0)
        {
            problem = InvalidUtf8(text.Span, bad);
            text = default;
            return false;
        }
        return true;
    }

    /// <summary>The bytes of a plain file of sane size, byte-order mark removed, not yet checked as UTF-8.</summary>
    internal static bool TryReadUnchecked(string path, out ReadOnlyMemory<byte> text, out string problem, int maxBytes = MaxBytes)
    {
        text = default;
        if (!TryReadBytes(path, maxBytes, out var bytes, out problem)) return false;
        text = bytes.AsMemory(bytes.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0);
        return true;
    }

    /// <summary>What to say about the bad byte at <paramref name="offset"/>.</summary>
    internal static string InvalidUtf8(ReadOnlySpan<byte> text, int offset)
    {
        var (line, column) = Position(text, offset);
        return $"invalid UTF-8 at line {line}, column {column} (byte 0x{text[offset]:X2}); content files are UTF-8 text";
    }

    /// <summary>The same, decoded to a string (walkthroughs and other line-based files).</summary>
    public static bool TryReadText(string path, out string text, out string problem, int maxBytes = MaxBytes)
    {
        text = "";
        if (!TryRead(path, out var bytes, out problem, maxBytes)) return false;
        text = Encoding.UTF8.GetString(bytes.Span);
        return true;
    }

    /// <summary>1-based line and column (in bytes) of an offset into UTF-8 text.</summary>
    public static (int Line, int Column) Position(ReadOnlySpan<byte> text, int offset)
    {
        offset = Math.Clamp(offset, 0, text.Length);
        var before = text[..offset];
        int line = before.Count((byte)'\n') + 1;
        int column = offset - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return (line, column);
    }

    private static bool TryReadBytes(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        if (Directory.Exists(path)) { problem = "is a folder, not a file"; return false; }
        if (!File.Exists(path)) { problem = "not found"; return false; }
        FileStream stream;
        try
        {
            stream = OpenWithoutBlocking(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({ContentText.OneLine(e.Message)})";
            return false;
        }
        using (stream)
        {
            try
            {
                if (!stream.CanSeek) { problem = "is not a regular file (a pipe, socket or device); content files are plain files"; return false; }
                long length = stream.Length;
                if (length > maxBytes) { problem = $"is {length} bytes, more than the {Size(maxBytes)} a content file may have"; return false; }
                bytes = new byte[(int)length];
                int read = 0;
                while (read < bytes.Length)
                {
                    int n = stream.Read(bytes, read, bytes.Length - read);
                    if (n == 0) break;
                    read += n;
                }
                // A device or a /proc file claims a length it does not keep to.
                if (read < bytes.Length || stream.ReadByte() >= 0)
                {
                    bytes = [];
                    problem = "is not a regular file (its length changed while it was read); content files are plain files";
                    return false;
                }
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                bytes = [];
                problem = $"cannot be read ({ContentText.OneLine(e.Message)})";
                return false;
            }
        }
    }

    private static string Size(int bytes) => bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes / 1024} KB";

    /// <summary>Index of the first byte that does not start a valid UTF-8 sequence, or -1.</summary>
    internal static int FirstInvalidUtf8(ReadOnlySpan<byte> text)
    {
        if (System.Text.Unicode.Utf8.IsValid(text)) return -1;
        for (int i = 0; i < text.Length;)
        {
            if (System.Text.Rune.DecodeFromUtf8(text[i..], out _, out int used) != System.Buffers.OperationStatus.Done) return i;
            i += used;
        }
        return -1;
    }

    // ---- opening ------------------------------------------------------------------------------------------

    private static FileStream OpenWithoutBlocking(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        // read-only, no blocking (a FIFO with no writer would hold the open), closed across exec
        int flags = OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000;
        int fd = Open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
