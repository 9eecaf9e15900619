using Zuna.Engine.Core;
using Zuna.Game.building;

namespace Zuna.Game.citizens;

/// <summary>
/// What the citizens ask of parts written elsewhere: the rubble piles they touch, the heart producers they
/// harvest, the achievements that count bubbles read. The city scene connects them (scenes/SubsystemLinks).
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

    internal static bool PileInteractable(SceneObject pile) => pileInteractable?.Invoke(pile) ?? false;

    internal static void TapPile(SceneObject pile, float delay) => tapPile?.Invoke(pile, delay);

    internal static bool HeartsReady(BuildingTile slot) => heartsReady?.Invoke(slot) ?? false;

    internal static void HarvestHearts(BuildingTile slot) => harvestHearts?.Invoke(slot);
}
