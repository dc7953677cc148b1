namespace CrystalCrates.Platform;

/// <summary>
/// Holds pointer presses back for a while: from <see cref="Close"/> until the pointer has stayed up for
/// <see cref="GraceSeconds"/> of real time. A press while held back keeps the gate shut until a grace
/// after it is let go, so a burst of clicks is held back as a whole, however long it runs.
/// </summary>
internal sealed class PointerGate
{
    public const double GraceSeconds = 0.3;

    private bool shut;
    private double opensAt;

    public void Close(double now)
    {
        shut = true;
        opensAt = now + GraceSeconds;
    }

    /// <summary>Whether a press may reach the UI this frame; called once every frame with the pointer's state.</summary>
    public bool Admits(bool pointerHeld, double now)
    {
        if (!shut)
            return true;
        if (pointerHeld)
            opensAt = Math.Max(opensAt, now + GraceSeconds);
        else if (now >= opensAt)
            shut = false;
        return false;
    }
}
