using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.scenes;
using Zuna.Game.shell;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

public sealed class SceneFlowTests
{
    /// <summary>Frames until the named scene is active; the game time it took.</summary>
    static double Until(TestGame game, string scene, float limit = 20f)
    {
        double start = Time.time;
        while (game.scene.name != scene)
        {
            if (Time.time - start > limit) throw new Xunit.Sdk.XunitException($"{scene} never opened; still in {game.scene.name}");
            game.Frames(1);
        }
        return Time.time - start;
    }

    /// <param name="splashFirst">as the program starts a player: the splash opens before the save and the texts</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_goes_from_the_splash_through_the_logo_and_the_menu_into_the_city(bool splashFirst)
    {
        using var game = new TestGame(fromSplash: true, splashFirst: splashFirst);
        if (splashFirst) Assert.Equal(SplashScene.Name, game.splashBeforeLoad);
        Assert.Equal(SplashScene.Name, game.scene.name);
        var loads = new List<string>();
        game.host.scenes.sceneLoaded += s => loads.Add(s.name);

        // the logo is asked for 3.5 s after the splash starts: the switch shows at the end of that frame
        Assert.InRange(Until(game, LogoScene.Name), 3.45, 3.55);
        // the logo's own 7 s, then the menu, asked for once
        Assert.InRange(Until(game, IntroScene.Name), 6.95, 7.1);
        game.Seconds(2);
        Assert.Equal(new[] { LogoScene.Name, IntroScene.Name }, loads);

        Assert.False(game.Find("Loading").activeSelf);
        Assert.Equal("alpha version 0.0.0", game.Find("VersionLabel").GetComponent<TextLabel>()!.text);
        game.Tap("PlayButton");
        // the loading screen covers the menu while the city loads behind it
        Assert.True(game.Find("Loading").activeSelf);
        Assert.False(game.Find("language").activeSelf);
        Assert.False(game.Find("clouds").activeSelf);
        Until(game, GameScene.Name, 2f);
        game.Frames(2);
        Assert.NotNull(game.scene.Find("HeartsCounter"));
    }

    /// <summary>
    /// The window shows the splash's cover as its first frame, before the splash is built, so the splash must open on
    /// exactly that picture: the cover, opaque, over the whole screen at any size, drawn after everything else.
    /// </summary>
    [Fact]
    public void The_splash_opens_on_its_cover_alone()
    {
        using var game = new TestGame(fromSplash: true, splashFirst: true);
        var fader = game.scene.Find("SplashFader")!;
        var image = fader.GetComponent<ImageWidget>()!;
        Assert.True(image.enabled && fader.activeInHierarchy);
        Assert.Null(image.sprite);
        Assert.Equal(SplashScene.Cover with { a = 1 }, image.color);
        for (var o = fader; o != null; o = o.parent) Assert.Equal(1f, o.opacity);
        var r = UiLayout.ScreenRect(fader.rectTransform!);
        Assert.True(r.x <= 0 && r.y <= 0 && r.xMax >= 1280 && r.yMax >= 720, $"the cover leaves part of the screen open: {r}");
        // stretched over its canvas, which is the window whatever its size
        var rt = fader.rectTransform!;
        Assert.Equal((System.Numerics.Vector2.Zero, System.Numerics.Vector2.One), (rt.anchorMin, rt.anchorMax));
        Assert.True(rt.sizeDelta.X >= 0 && rt.sizeDelta.Y >= 0 && rt.anchoredPosition == System.Numerics.Vector2.Zero);
        // drawn last: the only canvas, its last child, with nothing of its own below it
        var canvas = Assert.Single(game.scene.FindObjectsOfType<Canvas>());
        Assert.Same(fader, canvas.sceneObject.Children[^1]);
        Assert.Empty(fader.Children);
    }

    [Fact]
    public void Skip_opens_the_menu_at_once_and_the_timed_switch_never_asks_again()
    {
        using var game = new TestGame(fromSplash: true);
        Until(game, LogoScene.Name);
        var sw = game.scene.FindObjectOfType<SceneSwitch>()!;
        game.Seconds(1);
        var loads = new List<string>();
        game.host.scenes.sceneLoaded += s => loads.Add(s.name);
        game.Tap("SkipButton");
        sw.SwitchScene();       // a second press, or the counter running out meanwhile, changes nothing
        game.Frames(2);
        Assert.Equal(IntroScene.Name, game.scene.name);
        game.Seconds(8);
        Assert.Equal(new[] { IntroScene.Name }, loads);
    }

    [Fact]
    public void The_timed_switch_opens_the_menu_after_seven_seconds_and_not_before()
    {
        SceneSwitch? sw = null;
        using var e = new BareEngine(s =>
        {
            var o = new SceneObject("Switch");
            s.AddRoot(o);
            sw = o.AddComponent<SceneSwitch>();
        });
        int asked = 0;
        e.host.scenes.Register(SceneSwitch.NextScene, s => { asked++; s.AddRoot(new SceneObject("SceneSwitchAgain")).AddComponent<SceneSwitch>().enabled = false; });
        e.Seconds(6.9f);
        Assert.Equal(0, asked);
        Assert.True(sw!.counter > 0);
        e.Seconds(0.3f);
        Assert.Equal(1, asked);
        e.Seconds(2);
        Assert.Equal(1, asked);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    public void The_loading_bar_is_full_from_a_progress_of_nine_tenths(float progress, float bar)
    {
        Assert.Equal(bar, Loader.BarValue(progress), 4);
    }

    [Fact]
    public void The_loading_bar_follows_the_load_until_the_city_opens()
    {
        using var game = new TestGame(fromSplash: true);
        game.host.scenes.LoadScene(IntroScene.Name);
        game.Frames(2);
        var loader = game.scene.FindObjectOfType<Loader>()!;
        var bar = loader.slider!;
        float atSwitch = -1;
        game.host.scenes.sceneLoaded += _ => atSwitch = bar.value;
        game.Tap("PlayButton");
        var seen = new List<float>();
        while (game.scene.name == IntroScene.Name)
        {
            seen.Add(bar.value);
            game.Frames(1);
        }
        Assert.Contains(seen, v => v > 0 && v < 1);
        Assert.Equal(seen.OrderBy(v => v), seen);       // it only fills
        Assert.Equal(1f, atSwitch);                     // and the last frame before the city showed it full
    }

    [Fact]
    public void The_language_chosen_in_the_menu_is_kept_for_the_next_start()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var first = new TestGame(data, language: null, fromSplash: true))
        {
            first.host.scenes.LoadScene(IntroScene.Name);
            first.Frames(2);
            Assert.Equal(Localization.English, Localization.CurrentLanguage);
            first.Tap("ArabicButton");
            Assert.Equal(Localization.Arabic, Localization.CurrentLanguage);
            Assert.True(first.Find("LanguageSparkle").activeSelf);
            first.Seconds(1.2f);
            Assert.False(first.Find("LanguageSparkle").activeSelf);      // the burst hides itself
        }
        using (var second = new TestGame(data, language: null))
        {
            Assert.Equal(Localization.Arabic, Localization.CurrentLanguage);
            Assert.Equal("زونا", second.Find("CityName").GetComponent<TextLabel>()!.text);
        }
        // a player's start, the splash before the texts: the splash is already in the language kept
        Localization.CurrentLanguage = Localization.English;
        using var third = new TestGame(data, language: null, fromSplash: true, splashFirst: true);
        Assert.Equal(Localization.Arabic, Localization.CurrentLanguage);
        third.host.scenes.LoadScene(GameScene.Name);
        third.Frames(2);
        Assert.Equal("زونا", third.Find("CityName").GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void Quit_in_the_menu_sends_the_quit_notice_and_erases_nothing()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = new TestGame(data))
        {
            game.Frames(2);
            Zuna.Game.economy.ScoreManager.Instance!.AddHearts(120);
            game.Find("SettingsController").GetComponent<SettingsController>()!.ToggleReducedMotion();
            game.Seconds(5);        // the balance is saved a few seconds after it changes
            game.host.scenes.LoadScene(IntroScene.Name);
            game.Frames(2);
            game.Tap("QuitButton");
            Assert.True(game.host.quitRequested);
            Assert.Contains(Log.Lines, l => l.text == "has quit game");
        }
        using var again = new TestGame(data);
        again.Frames(1);
        Assert.Equal(120, Zuna.Game.economy.ScoreManager.Instance!.hearts);
        Assert.True(MotionSettings.reduced);
    }
}
