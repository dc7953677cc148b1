using System.Collections.Concurrent;
using System.Diagnostics;
using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>
/// Prepares the pictures of the screens that are not open yet, so that none of them rasterises
/// inside the frame that opens it. The keys are gathered on the main thread, rasterised on a few
/// worker threads (leaving cores to the renderer), and uploaded to the atlas on the main thread a
/// slice per frame.
/// </summary>
public sealed class PictureWarmup(SvgRasterizer pictures, PictureAtlas atlas) : IDisposable
{
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(2);
    private static readonly int Workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    private readonly ConcurrentQueue<(PictureKey Key, byte[]? Pixels)> ready = new();
    private readonly CancellationTokenSource stop = new();
    private readonly List<Task> running = [];

    /// <summary>Starts preparing every picture the scene may draw that the atlas does not hold yet.</summary>
    public void Start(Engine engine)
    {
        var wanted = SceneKeys.Of(engine, pictures).Where(k => !atlas.Contains(k)).ToArray();
        if (wanted.Length == 0)
            return;
        var token = stop.Token;
        running.RemoveAll(t => t.IsCompleted);
        running.Add(Task.Run(() =>
        {
            var options = new ParallelOptions { MaxDegreeOfParallelism = Workers, CancellationToken = token };
            Parallel.ForEach(wanted, options, key => ready.Enqueue((key, pictures.Rasterize(key.Name, key.Width, key.Height))));
        }, token));
    }

    /// <summary>Uploads prepared pictures until this frame's small budget is spent; returns how many.</summary>
    public int UploadSome()
    {
        var started = Stopwatch.GetTimestamp();
        var count = 0;
        while (Stopwatch.GetElapsedTime(started) < UploadBudget && ready.TryDequeue(out var item))
        {
            atlas.Adopt([item]);
            count++;
        }
        return count;
    }

    /// <summary>Stops the workers and waits for the pictures in hand, so the rasterizer can be disposed after.</summary>
    public void Dispose()
    {
        stop.Cancel();
        try
        {
            Task.WaitAll(running);
        }
        catch (AggregateException e) when (e.InnerExceptions.All(x => x is OperationCanceledException))
        {
        }
        stop.Dispose();
    }
}
