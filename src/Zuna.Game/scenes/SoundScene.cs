namespace Zuna.Game.scenes;

/// <summary>Composes the audio managers and the music.</summary>
public static class SoundScene
{
    public static void Build(SceneContext context)
    {
    }
}
