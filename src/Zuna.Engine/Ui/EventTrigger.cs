using Zuna.Engine.Core;
using Zuna.Engine.Input;

namespace Zuna.Engine.Ui;

public enum EventTriggerType { PointerDown, PointerUp, PointerClick, PointerEnter, PointerExit, Drag }

/// <summary>Calls handlers added at run time for pointer events on its object.</summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IDragHandler
{
    readonly List<(EventTriggerType type, Action<PointerEventData> call)> entries = new();

    public void AddListener(EventTriggerType type, Action<PointerEventData> call) => entries.Add((type, call));
    public void RemoveAll() => entries.Clear();
    public int Count(EventTriggerType type) => entries.Count(e => e.type == type);

    void Fire(EventTriggerType type, PointerEventData e)
    {
        // most events have no handler here (a swipe passing over enters, leaves and drags): those cost nothing
        if (Has(type)) FireAll(type, e);
    }

    // apart from Fire: the calls capture the event, and their closure would otherwise be made for every event, even
    // one with no handler
    void FireAll(EventTriggerType type, PointerEventData e)
    {
        foreach (var (t, call) in entries.ToArray())
            if (t == type) EngineHost.Guard(() => call(e));
    }

    bool Has(EventTriggerType type)
    {
        for (int i = 0; i < entries.Count; i++) if (entries[i].type == type) return true;
        return false;
    }

    public void OnPointerDown(PointerEventData e) => Fire(EventTriggerType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Fire(EventTriggerType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Fire(EventTriggerType.PointerClick, e);
    public void OnPointerEnter(PointerEventData e) => Fire(EventTriggerType.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Fire(EventTriggerType.PointerExit, e);
    public void OnDrag(PointerEventData e) => Fire(EventTriggerType.Drag, e);
}
