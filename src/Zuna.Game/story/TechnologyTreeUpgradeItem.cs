/*
 * Opens the description panel for one tree button, taking the entry from the shared catalogue
 * unless a list was already set.
 */
using Zuna.Engine.Core;

namespace Zuna.Game.story;

/// <summary>On each tree button: opens the description panel with this button's technology.</summary>
public sealed class TechnologyTreeUpgradeItem : Component
{
    public TechnologyName upgradeChoice;
    public SceneObject? panel;
    public TechnologyTreeDescPanel? describtion;
    public TechnologyTreeCatalogue? technologyList;

    public void SetData()
    {
        var list = technologyList ??= TechnologyTreeCatalogue.Shared;
        if ((int)upgradeChoice < 0 || (int)upgradeChoice >= list.upgrades.Count || panel == null) return;
        var entry = list.upgrades[(int)upgradeChoice];
        describtion = panel.GetComponent<TechnologyTreeDescPanel>();
        describtion?.Show(upgradeChoice, entry);
        // Comes after Show has filled the panel, so it does not open on the technology viewed
        // before.
        panel.SetActive(true);
    }
}
