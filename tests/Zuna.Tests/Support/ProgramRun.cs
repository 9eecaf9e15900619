/*
 * Starts the built program as a separate process, with a time limit, and returns its exit code and
 * both outputs. A window test gets its wrapper from Window and hands it to Run, which puts the
 * wrapper and its arguments in front of the dotnet host, the dll and the program's own arguments.
 */
using System.Diagnostics;

namespace Zuna.Tests.Support;

/// <summary>Runs the real program (the built Zuna.dll beside the tests) as a player's shell would.</summary>
public static class ProgramRun
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Zuna.dll");

    static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p && File.Exists(p) ? p : "dotnet";

    public static (int code, string stdout, string stderr) Run(IEnumerable<string> args, string? wrapper = null, IEnumerable<string>? wrapperArgs = null, int timeoutSeconds = 120,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(wrapper ?? Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        // Without a wrapper the dotnet host is already the file being started; under one it has to
        // follow the wrapper's arguments.
        if (wrapper != null)
        {
            foreach (var a in wrapperArgs ?? []) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(Dotnet);
        }
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs, since a program blocked on a full pipe
        // would never exit.
        var outTask = p.StandardOutput.ReadToEndAsync();
        var errTask = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Under a wrapper the program is a child process, so the whole tree has to go.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not finish in {timeoutSeconds} s");
        }
        return (p.ExitCode, outTask.Result, errTask.Result);
    }

    /// <summary>
    /// What the window tests run the program under: nothing on a display, xvfb-run without one; the test is
    /// skipped, saying why, when neither is there.
    /// </summary>
    public static (string? wrapper, string[] wrapperArgs) Window()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return (null, []);
        var wrapper = OnPath("xvfb-run");
        Skip.If(wrapper == null, "no display and no xvfb-run on PATH: the window cannot open here");
        return (wrapper, ["-a", "-s", "-screen 0 1280x720x24"]);
    }

    /// <summary>
    /// The first match in PATH order, or null, which Window turns into a skip.
    /// </summary>
    public static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
