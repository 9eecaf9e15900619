using Zuna.Engine.Core;
using Zuna.Game.platform;

namespace Zuna.Game.persistence;

/// <summary>Reads components' records back at start; nothing stored means a new game.</summary>
public sealed class StartUpLoader : Component
{
    static StartUpLoader? instance;
    public static StartUpLoader? Instance => SceneSingleton.Lookup(ref instance);

    public T? LoadData<T>(string name) where T : Element, new() =>
        GameStores.Records.Exists(name) ? GameStores.Records.Load<T>(name) : null;
}
