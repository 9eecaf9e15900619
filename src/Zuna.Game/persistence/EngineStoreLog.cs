using Zuna.Engine.Core;

namespace Zuna.Game.persistence;

/// <summary>The stores' lines go to the engine log with everything else the game says.</summary>
public sealed class EngineStoreLog : IStoreLog
{
    public static readonly EngineStoreLog Instance = new();

    public void Info(string text) => Log.Info(text);
    public void Warning(string text) => Log.Warning(text);
    public void Error(string text) => Log.Error(text);
}
