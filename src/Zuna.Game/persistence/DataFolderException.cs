namespace Zuna.Game.persistence;

/// <summary>
/// The data folder cannot be used: it cannot be created or written, or another running game holds it.
/// The game cannot keep progress without it, so the program stops with <see cref="ExitCode"/>.
/// </summary>
public class DataFolderException : Exception
{
    public const int ExitCode = 2;

    public DataFolderException(string folder, string message, Exception? inner = null) : base(message, inner)
    {
        Folder = folder;
    }

    public string Folder { get; }
}
