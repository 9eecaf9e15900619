namespace Zuna.Game.scenes;

/// <summary>Composes the rubble piles, heart producers and pools.</summary>
public static class ProductionScene
{
    public static void Build(SceneContext context)
    {
    }
}
