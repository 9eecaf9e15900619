using Zuna.Engine.Core;
using Zuna.Engine.Navigation;

namespace Zuna.Game.citizens;

/// <summary>A list of streets kept on a crossing, for laying out the network by hand.</summary>
public sealed class StreetConnections : Component
{
    public List<WaypointPath> pathConnectionsList = new();

    protected override void Awake() => pathConnectionsList = new List<WaypointPath>();
}
