using System.Diagnostics;
using Zuna.Engine.Core;

namespace Zuna.Game.services;

/// <summary>
/// Opens an address in the system's browser or a folder in its file browser. No shell is involved: one fixed
/// program gets the address or the path as its one argument, so nothing in them can run a command.
/// </summary>
public static class SystemOpener
{
    /// <summary>What opening does; tests put a recorder here. Returns false when nothing could be opened.</summary>
    public static Func<string, bool>? open;

    /// <summary>Opens a web address: only absolute http and https addresses are opened.</summary>
    public static bool OpenAddress(string? url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"links: not opened: \"{url}\" is not an http or https address");
            return false;
        }
        return Open(url!);
    }

    public static bool IsWebAddress(string? url) =>
        !string.IsNullOrWhiteSpace(url) && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u) &&
        (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(u.Host) &&
        url.Trim() == url && !url.Any(char.IsControl);

    /// <summary>Opens a folder that exists, by its full path.</summary>
    public static bool OpenFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (!Directory.Exists(full))
        {
            Log.Warning($"the folder {full} does not exist");
            return false;
        }
        return Open(full);
    }

    static bool Open(string target)
    {
        if (open != null) return open(target);
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(target);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"{target} could not be opened: {program} is not available ({e.Message})");
            return false;
        }
    }
}
