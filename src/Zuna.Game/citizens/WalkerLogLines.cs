using System.Globalization;

namespace Zuna.Game.citizens;

/// <summary>
/// The street walkers' log lines. A walker writes several at every street end, many times a minute across a
/// city: each distinct line is made once and reused, so walking allocates nothing.
/// </summary>
public static class WalkerLogLines
{
    const int Cached = 8;
    static readonly string[] starts = Table(i => "======== Path Start Waypoint -> " + Number(i));
    static readonly string[] currents = Table(i => "======== Current waypoint    -> " + Number(i));
    static readonly string[] directions = Enum.GetValues<PathDirection>().Select(d => "======== Path Direction      -> " + d).ToArray();
    static readonly string[][] choices = Enum.GetValues<PathDirection>()
        .Select(d => Table(p => ChoiceText(d, p))).ToArray();

    public static string StartWaypoint(int point) =>
        (uint)point < Cached ? starts[point] : "======== Path Start Waypoint -> " + Number(point);

    public static string CurrentWaypoint(int point) =>
        (uint)point < Cached ? currents[point] : "======== Current waypoint    -> " + Number(point);

    public static string Direction(PathDirection d) =>
        (uint)d < (uint)directions.Length ? directions[(int)d] : "======== Path Direction      -> " + d;

    /// <summary>The line written as a walker chooses its next street at an end.</summary>
    public static string Choice(PathDirection d, int point) =>
        (uint)d < (uint)choices.Length && (uint)point < Cached ? choices[(int)d][point] : ChoiceText(d, point);

    static string ChoiceText(PathDirection d, int point) =>
        "IF -> _pathDirection: " + d + " === spline.currentPoint: " + Number(point);

    static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);

    static string[] Table(Func<int, string> line) => Enumerable.Range(0, Cached).Select(line).ToArray();
}
