using Zuna.Engine.Audio;
using Zuna.Engine.Input;
using Zuna.Engine.Timing;
using Zuna.Engine.Tweening;

namespace Zuna.Engine.Core;

/// <summary>
/// Runs frames. The desktop window drives it at the display's rate; the headless host and the tests drive it in
/// fixed steps. One host is current at a time (the game's singletons are static, like a phone app's).
/// </summary>
public sealed class EngineHost : IDisposable
{
    static EngineHost? current;
    public static EngineHost Current => current ?? throw new InvalidOperationException("no engine host is running");
    public static EngineHost? CurrentOrNull => current;

    public readonly SceneManager scenes = new();
    public readonly TimerScheduler timers = new();
    public readonly RoutineScheduler routines = new();
    public readonly BehaviourList behaviours = new();
    public readonly TweenRunner tweens = new();
    public readonly EventSystem events = new();
    readonly Queue<InputEvent> pendingInput = new();
    float fixedClock;

    /// <summary>Exceptions thrown by game callbacks and caught by the engine so the frame went on.</summary>
    public int exceptionCount { get; private set; }
    public Exception? lastException { get; private set; }
    /// <summary>Called between the late tick and the end-of-frame routines, to draw.</summary>
    public Action? draw;
    public bool quitRequested { get; private set; }
    public bool hasQuit { get; private set; }
    /// <summary>The program's data folder and version, as the game sees them.</summary>
    public string persistentDataPath = Path.Combine(Path.GetTempPath(), "zuna");
    public string version = "0.0.0";
    public int targetFrameRate = 60;

    public EngineHost()
    {
        current?.Dispose();
        current = this;
        Time.Reset();
        Input.Input.Reset();
    }

    public void Dispose()
    {
        if (current != this) return;
        scenes.UnloadActive();
        timers.Clear();
        routines.Clear();
        behaviours.Clear();
        tweens.Clear();
        current = null;
    }

    /// <summary>Queues an input event for the next frame's dispatch.</summary>
    public void Feed(InputEvent e) => pendingInput.Enqueue(e);

    /// <summary>Asks the program to close (the quit notice is sent by whoever owns the loop).</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>
    /// One frame, in this order: input events dispatched; timer calls that are due; first-frame calls, then the
    /// every-frame work of all active components; routines resumed; tweens advanced; late tick; drawing;
    /// end-of-frame routines; a requested scene switch.
    /// </summary>
    public void Step(float realDelta)
    {
        float unscaled = Math.Clamp(realDelta, 0f, Time.MaximumDeltaTime);
        Time.unscaledDeltaTime = unscaled;
        Time.deltaTime = unscaled * Time.timeScale;
        Time.time += Time.deltaTime;
        Time.unscaledTime += unscaled;
        Time.frameCount++;

        Input.Input.BeginFrame();
        while (pendingInput.Count > 0)
        {
            var e = pendingInput.Dequeue();
            events.Dispatch(e);
        }
        events.AfterInput();

        timers.RunDue(Time.time);

        behaviours.RunStarts();
        fixedClock += Time.deltaTime;
        int fixedSteps = 0;
        while (fixedClock >= Time.fixedDeltaTime && fixedSteps++ < 8)
        {
            fixedClock -= Time.fixedDeltaTime;
            behaviours.RunFixedUpdate();
        }
        behaviours.RunUpdate();
        routines.Resume(endOfFrame: false);
        tweens.Advance(Time.deltaTime, unscaled);
        behaviours.RunLateUpdate();
        AudioPlayer.backend.Update();

        if (draw != null) Guard(draw);
        routines.Resume(endOfFrame: true);
        behaviours.Compact();
        scenes.ProcessPending();
    }

    /// <summary>The application gained or lost focus.</summary>
    public void SetFocus(bool focused) => behaviours.Broadcast(c => c.OnApplicationFocus(focused));

    /// <summary>
    /// The quit notice: the quit handler of every active component that has started runs, once. One that never
    /// started has loaded nothing, and saving its defaults would write over what the last game left.
    /// </summary>
    /// <summary>Opened around every quit handler together (the game makes their saves one transaction).</summary>
    public Func<IDisposable>? quitScope;

    public void Quit()
    {
        if (hasQuit) return;
        hasQuit = true;
        using (quitScope?.Invoke()) behaviours.Broadcast(static c => c.OnApplicationQuit(), startedOnly: true);
    }

    // ---- failures inside callbacks ------------------------------------------------------------------------

    public static void Guard(Action a, Component? c = null)
    {
        try { a(); }
        catch (Exception e) { Report(e, c); }
    }

    public static void Guard(Action<Component> a, Component c)
    {
        try { a(c); }
        catch (Exception e) { Report(e, c); }
    }

    internal static void Report(Exception e, Component? c)
    {
        var host = current;
        if (host != null)
        {
            host.exceptionCount++;
            host.lastException = e;
        }
        var where = c == null ? "" : $" in {c.GetType().Name} on {SafeName(c)}";
        Log.Error($"Exception{where}: {e}");
    }

    static string SafeName(Component c)
    {
        try { return c.name; } catch { return "?"; }
    }
}
