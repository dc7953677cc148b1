using System.Text;

namespace CrystalCrates.Desktop;

/// <summary>
/// Standard output and error in UTF-8 without a byte-order mark, on every system: a script's Russian texts
/// would otherwise come out as '?' on Windows (its ANSI code page) and under a non-UTF-8 locale on Unix.
/// </summary>
public static class Utf8Output
{
    /// <summary>Replaces the console's writers; never throws, even when there is no console at all.</summary>
    /// <remarks>
    /// Setting Console.OutputEncoding would throw in the Windows release, a WinExe with no console, so the
    /// standard streams are wrapped instead (a stream with nowhere to go is Stream.Null). Each write is flushed,
    /// as the console's own writers do, so nothing printed is left in a buffer when the game is killed.
    /// </remarks>
    public static void Use()
    {
        Console.SetOut(Writer(Console.OpenStandardOutput()));
        Console.SetError(Writer(Console.OpenStandardError()));
    }

    private static TextWriter Writer(Stream stream) =>
        TextWriter.Synchronized(new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true });
}
