using System.Runtime.InteropServices;

namespace Zuna.Game.platform;

/// <summary>What a name in one of the game's folders is, seen without following a link.</summary>
public enum FileKind { Missing, Regular, Directory, Link, Special }

/// <summary>
/// The game's own files are only ever plain files in its own folders. A link planted in their place must not
/// carry a write (or a read) to somewhere else, and a named pipe or a device must not stall the game on open:
/// every file the game reads, creates or replaces is looked at first, without following links, and anything
/// but a plain file is refused with a reason.
/// </summary>
public static class LocalFiles
{
    /// <summary>What the name is; a link is a link whether or not it points anywhere.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux()) return LinuxKind(path);
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>Why the name cannot be one of the game's files; null when it is a plain file or there is none.</summary>
    public static string? Refusal(string path) => KindOf(path) switch
    {
        FileKind.Missing or FileKind.Regular => null,
        FileKind.Link => "it is a link, not a file of the game's own",
        FileKind.Directory => "it is a folder, not a file",
        _ => "it is not a regular file (a named pipe or a device)",
    };

    /// <summary>Whether the name is a plain file (not a link, a folder or a special file).</summary>
    public static bool IsRegular(string path) => KindOf(path) == FileKind.Regular;

    /// <summary>
    /// Creates a new file for writing under a name the game owns (a temporary file, a copy): whatever was left
    /// under the name is removed first (a link is removed itself, never what it points at), and the file is
    /// created exclusively, so nothing planted between the two is followed either.
    /// </summary>
    public static FileStream CreateNew(string path, int bufferSize = 4096)
    {
        RemoveLeftover(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize);
    }

    /// <summary>Removes a leftover under a name the game owns: a file or a link; a folder or other thing is refused.</summary>
    public static void RemoveLeftover(string path)
    {
        switch (KindOf(path))
        {
            case FileKind.Missing: return;
            case FileKind.Regular or FileKind.Link or FileKind.Special: File.Delete(path); return;
            default: throw new IOException($"{path} cannot be replaced: it is a folder");
        }
    }

    /// <summary>
    /// Reads a whole small file of the game's own. Throws <see cref="IOException"/> when the name is not a plain
    /// file, or when it is far larger than <paramref name="mostBytes"/> (the game never writes one that large).
    /// </summary>
    public static byte[] ReadSmall(string path, long mostBytes)
    {
        if (Refusal(path) is { } why) throw new IOException($"{path} is not read: {why}");
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (f.Length > mostBytes) throw new IOException($"{path} is not read: it holds {f.Length:N0} bytes, far more than the game writes ({mostBytes:N0} at most)");
        var bytes = new byte[f.Length];
        f.ReadExactly(bytes);
        return bytes;
    }

    // statx has one layout on every Linux architecture (stat does not): the file type is in stx_mode, at byte 28.
    const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100, StatxType = 0x1, StatxModeOffset = 28;
    const int TypeMask = 0xF000, TypeFile = 0x8000, TypeDirectory = 0x4000, TypeLink = 0xA000;

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    static bool statxMissing;

    static FileKind LinuxKind(string path)
    {
        if (!statxMissing)
        {
            var buffer = new byte[256];
            try
            {
                // nothing there, or a folder that cannot be searched: the open that follows meets the same and
                // reports it in its own words
                if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0) return FileKind.Missing;
                int type = BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
                return type switch
                {
                    TypeFile => FileKind.Regular,
                    TypeDirectory => FileKind.Directory,
                    TypeLink => FileKind.Link,
                    _ => FileKind.Special,
                };
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // a C library older than statx: what .NET itself can tell
                statxMissing = true;
            }
        }
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }
}
