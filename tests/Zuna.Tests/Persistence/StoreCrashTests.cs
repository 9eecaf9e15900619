using System.Diagnostics;
using Zuna.Game.persistence;

namespace Zuna.Tests.Persistence;

/// <summary>
/// The store against a real process that is killed (SIGKILL, no chance to close anything) while it saves.
/// The child is Zuna.StoreCrasher, referenced by this test project so its dll lands beside the tests; the
/// environment variable ZUNA_STORE_CRASHER can point at another build of it.
/// </summary>
public class StoreCrashTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    const int Slots = 8;

    static string CrasherDll()
    {
        string? given = Environment.GetEnvironmentVariable("ZUNA_STORE_CRASHER");
        string path = !string.IsNullOrEmpty(given) ? given : Path.Combine(AppContext.BaseDirectory, "Zuna.StoreCrasher.dll");
        Assert.True(File.Exists(path),
            $"The save crasher is not at {path}: reference tests/Zuna.StoreCrasher from the test project, or set ZUNA_STORE_CRASHER to its dll.");
        return path;
    }

    sealed class Crasher : IDisposable
    {
        readonly Process process;
        readonly List<string> output = new();
        readonly System.Text.StringBuilder errors = new();
        int lastSaved;
        readonly TaskCompletionSource firstSave = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Crasher(string folder, double seconds, bool behind = false)
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(CrasherDll());
            start.ArgumentList.Add(folder);
            start.ArgumentList.Add(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (behind) start.Environment["ZUNA_STORE_BEHIND"] = "1";
            process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                lock (output) output.Add(e.Data);
                // A line that was printed is a save that had committed before it.
                if (e.Data.StartsWith("saved ", StringComparison.Ordinal))
                {
                    Volatile.Write(ref lastSaved, int.Parse(e.Data.AsSpan(6)));
                    firstSave.TrySetResult();
                }
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null) lock (errors) errors.AppendLine(e.Data);
            };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public bool WaitForFirstSave(TimeSpan timeout) => firstSave.Task.Wait(timeout);

        public void Kill()
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        public int WaitForExit(TimeSpan timeout)
        {
            Assert.True(process.WaitForExit(timeout), "the crasher did not stop by itself");
            process.WaitForExit();
            return process.ExitCode;
        }

        public int LastSaved => Volatile.Read(ref lastSaved);

        public IReadOnlyList<string> Output
        {
            get { lock (output) return output.ToList(); }
        }

        public string Errors
        {
            get { lock (errors) return errors.ToString(); }
        }

        public void Dispose()
        {
            if (!process.HasExited) Kill();
            process.Dispose();
        }
    }

    [Fact]
    public void A_game_killed_at_random_moments_always_reopens_with_every_save_it_had_confirmed()
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int confirmed = 0;

        for (int run = 1; run <= 10; run++)
        {
            string context = $"run {run}, seed {seed}";
            using (var crasher = new Crasher(folder.Path, seconds: 60))
            {
                Assert.True(crasher.WaitForFirstSave(TimeSpan.FromSeconds(30)), $"{context}: no save confirmed. {crasher.Errors}");
                Thread.Sleep(random.Next(0, 250));
                crasher.Kill();

                Assert.DoesNotContain(crasher.Output, line => line.StartsWith("opened damaged", StringComparison.Ordinal));
                Assert.True(crasher.LastSaved > confirmed, $"{context}: the numbers did not carry on from the save ({crasher.LastSaved} after {confirmed})");
                confirmed = crasher.LastSaved;
            }

            using var database = folder.Open();
            Assert.False(database.SaveWasDamaged, $"{context}: {string.Join(" / ", folder.Log.Warnings)}");
            CheckAfterCrash(database, confirmed, context);
            Assert.Empty(folder.Log.Warnings);
            Assert.Empty(folder.Log.Errors);
        }
        Assert.Empty(Directory.GetFiles(folder.Path, "*damaged*"));
    }

    /// <summary>
    /// Every record and key decodes, and the last confirmed round is there in full. Each round writes its slot
    /// record, the stage record, the clock, two keys and last the round number: so when the round number is T,
    /// round T is complete and at most the first saves of round T + 1 went through.
    /// </summary>
    static void CheckAfterCrash(SaveDatabase database, int confirmed, string context)
    {
        foreach (string id in database.Records.Identifiers())
            Assert.True(database.Records.LoadStored(id) != null, $"{context}: record '{id}' does not decode");
        foreach (string key in database.Keys.StoredKeys())
        {
            var entry = KeyCatalogue.Find(key);
            Assert.True(entry != null, $"{context}: unexpected key '{key}'");
            Assert.True(database.Keys.KeyExists(key), $"{context}: key '{key}' does not read back as its type");
        }

        int total = database.Keys.Load<int>(KeyCatalogue.TotalHearts);
        Assert.True(total >= confirmed, $"{context}: the save holds round {total}, but round {confirmed} had been confirmed");

        var slot = database.Records.Load<BuildingData>("slot" + total % Slots);
        Assert.True(slot != null && slot.production == total && slot.paidBuildCost == total * 7, $"{context}: round {total}'s slot record is not complete");
        float clock = database.Records.Load<TimeElapsedData>("Kel_MonoClock.kel")!.time_elapsed;
        Assert.True(clock == total || clock == total + 1, $"{context}: the clock says {clock} after round {total}");
        // The big record spans several pages: half of one round's pages and half of another's would show here.
        var stage = database.Records.Load<StageControllerData>("StageController")!;
        int round = stage.uniqueBuildings.FirstOrDefault();
        Assert.True((round == total || round == total + 1)
                    && stage.uniqueBuildings.Count == 3000 + round % 40
                    && stage.uniqueBuildings.All(v => v == round),
            $"{context}: the stage record is not whole, or belongs to neither round {total} nor the next");
        long enddate = database.Keys.Load<long>(KeyCatalogue.Enddate);
        Assert.True(enddate == total * 1_000_000_007L || enddate == (total + 1) * 1_000_000_007L,
            $"{context}: the end date {enddate} belongs to neither round {total} nor the next");
    }

    [Fact]
    public void Another_process_on_a_folder_in_use_is_refused_and_exits_with_the_data_folder_code()
    {
        using var database = folder.Open();
        database.Keys.Save(KeyCatalogue.TotalHearts, 41);

        using var crasher = new Crasher(folder.Path, seconds: 5);
        Assert.Equal(DataFolderException.ExitCode, crasher.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("already running", crasher.Errors);
        Assert.Equal(41, database.Keys.Load<int>(KeyCatalogue.TotalHearts));
    }

    /// <summary>
    /// Stored by the writer thread, each round one game action: a kill keeps a round whole or loses it whole, and
    /// loses only the last few rounds handed over (never one the store had already reported back).
    /// </summary>
    [Fact]
    public void Saving_behind_the_game_a_kill_keeps_each_action_whole_or_loses_it_whole()
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int stored = 0;
        for (int run = 1; run <= 8; run++)
        {
            string context = $"run {run}, seed {seed}";
            int handedOver;
            using (var crasher = new Crasher(folder.Path, seconds: 60, behind: true))
            {
                Assert.True(crasher.WaitForFirstSave(TimeSpan.FromSeconds(30)), $"{context}: no save made. {crasher.Errors}");
                Thread.Sleep(random.Next(0, 250));
                crasher.Kill();
                handedOver = crasher.LastSaved;
                Assert.True(handedOver > stored, $"{context}: the numbers did not carry on from the save ({handedOver} after {stored})");
            }

            using var database = folder.Open();
            Assert.False(database.SaveWasDamaged, $"{context}: {string.Join(" / ", folder.Log.Warnings)}");
            int total = database.Keys.Load<int>(KeyCatalogue.TotalHearts);
            Assert.True(total >= stored && total <= handedOver + 1, $"{context}: round {total} stored, {stored} before the run, {handedOver} handed over");
            // every row is the last whole round's: no row of the round after it, none of one before
            var slot = database.Records.Load<BuildingData>("slot" + total % Slots);
            Assert.True(slot != null && slot.production == total && slot.paidBuildCost == total * 7, $"{context}: round {total}'s slot record is not its own");
            Assert.Equal(total, database.Records.Load<TimeElapsedData>("Kel_MonoClock.kel")!.time_elapsed);
            var stage = database.Records.Load<StageControllerData>("StageController")!;
            Assert.True(stage.uniqueBuildings.Count == 3000 + total % 40 && stage.uniqueBuildings.All(v => v == total), $"{context}: the stage record is not round {total}'s");
            Assert.Equal(total * 1_000_000_007L, database.Keys.Load<long>(KeyCatalogue.Enddate));
            Assert.Empty(folder.Log.Warnings);
            Assert.Empty(folder.Log.Errors);
            stored = total;
        }
    }
}
