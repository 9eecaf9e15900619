namespace Zuna.Desktop.Hosting;

/// <summary>Where saves live: $XDG_DATA_HOME/Zuna, or ~/.local/share/Zuna.</summary>
public static class DataFolders
{
    /// <summary>A relative XDG_DATA_HOME is ignored, as the XDG rules say: the save must not move with the current folder.</summary>
    public static string Default() => Zuna.Game.persistence.SaveDatabase.DefaultDataFolder();

    /// <summary>Creates the folder and proves it can be written; a clear message otherwise.</summary>
    public static string? Prepare(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, ".write-test");
            // made anew: a link planted under the probe's name is removed, not written through
            using (var f = Zuna.Game.platform.LocalFiles.CreateNew(probe)) f.Write("ok"u8);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"zuna: the data folder {dir} cannot be created or written: {e.Message}";
        }
    }
}
