using Zuna.Engine.Ui;
using Zuna.Game.shell;

namespace Zuna.Game.story;

/// <summary>A small two-line panel about a city event: what it is and what it means for the city.</summary>
public sealed class CityEventPanel : PanelController
{
    public TextLabel? cityEventDescription;
    public TextLabel? cityEventDescriptionContext;

    public void SetData(string description)
    {
        if (cityEventDescription != null) cityEventDescription.text = description;
    }

    public void SetDataContext(string DescriptionContext)
    {
        if (cityEventDescriptionContext != null) cityEventDescriptionContext.text = DescriptionContext;
    }
}
