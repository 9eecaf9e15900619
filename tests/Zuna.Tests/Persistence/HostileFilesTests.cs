/*
 * Puts files and disks in the game's way that it did not make or cannot use: a full disk, links,
 * named pipes, altered databases, a clock set back, and empty, oversized or damaged files. The
 * tests check that the game goes on or refuses with a clear message, and that files outside its
 * folder stay as they were. SmallDisk, Fifo and Craft prepare such conditions, and ProgramRun
 * shows the exit code and messages of a whole start. Log and PlayerSettings are shared by the
 * process, so tests that load settings end with Load(null).
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Zuna.Desktop.Hosting;
using Zuna.Engine.Core;
using Zuna.Game.persistence;
using Zuna.Game.platform;
using Zuna.Game.services;
using Zuna.Game.shell;
using Zuna.Tests.Support;

namespace Zuna.Tests.Persistence;

/// <summary>A small disk of its own (a tmpfs), to be filled; the test is skipped where mounting is not allowed.</summary>
internal sealed class SmallDisk : IDisposable
{
    public readonly TempFolder tmp = new();
    public string path => tmp.path;

    public SmallDisk(int kilobytes)
    {
        // Checked before mount is started, so elsewhere the test counts as skipped and not as
        // failed.
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "mounting a small disk needs root on Linux");
        var mount = Process.Start("mount", ["-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", tmp.path])!;
        mount.WaitForExit();
        Skip.If(mount.ExitCode != 0, "tmpfs cannot be mounted here");
    }

    /// <summary>Fills the disk to the last byte with a file that <see cref="Free"/> removes.</summary>
    public void Fill()
    {
        using var f = new FileStream(Path.Combine(path, "filler"), FileMode.Create);
        // Flushing after each block makes the disk refuse the write inside the loop, where the
        // exception ends it; otherwise data could wait in the stream's buffer.
        var block = new byte[4096];
        try { while (true) { f.Write(block); f.Flush(); } }
        catch (IOException) { }
        // Closing may try once more to write what is still buffered and fail for the same reason.
        // The using then disposes a second time, which does nothing.
        try { f.Dispose(); } catch (IOException) { }
    }

    public void Free() => File.Delete(Path.Combine(path, "filler"));

    public void Dispose()
    {
        // The lazy unmount (-l) lets go of the folder even if something still holds a file open in
        // it. It has to come before the temporary folder itself is disposed of.
        Process.Start("umount", ["-l", tmp.path])!.WaitForExit();
        tmp.Dispose();
    }
}

public sealed class HostileFilesTests
{
    /// <summary>
    /// Uses the system's mkfifo and checks its exit code, so a pipe that was not made fails here
    /// and not later as a misleading result.
    /// </summary>
    static void Fifo(string path)
    {
        var p = Process.Start("mkfifo", [path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [SkippableFact]
    public void The_log_on_a_full_disk_stops_says_so_once_and_writes_again_when_there_is_room()
    {
        using var disk = new SmallDisk(256);
        var console = new StringWriter();
        // With retrySeconds at 0 the log need not wait before trying the file again, so the test
        // needs no pauses.
        using (var log = LogRouting.Open(disk.path, console, verbose: false, retrySeconds: 0))
        {
            log.Write(new LogLine(LogLevel.Warning, "before"));
            disk.Fill();
            // before the mend the first failing flush threw out of Write (and the writer it disposed threw again)
            int fds = Directory.GetFiles("/proc/self/fd").Length;
            // 2000 lines of 200 characters are some 400,000 characters, more than the whole 256 KB
            // disk. Every tenth is a warning, so both levels meet the full disk.
            for (int i = 0; i < 2000; i++) log.Write(new LogLine(i % 10 == 0 ? LogLevel.Warning : LogLevel.Info, new string('x', 200)));
            // each try opens the file again and lets go of it when it fails
            Assert.InRange(Directory.GetFiles("/proc/self/fd").Length, 0, fds + 20);
            Assert.Single(console.ToString().Split('\n'), l => l.Contains("cannot be written"));
            disk.Free();
            log.Write(new LogLine(LogLevel.Warning, "after"));
            log.Flush();
        }
        // Read only after the log has been closed, when its last lines are in the file.
        var text = File.ReadAllText(Path.Combine(disk.path, LogRouting.FileName));
        Assert.Contains("before", text);
        Assert.Contains("can be written again", text);
        Assert.Contains("after", text);
    }

    [SkippableFact]
    public void Analytics_and_the_profile_on_a_full_disk_keep_what_they_could_not_write_and_write_it_later()
    {
        using var disk = new SmallDisk(256);
        var analytics = new AnalyticsLog(Path.Combine(disk.path, "analytics.log"));
        // Filled after the log object is made, so it is the write that fails and not the setting
        // up.
        disk.Fill();
        analytics.Append("{\"event\":\"first\"}");
        analytics.Flush();
        Assert.Contains(Log.Lines.Select(l => l.text), t => t.Contains("analytics") && t.Contains("kept in memory"));
        disk.Free();
        analytics.Append("{\"event\":\"second\"}");
        analytics.Flush();
        analytics.Close();
        var lines = File.ReadAllLines(Path.Combine(disk.path, "analytics.log"));
        // The exact list shows three things: the first event was not lost, not written twice, and
        // still stands before the second.
        Assert.Equal(["{\"event\":\"first\"}", "{\"event\":\"second\"}"], lines);
    }

    [SkippableFact]
    public void A_planted_link_is_never_written_through()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        var platform = tmp.Sub("p");
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(platform);
        var outside = tmp.Sub("outside.txt");
        // Every link below points at this one file, so the single check of its text at the end
        // covers them all.
        File.WriteAllText(outside, "mine");

        // the lock: refused with a reason, the file outside untouched
        File.CreateSymbolicLink(Path.Combine(dir, DataFolderLock.FileName), outside);
        var refused = Assert.ThrowsAny<DataFolderException>(() => SaveDatabase.Open(dir));
        Assert.Contains("link", refused.Message);
        // The link has to go, or the later Open of the same folder would be refused as well.
        File.Delete(Path.Combine(dir, DataFolderLock.FileName));

        // the folder's write probe
        File.CreateSymbolicLink(Path.Combine(dir, ".write-test"), outside);
        // Prepare must still answer null when the name of its probe is taken by a link.
        Assert.Null(DataFolders.Prepare(dir));

        // the temporary names of the settings and the profile, and the next backup's partial copy
        File.CreateSymbolicLink(Path.Combine(platform, PlayerSettings.FileName + ".new"), outside);
        PlayerSettings.Load(platform);
        PlayerSettings.Change(s => s.reducedMotion = true);
        // The first Replace runs with the temporary name free and puts the file in place; the
        // second finds a link waiting under that name.
        SafeFile.Replace(Path.Combine(platform, "game-services.json"), "{}"u8.ToArray());
        File.CreateSymbolicLink(Path.Combine(platform, "game-services.json.new"), outside);
        SafeFile.Replace(Path.Combine(platform, "game-services.json"), "{}"u8.ToArray());
        using (var database = SaveDatabase.Open(dir))
        {
            database.Records.Save(new BuildingData("Slot0", 0, 1, 7, 100), "Slot0");
            // The name of a copy holds whole seconds. Formatting the time once and parsing it back
            // gives Take the very second used in the names of the links, which would otherwise
            // miss their target.
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss");
            File.CreateSymbolicLink(Path.Combine(dir, SaveBackups.Prefix + stamp + ".partial"), outside);
            File.CreateSymbolicLink(Path.Combine(dir, SaveBackups.Prefix + stamp + ".partial-journal"), outside);
            var copy = SaveBackups.Take(database, DateTime.ParseExact(stamp, "yyyyMMdd-HHmmss", null));
            Assert.NotNull(copy);
            // The copy must be a file of its own and not the planted link under a new name.
            Assert.Equal(FileKind.Regular, LocalFiles.KindOf(copy!));
            // a linked backup is not offered
            File.CreateSymbolicLink(Path.Combine(dir, SaveBackups.Prefix + "20200101-000000"), copy!);
            Assert.Single(SaveBackups.List(dir));
        }
        Assert.Equal("mine", File.ReadAllText(outside));
        // Settings are held by the process, so this keeps the ones loaded here from reaching later
        // tests.
        PlayerSettings.Load(null);
    }

    [SkippableFact]
    public void Named_pipes_where_the_game_reads_are_refused_and_hold_nothing()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        var platform = tmp.Sub("p");
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(platform);
        Fifo(Path.Combine(platform, PlayerSettings.FileName));
        Fifo(Path.Combine(platform, LocalPlatformStore.FileName));
        Fifo(Path.Combine(dir, SaveBackups.Prefix + "20261220-183000"));
        // Opening a pipe to read waits until someone opens it to write. The work runs as a task so
        // that the test can give up after 20 seconds and not hang with it.
        var work = Task.Run(() =>
        {
            PlayerSettings.Load(platform);
            LocalPlatformStore.Open(platform, DateTime.Now).Flush();
            Assert.Empty(SaveBackups.List(dir));
        });
        // before the mend each of these opens waited for a writer that never comes
        Assert.True(work.Wait(TimeSpan.FromSeconds(20)), "an open of a named pipe held the game");
        work.GetAwaiter().GetResult();
        PlayerSettings.Load(null);

        // Made only now, because the part above is about the settings, the profile and the backups
        // alone.
        Fifo(Path.Combine(dir, SaveDatabase.FileName));
        var open = Task.Run(() => Assert.ThrowsAny<DataFolderException>(() => SaveDatabase.Open(dir)));
        Assert.True(open.Wait(TimeSpan.FromSeconds(20)), "a named pipe as the save held the start");
        Assert.Contains("not a regular file", open.Result.Message);
    }

    [Fact]
    public void A_dangling_link_as_the_save_is_one_line_not_a_stack()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        Directory.CreateDirectory(dir);
        // The target does not exist. A database opened through the link could create it, which the
        // last check of this test rules out.
        File.CreateSymbolicLink(Path.Combine(dir, SaveDatabase.FileName), tmp.Sub("nowhere.db"));
        var (code, _, stderr) = ProgramRun.Run(["--headless", "--data-dir", dir, "--script", "/dev/null"]);
        Assert.Equal(2, code);
        // One line of output means a message for the player, with no stack trace after it.
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.Contains("link", stderr);
        Assert.False(File.Exists(tmp.Sub("nowhere.db")));
    }

    /// <summary>
    /// Runs SQL on the file directly, past SaveDatabase and its checks. Pooling is off so that the
    /// file is let go when the connection closes; a pooled one could stay open while the test
    /// copies or reopens it.
    /// </summary>
    static void Craft(string path, params string[] sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        foreach (var s in sql)
        {
            using var command = c.CreateCommand();
            command.CommandText = s;
            command.ExecuteNonQuery();
        }
    }

    [Fact]
    public void A_crafted_backup_is_not_offered_nor_restored_and_a_crafted_save_loses_what_runs()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        var log = new RecordingLog();
        string crafted;
        using (var database = SaveDatabase.Open(dir, log))
        {
            database.Records.Save(new BuildingData("Slot0", 0, 1, 7, 100), "Slot0");
            database.Keys.Save("UsableHearts", 900);
            var copy = SaveBackups.Take(database, new DateTime(2026, 12, 1))!;
            crafted = Path.Combine(dir, SaveBackups.Prefix + "20261202-000000");
            // A plain copy of a good backup under another date. It stays unaltered, counts as one
            // of the two listed at the end, and is the base for the altered ones.
            File.Copy(copy, crafted);
        }
        var cases = new (string what, string sql)[]
        {
            ("trigger", "CREATE TRIGGER force AFTER UPDATE ON keyvalues BEGIN UPDATE keyvalues SET value = 9999999 WHERE key = 'UsableHearts'; END"),
            ("view", "CREATE VIEW looks AS SELECT * FROM records"),
            ("table", "CREATE TABLE extra (x)"),
        };
        // One file for each kind of addition, so that each has to be turned away for itself and
        // not thanks to another.
        foreach (var (what, sql) in cases)
        {
            var one = Path.Combine(dir, SaveBackups.Prefix + "20261203-000000-" + what);
            File.Copy(crafted, one);
            Craft(one, sql);
        }
        // only the game's own copies are listed
        Assert.Equal(2, SaveBackups.List(dir).Count);

        // restoring one anyway (a name from before the list was read) is refused; the city of now stays
        using (var database = SaveDatabase.Open(dir, log))
        {
            database.Keys.Save("UsableHearts", 50);
            // The path is given straight to Restore, which therefore has to check the file itself.
            // The backup holds 900 hearts and the city of now 50, so a restore that went through
            // would show.
            Assert.False(SaveBackups.Restore(database, Path.Combine(dir, SaveBackups.Prefix + "20261203-000000-trigger"), DateTime.Now));
            Assert.Equal(50, database.Keys.Load<int>("UsableHearts"));
            Assert.Contains(log.Warnings, w => w.Contains("trigger 'force'"));
        }

        // the save itself with a trigger and a view: both dropped, each with a line, and saving works
        Craft(Path.Combine(dir, SaveDatabase.FileName), cases[0].sql, cases[1].sql);
        log.Clear();
        using (var database = SaveDatabase.Open(dir, log))
        {
            // If the trigger were still there, an update of this table would set UsableHearts to
            // 9999999; reading 70 shows that it no longer runs.
            database.Keys.Save("UsableHearts", 70);
            Assert.True(database.Flush());
            Assert.Equal(70, database.Keys.Load<int>("UsableHearts"));
            Assert.Contains(log.Warnings, w => w.Contains("trigger 'force'") && w.Contains("dropped"));
            Assert.Contains(log.Warnings, w => w.Contains("view 'looks'") && w.Contains("dropped"));
        }
    }

    [Fact]
    public void With_the_clock_behind_the_newest_copy_a_new_copy_is_kept_and_a_restore_always_keeps_its_undo()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        using var database = SaveDatabase.Open(dir);
        database.Records.Save(new BuildingData("Slot0", 0, 1, 7, 100), "Slot0");
        var later = DateTime.Now.AddYears(1);
        // made while the clock said next year
        for (int i = 0; i < SaveBackups.Kept; i++) File.SetLastWriteTime(SaveBackups.Take(database, later.AddDays(i))!, later.AddDays(i));

        // before the mend the copy of now was dropped at once, and reported as made
        var now = SaveBackups.Take(database, DateTime.Now);
        Assert.NotNull(now);
        Assert.True(File.Exists(now));
        // First in the list although its date is the earliest, so the order cannot rest on the
        // dates alone. The count below shows that one of the later copies made way for it.
        Assert.Equal(now, SaveBackups.List(dir)[0].path);
        Assert.Equal(SaveBackups.Kept, SaveBackups.List(dir).Count);
        // a day-old check sees the copy of now, not the ones "from next year"
        Assert.True(DateTime.Now - SaveBackups.Newest(dir)!.Value < TimeSpan.FromMinutes(5));

        // a restore of the newest: the city of now is copied first, and that copy is kept
        var restored = SaveBackups.List(dir)[1].path;
        // Gives the city a second building just before the restore. No copy so far has two, so one
        // that does can only be the copy Restore made of the city it replaced.
        database.Records.Save(new BuildingData("Slot6", 7, 2, 9, 200), "Slot6");
        Assert.True(SaveBackups.Restore(database, restored, DateTime.Now));
        Assert.Contains(SaveBackups.List(dir), c => c.buildings == 2);
    }

    /// <summary>
    /// Here the first database stays open and holds the folder, so the second start has to be
    /// refused.
    /// </summary>
    [Fact]
    public void A_refused_second_copy_leaves_the_running_games_log_alone()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        using var running = SaveDatabase.Open(dir);
        var platform = Analytics.PlatformFolder(dir);
        Directory.CreateDirectory(platform);
        File.WriteAllText(Path.Combine(platform, LogRouting.FileName), "the running game's log\n");
        var (code, _, stderr) = ProgramRun.Run(["--headless", "--data-dir", dir, "--script", "/dev/null"]);
        Assert.Equal(2, code);
        Assert.Contains("already running", stderr);
        // Two ways to disturb the log are ruled out: setting it aside under the .1 name, and
        // writing to it in place.
        Assert.False(File.Exists(Path.Combine(platform, LogRouting.FileName + ".1")));
        Assert.Equal("the running game's log\n", File.ReadAllText(Path.Combine(platform, LogRouting.FileName)));
    }
}

/// <summary>
/// Looks at files left in a bad state on disk and at values out of range: what is cleaned away,
/// what is passed over, and how often a warning is given.
/// </summary>
public sealed class LeftoverFilesTests
{
    [Fact]
    public void An_empty_save_is_moved_aside_and_told_and_half_made_files_are_cleaned()
    {
        using var tmp = new TempFolder();
        var dir = tmp.Sub("d");
        Directory.CreateDirectory(dir);
        // A file of no bytes has to be told apart from a save that is not there: it counts as
        // damaged, so the player hears of it.
        File.WriteAllBytes(Path.Combine(dir, SaveDatabase.FileName), []);
        var leftovers = new[] { ".write-test", SaveBackups.Prefix + "20261201-000000.partial", SaveBackups.Prefix + "20261201-000000.partial-journal" };
        foreach (var l in leftovers) File.WriteAllText(Path.Combine(dir, l), "half");
        var log = new RecordingLog();
        using (var database = SaveDatabase.Open(dir, log))
        {
            Assert.True(database.SaveWasDamaged);
            Assert.Contains(log.Warnings, w => w.Contains("empty"));
        }
        // The name is passed as the message, so a failure tells which leftover stayed.
        foreach (var l in leftovers) Assert.False(File.Exists(Path.Combine(dir, l)), l);
    }

    [Fact]
    public void A_settings_file_far_larger_than_the_game_writes_is_not_read()
    {
        using var tmp = new TempFolder();
        var file = Path.Combine(tmp.path, PlayerSettings.FileName);
        using (var f = new FileStream(file, FileMode.Create))
        {
            // The JSON is well formed and asks for reduced motion, so a value of false later shows
            // that size alone kept it from being used.
            f.Write("{\"reducedMotion\": true, \"language\": \""u8);
            f.Write(new byte[8 << 20].Select(_ => (byte)'a').ToArray());
            f.Write("\"}"u8);
        }
        // Taken after the test has built its own 8 MB of data, and counted for this thread only,
        // so neither that nor tests on other threads add to it. The limit of 1 << 20 is 1 MB, an
        // eighth of the file.
        long before = GC.GetAllocatedBytesForCurrentThread();
        PlayerSettings.Load(tmp.path);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "the file was read whole");
        Assert.False(PlayerSettings.current.reducedMotion);
        Assert.Contains(Log.Lines, l => l.text.Contains(PlayerSettings.FileName) && l.text.Contains("far more"));
        PlayerSettings.Load(null);
    }

    [Fact]
    public void A_damaged_key_is_warned_about_once_however_often_it_is_read()
    {
        using var tmp = new TempFolder();
        var log = new RecordingLog();
        using var database = SaveDatabase.Open(tmp.Sub("d"), log);
        // The store takes -5 as it is; the check comes on reading, which answers 1 each of the
        // five times and warns only at one of them.
        database.Keys.Save(KeyCatalogue.Multiplier, -5);
        for (int i = 0; i < 5; i++) Assert.Equal(1, database.Keys.Load<int>(KeyCatalogue.Multiplier));
        Assert.Single(log.Warnings, w => w.Contains("Multiplier"));
    }
}

/// <summary>
/// Checks that loading the same unreadable settings file again does not repeat its warning.
/// </summary>
public sealed class SettingsWarningTests
{
    [Fact]
    public void A_damaged_settings_file_read_twice_at_start_is_warned_about_once()
    {
        using var tmp = new TempFolder();
        File.WriteAllText(Path.Combine(tmp.path, PlayerSettings.FileName), "{ damaged");
        PlayerSettings.Load(tmp.path);
        PlayerSettings.Load(tmp.path);
        // The log is shared with other tests, so the line is also matched by this test's own
        // folder.
        Assert.Single(Log.Lines, l => l.text.Contains(tmp.path) && l.text.Contains("cannot be read"));
        PlayerSettings.Load(null);
    }
}
