using System.Diagnostics;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Desktop;

/// <summary>
/// Opens an outside page in the user's browser. Only absolute https addresses are handed on, as a
/// single argument, never through a shell string.
/// </summary>
public sealed class PageOpener(ILogger log)
{
    public void Open(string url)
    {
        if (!PageAddress.IsSafe(url))
        {
            log.LogWarning("refused to open '{Url}': only https pages are opened", url);
            return;
        }
        var start = Command(new Uri(url).AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.LogWarning("could not open a browser for {Url}: {Message}", url, e.Message);
        }
    }

    private static ProcessStartInfo Command(string url)
    {
        // cmd would read '&' in a query as a command separator; the shell's URL handler reads no syntax.
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}
