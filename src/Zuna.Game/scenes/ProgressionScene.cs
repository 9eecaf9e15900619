namespace Zuna.Game.scenes;

/// <summary>What the city earns beyond its buildings: the daily subsidy and the technology tree.</summary>
public static class ProgressionScene
{
    public static void Build(SceneContext context)
    {
        SubsidyScene.Build(context);
        TechnologyTreeScene.Build(context);
    }
}
