using Zuna.Engine.Core;
using Zuna.Engine.Navigation;

namespace Zuna.Game.citizens;

/// <summary>A street's two ends and the streets a walker can turn into at each: entry 0 is the first waypoint's end, entry 1 the last's.</summary>
public sealed class PathWaypointsData : Component
{
    public sealed class Connections
    {
        /// <summary>The way the walker enters that street.</summary>
        public PathDirection pathDirection;
        public WaypointPath? pathConnection;
    }

    public sealed class WaypointConnections
    {
        public WaypointDirection direction;
        public List<Connections> pathConnections = new();
    }

    public List<WaypointConnections> waypoints = new();
}
