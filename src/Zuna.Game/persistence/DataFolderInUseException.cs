namespace Zuna.Game.persistence;

/// <summary>Another game is running on the same data folder; two writers would undo each other's saves.</summary>
public sealed class DataFolderInUseException : DataFolderException
{
    public DataFolderInUseException(string folder, Exception? inner = null)
        : base(folder, $"Another Zuna is already running with the data folder {folder}. Close it first, or start this one with another data folder.", inner)
    {
    }
}
