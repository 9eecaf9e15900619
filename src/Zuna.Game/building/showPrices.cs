using System.Globalization;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.shell;

namespace Zuna.Game.building;

/// <summary>Shows the current (discounted) price on a build button's label whenever the label is shown.</summary>
public sealed class showPrices : Component
{
    public int houseNumber;
    public DescriptionMenu? descriptionMenu;
    public TextLabel? costText;

    protected override void OnEnable()
    {
        costText = GetComponent<TextLabel>();
        if (descriptionMenu == null || costText == null) return;
        // the panel's own price stays what the panel shows: a label coming into view must not change it
        costText.text = DisplayFormat.Whole(descriptionMenu.PriceOf(houseNumber));
    }
}
