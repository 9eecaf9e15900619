using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Rendering;

namespace Zuna.Game.shell;

/// <summary>
/// The camera over the city: the wheel zooms between <see cref="zoomOutMin"/> and <see cref="zoomOUtMax"/>, a drag
/// on open ground pans, and a view pushed past the city's edge glides back towards <see cref="center"/>.
/// </summary>
public sealed class PanAndZoom : Component
{
    public Vector3 touchStart;
    public float zoomOutMin = 100f;
    public float zoomOUtMax = 190f;
    public SceneObject? center;
    /// <summary>Orthographic size per wheel notch.</summary>
    public float wheelStep = 10f;
    Camera? cam;
    Vector2 lastPointer;
    bool panning;

    protected override void Awake() => cam = GetComponent<Camera>();

    /// <summary>A positive increment zooms in.</summary>
    public void Zoom(float increment)
    {
        var c = cam ?? Camera.main;
        if (c == null) return;
        c.orthographicSize = Math.Clamp(c.orthographicSize - increment, zoomOutMin, zoomOUtMax);
    }

    /// <summary>One step of at most 7 units back towards the centre, when the view is past the city's edge.</summary>
    public void Recenter()
    {
        var p = transform.position;
        if (p.X <= 190 && p.X >= -190 && p.Y <= 90 && p.Y >= -90) return;
        var target = center?.transform.position ?? Vector3.Zero;
        var to = new Vector2(target.X - p.X, target.Y - p.Y);
        float d = to.Length();
        var step = d <= 7f ? to : to / d * 7f;
        transform.position = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
    }

    public void ResetState()
    {
        transform.position = new Vector3(0, 0, -10);
        if (cam != null) cam.orthographicSize = zoomOUtMax - 1;
    }

    protected override void Update()
    {
        if (Input.wheelDelta != 0 && !Input.pointerOverUi) Zoom(Input.wheelDelta * wheelStep);
        // a drag that started on open ground (nothing took the press) moves the view
        var events = EngineHost.Current.events;
        if (Input.pointerDownThisFrame) { panning = events.pressObject == null && !Input.pointerOverUi; lastPointer = Input.pointerPosition; }
        if (!Input.pointerHeld) panning = false;
        if (panning && cam != null)
        {
            var delta = Input.pointerPosition - lastPointer;
            lastPointer = Input.pointerPosition;
            float ppu = cam.PixelsPerUnit;
            var p = transform.position;
            // keep the view over the city, a little past its edge at most
            float x = Math.Clamp(p.X - delta.X / ppu, -200f, 200f);
            float y = Math.Clamp(p.Y + delta.Y / ppu, -100f, 100f);
            transform.position = new Vector3(x, y, p.Z);
        }
        else Recenter();
    }
}
