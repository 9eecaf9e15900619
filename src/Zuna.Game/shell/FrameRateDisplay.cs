using System.Diagnostics;
using System.Globalization;
using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>
/// Frames a second and the time a frame takes, on the wall clock, in a corner of the city (asked for on the
/// command line). Twice a second it shows the last second's frames: how many, the median and the slowest twentieth.
/// </summary>
public sealed class FrameRateDisplay : Component
{
    public TextLabel? label;
    /// <summary>Seconds between two updates of the figures.</summary>
    public float every = 0.5f;

    readonly double[] intervals = new double[240];
    readonly double[] sorted = new double[240];
    int count, next;
    long last;
    double sinceShown;

    protected override void Update()
    {
        long now = Stopwatch.GetTimestamp();
        if (last != 0) Add((now - last) * 1000.0 / Stopwatch.Frequency);
        last = now;
        if (sinceShown < every || label == null) return;
        sinceShown = 0;
        label.text = Figures();
    }

    /// <summary>One frame's time, in milliseconds.</summary>
    public void Add(double ms)
    {
        intervals[next] = ms;
        next = (next + 1) % intervals.Length;
        count = Math.Min(count + 1, intervals.Length);
        sinceShown += ms / 1000;
    }

    /// <summary>The figures of the frames of the last second (at most the last 240 frames).</summary>
    public string Figures()
    {
        // newest first, back to a second of frames
        int n = 0;
        double total = 0;
        for (int i = 0; i < count && total < 1000; i++)
        {
            double ms = intervals[(next - 1 - i + intervals.Length) % intervals.Length];
            sorted[n++] = ms;
            total += ms;
        }
        if (n == 0) return "";
        Array.Sort(sorted, 0, n);
        double median = sorted[n / 2];
        double slow = sorted[Math.Min(n - 1, (int)(n * 0.95))];
        double fps = total > 0 ? n * 1000 / total : 0;
        return string.Format(CultureInfo.InvariantCulture, "{0:0} fps · {1:0.0} ms · p95 {2:0.0} ms", fps, median, slow);
    }
}
