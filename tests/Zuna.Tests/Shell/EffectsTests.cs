/*
 * Steps small visual components through time in a BareEngine and reads back their colour, place,
 * turn and visibility. Each timed test builds its objects in the callback given to the engine,
 * keeps the component in a captured local, then advances with Seconds or Frames before it looks.
 * Time moves in whole frames, so many results are checked against a narrow range worked out from
 * speed and elapsed time. The test of named actions needs no engine and calls its object directly.
 */
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Game.shell;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

public sealed class EffectsTests
{
    /// <summary>
    /// The image is already on the object when it is returned, so a test can chain the component it
    /// examines onto it and later read the image's colour or order.
    /// </summary>
    static SceneObject Sprite(Scene s, string name, Vector3 at = default)
    {
        var o = new SceneObject(name);
        o.transform.localPosition = at;
        o.AddComponent<SpriteImage>();
        s.AddRoot(o);
        return o;
    }

    [Fact]
    public void A_star_brightens_for_three_point_six_seconds_hides_at_seven_point_two_and_starts_from_dark_again()
    {
        // No folder is given, so no saved settings file takes part in the result.
        PlayerSettings.Load(null);
        StarShineController? star = null;
        using var e = new BareEngine(s =>
        {
            star = Sprite(s, "Star").AddComponent<StarShineController>();
            star.rotationSpeed = 90;
        });
        var img = star!.GetComponent<SpriteImage>()!;
        // Brightness rises evenly to about 0.9 at 3.6 s: half way, at 1.8 s, it is 0.45, and at
        // 3.55 s about 0.89. The turn by then is 90 × 3.55, about 320 degrees.
        e.Seconds(1.8f);
        Assert.Equal(0.45f, img.color.a, 1);
        e.Seconds(1.75f);
        Assert.InRange(img.color.a, 0.86f, 0.9f);
        Assert.InRange(star.transform.localRotation, 300f, 340f);    // turned all the while
        // The clock now stands at 7.05 s, just short of the end; the next 0.3 s carry it past 7.2.
        e.Seconds(3.5f);
        Assert.True(star.sceneObject.activeSelf);
        e.Seconds(0.3f);
        Assert.False(star.sceneObject.activeSelf);
        Assert.Equal(0f, img.color.a);
        // Showing the star again must begin a new cycle, with no brightness or elapsed time left
        // from the last one.
        star.sceneObject.SetActive(true);
        e.Frames(1);
        Assert.InRange(img.color.a, 0f, 0.01f);
    }

    [Fact]
    public void A_cloud_past_ten_comes_back_at_minus_ten_at_its_starting_height()
    {
        cloudAnimation? cloud = null;
        using var e = new BareEngine(s => cloud = Sprite(s, "Cloud", new Vector3(9.5f, 3f, 0)).AddComponent<cloudAnimation>());
        e.Frames(1);
        // Only the first frame runs at the component's own speed. From 9.5 at one unit a second,
        // 0.45 s leads to about 9.95, and another 0.1 s crosses 10 and wraps round.
        cloud!.speed = 1f;
        e.Seconds(0.45f);
        Assert.InRange(cloud.transform.position.X, 9.9f, 10f);
        e.Seconds(0.1f);
        Assert.InRange(cloud.transform.position.X, -10f, -9.9f);
        Assert.Equal(3f, cloud.transform.position.Y);
    }

    [Fact]
    public void Every_action_of_a_name_fires_and_a_name_without_one_does_nothing()
    {
        var fired = new List<string>();
        var actions = new AnimationActions();
        // A null entry and an entry with null actions both stand between the matches, and must be
        // passed over without ending the search. Firing follows the order of the array, then the
        // order inside each entry.
        actions.events = new AnimationAction?[]
        {
            new() { name = "land", actionEvent = [() => fired.Add("first")] },
            null,
            new() { name = "other", actionEvent = [() => fired.Add("other")] },
            new() { name = "land", actionEvent = null },
            new() { name = "land", actionEvent = [() => fired.Add("second"), () => fired.Add("third")] },
        };
        actions.InvokeAnimationAction("land");
        Assert.Equal(new[] { "first", "second", "third" }, fired);
        actions.InvokeAnimationAction("nothing");
        // Names are matched by case, so "Land" does not reach "land" and the count stays at three.
        actions.InvokeAnimationAction("Land");
        Assert.Equal(3, fired.Count);
        new AnimationActions().InvokeAnimationAction("land");      // no entries at all
    }

    [Fact]
    public void An_effect_hidden_early_keeps_its_remaining_time_for_the_next_showing()
    {
        AnimationDestroy? fx = null;
        using var e = new BareEngine(s => fx = Sprite(s, "Burst").AddComponent<AnimationDestroy>());
        e.Seconds(0.6f);
        fx!.sceneObject.SetActive(false);
        e.Seconds(2f);
        // The countdown runs only while the object is shown: 1 − 0.6 leaves 0.4, and the two
        // hidden seconds take nothing from it.
        Assert.InRange(fx.waitAnimation, 0.35f, 0.45f);
        fx.sceneObject.SetActive(true);
        // This leaves about 0.05 s, so the effect is still up; the next 0.15 s use up the rest.
        // Hiding itself at the end also sets the wait back to its full second.
        e.Seconds(0.35f);
        Assert.True(fx.sceneObject.activeSelf);
        e.Seconds(0.15f);
        Assert.False(fx.sceneObject.activeSelf);
        Assert.Equal(1f, fx.waitAnimation);
    }

    [Fact]
    public void Floaters_and_faders_fade_in_over_four_seconds_and_floaters_bob_within_their_amplitude()
    {
        PlayerSettings.Load(null);
        Floater? floater = null;
        fader? fade = null;
        // One fades a sprite in the world and the other an interface image, so both kinds of
        // picture are covered.
        using var e = new BareEngine(s =>
        {
            floater = Sprite(s, "Float", new Vector3(5, 20, 0)).AddComponent<Floater>();
            floater.amplitude = 3;
            var ui = SceneObject.Ui("Faded", null);
            ui.AddComponent<ImageWidget>();
            fade = ui.AddComponent<fader>();
            s.AddRoot(ui);
        });
        e.Seconds(2f);
        Assert.Equal(0.5f, floater!.GetComponent<SpriteImage>()!.color.a, 1);
        Assert.Equal(0.5f, fade!.GetComponent<ImageWidget>()!.color.a, 1);
        // The lowest and highest points are gathered over many frames, because a single look could
        // fall anywhere in the swing. With amplitude 3 round a height of 20 it must stay within 17
        // and 23, give or take 0.01, yet come below 18 and above 22, so a floater that barely
        // moves fails too.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 600; i++)
        {
            e.Frames(1);
            low = MathF.Min(low, floater.transform.position.Y);
            high = MathF.Max(high, floater.transform.position.Y);
            Assert.Equal(5f, floater.transform.position.X);
        }
        Assert.InRange(low, 16.99f, 18f);
        Assert.InRange(high, 22f, 23.01f);
        // Full brightness is compared exactly: the fade must stop at 1 and not run past it.
        Assert.Equal(1f, floater.GetComponent<SpriteImage>()!.color.a);
        Assert.Equal(1f, fade.GetComponent<ImageWidget>()!.color.a);
    }

    [Fact]
    public void A_vane_turns_a_hundred_degrees_a_second_and_a_sorting_order_follows_its_value()
    {
        PlayerSettings.Load(null);
        Rotate? vane = null;
        AnimatableSortingOrder? order = null;
        using var e = new BareEngine(s =>
        {
            vane = Sprite(s, "Vane").AddComponent<Rotate>();
            order = Sprite(s, "Layered").AddComponent<AnimatableSortingOrder>();
        });
        // 100 degrees a second for 0.9 s is 90. The turn shows in the horizontal scale, which
        // shrinks towards zero as the vane comes edge-on.
        e.Seconds(0.9f);
        Assert.InRange(vane!.angle.Y, 88f, 92f);
        Assert.InRange(MathF.Abs(vane.transform.localScale.X), 0f, 0.1f);     // edge-on at about 90 degrees
        // The fraction is cut off, not rounded: 7.9 gives order 7. The image takes it on the next
        // frame.
        order!.sortingLayer = 7.9f;
        e.Frames(1);
        Assert.Equal(7, order.GetComponent<SpriteImage>()!.sortingOrder);
    }
}
