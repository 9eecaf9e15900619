namespace Zuna.Game.scenes;

/// <summary>Composes the map, the lots and their slots, the council and the building menus.</summary>
public static class CityScene
{
    public static void Build(SceneContext context)
    {
    }
}
