using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.economy;

namespace Zuna.Game.scenes;

/// <summary>What the parts of the city scene share while it is being composed.</summary>
public sealed class SceneContext
{
    public required Scene scene;
    /// <summary>Holds the managers (one object each, named after its component).</summary>
    public required SceneObject managers;
    /// <summary>The city in world units: map, lots, buildings, people.</summary>
    public required SceneObject world;
    /// <summary>The heads-up bar's canvas (sorting order 10).</summary>
    public required Canvas hud;
    /// <summary>The bar across the top, for quick buttons.</summary>
    public required SceneObject topBar;
    public required ScoreManager score;
}
