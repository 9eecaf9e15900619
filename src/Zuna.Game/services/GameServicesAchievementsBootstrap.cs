using Zuna.Engine.Core;

namespace Zuna.Game.services;

/// <summary>Readies the game-services client when its scene starts and signs the player in, whatever the answer.</summary>
public sealed class GameServicesAchievementsBootstrap : Component
{
    public static GameServicesAchievementsBootstrap? instance;
    public LocalGameServicesClient? client;

    protected override void Awake()
    {
        instance = this;
        client = GameServices.Initialise(GameServices.PlatformFolder());
        client.debugLogging = true;
    }

    protected override void Start() => client?.Authenticate(_ => { });

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
