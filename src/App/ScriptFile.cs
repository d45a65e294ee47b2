using System.Runtime.InteropServices;
using System.Text;

namespace Hexburg.App;

/// <summary>
/// Opens an input script and reads it line by line: only a regular file (never a pipe, a device
/// or a folder, which could block or never end), of at most <see cref="MaxBytes"/>, each line at
/// most <see cref="MaxLineBytes"/> of UTF-8, so that reading takes a bounded amount of memory.
/// Every problem is an <see cref="InputScriptException"/> naming the file (and the line).
/// </summary>
internal static partial class ScriptFile
{
    public const long MaxBytes = 256L * 1024 * 1024;
    public const int MaxLineBytes = 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Opens the script at <paramref name="path"/> for <see cref="ReadLines"/>.</summary>
    public static Stream Open(string path)
    {
        if (Directory.Exists(path)) throw new InputScriptException($"{path}: is a folder, not an input script");
        if (!File.Exists(path)) throw new InputScriptException($"{path}: no such input script");
        string? kind = KindOf(path);
        if (kind is not null and not Regular) throw new InputScriptException($"{path}: is {kind}, not a regular file; an input script is a file of JSON lines");
        long length = new FileInfo(path).Length;
        if (length > MaxBytes) throw TooLong(path);
        // Where the kind is unknown, an empty entry may be a pipe that would block the open: it is read as the empty script it would be as a file.
        if (kind is null && length == 0) return Stream.Null;
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, FileOptions.SequentialScan);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw CannotRead(path, ex);
        }
    }

    /// <summary>The lines of <paramref name="stream"/>, without their line ends (and without a byte order mark at the start).</summary>
    public static IEnumerable<string> ReadLines(string path, Stream stream)
    {
        var buffer = new byte[64 * 1024];
        var line = new MemoryStream();
        long total = 0;
        int number = 1;
        for (int read; (read = Read(path, stream, buffer)) > 0;)
        {
            total += read;
            if (total > MaxBytes) throw TooLong(path);
            int start = 0;
            for (int end; (end = Array.IndexOf(buffer, (byte)'\n', start, read - start)) >= 0; start = end + 1)
            {
                Append(path, number, line, buffer.AsSpan(start, end - start));
                yield return Decode(path, number++, line);
                line.SetLength(0);
            }
            Append(path, number, line, buffer.AsSpan(start, read - start));
        }
        if (line.Length > 0) yield return Decode(path, number, line);
    }

    private static void Append(string path, int number, MemoryStream line, ReadOnlySpan<byte> bytes)
    {
        if (line.Length + bytes.Length > MaxLineBytes)
            throw new InputScriptException($"{path}:{number}: the line is longer than {MaxLineBytes / 1024 / 1024} MiB");
        line.Write(bytes);
    }

    private static string Decode(string path, int number, MemoryStream line)
    {
        var bytes = line.GetBuffer().AsSpan(0, (int)line.Length);
        if (number == 1 && bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.EndsWith("\r"u8)) bytes = bytes[..^1];
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException ex)
        {
            throw new InputScriptException($"{path}:{number}: not UTF-8 text (a bad byte at column {ex.Index + 1})");
        }
    }

    private static int Read(string path, Stream stream, byte[] buffer)
    {
        try
        {
            return stream.Read(buffer);
        }
        catch (IOException ex)
        {
            throw CannotRead(path, ex);
        }
    }

    private static InputScriptException TooLong(string path) =>
        new($"{path}: longer than {MaxBytes / 1024 / 1024} MiB, the most an input script may be");

    private static InputScriptException CannotRead(string path, Exception ex) =>
        new($"{path}: cannot be read ({(ex is UnauthorizedAccessException ? "permission denied" : ex.Message)})");

    /// <summary>What the entry at <paramref name="path"/> is, following links ("a regular file", "a named pipe" …); null where that cannot be told.</summary>
    private static string? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var status = new byte[StatxSize];
        try
        {
            if (Statx(AtCurrentDirectory, path, 0, StatxType, status) != 0) return null;
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        int mode = BitConverter.ToUInt16(status, StatxModeOffset) & FileTypeMask;
        return mode switch
        {
            0x8000 => Regular,
            0x1000 => "a named pipe",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "not a file",
        };
    }

    // Linux's statx(2): its record has the same layout on every architecture, the file type in the
    // top bits of stx_mode.
    private const string Regular = "a regular file";
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101:Specify marshaling for P/Invoke string arguments",
        Justification = "The path is marshalled explicitly as UTF-8, which is what Linux reads; the rule's UTF-16 would be wrong here.")]
    private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] status);
}
