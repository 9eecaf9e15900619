using System.Diagnostics;
using Zuna.Game.shell;

namespace Zuna.Desktop.Hosting;

/// <summary>Opens a web address in the player's browser: only http and https, handed over as one argument, no shell.</summary>
public static class Links
{
    public static void Open(string url)
    {
        if (!GamesList.IsWebAddress(url)) return;
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Zuna.Engine.Core.Log.Warning($"links: the browser cannot be opened ({e.Message})");
        }
    }
}
