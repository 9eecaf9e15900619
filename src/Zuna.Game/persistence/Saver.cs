/*
 * Passes a component's saves and deletions on to GameStores.Records; Instance looks the component
 * up through SceneSingleton, which is handed the static field by reference.
 */
using Zuna.Engine.Core;
using Zuna.Game.platform;

namespace Zuna.Game.persistence;

/// <summary>Stores components' records under their scene objects' names.</summary>
public sealed class Saver : Component
{
    static Saver? instance;
    public static Saver? Instance => SceneSingleton.Lookup(ref instance);

    public void SaveData<T>(T t, string name) where T : Element => GameStores.Records.Save(t, name);

    public void DeleteData(string name) => GameStores.Records.Delete(name);
}
