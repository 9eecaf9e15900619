using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.shell;

namespace Zuna.Game.scenes;

/// <summary>What the splash, the logo and the menu share: the warm sky, the hills, drifting clouds and stars.</summary>
public static class MenuKit
{
    public const string SkyPicture = "menu/sky";

    public static void Backdrop(SceneObject canvas, bool hills = true)
    {
        var sky = UiKit.Image(canvas, "MenuSky", SkyPicture);
        sky.Rect().Stretch();
        if (!hills) return;
        var h = UiKit.Image(canvas, "MenuHills", "menu/hills");
        h.Rect().anchorMin = new Vector2(0, 1);
        h.Rect().anchorMax = new Vector2(1, 1);
        h.Rect().pivot = new Vector2(0.5f, 1);
        h.Rect().sizeDelta = new Vector2(0, 250);
        h.Rect().anchoredPosition = Vector2.Zero;
    }

    /// <summary>Clouds drifting right across the top of the screen, each at its own pace.</summary>
    public static SceneObject Clouds(SceneObject canvas, string name = "clouds")
    {
        var clouds = UiKit.Node(canvas, name);
        clouds.rectTransform!.Stretch();
        (float x, float y, float s)[] places = { (-420, 90, 1.1f), (-60, 150, 0.8f), (300, 70, 1f), (560, 190, 0.7f) };
        for (int i = 0; i < places.Length; i++)
        {
            var (x, y, s) = places[i];
            var c = UiKit.Image(clouds, "Cloud" + (i + 1), "deco/cloud", new Color(1, 1, 1, 0.9f));
            c.Rect().Place(new Vector2(0.5f, 0), new Vector2(160 * s * 1.4f, 90 * s * 1.4f), new Vector2(x, y));
            var drift = c.sceneObject.AddComponent<cloudAnimation>();
            drift.minSpeed = 6f;
            drift.maxSpeed = 22f;
            drift.rightEdge = 780f;
            drift.leftEdge = -780f;
        }
        return clouds;
    }

    /// <summary>Stars that turn, brighten and fade, shown again one by one.</summary>
    public static SceneObject Stars(SceneObject canvas, params Vector2[] places)
    {
        var sky = UiKit.Node(canvas, "Stars");
        sky.rectTransform!.Stretch();
        sky.AddComponent<StarSky>();
        for (int i = 0; i < places.Length; i++)
        {
            var star = UiKit.Image(sky, "Star" + (i + 1), "fx/star");
            star.At(new Vector2(0.5f, 0.5f), new Vector2(30 + (i % 3) * 8, 30 + (i % 3) * 8), places[i]);
            var shine = star.sceneObject.AddComponent<StarShineController>();
            shine.rotationSpeed = i % 2 == 0 ? 40f : -30f;
            shine.fadeTime = 1.6f + (i % 3) * 0.5f;
            // they come out one by one
            star.sceneObject.SetActive(false);
        }
        return sky;
    }

    /// <summary>A picture that bobs gently where it is placed.</summary>
    public static ImageWidget Floating(SceneObject parent, string name, string sprite, Vector2 size, Vector2 at, float amplitude = 10f)
    {
        var img = UiKit.Image(parent, name, sprite);
        img.preserveAspect = true;
        img.At(new Vector2(0.5f, 0.5f), size, at);
        img.sceneObject.AddComponent<Floater>().amplitude = amplitude;
        return img;
    }
}
