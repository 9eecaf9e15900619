namespace Zuna.Game.services;

/// <summary>Replaces a small file so that a kill at any moment leaves either the old content or the new, whole.</summary>
public static class SafeFile
{
    public static void Replace(string path, byte[] content)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = path + ".new";
        // created anew: a link planted under the temporary name is removed, never written through
        using (var f = Zuna.Game.platform.LocalFiles.CreateNew(temp))
        {
            f.Write(content);
            // on the disk before the rename, or a crash could leave the new name pointing at nothing
            f.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
