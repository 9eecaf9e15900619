/*
 * Builds the title scene around one animation. The title grows in, and partway through the clip an
 * event calls LogoBeats.Landed; LogoBeats is given the AnimationActions where the "landed"
 * handlers switch on the tagline and the stars, both inactive until then. Skip calls SwitchScene
 * on a SceneSwitch that has a root object of its own.
 */
using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.shell;

namespace Zuna.Game.scenes;

/// <summary>The title: it pops in, the tagline and the stars come out, and after 7 s (or Skip) the menu opens.</summary>
public static class LogoScene
{
    public const string Name = "Logo";

    public static void Build(Scene scene)
    {
        var canvas = UiKit.ScreenCanvas(scene, "LogoCanvas", 0);
        var root = canvas.sceneObject;
        MenuKit.Backdrop(root);
        MenuKit.Clouds(root, "LogoClouds");
        var stars = MenuKit.Stars(root, new(-330, -170), new(350, -150), new(-250, 40), new(290, 60), new(0, -250));
        stars.SetActive(false);

        var title = UiKit.Image(root, "LogoTitle", "logo");
        title.preserveAspect = true;
        title.At(new Vector2(0.5f, 0.5f), new Vector2(600, 200), new Vector2(0, -90));
        // The same 0.2 as the clip's first key, so the title isn't seen at full size before the
        // animation starts.
        title.sceneObject.transform.localScale = new Vector3(0.2f, 0.2f, 1);
        var beats = title.sceneObject.AddComponent<LogoBeats>();
        var actions = title.sceneObject.AddComponent<AnimationActions>();
        beats.actions = actions;
        var anim = title.sceneObject.AddComponent<AnimationController>();
        // The event falls on the 0.55 s key, where the title is at its largest, 1.08, before it
        // settles to 1 at 0.9 s. Using nameof keeps the event tied to the method if that is
        // renamed.
        anim.State("In", new AnimationClip("LogoIn", 0.9f)
            .Scale("", (0f, 0.2f), (0.55f, 1.08f), (0.9f, 1f))
            .Event(0.55f, nameof(LogoBeats.Landed)));
        anim.State("Rest");
        anim.OnEnd("In", "Rest");
        anim.defaultState = "In";

        var tagline = UiKit.Label(root, "LogoTagline", "logo.tagline", 28, bold: true);
        tagline.alignment = TextAlign.Center;
        tagline.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(900, 50), new Vector2(0, 50));
        tagline.sceneObject.AddComponent<fader>();
        tagline.sceneObject.SetActive(false);
        actions.On("landed", () => tagline.sceneObject.SetActive(true));
        actions.On("landed", () => stars.SetActive(true));

        var skip = UiKit.Button(root, "SkipButton", "ui/button_light", "logo.skip", 22);
        skip.At(new Vector2(1, 1), new Vector2(160, 56), new Vector2(-28, -28));
        skip.Rect().pivot = new Vector2(1, 1);
        var switcher = new SceneObject("SceneSwitch");
        scene.AddRoot(switcher);
        var sw = switcher.AddComponent<SceneSwitch>();
        skip.onClick.AddListener(sw.SwitchScene);
        root.AddComponent<MirrorInArabic>();
    }
}
