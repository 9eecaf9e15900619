namespace Zuna.Engine.Core;

/// <summary>Frame time as the running host sees it. Set by the host once a frame, read by everyone.</summary>
public static class Time
{
    /// <summary>A long stall (a debugger, a dragged window) advances countdowns by at most this much.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float timeScale { get; set; } = 1f;
    /// <summary>Scaled seconds since the host started.</summary>
    public static double time { get; internal set; }
    public static double unscaledTime { get; internal set; }
    public static long frameCount { get; internal set; }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = 0;
        time = unscaledTime = 0;
        frameCount = 0;
        timeScale = 1f;
        fixedDeltaTime = 0.02f;
    }
}
