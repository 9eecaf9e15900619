using System.Diagnostics;
using System.Globalization;

/// <summary>
/// What a player waits for, measured on the real program in its window: from the program's start to the first
/// drawn splash frame, and from Play in the menu to the first frame of the city that takes input. Each run is a
/// fresh process on a fresh data folder; needs a display (run the bench under xvfb-run on a machine without one).
/// </summary>
static class PlayerWaits
{
    public static void Run(int runs = 7)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("waits: needs a display (xvfb-run -a dotnet run -c Release --project bench/Zuna.Bench waits)");
            return;
        }
        var program = Path.Combine(AppContext.BaseDirectory, "Zuna.dll");
        var splash = new List<double>();
        var play = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var dir = Directory.CreateTempSubdirectory("zuna-bench-start-").FullName;
            try
            {
                var script = Path.Combine(dir, "play.zs");
                File.WriteAllLines(script, ["wait 4", "tap SkipButton", "wait 1", "tap PlayButton", "wait 1.5"]);
                var times = Path.Combine(dir, "times.txt");
                var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { program, "--from-splash", "--script", script, "--data-dir", Path.Combine(dir, "data") }) psi.ArgumentList.Add(a);
                psi.Environment["ZUNA_STARTUP_TIMES"] = times;
                using var p = Process.Start(psi)!;
                p.StandardOutput.ReadToEnd();
                p.StandardError.ReadToEnd();
                p.WaitForExit();
                foreach (var line in File.Exists(times) ? File.ReadAllLines(times) : [])
                {
                    var parts = line.Split('=');
                    double ms = double.Parse(parts[1], CultureInfo.InvariantCulture);
                    (parts[0] == "splash_first_frame_ms" ? splash : play).Add(ms);
                }
            }
            finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
        }
        Console.WriteLine($"program start to the first drawn splash frame ({splash.Count} runs): {Of(splash, 1000)}");
        Console.WriteLine($"Play to the first frame of the city that takes input ({play.Count} runs): {Of(play, 1500)}");
    }

    static string Of(List<double> ms, double target)
    {
        if (ms.Count == 0) return "no figures (the program did not report any)";
        var a = ms.ToArray();
        return $"median {Figures.Median(a):0} ms, worst {a.Max():0} ms (target under {target} ms: {(Figures.Median(a) < target ? "met" : "MISSED")})";
    }
}
