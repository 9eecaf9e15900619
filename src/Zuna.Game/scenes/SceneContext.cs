using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.economy;
using Zuna.Game.shell;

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
    /// <summary>A row of round quick buttons on the bar, left of the gear: add a 48×48 button here.</summary>
    public required SceneObject hudButtons;
    public required ScoreManager score;
    /// <summary>The settings window's rows: a part of the game adds its own row here (stacked from the top).</summary>
    public required SettingsRows settingsRows;
}
