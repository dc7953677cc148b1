using System.Diagnostics;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Desktop;

/// <summary>
/// The warm-ups of a settled scene, so the first opening of each of its screens is quick: its pictures
/// queued for the workers, a copy of each template, its glyphs queued; and the other scenes' own preparation. Done in small pieces over the
/// frames that follow, a few milliseconds a frame, with what reads no scene tree on worker threads,
/// so no frame runs long (done at once, they took one frame of 40–70 ms).
/// </summary>
public sealed class SceneWarmup(PictureWorkers workers, SvgRasterizer pictures, GlyphWarmup glyphs, ILogger log)
{
    private IEnumerator<bool>? pieces;
    private Engine? engine;

    public void Start(Engine engine, float windowScale, IEnumerable<string> textsToCome)
    {
        Stop();
        this.engine = engine;
        pieces = Pieces(engine, windowScale, textsToCome.ToList()).GetEnumerator();
    }

    /// <summary>Drops what is left: a newly loaded scene has other screens.</summary>
    public void Stop()
    {
        pieces?.Dispose();
        pieces = null;
    }

    /// <summary>Does pieces until <paramref name="budget"/> is spent or a piece waits for a worker.</summary>
    public void RunSome(TimeSpan budget)
    {
        // A scene being loaded, perhaps over a few frames, is not this scene any more.
        if (engine is { SceneFresh: true })
            Stop();
        var started = Stopwatch.GetTimestamp();
        while (pieces is not null && Stopwatch.GetElapsedTime(started) < budget)
        {
            if (!pieces.MoveNext())
                Stop();
            else if (!pieces.Current)
                return;
        }
    }

    // Each step is a piece; false means waiting for a worker until the next frame.
    private IEnumerable<bool> Pieces(Engine engine, float windowScale, List<string> textsToCome)
    {
        // What the other scenes' builds would make on the game's thread is made meanwhile.
        var otherScenes = engine.PrepareOtherScenes();
        var inTree = SceneWalk.InTree(engine);
        yield return true;
        var fields = Task.Run(() => SceneWalk.PrepareFields(inTree));
        while (!fields.IsCompleted)
            yield return false;
        Succeeded(fields, "the scene's fields could not be looked up ahead");
        // Each walk in one piece: the tree may change between frames.
        var components = SceneWalk.Components(engine).ToList();
        yield return true;
        var templates = SceneWalk.Templates(engine).ToList();
        yield return true;
        // The copier's caches are locked and the copies are dropped: it only needs to have seen each type.
        var spawning = Task.Run(() => Engine.PrepareSpawning(templates));
        var labels = components.OfType<TextLabel>().ToList();
        // The texts the screens already hold come first: the language's other characters may take a few seconds.
        var faces = Task.Run(() =>
        {
            glyphs.Queue(GlyphWarmup.CharactersByFace(labels, windowScale, []));
            glyphs.Queue(GlyphWarmup.CharactersByFace(labels, windowScale, textsToCome));
        });
        var pixelsPerUnit = SceneKeys.PixelsPerUnit(engine);
        var commands = new List<DrawCommand>();
        foreach (var component in components)
        {
            if (SceneKeys.Command(component, pixelsPerUnit) is { } command)
                commands.Add(command);
            yield return true;
        }
        // Measuring the files and listing the folder parse pictures: a worker's job.
        var keys = Task.Run(() => SceneKeys.Of(commands, pictures, windowScale));
        while (!faces.IsCompleted)
            yield return false;
        Succeeded(faces, "the scene's glyphs could not be queued ahead");
        while (!keys.IsCompleted)
            yield return false;
        if (Succeeded(keys, "the scene's pictures could not be listed ahead"))
            workers.PrepareScene(keys.Result);
        while (!spawning.IsCompleted)
            yield return false;
        Succeeded(spawning, "the scene's templates could not be copied ahead");
        while (!otherScenes.IsCompleted)
            yield return false;
        Succeeded(otherScenes, "the other scenes could not be prepared ahead");
    }

    private bool Succeeded(Task task, string problem)
    {
        if (task.Exception is { } e)
            log.LogWarning(e, "{Problem}", problem);
        return task.IsCompletedSuccessfully;
    }
}
