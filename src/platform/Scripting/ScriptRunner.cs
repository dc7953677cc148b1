using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace CrystalCrates.Platform;

/// <summary>
/// Plays a test script against the running game, as a tester would: through the real input path
/// (wait, click, drag, type, key, joystick, pad, pad-stick), through the operations controls are bound to (call),
/// on the store and the scene, and to observe (screenshot, texts, tree, store). The host calls
/// <see cref="BeforeFrame"/> before every frame and stops when <see cref="IsFinished"/>.
/// Every line is checked before the first one runs. After every verb it prints "ok VERB"; a failing
/// line prints its reason and ends the run with exit code 1. The game's own Quit ends it with 0.
/// </summary>
public sealed class ScriptRunner
{
    private readonly Engine engine;
    private readonly TextWriter output;
    private readonly IScreenshotSink? screenshots;
    private readonly Queue<ScriptLine> lines;
    private IEnumerator<bool>? current;
    private ScriptLine? currentLine;

    public ScriptRunner(Engine engine, IReadOnlyList<string> text, TextWriter output, IScreenshotSink? screenshots)
    {
        this.engine = engine;
        this.output = output;
        this.screenshots = screenshots;
        lines = new Queue<ScriptLine>();
        for (var i = 0; i < text.Count; i++)
            if (Checked(i + 1, text[i]) is { } line)
                lines.Enqueue(line);
        if (ExitCode != 0)
            IsFinished = true;
    }

    public bool IsFinished { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>Runs script lines until one needs frames to pass (or the script or the game ends).</summary>
    public void BeforeFrame()
    {
        while (!IsFinished)
        {
            if (engine.App.QuitRequested)
            {
                // The game's own Quit ends a run as a pass, as a player quitting would.
                output.WriteLine("ok game quit");
                IsFinished = true;
                return;
            }
            if (current is null)
            {
                if (lines.Count == 0)
                {
                    IsFinished = true;
                    return;
                }
                currentLine = lines.Dequeue();
                current = Run(currentLine).GetEnumerator();
            }
            bool needsFrame;
            try
            {
                needsFrame = current.MoveNext() && current.Current;
                if (!needsFrame && current is not null)
                {
                    // The verb's enumerator ended: it is done.
                    if (!IsFinished)
                        output.WriteLine($"ok {currentLine!.Verb}");
                    current = null;
                    continue;
                }
            }
            catch (ScriptException e)
            {
                Fail(e.Message);
                return;
            }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException or FormatException or InvalidOperationException)
            {
                Fail((e.InnerException ?? e).Message);
                return;
            }
            if (needsFrame)
                return;
        }
    }

    /// <summary>Parses and checks one line; a mistake is reported at once and nothing will run.</summary>
    private ScriptLine? Checked(int number, string text)
    {
        ScriptLine? line = null;
        try
        {
            line = ScriptLine.Parse(number, text);
            if (line is not null)
                ScriptCheck.Line(engine, line);
            return line;
        }
        catch (ScriptException e)
        {
            Report(number, line?.Verb, e.Message);
            return null;
        }
    }

    private void Fail(string message)
    {
        Report(currentLine!.Number, currentLine.Verb, message);
        IsFinished = true;
        current = null;
    }

    private void Report(int number, string? verb, string message)
    {
        output.WriteLine(verb is null ? $"script line {number}: {message}" : $"script line {number}: {verb}: {message}");
        ExitCode = 1;
    }

    /// <summary>Yields true for every frame the verb needs to pass; ends when the verb is done.</summary>
    private IEnumerable<bool> Run(ScriptLine line)
    {
        var a = line.Args;
        var next = engine.Input.Next;
        switch (line.Verb)
        {
            case "wait":
                var until = engine.Time.Total + ScriptCheck.Number(a[0]) - 1e-9;
                while (engine.Time.Total < until)
                    yield return true;
                break;
            case "click":
                engine.ArrangeLayout();
                next.PointerPosition = ShownElement(a[0]).Rect!.ScreenCenter;
                next.PointerHeld = true;
                yield return true;
                next.PointerHeld = false;
                yield return true;
                break;
            case "drag":
                foreach (var frame in Drag(ShownElement(a[0]), ScriptCheck.Number(a[1]), ScriptCheck.Number(a[2]), ScriptCheck.Number(a[3])))
                    yield return frame;
                break;
            case "type":
                next.TypedText += string.Join(' ', a);
                yield return true;
                break;
            case "key":
                foreach (var frame in PressKey(a[0]))
                    yield return frame;
                break;
            case "joystick":
                var value = new Vector2(ScriptCheck.Number(a[1]), ScriptCheck.Number(a[2]));
                if (value == Vector2.Zero)
                    next.Joysticks.Remove(a[0]);
                else
                    next.Joysticks[a[0]] = value;
                break;
            case "pad":
                var button = ScriptCheck.PadButton(a[0]);
                next.PadDown.Add(button);
                yield return true;
                next.PadDown.Remove(button);
                yield return true;
                break;
            case "pad-stick":
                next.PadStick = new Vector2(ScriptCheck.Number(a[0]), ScriptCheck.Number(a[1]));
                var release = engine.Time.UnscaledTotal + ScriptCheck.Number(a[2]) - 1e-9;
                do
                    yield return true;
                while (engine.Time.UnscaledTotal < release);
                next.PadStick = Vector2.Zero;
                yield return true;
                break;
            case "call":
                var result = ScriptCall.Invoke(engine, a[0], a.Skip(1).ToList());
                if (result is not null)
                    output.WriteLine(Convert.ToString(result, CultureInfo.InvariantCulture));
                break;
            case "store-int":
                engine.Store.SetInt(a[0], ScriptCheck.Integer(a[1]));
                break;
            case "store-text":
                engine.Store.SetString(a[0], string.Join(' ', a.Skip(1)));
                break;
            case "scene":
                engine.LoadScene(ScriptCheck.Integer(a[0]));
                yield return true;
                // A build spread over frames is waited for: the next line acts on the whole scene.
                while (engine.SceneBuilding)
                    yield return true;
                yield return true;
                break;
            case "screenshot":
                if (screenshots is null)
                    output.WriteLine("screenshots need a window");
                else
                    if (screenshots.Capture(a[0]) is { } problem)
                        throw new ScriptException(problem);
                break;
            case "texts":
                foreach (var (path, text) in DrawnTexts())
                    output.WriteLine($"{path}: {text}");
                break;
            case "tree":
                foreach (var root in engine.Roots)
                    PrintTree(root, 0);
                break;
            case "store":
                foreach (var p in engine.Store.All())
                    output.WriteLine($"{p.Key}\t{p.Type}\t{p.Value}");
                break;
            case "quit":
                output.WriteLine("ok quit");
                IsFinished = true;
                yield break;
        }
    }

    /// <summary>Each label drawn this frame, once, in drawing order, with its whole text on one line.</summary>
    private IEnumerable<(string Path, string Text)> DrawnTexts()
    {
        var seen = new HashSet<SceneObject>();
        foreach (var cmd in engine.BuildDrawList())
            if (cmd.Kind == DrawKind.Text && cmd.Color.A > 0 && seen.Add(cmd.Source)
                && cmd.Source.GetComponent<TextLabel>() is { } label)
                yield return (cmd.Source.Path, Shown(label));
    }

    private static string Shown(TextLabel label)
    {
        var text = label is RichTextLabel ? RichText.StripTags(label.Text) : label.Text;
        return text.ReplaceLineEndings("\\n");
    }

    private IEnumerable<bool> Drag(SceneObject element, float dx, float dy, float seconds)
    {
        var next = engine.Input.Next;
        engine.ArrangeLayout();
        var start = element.Rect!.ScreenCenter;
        next.PointerPosition = start;
        next.PointerHeld = true;
        yield return true;
        var begin = engine.Time.Total;
        var t = 0.0;
        while (t < 1)
        {
            t = seconds <= 0 ? 1 : Math.Min(1, (engine.Time.Total - begin) / seconds);
            next.PointerPosition = start + new Vector2(dx, dy) * (float)t;
            yield return true;
        }
        next.PointerHeld = false;
        yield return true;
    }

    private IEnumerable<bool> PressKey(string name)
    {
        var key = ScriptCheck.Key(name);
        var next = engine.Input.Next;
        if (key == Key.Backspace)
        {
            next.TypedText += "\b";
            yield return true;
            yield break;
        }
        next.KeysDown.Add(key);
        yield return true;
        next.KeysDown.Remove(key);
        yield return true;
    }

    private SceneObject ShownElement(string path)
    {
        var obj = engine.Find(path) ?? throw new ScriptException($"no element '{path}'");
        if (!obj.ActiveInHierarchy)
            throw new ScriptException($"element '{path}' is hidden");
        if (obj.Rect is null)
            throw new ScriptException($"'{path}' is not a UI element");
        return obj;
    }

    private void PrintTree(SceneObject obj, int depth)
    {
        if (!obj.ActiveSelf)
            return;
        var text = obj.GetComponent<TextLabel>() is { } label ? $" \"{label.Text}\"" : "";
        var tag = obj.Tag == "Untagged" ? "" : $" [{obj.Tag}]";
        output.WriteLine($"{new string(' ', depth * 2)}{obj.Name}{tag}{text}");
        foreach (var child in obj.Children)
            PrintTree(child, depth + 1);
    }

}

/// <summary>A script line that cannot run: its message is what the tester reads.</summary>
public sealed class ScriptException(string message) : Exception(message);
