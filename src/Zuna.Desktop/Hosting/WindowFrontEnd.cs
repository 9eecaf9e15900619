using System.Numerics;
using Raylib_cs;
using Zuna.Desktop.Rendering;
using Zuna.Desktop.Text;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using EScreen = Zuna.Engine.Rendering.Screen;

namespace Zuna.Desktop.Hosting;

/// <summary>The desktop window: raylib draws the frames, the mouse is the finger, Escape is the back key.</summary>
public sealed class WindowFrontEnd : IFrontEnd
{
    readonly EngineHost host;
    readonly TextureCache textures;
    readonly TextTextures texts;
    readonly Renderer rendererInstance;
    bool wasDown;
    Vector2 lastMouse = new(-1, -1);

    /// <param name="atlas">the atlas, being painted already (the program starts it before the window)</param>
    /// <param name="drawNow">false while the game is still being set up on another thread: <see cref="StartDrawing"/>
    /// then hooks the drawing in once it is done</param>
    public WindowFrontEnd(EngineHost host, int width, int height, bool capFrames, Task<List<AtlasPage>>? atlas = null, bool drawNow = true)
    {
        this.host = host;
        RaylibLog.Route();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (capFrames ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(width, height, "Zuna");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, not "close"
        Raylib.SetTargetFPS(capFrames ? 60 : 0);
        Raylib.SetWindowMinSize(640, 360);
        textures = new TextureCache();
        if (atlas != null) textures.Prepaint(atlas);
        texts = new TextTextures(FontSet.DefaultFolder);
        rendererInstance = new Renderer(textures, texts);
        if (drawNow) StartDrawing();
        else SyncScreen();
        RaylibLog.Settled();
    }

    /// <summary>Frames draw the active scene from now on (on this thread: the window's).</summary>
    public void StartDrawing()
    {
        host.draw = () => rendererInstance.Draw(host.scenes.active);
        SyncScreen();
    }

    public bool closeRequested => Raylib.WindowShouldClose();
    public bool readRealInput { get; set; } = true;
    public int shapeCount => texts.ShapeCount;
    public Renderer renderer => rendererInstance;
    /// <summary>The game's frame and the drawing calls it made, without the GPU's own work (for the benchmarks).</summary>
    public double lastStepMilliseconds { get; private set; }

    void SyncScreen()
    {
        EScreen.width = Math.Max(1, Raylib.GetRenderWidth());
        EScreen.height = Math.Max(1, Raylib.GetRenderHeight());
        EScreen.fullScreen = Raylib.IsWindowFullscreen();
    }

    public void Frame(float dt)
    {
        SyncScreen();
        if (readRealInput) ReadInput();
        if (Raylib.IsWindowFocused() != focused) { focused = !focused; host.SetFocus(focused); }
        Raylib.BeginDrawing();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        host.Step(dt);
        lastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Raylib.EndDrawing();
        if (!drawnOnce)
        {
            drawnOnce = true;
            // the start-up benchmark reads this line from the log
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            Log.Info($"first frame drawn {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the program started");
        }
    }

    bool drawnOnce;

    bool focused = true;

    void ReadInput()
    {
        var m = Raylib.GetMousePosition();
        if (m != lastMouse) { host.Feed(InputEvent.Move(m)); lastMouse = m; }
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !wasDown) host.Feed(InputEvent.Down(m));
        if (!down && wasDown) host.Feed(InputEvent.Up(m));
        wasDown = down;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) host.Feed(InputEvent.Scroll(m, wheel));
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) host.Feed(InputEvent.Press(Key.Escape));
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
    }

    /// <summary>F11: fullscreen at the monitor's size, and back to the window.</summary>
    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int mon = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(mon), Raylib.GetMonitorHeight(mon));
        }
        Raylib.ToggleFullscreen();
        if (!Raylib.IsWindowFullscreen()) Raylib.SetWindowSize(1280, 720);
        host.Feed(InputEvent.Press(Key.F11));
    }

    public string? Screenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            return ok ? null : $"could not write {path}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not write {path}: {e.Message}";
        }
    }

    public void Dispose()
    {
        host.draw = null;
        texts.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
    }
}
