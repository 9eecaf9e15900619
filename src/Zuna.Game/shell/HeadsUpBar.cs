using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>The bar across the top of the city: the hearts balance and the quick buttons.</summary>
public sealed class HeadsUpBar : Component
{
    public SceneObject? heartsCounter;
}
