using System.Runtime.InteropServices;

namespace CrystalCrates.Desktop;

/// <summary>
/// Turns SIGTERM and SIGINT into a request the game loop honours on its own thread, so a system
/// shutdown or Ctrl+C closes the game the way its close button does (settings and window placement
/// saved). A second signal while the first is pending ends the process at once.
/// </summary>
internal sealed class TerminationSignal : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private int requested;

    public TerminationSignal()
    {
        registrations = [.. new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT }.Select(s => PosixSignalRegistration.Create(s, OnSignal))];
    }

    /// <summary>True once a signal asked the game to close.</summary>
    public bool Requested => Volatile.Read(ref requested) != 0;

    private void OnSignal(PosixSignalContext context) =>
        context.Cancel = Interlocked.Exchange(ref requested, 1) == 0;

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
    }
}
