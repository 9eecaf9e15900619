using Zuna.Game.shell;

namespace Zuna.Tests.Shell;

public sealed class FrameRateDisplayTests
{
    // frames given oldest first, as (milliseconds, how many)
    [Theory]
    [InlineData("60 fps · 16.7 ms · p95 16.7 ms", 16.7, 60, 0, 0)]
    // a second and more of frames: only the newest second counts
    [InlineData("100 fps · 10.0 ms · p95 10.0 ms", 50, 40, 10, 100)]
    // one slow frame in twenty drags the slowest twentieth, not the median
    [InlineData("43 fps · 10.0 ms · p95 200.0 ms", 10, 60, 200, 3)]
    public void The_figures_are_those_of_the_last_second_of_frames(string shown, double oldMs, int oldCount, double newMs, int newCount)
    {
        var d = new FrameRateDisplay();
        for (int i = 0; i < oldCount; i++) d.Add(oldMs);
        for (int i = 0; i < newCount; i++) d.Add(newMs);
        Assert.Equal(shown, d.Figures());
    }
}
