namespace CrystalCrates.Game;

/// <summary>
/// Which message the toast shows and which wait their turn. One toast at a time, each up for its own
/// 2 seconds; while nothing waits, a repeat of the message on show restarts its 2 seconds, so a lone
/// toast still hides 2 seconds after the latest message. A message on show or already waiting is not
/// queued again, so tapping the same button over and over never builds a backlog.
/// </summary>
public sealed class ToastQueue
{
    private readonly Queue<string> waiting = new();

    /// <summary>The message on show, or null while the toast is hidden.</summary>
    public string? Showing { get; private set; }

    /// <summary>Takes a message; true when it is to be shown now, fresh or with its time restarted.</summary>
    public bool Offer(string message)
    {
        if (Showing is null || (message == Showing && waiting.Count == 0))
        {
            Showing = message;
            return true;
        }
        if (message != Showing && !waiting.Contains(message))
            waiting.Enqueue(message);
        return false;
    }

    /// <summary>The message on show has had its time: the next one to show, or null when none waits.</summary>
    public string? Next()
    {
        Showing = waiting.Count > 0 ? waiting.Dequeue() : null;
        return Showing;
    }
}
