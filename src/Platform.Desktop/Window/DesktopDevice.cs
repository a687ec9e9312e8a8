using System.ComponentModel;
using System.Diagnostics;
using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Platform.Desktop;

/// <summary>Opens addresses in the system browser: validated, one argument, never through a shell.</summary>
public sealed class DesktopDevice : IDeviceServices
{
    readonly DebugLog log;

    public DesktopDevice(DebugLog log) => this.log = log;

    public void OpenUrl(string address)
    {
        if (!AddressPolicy.TryAccept(address, out var uri))
        {
            log.Write($"refused to open address: {AddressPolicy.ForLog(address)}");
            return;
        }
        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            // Fire and forget: the browser lives on its own; the runtime reaps the opener.
            Process.Start(start)?.Dispose();
            log.Write($"opened address: {AddressPolicy.ForLog(uri.AbsoluteUri)}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Write($"cannot open address ({start.FileName}: {e.Message}): {AddressPolicy.ForLog(uri.AbsoluteUri)}");
        }
    }

    static string Opener()
        => OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
