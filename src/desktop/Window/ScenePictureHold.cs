using System.Diagnostics;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Desktop;

/// <summary>
/// Holds a newly loaded scene, unstepped, behind the last picture on screen while the workers rasterise
/// the pictures its first frame draws that the atlas has at no size yet (the battle's floor alone is a
/// full frame's work); that frame would otherwise rasterise them itself. Its texts' glyphs are rendered
/// meanwhile. The game's time stands still, so the frame then drawn is the same first frame, a few ticks later.
/// </summary>
public sealed class ScenePictureHold(PictureAtlas atlas, PictureWorkers workers, GlyphWarmup glyphs, ILogger log)
{
    // Past this the frame is drawn anyway and rasterises what is still missing itself.
    private const int MaxFrames = 30;

    private bool sceneLoaded;
    private HashSet<PictureKey>? waiting;
    private int heldFrames;
    private bool ready;

    /// <summary>True while a new scene's first frame waits for its pictures; the loop then steps nothing.</summary>
    public bool Holding => waiting is not null;

    /// <summary>A scene was loaded: its first frame is looked at before it is drawn.</summary>
    public void SceneLoaded() => sceneLoaded = true;

    /// <summary>
    /// A held frame's work: uploads what the workers have rasterised and renders glyphs, within <paramref name="budget"/>;
    /// once every picture is in, nothing, so the first draw has its frame to itself.
    /// </summary>
    public void Continue(TimeSpan budget)
    {
        if (waiting is null || (ready = waiting.All(atlas.Contains)))
            return;
        var started = Stopwatch.GetTimestamp();
        workers.UploadSome(budget);
        glyphs.RenderSome(budget - Stopwatch.GetElapsedTime(started));
    }

    /// <summary>True when this frame must not be drawn yet: its scene is new and some of its pictures are still being made.</summary>
    public bool Holds(IReadOnlyList<DrawCommand> commands, Letterbox box)
    {
        if (sceneLoaded)
        {
            sceneLoaded = false;
            var missing = DrawListRenderer.Wanted(commands, atlas.NaturalSize, box.ToWindow)
                .Where(k => !atlas.Contains(k) && !atlas.HasAnySize(k.Name)).ToHashSet();
            if (missing.Count == 0)
                return false;
            workers.Request(missing);
            glyphs.Queue(GlyphWarmup.CharactersDrawn(commands, box.Scale));
            (waiting, heldFrames, ready) = (missing, 0, false);
        }
        if (waiting is null)
            return false;
        if (heldFrames < MaxFrames && !ready)
        {
            heldFrames++;
            return true;
        }
        log.LogInformation("the new scene's first frame waited {Frames} frames for {Count} pictures", heldFrames, waiting.Count);
        waiting = null;
        return false;
    }
}
