namespace Zuna.Game.scenes;

/// <summary>Composes the stages, the narrator, the story window and the city events.</summary>
public static class StoryScene
{
    public static void Build(SceneContext context)
    {
    }
}
