/*
 * Holds the destination points and sends agents to one drawn at random. Start does so for the
 * figures listed by then; afterwards IdpNavigation asks through Instance when a wandering agent
 * has arrived and its stand has run out.
 */
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Navigation;
using Zuna.Engine.Util;
using Zuna.Game.platform;

namespace Zuna.Game.citizens;

/// <summary>The places on the streets that people walk to: corners, squares, the harbour road.</summary>
public sealed class NavigationManager : Component
{
    public List<SceneObject> navigationPointsList = new();
    public List<SceneObject> idpList = new();

    static NavigationManager? instance;
    public static NavigationManager? Instance => SceneSingleton.Lookup(ref instance);

    protected override void Start() => AssignDestinationToAllIdps();

    public void AssignRandomDestinationToIdp(NavAgent agent)
    {
        // With no points the agent keeps the destination it has.
        if (navigationPointsList.Count == 0) return;
        var p = navigationPointsList[GameRandom.Range(0, navigationPointsList.Count)].transform.position;
        agent.SetDestination(new Vector2(p.X, p.Y));
    }

    /// <summary>
    /// Listing sets no destination by itself, so a figure added after Start waits for a later
    /// assignment.
    /// </summary>
    public void AddIdpToList(SceneObject idp) => idpList.Add(idp);

    public void AssignDestinationToAllIdps()
    {
        foreach (var o in idpList)
            if (o.GetComponent<NavAgent>() is { } agent) AssignRandomDestinationToIdp(agent);
    }
}
