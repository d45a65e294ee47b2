using System.Globalization;
using System.Text;

namespace Hexburg.Platform;

/// <summary>
/// Appends log lines to a file, each with a local timestamp and its level. When the file would pass
/// its size limit it is renamed to "NAME.1" (replacing the one before) and a new file begins, so the
/// log never takes more than about twice the limit. A line that cannot be written (a full disk) is
/// dropped, never thrown at the caller; the next line that can be written is preceded by a count
/// of the lines lost.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size a log file may reach before it becomes the previous file: 1 MiB.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private readonly long maxBytes;
    private readonly Func<DateTimeOffset> clock;
    private FileStream? stream;
    private int lost;

    /// <summary>
    /// Appends to the file at <paramref name="path"/> (made with its folder if needed); <paramref name="clock"/> stamps the lines (the local time by default).
    /// </summary>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, Func<DateTimeOffset>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        FilePath = Path.GetFullPath(path);
        this.maxBytes = maxBytes;
        this.clock = clock ?? (() => DateTimeOffset.Now);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        stream = OpenForAppend();
    }

    /// <summary>The current log file.</summary>
    public string FilePath { get; }

    /// <summary>The file the log moves to when it is full.</summary>
    public string PreviousFilePath => FilePath + ".1";

    /// <summary>Appends the line with its time and level, moving a full file aside first; written through at once.</summary>
    public void Write(LogLine line)
    {
        string stamp = clock().ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
        lock (gate)
        {
            try
            {
                if (lost > 0) Append($"{stamp} ERROR {lost} log line(s) could not be written to this file and are missing here.");
                lost = 0;
                Append($"{stamp} {(line.Level == LogLevel.Error ? "ERROR" : "INFO ")} {line.Text}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                lost++;
            }
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        lock (gate) stream?.Dispose();
    }

    private void Append(string text)
    {
        byte[] bytes = Utf8.GetBytes(text + "\n");
        stream ??= OpenForAppend();
        if (stream.Length > 0 && stream.Length + bytes.Length > maxBytes) Rotate();
        stream!.Write(bytes);
    }

    private void Rotate()
    {
        stream?.Dispose();
        stream = null;
        File.Move(FilePath, PreviousFilePath, overwrite: true);
        stream = OpenForAppend();
    }

    // Unbuffered: every line is one write, so a write that fails loses that line only.
    private FileStream OpenForAppend() =>
        new(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
}
