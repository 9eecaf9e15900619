using Zuna.Engine.Core;

namespace Zuna.Game.building;

/// <summary>The build menu's availability: which build buttons the balance unlocks.</summary>
public interface IAvailableHouses
{
    SceneObject sceneObject { get; }
    void SetAvalible();
}
