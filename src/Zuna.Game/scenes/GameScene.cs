using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Game.shell;

namespace Zuna.Game.scenes;

/// <summary>The city: the camera over the map, the world, and the interface on top.</summary>
public static class GameScene
{
    public const string Name = "gameScene";

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera");
        var cam = cameraObject.AddComponent<Camera>();
        cam.orthographicSize = 100f;
        scene.AddRoot(cameraObject);

        scene.AddRoot(new SceneObject("World"));

        BuildHud(scene);
    }

    static void BuildHud(Scene scene)
    {
        var canvas = UiKit.ScreenCanvas(scene, "HUD", 10);
        var hud = canvas.sceneObject.AddComponent<HeadsUpBar>();

        var bar = UiKit.Image(canvas.sceneObject, "TopBar", "ui/hud_bar", sliced: true);
        bar.raycastTarget = true;
        bar.Rect().anchorMin = new Vector2(0, 0);
        bar.Rect().anchorMax = new Vector2(1, 0);
        bar.Rect().pivot = new Vector2(0.5f, 0);
        bar.Rect().sizeDelta = new Vector2(0, 64);
        bar.Rect().anchoredPosition = Vector2.Zero;

        var hearts = UiKit.Image(bar.sceneObject, "HeartsCounter", "ui/panel", sliced: true);
        hearts.At(new Vector2(0, 0.5f), new Vector2(190, 46), new Vector2(16, 0));
        var icon = UiKit.Image(hearts.sceneObject, "HeartIcon", "heart");
        icon.At(new Vector2(0, 0.5f), new Vector2(38, 38), new Vector2(6, 0));
        var label = UiKit.Text(hearts.sceneObject, "HeartsText", "0", 26, bold: true);
        label.alignment = TextAlign.Center;
        label.Rect().Stretch(48, 0, 8, 0);
        hud.heartsLabel = label;

        var title = UiKit.Label(bar.sceneObject, "CityName", "hud.city", 26, bold: true);
        title.alignment = TextAlign.Center;
        title.Rect().Stretch(260, 0, 260, 0);

        var lang = UiKit.Button(bar.sceneObject, "LanguageButton", "ui/button_light", "hud.language", 20);
        lang.At(new Vector2(1, 0.5f), new Vector2(120, 44), new Vector2(-16, 0));
        lang.sceneObject.AddComponent<LanguageSwitch>();
    }
}
