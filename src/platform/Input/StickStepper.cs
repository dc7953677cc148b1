namespace CrystalCrates.Platform;

/// <summary>
/// Turns a held direction into single steps the way a held key repeats: one step at once, the next after
/// <see cref="FirstRepeat"/> seconds, then one every <see cref="Repeat"/> seconds while it is held.
/// </summary>
public sealed class StickStepper
{
    public const float FirstRepeat = 0.4f;
    public const float Repeat = 0.12f;

    private Key held = Key.None;
    private float untilNext;

    /// <summary>Takes this frame's direction (<see cref="Key.None"/> when let go) and says whether it steps now.</summary>
    public bool Step(Key direction, float seconds)
    {
        if (direction != held)
        {
            held = direction;
            untilNext = FirstRepeat;
            return direction != Key.None;
        }
        if (held == Key.None)
            return false;
        untilNext -= seconds;
        if (untilNext > 1e-6f)
            return false;
        // A frame longer than the repeat (a stall) steps once and starts the repeat afresh, never a burst.
        untilNext = untilNext + Repeat > 0 ? untilNext + Repeat : Repeat;
        return true;
    }
}
