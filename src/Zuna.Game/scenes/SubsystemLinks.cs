using Zuna.Game.building;
using Zuna.Game.production;
using Zuna.Game.services;
using Zuna.Game.story;

namespace Zuna.Game.scenes;

/// <summary>
/// Connects the subsystems' hooks once every part of the city exists: the slots tell the stage controller about
/// completed kinds, the city-hall menu asks it how many kinds there are. Each hook stays harmless when unset, so a
/// subsystem can be tested alone.
/// </summary>
public static class SubsystemLinks
{
    public static void Connect(SceneContext context)
    {
        var analytics = new Zuna.Engine.Core.SceneObject("Analytics", context.managers).AddComponent<Analytics>();
        if (ZunaGame.options is { } o) analytics.logPath = Path.Combine(Analytics.PlatformFolder(o.dataDir), "analytics.log");
        // every part reports its events to the one analytics client
        SlotCalls.logEvent = (name, parameters) => Analytics.Instance?.LogEvent(name, parameters);
        StoryCalls.logAnalyticsEvent = (name, parameters) =>
            Analytics.Instance?.LogEvent(name, parameters.Select(p => new KeyValuePair<string, object>(p.name, p.value)).ToList());

        SlotCalls.uniqueBuildingBuilt = kind => StageController.Instance?.AddUniqueBuildingBuilt(kind);
        SlotCalls.uniqueBuildingsCount = () => StageController.Instance?.uniqueBuildings.Count ?? 0;
        // every harvest is scaled by the city event in progress
        ProductionCalls.cityEventMultiplier = () => CityEventManager.Instance?.GetCityEventMultiplier() ?? 1f;
    }
}
