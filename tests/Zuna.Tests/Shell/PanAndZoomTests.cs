/*
 * Checks the limits of the city view, first by calling PanAndZoom directly and then through
 * scripted mouse input. A smaller orthographic size means a closer view, so zooming in lowers it.
 */
using System.Numerics;
using Zuna.Engine.Rendering;
using Zuna.Game.shell;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

public sealed class PanAndZoomTests
{
    [Fact]
    public void Zoom_is_clamped_and_a_view_past_the_edge_glides_back_seven_units_a_step()
    {
        using var game = new TestGame();
        game.Frames(2);
        var pz = game.Find("MainCamera").GetComponent<PanAndZoom>()!;
        var cam = Camera.main!;
        Assert.Equal(Zuna.Game.scenes.CityScene.StartZoom, cam.orthographicSize);   // the whole city at the start
        pz.Zoom(-1000);
        Assert.Equal(190f, cam.orthographicSize);
        pz.Zoom(1000);
        Assert.Equal(100f, cam.orthographicSize);

        pz.transform.position = new Vector3(190, 0, -10);
        pz.Recenter();
        Assert.Equal(190f, pz.transform.position.X);    // on the edge: stays
        // Five units past the edge at 190, one call moves the view a whole step of seven, to 188.
        // It is not stopped at the edge itself.
        pz.transform.position = new Vector3(195, 0, -10);
        pz.Recenter();
        Assert.Equal(188f, pz.transform.position.X, 3);
        pz.ResetState();
        Assert.Equal(new Vector3(0, 0, -10), pz.transform.position);
        Assert.Equal(189f, cam.orthographicSize);
    }

    [Fact]
    public void The_wheel_zooms_and_dragging_open_ground_pans()
    {
        using var game = new TestGame();
        game.Frames(2);
        var cam = Camera.main!;
        // Dragging 100 pixels to the left moves the camera right, as the ground follows the
        // pointer. The two scrolls together ask for enough zoom to reach the limit of 100.
        var (code, output) = game.Script("drag 640 400 540 400 0.2", "scroll 1", "scroll 3");
        Assert.True(code == 0, output);
        Assert.Equal(100f, cam.orthographicSize);       // zoomed in as far as it goes
        Assert.True(cam.transform.position.X > 10, $"the view should have moved right, is at {cam.transform.position.X}");
    }
}
