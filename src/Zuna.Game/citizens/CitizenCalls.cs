using System.Reflection;
using Zuna.Engine.Core;
using Zuna.Game.building;

namespace Zuna.Game.citizens;

/// <summary>
/// What the citizens ask of parts written elsewhere: the rubble piles they touch, the heart producers they
/// harvest, the achievements that count bubbles read. Until a part sets its hook, the citizens reach the piles
/// and producers by the names those parts use (a pile's <c>interactable</c> and its timer target
/// <c>DoTapThings</c>; a producer's <c>heartButton</c> and <c>AddHearts()</c>), so the jobs already work on any
/// lot that carries them.
/// </summary>
public static class CitizenCalls
{
    /// <summary>Whether this pile can be touched now (RubbleTestInteraction.interactable).</summary>
    public static Func<SceneObject, bool>? pileInteractable;

    /// <summary>Touches the pile after the delay in seconds (Invoke("DoTapThings", delay) on the pile).</summary>
    public static Action<SceneObject, float>? tapPile;

    /// <summary>Whether the slot's hearts are ready: its heart button is shown (HarvestHearts.heartButton).</summary>
    public static Func<BuildingTile, bool>? heartsReady;

    /// <summary>Harvests the slot's hearts in full (HarvestHearts.AddHearts()).</summary>
    public static Action<BuildingTile>? harvestHearts;

    /// <summary>A citizen's bubble was read (Achievements.Instance.HandleSpeechBubble()).</summary>
    public static Action? speechBubbleRead;

    public static void Clear()
    {
        pileInteractable = null;
        tapPile = null;
        heartsReady = null;
        harvestHearts = null;
        speechBubbleRead = null;
    }

    internal static bool PileInteractable(SceneObject pile) =>
        pileInteractable != null ? pileInteractable(pile) : PileComponent(pile) is { } c && ReadBool(c, "interactable");

    internal static void TapPile(SceneObject pile, float delay)
    {
        if (tapPile != null) { tapPile(pile, delay); return; }
        if (PileComponent(pile) is { } c) c.Invoke("DoTapThings", delay);
    }

    internal static bool HeartsReady(BuildingTile slot)
    {
        if (heartsReady != null) return heartsReady(slot);
        return Producer(slot) is { } p && Read(p, "heartButton") is SceneObject button && button.activeSelf;
    }

    internal static void HarvestHearts(BuildingTile slot)
    {
        if (harvestHearts != null) { harvestHearts(slot); return; }
        if (Producer(slot) is { } p) p.GetType().GetMethod("AddHearts", Type.EmptyTypes)?.Invoke(p, null);
    }

    static Component? PileComponent(SceneObject pile) => pile.GetComponent<IRubblePile>() as Component;

    /// <summary>The slot's heart producer: the component on it or under it that has a heart button.</summary>
    static Component? Producer(BuildingTile slot)
    {
        foreach (var c in slot.sceneObject.GetComponentsInChildren<Component>(includeInactive: true))
            if (Member(c.GetType(), "heartButton") != null && c.GetType().GetMethod("AddHearts", Type.EmptyTypes) != null) return c;
        return null;
    }

    static readonly Dictionary<(Type, string), MemberInfo?> members = new();

    static MemberInfo? Member(Type t, string name)
    {
        if (members.TryGetValue((t, name), out var m)) return m;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        m = (MemberInfo?)t.GetField(name, flags) ?? t.GetProperty(name, flags);
        members[(t, name)] = m;
        return m;
    }

    static object? Read(object o, string name) => Member(o.GetType(), name) switch
    {
        FieldInfo f => f.GetValue(o),
        PropertyInfo p => p.GetValue(o),
        _ => null,
    };

    static bool ReadBool(object o, string name) => Read(o, name) is true;
}
