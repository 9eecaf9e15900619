namespace Zuna.Game.production;

/// <summary>
/// Where the heart production reaches parts of the game that are composed after it. Each hook is set by the
/// part that answers it; while it is unset the harvest goes on with the value given here.
/// </summary>
public static class ProductionCalls
{
    /// <summary>The multiplier of the city event running now (CityEventManager.Instance.GetCityEventMultiplier());
    /// every harvest is scaled by it. Unset: 1, no event.</summary>
    public static Func<float>? cityEventMultiplier;

    /// <summary>The city-event multiplier now: the hook's answer, or 1 without one or when it fails.</summary>
    public static float CityEventMultiplier()
    {
        if (cityEventMultiplier == null) return 1f;
        try { return cityEventMultiplier(); }
        catch (Exception e)
        {
            Zuna.Engine.Core.Log.Error($"the city-event multiplier failed: {e.Message}");
            return 1f;
        }
    }

    /// <summary>The chapter the city is in (the story's stage number, 1 to 7). Unset: 1.</summary>
    public static Func<int>? chapter;

    /// <summary>The chapter now: the hook's answer, or 1 without one or when it fails.</summary>
    public static int Chapter()
    {
        if (chapter == null) return 1;
        try { return chapter(); }
        catch (Exception e)
        {
            Zuna.Engine.Core.Log.Error($"the chapter could not be read: {e.Message}");
            return 1;
        }
    }

    /// <summary>Forgets every hook (tests, and a scene being composed again).</summary>
    public static void Clear()
    {
        cityEventMultiplier = null;
        chapter = null;
    }
}
