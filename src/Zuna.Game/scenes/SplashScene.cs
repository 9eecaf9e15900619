using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.shell;

namespace Zuna.Game.scenes;

/// <summary>The first thing a player sees: the emblem on a warm sky, fading in from cream and out again.</summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public static readonly Color Cover = Color.Hex("#FFF6E6");
    public const string EmblemPicture = "logo/splash";

    /// <summary>Every picture the splash shows (the program paints them while its window opens).</summary>
    public static readonly string[] Pictures = { MenuKit.SkyPicture, EmblemPicture };

    public static void Build(Scene scene)
    {
        var canvas = UiKit.ScreenCanvas(scene, "SplashCanvas", 0);
        MenuKit.Backdrop(canvas.sceneObject, hills: false);
        var emblem = UiKit.Image(canvas.sceneObject, "SplashEmblem", EmblemPicture);
        emblem.preserveAspect = true;
        emblem.At(new Vector2(0.5f, 0.5f), new Vector2(256, 256), new Vector2(0, -10));

        var cover = UiKit.Image(canvas.sceneObject, "SplashFader", null, Cover);
        cover.Rect().Stretch();
        var splash = new SceneObject("SplashManager");
        scene.AddRoot(splash);
        splash.AddComponent<SplashManager>().faderImage = cover;
    }
}
