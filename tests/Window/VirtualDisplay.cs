using System.Diagnostics;

namespace CrystalCrates.Tests;

/// <summary>An Xvfb server of the test's own, so that xdotool can drive the game's window as a player would.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    public VirtualDisplay()
    {
        var number = Enumerable.Range(120, 60).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        Name = $":{number}";
        server = Process.Start(new ProcessStartInfo("Xvfb") { ArgumentList = { Name, "-screen", "0", "1280x720x24", "-nolisten", "tcp" } })
            ?? throw new InvalidOperationException("cannot start Xvfb");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists($"/tmp/.X11-unix/X{number}"))
        {
            if (server.HasExited || DateTime.UtcNow > deadline)
                throw new InvalidOperationException($"Xvfb did not start on {Name}");
            Thread.Sleep(20);
        }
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
