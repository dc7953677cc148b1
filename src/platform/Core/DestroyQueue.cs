namespace CrystalCrates.Platform;

/// <summary>The destroys asked for: removed at the end of the frame, or once their delay in game seconds has run out.</summary>
internal sealed class DestroyQueue(Lifecycle lifecycle, GameTime time)
{
    private readonly List<(SceneObject Target, double Due)> delayed = [];
    private List<SceneObject> queue = [];
    private List<SceneObject> batch = [];

    public void Request(SceneObject obj, float delaySeconds)
    {
        if (delaySeconds > 0)
            delayed.Add((obj, time.Total + delaySeconds - 1e-9));
        else
        {
            // Removal waits for the frame's end, but trigger contacts stop at once.
            obj.DestroyRequested = true;
            queue.Add(obj);
        }
    }

    /// <summary>Removes every object whose destroy is due.</summary>
    public void Resolve()
    {
        for (var i = delayed.Count - 1; i >= 0; i--)
            if (delayed[i].Due <= time.Total)
            {
                queue.Add(delayed[i].Target);
                delayed.RemoveAt(i);
            }
        // A destroyed hook may destroy more; keep going until nothing is pending.
        while (queue.Count > 0)
        {
            (batch, queue) = (queue, batch);
            foreach (var obj in batch)
                lifecycle.Remove(obj);
            batch.Clear();
        }
    }

    /// <summary>Drops the delayed destroys of objects that are gone already.</summary>
    public void ForgetDestroyed() => delayed.RemoveAll(d => d.Target.IsDestroyed);
}
