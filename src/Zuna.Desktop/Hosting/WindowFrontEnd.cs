using System.Numerics;
using Raylib_cs;
using Zuna.Desktop.Rendering;
using Zuna.Desktop.Text;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Game.shell;
using EScreen = Zuna.Engine.Rendering.Screen;
using RColor = Raylib_cs.Color;

namespace Zuna.Desktop.Hosting;

/// <summary>The desktop window: raylib draws the frames, the mouse is the finger, Escape is the back key.</summary>
public sealed class WindowFrontEnd : IFrontEnd, Zuna.Engine.Rendering.IScreenCapture, IClipboard
{
    readonly List<(string path, Action<string?> done)> captures = new();
    readonly EngineHost host;
    readonly TextureCache textures;
    readonly TextTextures texts;
    readonly Renderer rendererInstance;
    bool wasDown;
    Vector2 lastMouse = new(-1, -1);

    /// <param name="player">A person plays: the window opens where and how the player left it (its size too,
    /// unless <paramref name="sizeGiven"/>), follows the settings window, and keeps its place for the next start.</param>
    /// <param name="atlas">the atlas, being painted already (the program starts it before the window)</param>
    /// <param name="drawNow">false while the game is still being set up on another thread: <see cref="StartDrawing"/>
    /// then hooks the drawing in once it is done</param>
    /// <param name="cover">the plain colour the first scene opens on (the splash's cover): it is the window's first
    /// frame, drawn as soon as the window is open, before anything else is made</param>
    public WindowFrontEnd(EngineHost host, int width, int height, bool capFrames, bool player = false, bool sizeGiven = false,
        Task<List<AtlasPage>>? atlas = null, bool drawNow = true, Zuna.Engine.Core.Color? cover = null)
    {
        this.host = host;
        this.capFrames = capFrames;
        this.player = player;
        var saved = PlayerSettings.current;
        if (player && !sizeGiven && saved.windowWidth is int sw && saved.windowHeight is int sh) { width = sw; height = sh; }
        windowedSize = (width, height);
        bool vsync = capFrames && (!player || saved.frameCap == 0);
        RaylibLog.Route();
        var flags = ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0);
        // the player's choice; other windows (scripts, the benchmarks) take the automatic one
        string choice = player ? saved.smoothEdges : PlayerSettings.SmoothEdgesAutomatic;
        multisampled = SmoothEdges.Wanted(choice, player ? saved.softwareGraphics : null);
        RaylibLog.glRenderer = null;
        Raylib.SetConfigFlags(flags | (multisampled ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, "Zuna");
        bool? software = SmoothEdges.IsSoftware(RaylibLog.glRenderer);
        if (software != null && SmoothEdges.Wanted(choice, software) != multisampled)
        {
            // the guess was wrong (a new machine): nothing is on the window yet, it opens again as it should
            multisampled = !multisampled;
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags | (multisampled ? ConfigFlags.Msaa4xHint : 0));
            Raylib.InitWindow(width, height, "Zuna");
        }
        Log.Info($"graphics: {RaylibLog.glRenderer ?? "renderer not reported"}; smooth edges {choice}: {(multisampled ? "4 samples a pixel" : "not multisampled")}");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, not "close"
        Raylib.SetWindowMinSize(640, 360);
        if (player)
        {
            if (saved.windowX is int x && saved.windowY is int y && OnSomeMonitor(x, y)) Raylib.SetWindowPosition(x, y);
            if (saved.fullscreen) SetFullscreen(true);
            WindowCalls.setFullscreen = SetFullscreen;
            WindowCalls.setFrameCap = SetFrameCap;
            WindowCalls.openLink = Links.Open;
        }
        // the frame cap comes after the first frames: they are not held back to the frame rate
        var firstColour = cover is { } c ? Renderer.ToRl(c with { a = 1 }) : (RColor?)null;
        if (firstColour is { } shown) DrawCover(shown);
        textures = new TextureCache();
        if (atlas != null) textures.Prepaint(atlas);
        texts = new TextTextures(FontSet.DefaultFolder);
        rendererInstance = new Renderer(textures, texts);
        // a software rasteriser pays for every pixel: where the window keeps its picture, frames paint only what changed
        // (ZUNA_WHOLE_FRAMES=1 draws every frame whole, to compare, and counts on no kept picture, as on a graphics card);
        // the checks draw in the colour already on the screen, so nobody sees them
        var onScreen = firstColour ?? new RColor(250, 230, 194, 255);
        keepsPicture = software == true && !multisampled && Environment.GetEnvironmentVariable("ZUNA_WHOLE_FRAMES") != "1" && KeepsPicture(onScreen);
        rendererInstance.frame.partial = keepsPicture;
        // (ZUNA_NO_STENCIL=1 paints the changed places one by one, to compare)
        rendererInstance.frame.stencil = rendererInstance.frame.partial && Gl.hasStencilCalls &&
            Environment.GetEnvironmentVariable("ZUNA_NO_STENCIL") != "1" && StencilWorks(onScreen);
        Raylib.SetTargetFPS(capFrames ? 60 : 0);
        if (player) SetFrameCap(saved.frameCap);
        // what this machine's GL is, kept for the next start's first guess (written after the first frame: the first
        // write of the settings costs tens of milliseconds)
        if (player && software != null && software != saved.softwareGraphics) PlayerSettings.Change(s => s.softwareGraphics = software);
        Log.Info($"frames: {(rendererInstance.frame.partial ? "only what changed is painted again" + (rendererInstance.frame.stencil ? ", through the stencil" : ", place by place") : "drawn whole")}");
        if (drawNow) StartDrawing();
        else SyncScreen();
        RaylibLog.Settled();
    }

    /// <summary>The atlas is handed over later (<see cref="PaintAtlas"/>); until then the first frame's pictures
    /// are painted alone, or taken from those painted ahead.</summary>
    public void AtlasToCome(Task<Dictionary<string, (byte[] pixels, int width, int height)>>? paintedAhead) => textures.AtlasToCome(paintedAhead);

    /// <summary>The atlas, being painted now.</summary>
    public void PaintAtlas(Task<List<AtlasPage>> atlas) => textures.Prepaint(atlas);

    /// <summary>
    /// Whether the window still holds the last frame's picture when the next frame begins (a software GL that
    /// copies its one buffer to the screen does; a graphics card's chain of buffers need not). Two frames a shade
    /// apart are drawn (<paramref name="a"/>, the colour already shown, and one a shade off it, so that nobody sees
    /// them), then two of nothing: the picture read back must stay the last one drawn.
    /// </summary>
    static bool KeepsPicture(RColor a)
    {
        var b = new RColor(a.R, a.G, (byte)(a.B == 255 ? 254 : a.B + 1), (byte)255);
        foreach (var c in new[] { a, b })
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(c);
            Raylib.EndDrawing();
        }
        for (int i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            var img = Raylib.LoadImageFromScreen();
            var got = Raylib.GetImageColor(img, img.Width / 2, img.Height / 2);
            Raylib.UnloadImage(img);
            Raylib.EndDrawing();
            if (got.R != b.R || got.G != b.G || got.B != b.B) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether drawing through the stencil keeps to the marked pixels (a window may have no stencil, and then
    /// everything passes): the left half marked, the whole window drawn over through the stencil, read back, and
    /// the window left as it was (<paramref name="before"/>, the colour already on it).
    /// </summary>
    static bool StencilWorks(RColor before)
    {
        var mark = new RColor(40, 90, 160, 255);
        var over = new RColor(200, 60, 40, 255);
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(before);
        Gl.StartMarking();
        Raylib.DrawRectangle(0, 0, w / 2, h, mark);
        Gl.OnlyMarked();
        Raylib.DrawRectangle(0, 0, w, h, over);
        Gl.StopMasking();
        var img = Raylib.LoadImageFromScreen();
        var left = Raylib.GetImageColor(img, w / 4, h / 2);
        var right = Raylib.GetImageColor(img, w * 3 / 4, h / 2);
        Raylib.UnloadImage(img);
        Raylib.ClearBackground(before);
        Raylib.EndDrawing();
        static bool Is(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B;
        return Is(left, over) && Is(right, before);
    }

    /// <summary>Frames draw the active scene from now on (on this thread: the window's).</summary>
    public void StartDrawing()
    {
        host.draw = () => rendererInstance.Draw(host.scenes.active);
        SyncScreen();
        Zuna.Engine.Rendering.ScreenCapture.device = this;
        Clipboard.device = this;
    }

    /// <summary>The share button's picture: taken once the frame is finished, then the game hears back.</summary>
    public void CaptureToPng(string path, Action<string?> done) => captures.Add((path, done));

    public bool SetText(string text)
    {
        Raylib.SetClipboardText(text);
        return true;
    }

    void TakeCaptures()
    {
        if (captures.Count == 0) return;
        var due = captures.ToArray();
        captures.Clear();
        foreach (var (path, done) in due)
        {
            var err = Screenshot(path);
            EngineHost.Guard(() => done(err));
        }
    }

    /// <summary>The window still shows the last frame drawn when the next begins (checked only under a software GL:
    /// elsewhere it is not counted on).</summary>
    readonly bool keepsPicture;
    readonly bool capFrames;
    readonly bool player;
    /// <summary>Whether the window was opened with four samples a pixel (see <see cref="SmoothEdges"/>).</summary>
    public readonly bool multisampled;
    (int w, int h) windowedSize;

    public bool closeRequested => Raylib.WindowShouldClose();
    public bool readRealInput { get; set; } = true;
    public int shapeCount => texts.ShapeCount;
    public Renderer renderer => rendererInstance;
    /// <summary>The game thread's part of the last frame: drawing the frame before it, then the game's step, which writes its own
    /// frame down; without the rasteriser's own work and the swap (for the benchmarks).</summary>
    public double lastStepMilliseconds { get; private set; }

    void SyncScreen()
    {
        int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
        // a frame written for the old size is drawn whole on the new one
        if ((w, h) != (EScreen.width, EScreen.height)) rendererInstance?.frame.Forget();
        EScreen.width = w;
        EScreen.height = h;
        EScreen.fullScreen = Raylib.IsWindowFullscreen();
    }

    /// <summary>
    /// One frame. The game's step writes its drawing down (<see cref="FrameList"/>) without drawing; the frame the
    /// last step wrote is drawn first and handed to the GL, so that a GL rasterising on threads of its own fills it
    /// while the game steps, and the swap then shows it: the screen is one frame behind the game. When no frame
    /// waits (it was drawn already, for a screenshot), a window that keeps its picture shows the last one again and
    /// any other draws it again. The very first frame, and a frame with a capture due, draw the step's own frame
    /// before the swap, so every swap shows a finished frame and every capture the state it was asked in.
    /// </summary>
    public void Frame(float dt)
    {
        SyncScreen();
        if (readRealInput) ReadInput();
        if (Raylib.IsWindowFocused() != focused) { focused = !focused; host.SetFocus(focused); }
        Raylib.BeginDrawing();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var frame = rendererInstance.frame;
        bool drawn = PutFrame();
        if (!drawn && !keepsPicture) drawn = frame.Again();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (drawn) Gl.Flush();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        host.Step(dt);
        if (!frame.hasDrawn || captures.Count > 0) PutFrame();
        lastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds - (t2 - t1) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        TakeCaptures();
        Raylib.EndDrawing();
        if (!drawnOnce) FirstFrameDone();
    }

    /// <summary>Draws the frame written down and not drawn yet; false when there was none.</summary>
    bool PutFrame()
    {
        var frame = rendererInstance.frame;
        if (!frame.pending) return false;
        frame.Put();
        return true;
    }

    /// <summary>
    /// The first frame of a scene that opens on a plain colour covering the whole screen (the splash fades in from
    /// its cover): that colour, on the screen before the scene, its pictures or the renderer are made. It is the very
    /// picture the scene's own first frame draws.
    /// </summary>
    void DrawCover(RColor colour)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(colour);
        Raylib.EndDrawing();
        FirstFrameDone();
    }

    void FirstFrameDone()
    {
        drawnOnce = true;
        // the start-up benchmark reads this line from the log (the clock is read before the process is asked when it
        // started, which takes a few milliseconds the first time)
        var drawnAt = DateTime.Now;
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        Log.Info($"first frame drawn {(drawnAt - self.StartTime).TotalMilliseconds:0} ms after the program started");
        var after = firstFrameDrawn;
        firstFrameDrawn = null;
        after?.Invoke();
    }

    bool drawnOnce;

    /// <summary>Whether the first frame is on the screen.</summary>
    public bool hasDrawn => drawnOnce;

    /// <summary>Called once, when the first frame is on the screen (work that must not delay it waits for this).</summary>
    public Action? firstFrameDrawn;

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
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (KeyCapture.waiting != null)
        {
            // the settings wait for a key to put an action on: the next key pressed goes there and nowhere else; a
            // pad still moves, chooses and gives up (B) on the page
            var got = (KeyboardKey)Raylib.GetKeyPressed();
            if (got != KeyboardKey.Null) KeyCapture.Take(got.ToString());
            ReadPads();
            return;
        }
        // the remappable actions on the player's keys; + and − also on the keypad, Tab (Shift+Tab back), Space and
        // Home always do their own work
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        foreach (var (action, k) in ActionKeys) FeedKey(Bound(action), k);
        FeedKey(KeyboardKey.KpAdd, Engine.Input.Key.Plus);
        FeedKey(KeyboardKey.KpSubtract, Engine.Input.Key.Minus);
        FeedKey(KeyboardKey.KpEnter, Engine.Input.Key.Enter);
        FeedKey(KeyboardKey.Space, Engine.Input.Key.Space);
        FeedKey(KeyboardKey.Home, Engine.Input.Key.Home);
        if (Raylib.IsKeyPressed(KeyboardKey.Tab) || Raylib.IsKeyPressedRepeat(KeyboardKey.Tab))
            host.Feed(InputEvent.Press(shift ? Engine.Input.Key.BackTab : Engine.Input.Key.Tab));
        ReadPads();
    }

    static readonly (string action, Key key)[] ActionKeys =
    {
        ("confirm", Engine.Input.Key.Enter), ("back", Engine.Input.Key.Escape), ("pause", Engine.Input.Key.Pause),
        ("zoomIn", Engine.Input.Key.Plus), ("zoomOut", Engine.Input.Key.Minus),
        ("left", Engine.Input.Key.Left), ("right", Engine.Input.Key.Right), ("up", Engine.Input.Key.Up), ("down", Engine.Input.Key.Down),
    };

    /// <summary>The window's key for an action: the player's choice, or the default when the name is none it knows.</summary>
    static KeyboardKey Bound(string action)
    {
        if (Enum.TryParse<KeyboardKey>(KeyBindings.KeyOf(action), out var k) && k != KeyboardKey.Null) return k;
        foreach (var a in KeyBindings.Actions)
            if (a.name == action && Enum.TryParse<KeyboardKey>(a.defaultKey, out var d)) return d;
        return KeyboardKey.Null;
    }

    // ---- pads ---------------------------------------------------------------------------------------------

    /// <summary>A pad's buttons as keys: the d-pad (or the left stick) the arrows, the south button Enter (held: a
    /// hold), the east button and Back the back key, Start pause, the shoulders zoom, the west button the next
    /// control (Tab), the north one the start view. Every pad plugged in is read each frame, so one plugged in or
    /// out while playing simply starts or stops counting.</summary>
    static readonly (GamepadButton button, Key key)[] PadKeys =
    {
        (GamepadButton.LeftFaceUp, Engine.Input.Key.Up), (GamepadButton.LeftFaceDown, Engine.Input.Key.Down),
        (GamepadButton.LeftFaceLeft, Engine.Input.Key.Left), (GamepadButton.LeftFaceRight, Engine.Input.Key.Right),
        (GamepadButton.RightFaceDown, Engine.Input.Key.Enter), (GamepadButton.RightFaceRight, Engine.Input.Key.Escape),
        (GamepadButton.RightFaceLeft, Engine.Input.Key.Tab), (GamepadButton.RightFaceUp, Engine.Input.Key.Home),
        (GamepadButton.MiddleRight, Engine.Input.Key.Pause), (GamepadButton.MiddleLeft, Engine.Input.Key.Escape),
        (GamepadButton.LeftTrigger1, Engine.Input.Key.Minus), (GamepadButton.RightTrigger1, Engine.Input.Key.Plus),
    };

    readonly bool[,] stickWas = new bool[4, 4];

    void ReadPads()
    {
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            foreach (var (b, k) in PadKeys)
            {
                if (Raylib.IsGamepadButtonPressed(pad, b)) host.Feed(InputEvent.Press(k, InputDevice.Pad));
                else if (Raylib.IsGamepadButtonDown(pad, b)) host.Feed(InputEvent.Held(k, InputDevice.Pad));
            }
            float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            Stick(pad, 0, x < -0.6f, Engine.Input.Key.Left);
            Stick(pad, 1, x > 0.6f, Engine.Input.Key.Right);
            Stick(pad, 2, y < -0.6f, Engine.Input.Key.Up);
            Stick(pad, 3, y > 0.6f, Engine.Input.Key.Down);
        }
    }

    /// <summary>The stick pushed past most of its way is an arrow pressed, then held.</summary>
    void Stick(int pad, int way, bool pushed, Key k)
    {
        if (pushed) host.Feed(stickWas[pad, way] ? InputEvent.Held(k, InputDevice.Pad) : InputEvent.Press(k, InputDevice.Pad));
        stickWas[pad, way] = pushed;
    }

    void FeedKey(KeyboardKey raw, Key k)
    {
        if (raw == KeyboardKey.Null) return;
        if (Raylib.IsKeyPressed(raw)) host.Feed(InputEvent.Press(k));
        else if (Raylib.IsKeyDown(raw)) host.Feed(InputEvent.Held(k));
    }

    /// <summary>F11: fullscreen at the monitor's size, and back to the window; the player's choice is kept.</summary>
    public void ToggleFullscreen()
    {
        SetFullscreen(!Raylib.IsWindowFullscreen());
        bool on = Raylib.IsWindowFullscreen();
        if (PlayerSettings.current.fullscreen != on) PlayerSettings.Change(s => s.fullscreen = on);
        host.Feed(InputEvent.Press(Engine.Input.Key.F11));
    }

    void SetFullscreen(bool on)
    {
        if (on == Raylib.IsWindowFullscreen()) return;
        rendererInstance?.frame.Forget(); // (none yet while the window opens fullscreen)
        if (on)
        {
            windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int mon = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(mon), Raylib.GetMonitorHeight(mon));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedSize.w, windowedSize.h);
        }
    }

    /// <summary>0 follows the screen (vsync); otherwise at most that many frames a second. Scripts run uncapped.</summary>
    void SetFrameCap(int cap)
    {
        if (!capFrames) return;
        if (cap == 0)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(hz > 0 ? hz : 60);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(cap);
        }
    }

    static bool OnSomeMonitor(int x, int y)
    {
        // a window placed on a monitor that has since gone would open out of sight
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (x >= at.X - 50 && y >= at.Y - 50 && x < at.X + Raylib.GetMonitorWidth(m) - 100 && y < at.Y + Raylib.GetMonitorHeight(m) - 100) return true;
        }
        return false;
    }

    /// <summary>Keeps the window's size and place for the next start (not a fullscreen's).</summary>
    void KeepPlacement()
    {
        if (!player) return;
        if (Raylib.IsWindowFullscreen()) { PlayerSettings.Change(s => s.fullscreen = true); return; }
        var at = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        PlayerSettings.Change(s => { s.windowWidth = w; s.windowHeight = h; s.windowX = (int)at.X; s.windowY = (int)at.Y; });
    }

    public string? Screenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // the last step's frame, when it waits to be drawn at the start of the next (it is then not drawn again)
            PutFrame();
            Rlgl.DrawRenderBatchActive();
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
        KeepPlacement();
        if (player) WindowCalls.Clear();
        if (Zuna.Engine.Rendering.ScreenCapture.device == this) Zuna.Engine.Rendering.ScreenCapture.device = null;
        if (Clipboard.device == this) Clipboard.device = null;
        foreach (var (_, done) in captures) EngineHost.Guard(() => done("the window closed"));
        captures.Clear();
        host.draw = null;
        rendererInstance.Dispose();
        texts.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
    }
}
