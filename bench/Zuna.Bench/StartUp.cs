using System.Diagnostics;
using System.Text.RegularExpressions;

/// <summary>
/// From the program's start to its first drawn frame: the real program (built beside the bench) opened in a
/// window ten times on a fresh data folder at the splash, as a player starts it, under a virtual screen when
/// there is no display. The program writes the time it took into its log file.
/// </summary>
static class StartUp
{
    public static void Run()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Zuna.dll");
        string? wrapper = null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            wrapper = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
            if (wrapper == null) { Console.WriteLine("start-up: no display and no xvfb-run, not measured"); return; }
        }
        var root = Directory.CreateTempSubdirectory("zuna-bench-start-").FullName;
        try
        {
            var script = Path.Combine(root, "first-frame.zs");
            File.WriteAllLines(script, ["frames 1", "quit"]);
            var times = new List<double>();
            for (int run = 0; run < 10; run++)
            {
                var data = Path.Combine(root, $"d{run}");
                var psi = new ProcessStartInfo(wrapper ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                if (wrapper != null) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
                foreach (var a in new[] { dll, "--data-dir", data, "--from-splash", "--script", script }) psi.ArgumentList.Add(a);
                using (var p = Process.Start(psi)!)
                {
                    p.StandardOutput.ReadToEndAsync();
                    p.StandardError.ReadToEndAsync();
                    p.WaitForExit();
                }
                var log = Path.Combine(data + "-platform", "zuna.log");
                var m = File.Exists(log) ? Regex.Match(File.ReadAllText(log), @"first frame drawn (\d+) ms") : Match.Empty;
                if (m.Success) times.Add(double.Parse(m.Groups[1].Value));
            }
            if (times.Count == 0) { Console.WriteLine("start-up: the program drew no frame"); return; }
            var t = times.Select(x => x / 1000).ToArray();
            Console.WriteLine($"program start to the splash's first frame ({times.Count} runs, fresh data folder): median {Figures.Median(t):0.000} s, p95 {Figures.P95(t):0.000} s (target under 0.6 s: {(Figures.Median(t) < 0.6 ? "met" : "MISSED")})");
        }
        finally { try { Directory.Delete(root, true); } catch (IOException) { } }
    }
}
