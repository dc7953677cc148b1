/*
 * Checks one parsed script line against a table of verbs without carrying it out. Line finds the
 * verb's shape, compares the argument count, then passes each fixed argument to Argument, which
 * picks the test for its kind; a call is also handed to ScriptCall. Failure at any stage is a
 * ScriptException, and a line that passes yields no result. Number, Integer, Key and PadButton
 * return the parsed value, but the checks here use them mainly for their exceptions.
 */
using System.Globalization;

namespace CrystalCrates.Platform;

/// <summary>
/// What each script verb takes. The whole script is checked against it before its first line runs,
/// so a mistake on line 40 does not leave the store half-written by lines 1 to 39.
/// </summary>
internal static class ScriptCheck
{
    private enum Arg { Word, Number, Seconds, Axis, Integer, Key, PadButton, Scene, Png }

    /// <summary>The arguments a verb takes; with <paramref name="MoreWords"/>, any further words as well.</summary>
    private sealed record Shape(Arg[] Args, bool MoreWords = false);

    /// <summary>
    /// Lookup is case-sensitive, so keys must be lower case to match the verbs ScriptLine.Parse
    /// produces.
    /// </summary>
    private static readonly Dictionary<string, Shape> Verbs = new()
    {
        ["wait"] = new([Arg.Seconds]),
        ["click"] = new([Arg.Word]),
        ["drag"] = new([Arg.Word, Arg.Number, Arg.Number, Arg.Number]),
        ["type"] = new([Arg.Word], MoreWords: true),
        ["key"] = new([Arg.Key]),
        ["joystick"] = new([Arg.Word, Arg.Axis, Arg.Axis]),
        ["pad"] = new([Arg.PadButton]),
        ["pad-stick"] = new([Arg.Axis, Arg.Axis, Arg.Seconds]),
        ["call"] = new([Arg.Word], MoreWords: true),
        ["store-int"] = new([Arg.Word, Arg.Integer]),
        ["store-text"] = new([Arg.Word, Arg.Word], MoreWords: true),
        ["scene"] = new([Arg.Scene]),
        ["screenshot"] = new([Arg.Png]),
        ["texts"] = new([]),
        ["tree"] = new([]),
        ["store"] = new([]),
        ["quit"] = new([]),
    };

    /// <summary>Throws a <see cref="ScriptException"/> saying what is wrong with the line.</summary>
    public static void Line(Engine engine, ScriptLine line)
    {
        if (!Verbs.TryGetValue(line.Verb, out var shape))
            throw new ScriptException($"unknown verb '{line.Verb}'");
        var args = line.Args;
        // Guards the indexing below: drag with three arguments stops here with "takes 4
        // argument(s), not 3", while store-text with five goes on.
        if (args.Count < shape.Args.Length || (args.Count > shape.Args.Length && !shape.MoreWords))
            throw new ScriptException(shape.MoreWords
                ? $"takes at least {shape.Args.Length} argument(s), not {args.Count}"
                : $"takes {shape.Args.Length} argument(s), not {args.Count}");
        // Words beyond the fixed ones are not looked at in this loop.
        for (var i = 0; i < shape.Args.Length; i++)
            Argument(engine, shape.Args[i], args[i]);
        // The words after the target choose the operation by their count, so TYPE.METHOD followed
        // by two words needs a METHOD with two parameters.
        if (line.Verb == "call")
            ScriptCall.Check(args[0], args.Skip(1).ToList());
    }

    /// <summary>
    /// The invariant culture makes "1.5" read alike under every locale. Refusing NaN matters to the
    /// range checks in Argument: NaN compares false with everything, so it would pass both.
    /// </summary>
    public static float Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v : throw new ScriptException($"'{text}' is not a number");

    public static int Integer(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v : throw new ScriptException($"'{text}' is not a whole number from {int.MinValue} to {int.MaxValue}");

    /// <summary>
    /// Enum.TryParse also accepts digits, even for values the enum lacks; IsDefined turns those
    /// away.
    /// </summary>
    public static Key Key(string name) =>
        Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Platform.Key.None && Enum.IsDefined(key)
            ? key : throw new ScriptException($"unknown key '{name}'");

    /// <summary>
    /// Stricter than Key: text that reads as an integer is refused even if a button has that value.
    /// </summary>
    public static PadButton PadButton(string name) =>
        Enum.TryParse<PadButton>(name, ignoreCase: true, out var button) && Enum.IsDefined(button) && !int.TryParse(name, out _)
            ? button : throw new ScriptException($"unknown pad button '{name}' (a, b, x, y, start, back, lb, rb, up, down, left, right)");

    /// <summary>
    /// Word has no case, so any text passes, even an empty quoted one.
    /// </summary>
    private static void Argument(Engine engine, Arg kind, string text)
    {
        switch (kind)
        {
            case Arg.Number:
                Number(text);
                break;
            case Arg.Seconds:
                if (Number(text) < 0)
                    throw new ScriptException($"'{text}' is not a number of seconds of at least 0");
                break;
            // A real stick reaches no further; a larger value would move a fighter faster than it can run.
            case Arg.Axis:
                if (Math.Abs(Number(text)) > 1)
                    throw new ScriptException($"'{text}' is not a joystick value from -1 to 1");
                break;
            case Arg.Png:
                // Only the name is judged here; whether an existing file blocks the write is
                // ScreenshotFile.WriteProblem's question.
                if (ScreenshotFile.NameProblem(text) is { } problem)
                    throw new ScriptException(problem);
                break;
            case Arg.Integer:
                Integer(text);
                break;
            case Arg.Key:
                Key(text);
                break;
            case Arg.PadButton:
                PadButton(text);
                break;
            case Arg.Scene:
                if (!engine.HasScene(Integer(text)))
                    throw new ScriptException($"there is no scene {text}");
                break;
        }
    }
}
