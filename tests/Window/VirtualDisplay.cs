using System.Diagnostics;

namespace CrystalCrates.Tests;

/// <summary>An Xvfb server of the test's own, so that xdotool can drive the game's window as a player would.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    public VirtualDisplay(int width = 1280, int height = 720)
    {
        // The server picks a free display itself and says which once it accepts clients.
        server = Process.Start(new ProcessStartInfo("Xvfb")
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("cannot start Xvfb");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(number.Result))
            throw new InvalidOperationException("Xvfb did not start");
        Name = ":" + number.Result.Trim();
    }

    public string Name { get; }

    /// <summary>Runs xdotool against this display with the given arguments; returns what it printed.</summary>
    public string XdoTool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Name;
        using var tool = Process.Start(info)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        tool.WaitForExit(10_000);
        return output.Result;
    }

    /// <summary>The id of the first window with this exact title, waiting for it to appear.</summary>
    public string Window(string title) => XdoTool("search", "--sync", "--name", $"^{title}$").Split('\n')[0].Trim();

    /// <summary>Where the window is and how large, as the X server has it.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var values = XdoTool("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Ends the server with SIGTERM, so it removes its socket and lock file, which a SIGKILL leaves behind.</summary>
    public void Dispose()
    {
        if (!server.HasExited)
            using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) } })!)
                kill.WaitForExit();
        if (!server.WaitForExit(5000))
            server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}
