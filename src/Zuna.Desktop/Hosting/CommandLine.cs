/*
 * Turns the command line into a LaunchOptions and passes it to the launch function, whose result
 * becomes the exit code. Run declares the options, lets the library parse and validate them, and
 * stops with the first error before anything starts. Only then does the action run, which checks
 * the files named and calls launch. The Parse methods give null for a bad value and serve twice:
 * validators use them to report, and the action uses them to read the value.
 */
using System.CommandLine;
using System.Globalization;

namespace Zuna.Desktop.Hosting;

/// <summary>The program's flags. A wrong argument gives one clear line on standard error and exit code 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// Differs from the 0 and 1 that ScriptRunner returns, so a caller can tell a mistyped flag
    /// from a failed check.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>
    /// Returns UsageError without calling launch when an argument or a named file is wrong.
    /// </summary>
    public static int Run(string[] args, Func<LaunchOptions, int> launch)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the saved game (default: $XDG_DATA_HOME/Zuna)", HelpName = "DIR" };
        var lang = new Option<string?>("--lang") { Description = "Language: English or Arabic", HelpName = "English|Arabic" };
        lang.AcceptOnlyFromAmong("English", "Arabic");
        // read as text too: the typed option would report "abc" with the name of a .NET type
        var seed = new Option<string?>("--seed") { Description = "Seed for every random draw, to replay a run", HelpName = "N" };
        // The validator only judges the text and the action parses it again, so both must use the
        // same ParseSeed. A missing value is null and passes.
        seed.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v != null && ParseSeed(v) == null) r.AddError($"--seed wants a whole number from {int.MinValue} to {int.MaxValue}, not \"{v}\"");
        });
        var headless = new Option<bool>("--headless") { Description = "Run without a window, in fixed 1/60 s steps, as fast as possible" };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Every frame advances exactly 1/60 s, with no frame cap" };
        var returning = new Option<bool>("--returning-player") { Description = "Start as a player who answered the consent panel and finished the tutorial (for scripts)" };
        var script = new Option<string?>("--script") { Description = "Play a script of input and checks, then quit", HelpName = "FILE" };
        // Read as text and parsed here: a typed option's validator would throw on "abc" instead of reporting it.
        var monkey = new Option<string?>("--monkey") { Description = "Feed N random input events, then report exceptions", HelpName = "N" };
        var bot = new Option<string?>("--bot") { Description = "Play a new game as a player would (engaged or casual), then print its timeline", HelpName = "engaged|casual" };
        bot.AcceptOnlyFromAmong("engaged", "casual");
        var botHours = new Option<string?>("--bot-hours") { Description = "With --bot: hours of play at most (default 8)", HelpName = "H" };
        botHours.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v != null && ParseHours(v) == null) r.AddError($"--bot-hours wants a number of hours above 0 and at most 1000, not \"{v}\"");
        });
        var botAnswers = new Option<string?>("--bot-answers") { Description = "With --bot: the survey's answers to give, as buttons (lines \"quote N\", \"rating N...\", \"age N\", \"gender N\"); the run ends once they are given", HelpName = "FILE" };
        var fromSplash = new Option<bool>("--from-splash") { Description = "With --script or --headless: start from the splash, as a player does, not in the city" };
        var verbose = new Option<bool>("--verbose") { Description = "Show every log line on the console, not only warnings and errors" };
        var showFrameRate = new Option<bool>("--show-frame-rate") { Description = "Show frames a second and the time a frame takes in a corner of the city" };
        var window = new Option<string?>("--window") { Description = "Window size, e.g. 1280x720", HelpName = "WxH" };
        window.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v != null && ParseSize(v) == null) r.AddError($"--window wants WIDTHxHEIGHT (e.g. 1280x720), not {v}");
        });
        // Zero events are allowed; a sign, a fraction or a count above MaxMonkeyEvents is refused.
        monkey.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<string?>();
            if (v != null && ParseCount(v) == null) r.AddError($"--monkey wants a whole number of events from 0 to {MaxMonkeyEvents}, not \"{v}\"");
        });

        // An option must be in this list to be recognised, so a new one has to be declared above,
        // added here and read in the action.
        var root = new RootCommand("Zuna: rebuild a city, with and for the people who return to it.")
        {
            dataDir, lang, seed, headless, fixedStep, returning, script, monkey, bot, botHours, botAnswers, window, fromSplash, verbose, showFrameRate,
        };
        // The action returns nothing, so it leaves its exit code in this captured variable. It
        // stays 0 when the library answers by itself, as for --help, and the action is not run.
        int code = 0;
        root.SetAction(pr =>
        {
            // Can't be null here: the validator has refused bad sizes, and the default text
            // parses.
            var size = ParseSize(pr.GetValue(window) ?? "1280x720")!.Value;
            // languageGiven and windowGiven tell a default from the same value typed by the
            // player: "--window 1280x720" gives the default size, but with windowGiven true. The
            // default data folder is only asked for when --data-dir is absent.
            var options = new LaunchOptions
            {
                dataDir = pr.GetValue(dataDir) ?? DataFolders.Default(),
                language = pr.GetValue(lang) ?? "English",
                languageGiven = pr.GetValue(lang) != null,
                seed = pr.GetValue(seed) is { } s ? ParseSeed(s) : null,
                headless = pr.GetValue(headless),
                fixedStep = pr.GetValue(fixedStep),
                returningPlayer = pr.GetValue(returning),
                script = pr.GetValue(script),
                monkey = pr.GetValue(monkey) is { } m ? ParseCount(m) : null,
                bot = pr.GetValue(bot),
                botHours = pr.GetValue(botHours) is { } h ? ParseHours(h) ?? 8 : 8,
                botAnswers = pr.GetValue(botAnswers),
                windowWidth = size.w,
                windowHeight = size.h,
                windowGiven = pr.GetValue(window) != null,
                fromSplash = pr.GetValue(fromSplash),
                verbose = pr.GetValue(verbose),
                showFrameRate = pr.GetValue(showFrameRate),
            };
            // Must come before the File.Exists test, which is false for a folder too and would say
            // that the script does not exist.
            if (options.script != null && Directory.Exists(options.script))
            {
                Console.Error.WriteLine($"zuna: the script {options.script} is a folder; give the script file in it");
                code = UsageError;
                return;
            }
            if (options.script != null && !File.Exists(options.script))
            {
                Console.Error.WriteLine($"zuna: the script {options.script} does not exist");
                code = UsageError;
                return;
            }
            if (options.botAnswers is { } answersFile)
            {
                // The tests run from the outside in: whether the flag fits, whether the file
                // exists, and only then whether its text can be read as answers.
                string? wrong = options.bot == null ? "--bot-answers is for --bot" : !File.Exists(answersFile) ? $"the answers file {answersFile} does not exist" : null;
                if (wrong == null)
                    try { Automation.BotAnswers.Parse(File.ReadAllText(answersFile)); }
                    catch (FormatException e) { wrong = $"the answers file {answersFile}: {e.Message}"; }
                if (wrong != null)
                {
                    Console.Error.WriteLine("zuna: " + wrong);
                    code = UsageError;
                    return;
                }
            }
            code = launch(options);
        });

        // Validators report here, so bad values are known before Invoke runs the action.
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // Only the first error is shown, and runs of white space become one space, so a
            // message of several lines still fits on one.
            Console.Error.WriteLine("zuna: " + System.Text.RegularExpressions.Regex.Replace(parsed.Errors[0].Message, @"\s+", " ").Trim() + " (see --help)");
            return UsageError;
        }
        int r = parsed.Invoke();
        // A nonzero result from the library itself goes first; otherwise the code left by the
        // action counts.
        return r != 0 ? r : code;
    }

    /// <summary>The most monkey events one run takes (a billion: days of play).</summary>
    public const int MaxMonkeyEvents = 1_000_000_000;

    /// <summary>
    /// Takes digits only: "5" gives 5, while "-5", "+5" and " 5" give null. A number too big for an
    /// int fails in TryParse, before the limit is compared.
    /// </summary>
    public static int? ParseCount(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= MaxMonkeyEvents ? n : null;

    /// <summary>
    /// Covers the whole int range, with a sign allowed: "-7" gives -7, "1.5" gives null.
    /// </summary>
    public static int? ParseSeed(string s) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : null;

    /// <summary>
    /// Zero is refused and 1000 is accepted. "0.5" is half an hour, while "1e3" gives null because
    /// exponents are not allowed. The two comparisons also turn away NaN and infinity.
    /// </summary>
    public static double? ParseHours(string s) =>
        double.TryParse(s, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double h) && h > 0 && h <= 1000 ? h : null;

    /// <summary>
    /// Lower-casing first lets "1280X720" through. Both sides must be plain digits, from 320x240 up
    /// to 8192 each way, limits included; "1280x720x2" has three parts and gives null.
    /// </summary>
    public static (int w, int h)? ParseSize(string s)
    {
        var parts = s.ToLowerInvariant().Split('x');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) &&
            w >= 320 && h >= 240 && w <= 8192 && h <= 8192)
            return (w, h);
        return null;
    }
}
