/*
 * Takes a figure from the coast male pool, stands it at a randomly picked spawner and sends it
 * walking. Start fills in whichever managers were not assigned, and Button_InstantiateIDP looks up
 * the controller again if it is still missing. Without a navigation manager the figure still
 * appears, but is neither registered nor given a destination here.
 */
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Navigation;
using Zuna.Engine.Util;

namespace Zuna.Game.citizens;

/// <summary>Puts one more citizen into the streets at one of the city's gates.</summary>
public sealed class CityPathsManager : Component
{
    public List<SceneObject> entryPaths = new();
    public List<SceneObject> paths = new();
    public List<SceneObject> spawners = new();
    public IdpController? idpController;
    public SceneObject? idp;
    public SceneObject? entryPath;
    public SceneObject? pathManager;
    public SceneObject? spawner;
    public NavigationManager? navigationManager;

    protected override void Start()
    {
        navigationManager ??= NavigationManager.Instance;
        idpController ??= IdpController.Instance;
    }

    public void Button_InstantiateIDP()
    {
        idpController ??= IdpController.Instance;
        // Null comes back without a controller or pool, or when the pool cannot supply a figure.
        // The figure is still hidden at this point, so leaving early for want of spawners keeps it
        // free for the next request.
        idp = idpController?.coastMaleIdpPool?.GetPooledObjects();
        if (idp == null || spawners.Count == 0) return;
        Log.Info("idp name -> " + idp.name);
        spawner = spawners[GameRandom.Range(0, spawners.Count)];
        idp.SetParent(spawner);
        var at = spawner.transform.position;
        idp.transform.position = at;
        // Shown only once it stands at the spawner; its agent is then warped to the same X and Y.
        idp.SetActive(true);
        idp.GetComponent<NavAgent>()?.Warp(new Vector2(at.X, at.Y));
        // a newcomer keeps wandering like everyone else instead of stopping at the first place it reaches
        if (idp.GetComponent<IdpNavigation>() is { } walk) walk.currentDestinationMode = DestinationMode.Random;
        if (navigationManager != null)
        {
            navigationManager.AddIdpToList(idp);
            if (idp.GetComponent<NavAgent>() is { } agent) navigationManager.AssignRandomDestinationToIdp(agent);
        }
    }
}
