using System.Diagnostics;
using Raylib_cs;
using Zuna.Desktop.Rendering;

/// <summary>
/// Whether the GL fills the picture on its own threads once its commands are flushed: a frame of full-screen
/// translucent rectangles, then some work of the game's thread, then the swap; with the work before the drawing,
/// and with the drawing flushed before the work. Where the GL works on its own, the second costs about the larger
/// of the two instead of their sum.
/// </summary>
static class RasterOverlap
{
    public static void Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "overlap");
        Raylib.SetTargetFPS(0);
        Console.WriteLine($"glFlush found: {Gl.canFlush}");
        foreach (int layers in new[] { 0, 4, 12 })
            foreach (double work in new[] { 0.0, 3.0 })
            {
                double serial = Median(layers, work, flushFirst: false);
                double overlapped = Median(layers, work, flushFirst: true);
                Console.WriteLine($"{layers,2} full-screen layers, {work:0.0} ms of work: work then draw {serial:0.00} ms, draw+flush then work {overlapped:0.00} ms");
            }
        Raylib.CloseWindow();
    }

    static double Median(int layers, double workMs, bool flushFirst)
    {
        var times = new double[300];
        for (int i = -30; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            if (!flushFirst) Spin(workMs);
            Raylib.ClearBackground(new Color(120, 170, 210, 255));
            for (int k = 0; k < layers; k++) Raylib.DrawRectangle(0, 0, 1280, 720, new Color(200, 100 + k * 10, 50, 90));
            if (flushFirst) { Gl.Flush(); Spin(workMs); }
            Raylib.EndDrawing();
            if (i >= 0) times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[times.Length / 2];
    }

    static void Spin(double ms)
    {
        long end = Stopwatch.GetTimestamp() + (long)(ms * Stopwatch.Frequency / 1000);
        while (Stopwatch.GetTimestamp() < end) { }
    }
}
