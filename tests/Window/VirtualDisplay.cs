using System.Diagnostics;

namespace CrystalCrates.Tests;

/// <summary>An Xvfb server of the test's own, so that xdotool can drive the game's window as a player would.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    public VirtualDisplay()
    {
        // Xvfb picks a free display itself and writes its number to standard output once it accepts clients;
        // guessing a number from /tmp/.X11-unix fails where killed servers left their sockets behind.
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            info.ArgumentList.Add(a);
        server = Process.Start(info) ?? throw new InvalidOperationException("cannot start Xvfb");
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(number.Result, out var display))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        Name = $":{display}";
    }

    public string Name { get; }

    /// <summary>Runs xdotool against this display with the given arguments.</summary>
    public void XdoTool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Name;
        using var tool = Process.Start(info)!;
        tool.WaitForExit(10_000);
    }

    public void Dispose()
    {
        if (!server.HasExited)
            server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
