/*
 * Plays the whole game through TestGame and checks where the main camera ends up after scripted
 * input, held keys, shakes and city events. Each test builds its own game and disposes it at the
 * end; the camera is looked up only after the first frames have run. The tests of the land's
 * limits share CityIn, which opens the game at a given window size, and AssertOverLand, which
 * checks the view's edges. The others use the default window and compare the camera with values
 * noted before the action.
 */
using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Game.scenes;
using Zuna.Game.shell;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

public sealed class CameraTests
{
    /// <summary>The city opened in a window of this size, its first frames played, with its camera and the view's control.</summary>
    static TestGame CityIn(int w, int h, out Camera cam, out PanAndZoom pz)
    {
        // The caller's using takes over only once the game is returned, so a failure before that
        // has to dispose it here.
        var game = new TestGame();
        try
        {
            // Set before the first frames, so that the opening view is already worked out for this
            // window shape.
            Screen.width = w;
            Screen.height = h;
            game.Frames(2);
            cam = Camera.main!;
            pz = cam.GetComponent<PanAndZoom>()!;
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Checks all four edges of the view, centre minus and plus half extent, with 0.01 allowed only
    /// outwards. With land reaching 100 each way and a view 30 to each side, X may lie from about
    /// -70 to 70; a view wider than the land fails wherever it stands.
    /// </summary>
    static void AssertOverLand(Camera cam, PanAndZoom pz)
    {
        var half = cam.HalfExtent;
        var p = cam.transform.position;
        Assert.InRange(p.X - half.X, -pz.landHalfExtent.X - 0.01f, pz.landHalfExtent.X);
        Assert.InRange(p.X + half.X, -pz.landHalfExtent.X, pz.landHalfExtent.X + 0.01f);
        Assert.InRange(p.Y - half.Y, -pz.landHalfExtent.Y - 0.01f, pz.landHalfExtent.Y);
        Assert.InRange(p.Y + half.Y, -pz.landHalfExtent.Y, pz.landHalfExtent.Y + 0.01f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 576)]
    [InlineData(2560, 720)]
    public void A_view_dragged_far_past_the_edge_still_shows_only_land(int w, int h)
    {
        using var game = CityIn(w, h, out var cam, out var pz);
        // Each drag runs from the middle to 5 pixels off the left and bottom edges, at 1280x720
        // from (640, 360) to (5, 715), and is repeated to push well past the limit.
        var (code, output) = game.Script("scroll -20",
            $"drag {w / 2} {h / 2} 5 {h - 5} 0.2", $"drag {w / 2} {h / 2} 5 {h - 5} 0.2", $"drag {w / 2} {h / 2} 5 {h - 5} 0.2");
        Assert.True(code == 0, output);
        AssertOverLand(cam, pz);
        game.Frames(120);               // the glide back keeps it there too
        AssertOverLand(cam, pz);
    }

    [Fact]
    public void The_keys_zoom_pan_and_go_home()
    {
        using var game = new TestGame();
        game.Frames(2);
        var cam = Camera.main!;
        var start = cam.transform.position;
        float size = cam.orthographicSize;
        game.Script("key Plus");
        Assert.Equal(size - 10, cam.orthographicSize);
        // Starts from size - 10, so two steps of 10 end at size + 10.
        game.Script("key Minus", "key Minus");
        Assert.Equal(size + 10, cam.orthographicSize);
        // The held key is fed again before every frame, for 20 frames.
        for (int i = 0; i < 20; i++) { game.host.Feed(Zuna.Engine.Input.InputEvent.Held(Zuna.Engine.Input.Key.Left)); game.Frames(1); }
        Assert.True(cam.transform.position.X < start.X - 20, $"the view should have moved left, is at {cam.transform.position.X}");
        game.Script("key Home", "wait 2");
        Assert.Equal(start.X, cam.transform.position.X, 2);
        Assert.Equal(start.Y, cam.transform.position.Y, 2);
        Assert.Equal(size, cam.orthographicSize, 2);
    }

    [Fact]
    public void A_shake_moves_the_camera_for_its_time_and_puts_it_back_but_not_with_reduced_motion()
    {
        using var game = new TestGame();
        game.Frames(2);
        var cam = game.Find("MainCamera");
        var shake = cam.GetComponent<CameraShake>()!;
        var before = cam.transform.localPosition;
        shake.Shake(0.5f);
        game.Frames(3);
        Assert.NotEqual(before, cam.transform.localPosition);
        Assert.True(Vector3.Distance(before, cam.transform.localPosition) <= shake.shakeAmount + 0.001f);
        // Together with the three frames above this outlasts the 0.5 second shake; the position
        // must then be back exactly, without tolerance.
        game.Seconds(0.6f);
        Assert.Equal(before, cam.transform.localPosition);
        Assert.False(shake.enabled);

        // Changed only after the first shake has put the camera back, so "before" is still the
        // resting position.
        PlayerSettings.Change(s => s.reducedMotion = true);
        shake.Shake(0.5f);
        game.Frames(3);
        Assert.Equal(before, cam.transform.localPosition);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_bad_city_event_that_starts_shakes_the_camera_a_good_one_does_not(bool bad, bool shakes)
    {
        using var game = new TestGame();
        game.Seconds(1.5f);
        var manager = Zuna.Game.story.CityEventManager.Instance!;
        var shake = game.Find("MainCamera").GetComponent<CameraShake>()!;
        var list = bad ? manager.NegativeCityEvents : manager.PositiveCityEvents;
        manager.SetCurrentCityEvent(list[0]);
        manager.StartCityEvent();
        game.Frames(2);
        // The enabled flag stands for a running shake: it is false again once a shake has run out.
        Assert.Equal(shakes, shake.enabled);
    }

    [Theory]
    [InlineData(2560, 600)]
    [InlineData(2560, 480)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    public void The_first_view_and_the_way_home_show_only_land_at_any_window_shape(int w, int h)
    {
        using var game = CityIn(w, h, out var cam, out var pz);
        AssertOverLand(cam, pz);
        var (code, output) = game.Script("scroll -20", "key Home", "wait 2");
        Assert.True(code == 0, output);
        AssertOverLand(cam, pz);
        // the glide home ends where it can, not chasing a view too wide for the window
        game.Script($"drag {w / 2} {h / 2} {w / 2 - 100} {h / 2} 0.2", "key Home", "wait 3");
        var start = cam.transform.position;
        game.Frames(30);
        Assert.Equal(start, cam.transform.position);
    }

    [Fact]
    public void A_drag_during_a_shake_is_kept_when_the_shake_ends()
    {
        using var game = new TestGame();
        game.Frames(2);
        var cam = game.Find("MainCamera");
        var before = cam.transform.position;
        cam.GetComponent<CameraShake>()!.Shake(1f);
        int w = Screen.width, h = Screen.height;
        // The drag falls inside the 1 second shake, and the wait carries the game past its end. A
        // shake that put back the position from its own start would undo the drag.
        var (code, output) = game.Script($"drag {w / 2} {h / 2} {w / 2 - 150} {h / 2} 0.3", "wait 1.5");
        Assert.True(code == 0, output);
        // Turns the finger's 150 pixels into world units: at 5 pixels per unit that is 30, so 28
        // to 32 would pass.
        float ppu = Camera.main!.PixelsPerUnit;
        // dragging the ground to the left moves the view to the right, by what the finger moved
        Assert.InRange(cam.transform.position.X - before.X, 150 / ppu - 2, 150 / ppu + 2);
        Assert.Equal(before.Y, cam.transform.position.Y, 1);
    }

    [Fact]
    public void The_glide_back_from_past_the_edge_is_as_fast_at_any_frame_rate()
    {
        using var game = new TestGame();
        game.Frames(2);
        var cam = game.Find("MainCamera");
        // Puts the camera at X = 240, past the edge, and returns how far it came back, so each run
        // starts from the same place.
        float Glide(float frame, int frames)
        {
            cam.transform.position = new Vector3(240, 0, -10);
            for (int i = 0; i < frames; i++) game.host.Step(frame);
            return 240 - cam.transform.position.X;
        }
        // 6/60 and 3/30 are both 0.1 seconds, but 14/144 is about 0.097, hence the 5% margin for
        // the last one below.
        float at60 = Glide(1 / 60f, 6), at30 = Glide(1 / 30f, 3), at144 = Glide(1 / 144f, 14);
        Assert.True(at60 > 10, $"moved {at60}");
        Assert.Equal(at60, at30, 1);
        Assert.InRange(at144, at60 * 0.95f, at60 * 1.05f);
    }
}
