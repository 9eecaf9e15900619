using Zuna.Engine.Core;

namespace Zuna.Game.platform;

/// <summary>
/// The lookup behind every manager's Instance: the cached one while it belongs to the running scene, otherwise
/// the one object of its class in the scene; none logs "Error : X instance is null". A reloaded scene never
/// gets an object of the scene before.
/// </summary>
public static class SceneSingleton
{
    public static T? Lookup<T>(ref T? cache) where T : Component
    {
        if (cache != null && !cache.isDestroyed && cache.sceneObject.scene != null &&
            cache.sceneObject.scene == EngineHost.CurrentOrNull?.scenes.active)
            return cache;
        cache = Component.FindObjectOfType<T>(includeInactive: true);
        if (cache == null) Log.Error("Error : " + typeof(T).Name + " instance is null");
        return cache;
    }
}
