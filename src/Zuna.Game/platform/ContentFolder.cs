namespace Zuna.Game.platform;

/// <summary>Where the game's data files are: next to the program, or in the source tree when run from it.</summary>
public static class ContentFolder
{
    static string? path;

    public static string Path
    {
        get => path ??= Locate();
        set => path = value;
    }

    static string Locate()
    {
        var beside = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        throw new ContentException(beside, 0, "the game's content folder is missing (keep the program's folder whole)");
    }

    public static string File(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);
}
