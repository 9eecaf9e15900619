using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Rendering;

namespace Zuna.Game.shell;

/// <summary>
/// The camera over the city: the wheel and the + and − keys zoom between <see cref="zoomOutMin"/> and
/// <see cref="zoomOUtMax"/>, a drag on open ground and the arrow keys pan, Home glides back to the start, and a
/// view pushed past the city's edge glides back towards <see cref="center"/>. The view never shows past the land
/// (<see cref="landHalfExtent"/>), so no empty strip appears at the edge.
/// </summary>
public sealed class PanAndZoom : Component
{
    public Vector3 touchStart;
    public float zoomOutMin = 100f;
    public float zoomOUtMax = 190f;
    public SceneObject? center;
    /// <summary>Orthographic size per wheel notch or key press.</summary>
    public float wheelStep = 10f;
    /// <summary>Half the size of the land drawn around the city, in world units; the view stays inside it.</summary>
    public Vector2 landHalfExtent = new(448, 288);
    /// <summary>Arrow-key panning, in screen heights a second.</summary>
    public float keyPanSpeed = 0.9f;
    /// <summary>Where Home returns to: the view the city opens with.</summary>
    public Vector3 homePosition;
    public float homeSize;
    Camera? cam;
    Vector2 lastPointer;
    bool panning;
    bool goingHome;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void Start()
    {
        homePosition = transform.position;
        homeSize = cam?.orthographicSize ?? zoomOutMin;
    }

    /// <summary>A positive increment zooms in.</summary>
    public void Zoom(float increment)
    {
        var c = cam ?? Camera.main;
        if (c == null) return;
        // at an extreme window shape the widest view that fits the land may be closer than the usual closest
        float widest = MathF.Min(zoomOUtMax, FittingSize());
        c.orthographicSize = Math.Clamp(c.orthographicSize - increment, MathF.Min(zoomOutMin, widest), widest);
        KeepOverLand();
    }

    /// <summary>How fast a view past the city's edge glides back towards the centre, in world units a second.</summary>
    public float recenterSpeed = 420f;

    /// <summary>One frame's step back towards the centre, when the view is past the city's edge; as fast at any frame rate.</summary>
    public void Recenter()
    {
        var p = transform.position;
        if (p.X <= 190 && p.X >= -190 && p.Y <= 90 && p.Y >= -90) return;
        var target = center?.transform.position ?? Vector3.Zero;
        var to = new Vector2(target.X - p.X, target.Y - p.Y);
        float d = to.Length();
        float length = recenterSpeed * Time.unscaledDeltaTime;
        var step = d <= length ? to : to / d * length;
        transform.position = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
    }

    public void ResetState()
    {
        transform.position = new Vector3(0, 0, -10);
        if (cam != null) cam.orthographicSize = zoomOUtMax - 1;
    }

    /// <summary>Home: back to the view the city opened with, gliding there.</summary>
    public void GoHome() => goingHome = true;

    protected override void Update()
    {
        if (Input.wheelDelta != 0 && !Input.pointerOverUi) Zoom(Input.wheelDelta * wheelStep);
        bool windowOpen = ModalPanel.AnyOpen;
        if (!windowOpen) Keys();

        // a drag that started on open ground (nothing took the press) moves the view
        var events = EngineHost.Current.events;
        if (Input.pointerDownThisFrame) { panning = events.pressObject == null && !Input.pointerOverUi; lastPointer = Input.pointerPosition; }
        if (!Input.pointerHeld) panning = false;
        if (panning && cam != null)
        {
            goingHome = false;
            var delta = Input.pointerPosition - lastPointer;
            lastPointer = Input.pointerPosition;
            float ppu = cam.PixelsPerUnit;
            var p = transform.position;
            transform.position = new Vector3(p.X - delta.X / ppu, p.Y + delta.Y / ppu, p.Z);
        }
        else if (goingHome) Home();
        else Recenter();
        KeepOverLand();
    }

    void Keys()
    {
        if (Input.GetKeyDown(Key.Plus)) Zoom(wheelStep);
        if (Input.GetKeyDown(Key.Minus)) Zoom(-wheelStep);
        if (Input.GetKeyDown(Key.Home)) GoHome();
        if (cam == null) return;
        var dir = Vector2.Zero;
        if (Input.GetKey(Key.Left)) dir.X -= 1;
        if (Input.GetKey(Key.Right)) dir.X += 1;
        if (Input.GetKey(Key.Up)) dir.Y += 1;
        if (Input.GetKey(Key.Down)) dir.Y -= 1;
        if (dir == Vector2.Zero) return;
        goingHome = false;
        // the keys move the view as fast at any zoom, measured on the screen
        var step = Vector2.Normalize(dir) * keyPanSpeed * 2f * cam.orthographicSize * Time.unscaledDeltaTime;
        var p = transform.position;
        transform.position = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
    }

    void Home()
    {
        var p = transform.position;
        var to = homePosition - p;
        float d = new Vector2(to.X, to.Y).Length();
        float stepLength = 420f * Time.unscaledDeltaTime;
        if (d <= stepLength) transform.position = new Vector3(homePosition.X, homePosition.Y, p.Z);
        else transform.position = new Vector3(p.X + to.X / d * stepLength, p.Y + to.Y / d * stepLength, p.Z);
        if (cam != null)
        {
            float size = MathF.Min(homeSize, FittingSize());
            float ds = size - cam.orthographicSize;
            float sizeStep = 240f * Time.unscaledDeltaTime;
            cam.orthographicSize += Math.Clamp(ds, -sizeStep, sizeStep);
        }
        if (d <= stepLength && (cam == null || MathF.Abs(MathF.Min(homeSize, FittingSize()) - cam.orthographicSize) < 0.01f)) goingHome = false;
    }

    /// <summary>The largest view whose edges stay on the land at this window's shape.</summary>
    float FittingSize() => MathF.Min(landHalfExtent.Y, landHalfExtent.X * Screen.height / MathF.Max(1f, Screen.width));

    /// <summary>Moves the view back inside the land, and closer when it is wider than the land, so nothing past its edge shows.</summary>
    public void KeepOverLand()
    {
        if (cam == null) return;
        float fit = FittingSize();
        if (cam.orthographicSize > fit) cam.orthographicSize = fit;
        var half = cam.HalfExtent;
        var p = transform.position;
        float mx = MathF.Max(0f, landHalfExtent.X - half.X), my = MathF.Max(0f, landHalfExtent.Y - half.Y);
        float x = Math.Clamp(p.X, -mx, mx), y = Math.Clamp(p.Y, -my, my);
        if (x != p.X || y != p.Y) transform.position = new Vector3(x, y, p.Z);
    }
}
