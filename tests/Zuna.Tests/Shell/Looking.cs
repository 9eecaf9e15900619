using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

/// <summary>
/// A walk's "look" for the layout audits: it lets the open window settle two frames, then adds what each audit finds,
/// with the window's name in front, to <c>problems</c>.
/// </summary>
internal static class Looking
{
    public static Action<string> With(TestGame g, List<string> problems, params Func<IEnumerable<string>>[] audits) => panel =>
    {
        g.Frames(2);
        foreach (var audit in audits) problems.AddRange(audit().Select(p => $"[{panel}] {p}"));
    };
}
