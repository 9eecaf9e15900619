using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.building;

/// <summary>
/// Asks before a building comes down: it names the building and says what goes with it (its level and what it
/// brings each harvest; nothing is refunded), so a tap in demolish mode never takes a building by surprise.
/// </summary>
public sealed class DemolishConfirm : Component
{
    public SceneObject? panel;
    public TextLabel? questionText, lossText;
    /// <summary>The building asked about, until the answer.</summary>
    public Demolish? pending;

    public void Ask(Demolish demolish)
    {
        var slot = demolish.slot;
        if (slot == null || slot.level <= 0) return;
        pending = demolish;
        var entry = slot.buildingLink ?? BuildingsCatalogue.Shared.buildings[slot.buildingIndex];
        Show(questionText, "demolish.confirm.question", () => new object[] { entry.title.GetLocalizedString() });
        int level = slot.level, production = slot.currentProduction;
        Show(lossText, "demolish.confirm.loss", () => new object[] { level, production });
        panel?.SetActive(true);
    }

    static void Show(TextLabel? label, string term, Func<object[]> args)
    {
        if (label == null) return;
        var lt = label.GetComponent<LocalisedText>() ?? label.sceneObject.AddComponent<LocalisedText>();
        lt.arguments = args;
        lt.SetTerm(term);
    }

    public void Confirm()
    {
        var d = pending;
        pending = null;
        panel?.SetActive(false);
        d?.DemolishBuilding();
    }

    public void Cancel()
    {
        pending = null;
        panel?.SetActive(false);
    }
}
