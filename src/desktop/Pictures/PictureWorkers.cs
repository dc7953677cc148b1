using System.Collections.Concurrent;
using System.Diagnostics;
using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>
/// Rasterises pictures on a few worker threads (leaving cores to the renderer) and uploads them to
/// the atlas on the main thread, a small slice per frame, so no frame waits for the rasteriser.
/// Sizes a frame asked for come before the pictures of screens that are not open yet.
/// </summary>
public sealed class PictureWorkers : IDisposable
{
    // About 0.3 ms of copying under llvmpipe.
    private const int StripBytes = 256 * 1024;
    private static readonly int WorkerCount = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    private readonly SvgRasterizer pictures;
    private readonly PictureAtlas atlas;
    private readonly ConcurrentQueue<PictureKey> urgent = new();
    private readonly ConcurrentQueue<PictureKey> ahead = new();
    private readonly ConcurrentQueue<(PictureKey Key, byte[]? Pixels)> ready = new();
    private readonly SemaphoreSlim queued = new(0);
    private readonly CancellationTokenSource stop = new();
    private readonly HashSet<PictureKey> requested = [];
    private readonly Task[] workers;
    private AtlasUpload? current;
    // Rasterised, waiting for a frame with room for the texture it needs.
    private (PictureKey Key, byte[]? Pixels)? next;

    public PictureWorkers(SvgRasterizer pictures, PictureAtlas atlas)
    {
        this.pictures = pictures;
        this.atlas = atlas;
        workers = [.. Enumerable.Range(0, WorkerCount).Select(_ => Task.Run(Work))];
    }

    /// <summary>Queues sizes a frame is drawing from a neighbouring size for now.</summary>
    public void Request(IEnumerable<PictureKey> keys) => Enqueue(keys, urgent);

    /// <summary>Queues every picture the scene may draw, shown or not (<see cref="SceneKeys"/>), that the atlas does not hold.</summary>
    public void PrepareScene(IEnumerable<PictureKey> keys) => Enqueue(keys, ahead);

    private void Enqueue(IEnumerable<PictureKey> keys, ConcurrentQueue<PictureKey> queue)
    {
        foreach (var key in keys)
            if (!atlas.Contains(key) && requested.Add(key))
            {
                queue.Enqueue(key);
                queued.Release();
            }
    }

    /// <summary>
    /// Uploads rasterised pictures, in strips, while the last strip's time still fits in <paramref name="budget"/>;
    /// a picture that needs a new texture starts only when making it fits too. Returns how many completed.
    /// </summary>
    public int UploadSome(TimeSpan budget)
    {
        var started = Stopwatch.GetTimestamp();
        var completed = 0;
        var last = TimeSpan.Zero;
        var worked = false;
        while (Stopwatch.GetElapsedTime(started) + last < budget)
        {
            if (current is null)
            {
                if (next is null && ready.TryDequeue(out var item))
                    next = item;
                if (next is not { } waiting)
                    break;
                var (key, pixels) = waiting;
                if (pixels is not null && !atlas.MayStartUpload(key, budget - Stopwatch.GetElapsedTime(started), firstWork: !worked))
                    break;
                next = null;
                worked = true;
                current = atlas.StartUpload(key, pixels);
                continue;
            }
            worked = true;
            var stripStarted = Stopwatch.GetTimestamp();
            var done = current.Continue(current.RowsFor(StripBytes));
            last = Stopwatch.GetElapsedTime(stripStarted);
            if (done)
            {
                current = null;
                completed++;
            }
        }
        return completed;
    }

    /// <summary>True when a rasterised picture waits for the next frame, whose first work making its texture will be.</summary>
    public bool Waiting => next is not null;

    private async Task Work()
    {
        var token = stop.Token;
        while (!token.IsCancellationRequested)
        {
            await queued.WaitAsync(token).ConfigureAwait(false);
            if (urgent.TryDequeue(out var key))
                ready.Enqueue((key, pictures.Rasterize(key.Name, key.Width, key.Height)));
            // A picture for later is drawn on this thread alone: in bands on every core it took the cores the
            // driver rasterises the frame on (draws of 15–30 ms at 1920×1080 a second after start).
            else if (ahead.TryDequeue(out key))
                ready.Enqueue((key, pictures.Rasterize(key.Name, key.Width, key.Height, inBands: false)));
        }
    }

    /// <summary>Stops the workers and waits for the pictures in hand, so the rasteriser can be disposed after.</summary>
    public void Dispose()
    {
        stop.Cancel();
        try
        {
            Task.WaitAll(workers);
        }
        catch (AggregateException e) when (e.InnerExceptions.All(x => x is OperationCanceledException))
        {
        }
        stop.Dispose();
        queued.Dispose();
    }
}
