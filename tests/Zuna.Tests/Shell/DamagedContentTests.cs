/*
 * Damages copies of the content files in a temporary folder and checks how loading them fails. The
 * catalogues and the localisation table are loaded directly and must throw a ContentException
 * carrying the place of the fault. The last test goes through the real program instead: it copies
 * the build output, damages one catalogue there, starts it as a child process and reads its exit
 * code and error output.
 */
using Zuna.Game.building;
using Zuna.Game.platform;
using Zuna.Game.story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

/// <summary>A damaged content file stops the start with one line naming the file, the line and the fault.</summary>
public sealed class DamagedContentTests
{
    /// <summary>
    /// Each loader is wrapped in a lambda that drops its result, so different catalogues fit one
    /// table; an entry added here goes through every kind of damage below.
    /// </summary>
    static readonly (string file, Action<string> load)[] Loaders =
    [
        ("buildings.json", f => BuildingsCatalogue.Load(f)),
        ("technologies.json", f => TechnologyTreeCatalogue.Load(f)),
        ("city_events.json", f => CityEventContent.Load(f)),
    ];

    [Fact]
    public void Garbage_empty_half_missing_or_a_folder_each_name_the_file_and_the_line()
    {
        using var tmp = new TempFolder();
        foreach (var (name, load) in Loaders)
        {
            var good = File.ReadAllText(ContentFolder.File(name));
            var lines = good.Split('\n');
            // hasLine is false where there is no text to point into: an empty file, a missing one
            // and a folder. The stray commas land at the end of the third line.
            var cases = new (string what, Action<string> make, bool hasLine)[]
            {
                ("garbage", f => File.WriteAllText(f, "\u0001\u0002 not json"), true),
                ("empty", f => File.WriteAllText(f, ""), false),
                ("half", f => File.WriteAllText(f, string.Join('\n', lines.Take(lines.Length / 2))), true),
                ("a stray comma", f => File.WriteAllText(f, string.Join('\n', lines.Take(3)) + ",,\n" + string.Join('\n', lines.Skip(3))), true),
                ("missing", _ => { }, false),
                ("folder", f => Directory.CreateDirectory(f), false),
            };
            foreach (var (what, make, hasLine) in cases)
            {
                // A name of its own for each case, such as "a-stray-comma-buildings.json", keeps
                // the missing file missing and leaves the folder's path free.
                var file = Path.Combine(tmp.path, what.Replace(' ', '-') + "-" + name);
                make(file);
                var e = Assert.Throws<ContentException>(() => load(file));
                Assert.Equal(file, e.File);
                Assert.Contains(file, e.Message);
                Assert.DoesNotContain("\n", e.Message);
                if (hasLine) Assert.True(e.Line > 0, $"{name} {what}: no line in \"{e.Message}\"");
            }
        }
    }

    [Fact]
    public void A_localisation_table_with_one_quote_left_open_names_its_line()
    {
        using var tmp = new TempFolder();
        var file = Path.Combine(tmp.path, "tips.csv");
        File.WriteAllText(file, "Term,English,Arabic\na.one,\"One\",\"واحد\"\na.two,\"Two,\"اثنان\"\na.three,\"Three\",\"ثلاثة\"\n");
        var e = Assert.Throws<ContentException>(() => LocalisationLoader.LoadFile(file));
        Assert.Equal(3, e.Line);
        Assert.True(e.Message.Contains("a.two") && e.Message.Contains("quote"), e.Message);
        // a table whose first line is not the columns' names
        File.WriteAllText(file, "\u0001garbage\na.one,\"One\",\"واحد\"\n");
        Assert.Equal(1, Assert.Throws<ContentException>(() => LocalisationLoader.LoadFile(file)).Line);
        // The localisation is static and outlives this test, so it is emptied and loaded again
        // from the real tables.
        Zuna.Engine.Localisation.Localization.Clear();
        LocalisationLoader.LoadAll();
    }

    [Fact]
    public void The_program_with_a_damaged_catalogue_says_one_line_and_exits_2()
    {
        // a copy of the program beside a damaged content folder
        using var tmp = new TempFolder();
        var bin = tmp.Sub("bin");
        Copy(AppContext.BaseDirectory, bin);
        File.WriteAllText(Path.Combine(bin, "content", "buildings.json"), "{ \"buildings\": [ { \"price\": \"a lot\" } ] }");
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(bin, "Zuna.dll"), "--headless", "--data-dir", tmp.Sub("d"), "--script", "/dev/null" }) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Read to its end before waiting: a child blocked on a full error pipe would not exit.
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(2, p.ExitCode);
        // Trim drops the closing line break, which would otherwise count as a second, empty line.
        var line = Assert.Single(stderr.Trim().Split('\n'));
        Assert.Contains("buildings.json is damaged at line 1", line);
    }

    /// <summary>
    /// Takes the top-level files and only the three named folders, skipping any that the build
    /// output does not have.
    /// </summary>
    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in new[] { "content", "assets", "runtimes" })
            if (Directory.Exists(Path.Combine(from, d))) CopyTree(Path.Combine(from, d), Path.Combine(to, d));
    }

    /// <summary>
    /// The target must lie outside the source: it is created before the folders are listed, so it
    /// would be copied into itself without end.
    /// </summary>
    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
