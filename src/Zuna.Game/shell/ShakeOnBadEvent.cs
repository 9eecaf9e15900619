using Zuna.Engine.Core;
using Zuna.Game.story;

namespace Zuna.Game.shell;

/// <summary>
/// Gives the camera a short shake when a bad city event appears in the city (not when one comes back with a
/// restart: only an event that starts while the city is open shakes it).
/// </summary>
public sealed class ShakeOnBadEvent : Component
{
    public CameraShake? shake;
    public float seconds = 0.45f;
    SceneObject? shown;
    bool settled;
    float age;
    CityEventManager? manager;

    protected override void Update()
    {
        manager ??= FindObjectOfType<CityEventManager>(includeInactive: true);
        var current = manager?.currentCityEvent;
        var now = current?.eventObject is { activeInHierarchy: true } o ? o : null;
        if (now != null && now != shown && settled && manager!.NegativeCityEvents.Contains(current!)) shake?.Shake(seconds);
        shown = now;
        // whatever is up on the first frames came back with the saved game
        age += Time.deltaTime;
        if (age > 1f) settled = true;
    }
}
