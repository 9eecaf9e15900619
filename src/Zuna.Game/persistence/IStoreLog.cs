namespace Zuna.Game.persistence;

/// <summary>Where the stores report what went wrong. <see cref="EngineStoreLog"/> sends it to the engine log.</summary>
public interface IStoreLog
{
    void Info(string text);
    void Warning(string text);
    void Error(string text);
}
