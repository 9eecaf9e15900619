/*
 * Builds the menu scene from the back forward: backdrop, clouds, stars and floating hearts, then
 * the logo, the buttons, the language choice and the version, and last the loading screen, which
 * starts hidden. The components hold the behaviour; Build hands them the objects they work on.
 * Play goes to Loader, which gets the loading screen, its bar, the clouds and the language node,
 * and Quit goes through menuScript.
 */
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.shell;

namespace Zuna.Game.scenes;

/// <summary>
/// The menu: Play and Quit, the language choice, the version, clouds, stars and floating hearts; Play shows the
/// loading screen while the city loads behind it.
/// </summary>
public static class IntroScene
{
    public const string Name = "Intro";

    public static void Build(Scene scene)
    {
        var canvas = UiKit.ScreenCanvas(scene, "IntroCanvas", 0);
        var root = canvas.sceneObject;
        MenuKit.Backdrop(root);
        var clouds = MenuKit.Clouds(root);
        MenuKit.Stars(root, new(-420, -200), new(420, -210), new(-520, -20), new(520, 0), new(-300, -290), new(310, -280));
        MenuKit.Floating(root, "FloatingHeart1", "heart", new Vector2(54, 54), new Vector2(-360, -110), 12);
        MenuKit.Floating(root, "FloatingHeart2", "heart", new Vector2(40, 40), new Vector2(380, -90), 9);
        MenuKit.Floating(root, "FloatingHeart3", "heart", new Vector2(32, 32), new Vector2(-470, 120), 7);

        // the title stays put and clear; only the hearts around it float
        var logo = UiKit.Image(root, "MenuLogo", "logo");
        logo.preserveAspect = true;
        // Offsets from the centre, negative upwards, stack the menu without overlap: the logo
        // spans -295 to -135, Play -80 to 0, Quit 20 to 80 and the language choice 115 to 225.
        logo.At(new Vector2(0.5f, 0.5f), new Vector2(480, 160), new Vector2(0, -215));

        var menu = UiKit.Node(root, "Menu");
        menu.rectTransform!.Stretch();
        var menuActions = menu.AddComponent<menuScript>();
        menu.AddComponent<Quit>();
        var play = UiKit.Button(menu, "PlayButton", "ui/button", "menu.play", 32);
        play.At(new Vector2(0.5f, 0.5f), new Vector2(300, 80), new Vector2(0, -40));
        play.focusPriority = 1;
        var quit = UiKit.Button(menu, "QuitButton", "ui/button_light", "menu.quit", 24);
        quit.At(new Vector2(0.5f, 0.5f), new Vector2(240, 60), new Vector2(0, 50));
        quit.onClick.AddListener(() => menuActions.triggerMenu(1));

        // the language choice: two buttons, each naming its language in itself
        var language = UiKit.Node(root, "language");
        language.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(560, 110), new Vector2(0, 170));
        var caption = UiKit.Label(language, "LanguageCaption", "menu.language", 20, bold: true);
        caption.alignment = TextAlign.Center;
        caption.Rect().Place(new Vector2(0.5f, 0), new Vector2(400, 30), new Vector2(0, 0), new Vector2(0.5f, 0));
        // With larger text the caption gets 16 taller and moves up by the same 16, so its lower
        // edge stays at 30 and the buttons at 36 keep their gap.
        caption.Grow(0, 16, 0, -16);
        var english = UiKit.Button(language, "EnglishButton", "ui/button_light", "menu.english", 22);
        // The two buttons are 200 wide and centred 110 to either side, which leaves 20 between
        // them.
        english.At(new Vector2(0.5f, 0), new Vector2(200, 56), new Vector2(-110, 36));
        english.Rect().pivot = new Vector2(0.5f, 0);
        var arabic = UiKit.Button(language, "ArabicButton", "ui/button_light", "menu.arabic", 22);
        arabic.At(new Vector2(0.5f, 0), new Vector2(200, 56), new Vector2(110, 36));
        arabic.Rect().pivot = new Vector2(0.5f, 0);
        var sparkle = UiKit.Image(language, "LanguageSparkle", "fx/sparkle");
        sparkle.At(new Vector2(0.5f, 0), new Vector2(56, 56));
        sparkle.sceneObject.AddComponent<AnimationDestroy>();
        sparkle.sceneObject.SetActive(false);
        var choice = language.AddComponent<LanguageChoice>();
        choice.english = english;
        choice.arabic = arabic;
        choice.sparkle = sparkle.sceneObject;
        language.AddComponent<MirrorInArabic>();

        var version = UiKit.Text(root, "VersionLabel", "", 18);
        version.alignment = TextAlign.Right;
        version.wrap = false;
        version.Rect().Place(new Vector2(1, 1), new Vector2(360, 30), new Vector2(-20, -14), new Vector2(1, 1));
        // The label's pivot is its bottom right corner, so the extra 16 goes upwards and the words
        // stay 14 above the screen's edge.
        version.Grow(0, 16);
        // over the painted hills: a light ring keeps the small words clear of the grass
        version.outline = UiKit.Cream;
        version.sceneObject.AddComponent<kel_getappversion>();

        var loading = BuildLoading(root);
        var loader = root.AddComponent<Loader>();
        loader.Loading = loading.screen;
        loader.language = language;
        loader.clouds = clouds;
        loader.slider = loading.bar;
        // The index of the city scene is looked up at the click, not while the menu is built, so
        // the menu can be composed before that scene is known to the host.
        play.onClick.AddListener(() => loader.LoadLevel(EngineHost.Current.scenes.BuildIndexOf(menuScript.GameSceneName)));

        root.AddComponent<SettingsController>();
    }

    /// <summary>
    /// Makes the loading screen and leaves it inactive; the caller passes the screen and its bar on
    /// to Loader.
    /// </summary>
    static (SceneObject screen, Slider bar) BuildLoading(SceneObject root)
    {
        var screen = UiKit.Image(root, "Loading", "menu/sky");
        // Stretched over the whole menu and taking the pointer, the screen keeps the buttons
        // beneath it, Play among them, from being pressed again while it shows.
        screen.raycastTarget = true;
        screen.Rect().Stretch();
        var hills = UiKit.Image(screen.sceneObject, "LoadingHills", "menu/hills");
        hills.Rect().anchorMin = new Vector2(0, 1);
        // Both anchors lie on the bottom edge, so the hills span any width and keep a height of
        // 250.
        hills.Rect().anchorMax = new Vector2(1, 1);
        hills.Rect().pivot = new Vector2(0.5f, 1);
        hills.Rect().sizeDelta = new Vector2(0, 250);
        hills.Rect().anchoredPosition = Vector2.Zero;
        var emblem = UiKit.Image(screen.sceneObject, "LoadingEmblem", "logo/splash");
        emblem.preserveAspect = true;
        emblem.At(new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(0, -110));
        var text = UiKit.Label(screen.sceneObject, "LoadingText", "loading.text", 26, bold: true);
        text.alignment = TextAlign.Center;
        text.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(700, 44), new Vector2(0, 30));

        var back = UiKit.Image(screen.sceneObject, "LoadingBar", "ui/bar_back", sliced: true);
        back.At(new Vector2(0.5f, 0.5f), new Vector2(520, 30), new Vector2(0, 90));
        var fill = UiKit.Image(back.sceneObject, "LoadingFill", "ui/bar_fill");
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.Rect().Stretch(4, 4, 4, 4);
        var slider = back.sceneObject.AddComponent<Slider>();
        // The slider only shows progress: the player can't drag it, and its value comes from code.
        slider.interactable = false;
        slider.fillImage = fill;
        screen.sceneObject.AddComponent<MirrorInArabic>();
        screen.sceneObject.SetActive(false);
        return (screen.sceneObject, slider);
    }
}
