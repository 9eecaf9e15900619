using Zuna.Game.building;
using Zuna.Game.citizens;
using Zuna.Game.production;
using Zuna.Game.services;
using Zuna.Game.story;
using Zuna.Game.survey;

namespace Zuna.Game.scenes;

/// <summary>
/// The hooks the parts of the city call each other through. A city being composed starts from none, in this one
/// place, so nothing of an earlier city (a restart, a restored save, a test) is called by the new one. The window's
/// own hooks (<c>WindowCalls</c>) belong to the program's window, not to a city, and are not touched.
/// </summary>
public static class GameHooks
{
    public static void ClearAll()
    {
        SlotCalls.Clear();
        StoryCalls.Clear();
        CitizenCalls.Clear();
        ProductionCalls.Clear();
        ConsentCalls.Clear();
        AchievementCalls.Clear();
        SurveyCalls.Clear();
    }
}
