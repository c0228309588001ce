using System.Diagnostics;

namespace Skyline.Sdk.Web;

/// <summary>
/// Opens the system's browser: <c>xdg-open</c> on Linux and <c>open</c> on macOS with the address as one
/// argument, and the shell's own URL handler on Windows. No command line is ever assembled as a string.
/// </summary>
public sealed class SystemBrowserOpener : IBrowserOpener
{
    public void Open(string url)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }
        using var process = Process.Start(start);
    }
}
