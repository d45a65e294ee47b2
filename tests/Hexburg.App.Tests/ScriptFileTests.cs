/*
 * Writes small files into a temporary folder and hands their paths to ScriptParser.Load, checking
 * either the steps that come back or the exact text of the refusal. Write makes a file from raw
 * bytes, so encoding and line ends are controlled to the byte, and Refusal turns a failing load
 * into its message. xUnit builds a new instance per test, so the folder is fresh each time and
 * goes with Dispose.
 */
using System.Diagnostics;
using System.Text;

namespace Hexburg.App.Tests;

/// <summary>Reading a script from the file system: only a regular file of bounded size, in UTF-8, line by line.</summary>
public sealed class ScriptFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Write(string name, byte[] bytes)
    {
        string path = folder.File(name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static string Refusal(string path) => Assert.Throws<InputScriptException>(() => ScriptParser.Load(path, lastFrame: null)).Message;

    [Fact]
    public void A_byte_order_mark_and_windows_line_ends_are_read_as_text_and_lines_keep_their_numbers()
    {
        string path = Write("script.jsonl", [.. "\uFEFF{\"frame\": 1, \"key\": \"A\"}\r\n\r\n{\"frame\": 2, \"key\": \"B\"}"u8]);

        var script = ScriptParser.Load(path, lastFrame: null);

        Assert.Equal<ScriptStep>([new KeyStep(1, 1, Key.A), new KeyStep(2, 3, Key.B)], script.Steps);
        Assert.Empty(ScriptParser.Load(Write("empty.jsonl", []), lastFrame: null).Steps);
    }

    [Fact]
    public void Bytes_that_are_not_utf8_name_their_line()
    {
        string path = Write("script.jsonl", [.. "{\"frame\": 1, \"key\": \"A\"}\n{\"frame\": 2, \"key\": \""u8, 0xC3, 0x28, .. "\"}"u8]);

        Assert.Equal($"{path}:2: not UTF-8 text (a bad byte at column 22)", Refusal(path));
    }

    [Fact]
    public void A_line_or_a_file_beyond_the_limits_is_refused_before_it_is_read_whole()
    {
        string line = Write("line.jsonl", Encoding.ASCII.GetBytes("{\"frame\": 1, \"key\": \"A\"}\n" + new string(' ', ScriptFile.MaxLineBytes + 1)));
        Assert.Equal($"{line}:2: the line is longer than 1 MiB", Refusal(line));

        // A sparse file: as long as the limit and one byte more, without the disk space.
        string huge = folder.File("huge.jsonl");
        using (var stream = File.Create(huge)) stream.SetLength(ScriptFile.MaxBytes + 1);
        Assert.Equal($"{huge}: longer than 256 MiB, the most an input script may be", Refusal(huge));
    }

    [Fact]
    public void Only_a_regular_file_is_read()
    {
        Assert.Equal($"{folder.Path}: is a folder, not an input script", Refusal(folder.Path));
        // The device and pipe cases need Linux paths and the mkfifo tool; elsewhere the test ends
        // after the folder case.
        if (!OperatingSystem.IsLinux()) return;

        Assert.Equal("/dev/zero: is a device, not a regular file; an input script is a file of JSON lines", Refusal("/dev/zero"));
        // A named pipe with no writer would block the open for ever.
        string pipe = folder.File("pipe");
        using (var mkfifo = Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        Assert.Equal($"{pipe}: is a named pipe, not a regular file; an input script is a file of JSON lines", Refusal(pipe));
        // A link is followed to what it names.
        string link = folder.File("link.jsonl");
        File.CreateSymbolicLink(link, Write("target.jsonl", [.. "{\"frame\": 1, \"key\": \"A\"}"u8]));
        Assert.Single(ScriptParser.Load(link, lastFrame: null).Steps);
    }
}
