/*
 * Checks ScriptFile.Read from both sides: a path that is no usable script gives null and a problem
 * naming path and reason, while a file of exactly MaxBytes is split into lines with no problem.
 * The sources are made in a temporary folder per test, except /dev/zero, which like mkfifo needs a
 * Unix system.
 */
using System.Diagnostics;
using System.Text;
using CrystalCrates.Desktop;

namespace CrystalCrates.Tests;

public sealed class ScriptFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public enum Source { Folder, Missing, TooBig, EndlessDevice, PipeWithoutWriter }

    [Theory]
    [InlineData(Source.Folder, "is a folder, not a script file")]
    [InlineData(Source.Missing, "there is no such file")]
    [InlineData(Source.TooBig, "is larger than 1 MiB")]
    [InlineData(Source.EndlessDevice, "is not a regular file")]
    [InlineData(Source.PipeWithoutWriter, "is not a regular file")]
    public void What_is_no_script_file_is_refused_with_the_reason(Source source, string reason)
    {
        // TooBig is MaxBytes characters plus a newline, one byte over the limit. The default arm
        // is PipeWithoutWriter.
        var path = source switch
        {
            Source.Folder => folder.Path,
            Source.Missing => folder.File("missing.txt"),
            Source.TooBig => Write("big.txt", new string('#', ScriptFile.MaxBytes) + "\n"),
            Source.EndlessDevice => "/dev/zero",
            _ => Fifo(),
        };
        var clock = Stopwatch.StartNew();

        Assert.Null(ScriptFile.Read(path, out var problem));

        Assert.Contains($"'{path}'", problem);
        Assert.Contains(reason, problem);
        // Reading an endless device or opening a pipe nobody writes to could go on forever, so the
        // refusal must also be prompt.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 10);
        if (source == Source.PipeWithoutWriter)
            Unblock(path);
    }

    [Fact]
    public void A_script_of_the_largest_size_is_read_line_by_line_whatever_its_line_ends()
    {
        // The 3 is the byte order mark's length in UTF-8; with the 13 bytes of the two commands,
        // the padding is MaxBytes - 16.
        var padding = new string('#', ScriptFile.MaxBytes - "wait 1\r\nquit\n".Length - 3);
        var path = Write("full.txt", "\uFEFFwait 1\r\nquit\n" + padding);
        Assert.Equal(ScriptFile.MaxBytes, new FileInfo(path).Length);

        var lines = ScriptFile.Read(path, out var problem);

        Assert.Null(problem);
        // The mark must not cling to "wait 1", nor the \r of its line end.
        Assert.Equal(["wait 1", "quit", padding], lines);
    }

    private string Write(string name, string text)
    {
        // The encoder adds no mark of its own, so the size is exactly that of the text given.
        File.WriteAllText(folder.File(name), text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        return folder.File(name);
    }

    // The refused read still waits for a writer; give it one, so no thread of the test run hangs on.
    private static void Unblock(string pipe)
    {
        using var writer = new FileStream(pipe, FileMode.Open, FileAccess.Write);
    }

    private string Fifo()
    {
        var path = folder.File("pipe");
        using var mkfifo = Process.Start("mkfifo", [path]);
        // The pipe exists only once mkfifo has finished.
        mkfifo.WaitForExit();
        return path;
    }
}
