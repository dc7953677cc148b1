namespace CrystalCrates.Platform;

/// <summary>The game clock. The engine advances it once per frame; nothing reads the wall clock.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step: 50 steps per second of game time.</summary>
    public const float FixedDelta = 0.02f;

    /// <summary>Seconds of game time since the engine started.</summary>
    public double Total { get; private set; }

    /// <summary>Game seconds covered by the current frame.</summary>
    public float Delta { get; private set; }

    /// <summary>Number of the current frame, starting at 1 for the first frame.</summary>
    public long Frame { get; private set; }

    /// <summary>Real seconds since the engine started; unlike <see cref="Total"/> it runs on while the game is paused.</summary>
    public double UnscaledTotal { get; private set; }

    /// <summary>Real seconds covered by the current frame, whatever the time scale.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Multiplies the frame time; 0 pauses the game (the battle pause).</summary>
    public float Scale { get; set; } = 1f;

    internal void Advance(float realDelta)
    {
        UnscaledDelta = Math.Max(0f, realDelta);
        UnscaledTotal += UnscaledDelta;
        Delta = UnscaledDelta * Scale;
        Total += Delta;
        Frame++;
    }
}
