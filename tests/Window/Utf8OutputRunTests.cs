using System.Text;
using CrystalCrates.Desktop;
using Xunit.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>What the real program prints is UTF-8 without a byte-order mark, whatever the system's own encoding.</summary>
public sealed class Utf8OutputRunTests(ITestOutputHelper log) : IDisposable
{
    // A Latin-1 locale: left to itself, .NET's console writes every Cyrillic letter there as '?'.
    private static readonly Dictionary<string, string> Latin1Locale = new() { ["LANG"] = "en_US.ISO-8859-1", ["LC_ALL"] = "en_US.ISO-8859-1" };

    private readonly string folder = Directory.CreateTempSubdirectory("cc-utf8-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public enum Printed
    {
        Output,
        Errors,
    }

    public static TheoryData<string, Printed> Cases => new()
    {
        { "help", Printed.Output },
        { "store", Printed.Output },
        { "missing script", Printed.Errors },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Printed_text_is_utf8_without_a_byte_order_mark(string run, Printed stream)
    {
        var (args, expected) = Command(run);
        var printed = Path.Combine(folder, "printed");

        // The shell sends each stream to a file, so the test reads the bytes themselves, before any decoding.
        using var game = GameProcess.StartHeadlessWrapped(["sh", "-c", "exec \"$@\" >\"$0.out\" 2>\"$0.err\"", printed], Latin1Locale, args);
        game.WaitForExit(log);

        var bytes = File.ReadAllBytes(printed + (stream == Printed.Output ? ".out" : ".err"));
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "the output starts with a byte-order mark");
        var text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        Assert.Contains(expected, text);
    }

    private (string[] Args, string Expected) Command(string run)
    {
        var missing = Path.Combine(folder, "сценарий.txt");
        return run switch
        {
            "help" => (["--help"], CommandLineOptions.HelpText),
            "store" => (["--data-dir", Path.Combine(folder, "data"), "--script", GameProcess.WriteScript(folder, "store-text nickname Тестер", "store", "quit")],
                "nickname\ttext\tТестер"),
            _ => (["--script", missing], missing),
        };
    }
}
