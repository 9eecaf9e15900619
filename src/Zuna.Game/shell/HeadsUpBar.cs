using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>The bar across the top of the city: the hearts balance and the quick buttons.</summary>
public sealed class HeadsUpBar : Component
{
    public TextLabel? heartsLabel;
    /// <summary>Where the balance comes from; the economy plugs itself in.</summary>
    public static Func<string>? heartsText;

    protected override void LateUpdate()
    {
        if (heartsLabel != null) heartsLabel.text = heartsText?.Invoke() ?? "0";
    }
}
