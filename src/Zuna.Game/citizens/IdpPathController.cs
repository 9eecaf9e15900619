/*
 * Moves a walker from street to street by its heading and the two end points, 0 and 1.
 * CheckNewPath compares the heading with the mover's current point. At the far end it draws a
 * connection from pathData, sets the mover's startPoint to suit the new heading and lets
 * SwitchStreet begin the walk. Start fills in the mover and the first street this relies on.
 */
using Zuna.Engine.Core;
using Zuna.Engine.Navigation;
using Zuna.Engine.Util;

namespace Zuna.Game.citizens;

/// <summary>
/// A walker of the street network: at each end of its street it picks one of the streets that meet there and
/// walks it in the way it enters it.
/// </summary>
public sealed class IdpPathController : Component
{
    public SceneObject? idp;
    public Idp? idpScript;
    public PathMover? spline;
    public WaypointPath? currentPath;
    public WaypointPath? newPath;
    public PathWaypointsData? pathData;
    public WaypointDirection comingFrom;
    public PathDirection _pathDirection;

    protected override void Start()
    {
        comingFrom = WaypointDirection.none;
        _pathDirection = PathDirection.none;
        idp = sceneObject;
        idpScript = GetComponent<Idp>();
        spline ??= GetComponent<PathMover>();
        currentPath = spline?.pathContainer;
        if (spline != null) Log.Debug("======== Path Events         -> " + spline.waypointReached);
    }

    /// <summary>
    /// Besides returning the street, this overwrites _pathDirection with the drawn connection's
    /// heading, which ChooseAt then returns. The waypoint needs at least one connection, as an
    /// empty list leaves nothing to index.
    /// </summary>
    public WaypointPath? GetRandomConnectionPathAndSetPathDirection(int waypoint, PathWaypointsData pd)
    {
        if (waypoint == 0 && _pathDirection == PathDirection.none) return currentPath;
        int index = GameRandom.Range(0, pd.waypoints[waypoint].pathConnections.Count);
        var own = pathData ?? pd;
        var connection = own.waypoints[waypoint].pathConnections[index];
        _pathDirection = connection.pathDirection;
        return connection.pathConnection;
    }

    public void CheckNewPath()
    {
        if (spline == null) return;
        if (Log.debug)
        {
            Log.Debug("======== Checking for new path!!!");
            Log.Debug(WalkerLogLines.StartWaypoint(spline.startPoint));
            Log.Debug(WalkerLogLines.CurrentWaypoint(spline.currentPoint));
            Log.Debug(WalkerLogLines.Direction(_pathDirection));
        }
        var d = _pathDirection;
        int p = spline.currentPoint;
        bool eastOrSouth = d == PathDirection.east || d == PathDirection.south;
        // With no heading yet, the draw uses end 1. While pathData is null nothing is drawn:
        // heading and startPoint stay as they are, and SwitchStreet starts the walk and loads the
        // street's pathData.
        if (d == PathDirection.none && p == 0)
        {
            var now = ChooseAt(1, d, p);
            if (now == PathDirection.east || now == PathDirection.south) spline.startPoint = 0;
            else if (now == PathDirection.north) spline.startPoint = 1;
        }
        else if (eastOrSouth && p == 0) return;
        else if (eastOrSouth && p == 1)
        {
            // East and south run from point 0 to 1, so the street ends here. Drawing north gives
            // startPoint 1, and the next draw then comes at point 0.
            var now = ChooseAt(1, d, p);
            spline.startPoint = now == PathDirection.east || now == PathDirection.south ? 0 : 1;
        }
        else if (d == PathDirection.north && p == 1) return;
        else if (d == PathDirection.north && p == 0)
            spline.startPoint = ChooseAt(0, d, p) == PathDirection.east ? 0 : 1;
        else if (d == PathDirection.west && p == 0)
            spline.startPoint = ChooseAt(0, d, p) == PathDirection.south ? 0 : 1;
        SwitchStreet();
    }

    PathDirection ChooseAt(int end, PathDirection d, int p)
    {
        Log.Debug(WalkerLogLines.Choice(d, p));
        if (pathData != null) newPath = GetRandomConnectionPathAndSetPathDirection(end, pathData);
        return _pathDirection;
    }

    /// <summary>Walks the street chosen last (before any choice, the street it is on).</summary>
    void SwitchStreet()
    {
        if (spline == null) return;
        var next = newPath ?? currentPath;
        spline.pathContainer = next;
        spline.moveToPath = true;
        spline.StartMove();
        currentPath = next;
        // Reloaded with each switch, so the next draw reads the connections of this street and not
        // of the one just left.
        pathData = next?.GetComponent<PathWaypointsData>();
    }
}
