/*
 * Plays a script by turning its lines into input events, frames and state queries, one command
 * after another. Run splits each line with Tokenize and hands the words to Execute, which checks
 * the argument count before it acts. Input commands feed events to the host and then call Frames,
 * where the front end moves the game on; without a frame after them, the events would only be
 * waiting. Exceptions end the script: Run turns them into an exit code, and the line field tells
 * which command was running. Targets are looked up by name in the active scene and must be shown
 * there.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Zuna.Desktop.Hosting;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Localisation;

namespace Zuna.Desktop.Automation;

/// <summary>
/// Plays a script of input and checks, one command a line, through the same input routing as the mouse.
/// Every frame advances exactly 1/60 s. The exit code is 0 when every expect held, 1 otherwise.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>
    /// One second of script time is 60 frames, so "wait 0.5" runs 30 of them however long they take
    /// on the clock.
    /// </summary>
    public const float FrameTime = 1f / 60f;
    /// <summary>The longest wait or hold a script may ask for (over eleven days of game time).</summary>
    public const float MaxSeconds = 1_000_000f;
    readonly EngineHost host;
    readonly IFrontEnd front;
    readonly TextWriter output;
    readonly QueryEngine queries;
    /// <summary>
    /// Counts failed expects; Finish reads it, so a failure gives exit code 1 on whichever path the
    /// script ends.
    /// </summary>
    int failures;
    /// <summary>
    /// Counts from 1, as an editor does, so Run reads lines[line - 1]. It is a field because Expect
    /// puts it in its message too.
    /// </summary>
    int line;

    /// <summary>
    /// Besides storing its parts, the constructor registers the "focus" root with a function that
    /// holds this host, so focus queries read the state of the moment they are asked. An unknown
    /// name after "focus:" gives null.
    /// </summary>
    public ScriptRunner(EngineHost host, IFrontEnd front, TextWriter output)
    {
        this.host = host;
        this.front = front;
        this.output = output;
        queries = new QueryEngine(host);
        // "focus:name" is what the keys' focus is on (none: "none"), "focus:ring" whether its ring shows,
        // "focus:device" the input used last
        Engine.Automation.QueryRoots.Register("focus", what => what switch
        {
            "name" => host.events.focus.focused?.name ?? "none",
            "ring" => host.events.focus.ringShown,
            "device" => host.events.focus.lastDevice.ToString(),
            _ => null,
        });
    }

    /// <summary>
    /// A mistake in the script or a command that can't be carried out. Run puts the line number in
    /// front, so the message need not name it.
    /// </summary>
    public sealed class ScriptError(string message) : Exception(message);

    public int RunFile(string path) => Run(File.ReadAllLines(path));

    /// <summary>
    /// Stops at the first command that throws, and the lines after it are not run. Blank and
    /// comment-only lines give no words and are skipped, but still count in the line number.
    /// </summary>
    public int Run(IReadOnlyList<string> lines)
    {
        for (line = 1; line <= lines.Count; line++)
        {
            try
            {
                var words = Tokenize(lines[line - 1]);
                if (words.Count == 0) continue;
                // Only the quit command returns false. It ends the script through Finish like the
                // other paths, so the exit code still follows the failures.
                if (!Execute(words)) return Finish(quit: true);
                // the game's own quit button ends the script as it ends the game, with the quit notice
                if (host.quitRequested) return Finish(quit: true);
            }
            catch (GameQuit)
            {
                return Finish(quit: true);
            }
            catch (ExpectFailed)
            {
                // Nothing is printed here, since Expect wrote its message before it threw.
                return Finish(quit: true, forced: 1);
            }
            catch (Exception e) when (e is ScriptError or QueryEngine.QueryException)
            {
                output.WriteLine($"line {line}: {e.Message}");
                Log.Error($"script line {line}: {e.Message}");
                return Finish(quit: true, forced: 1);
            }
            catch (Exception e)
            {
                // A method called by reflection wraps its exception in a
                // TargetInvocationException; the inner one is reported because it names the real
                // cause.
                var inner = e is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : e;
                output.WriteLine($"line {line}: {inner.GetType().Name}: {inner.Message}");
                return Finish(quit: true, forced: 1);
            }
        }
        return Finish(quit: true);
    }

    /// <summary>
    /// Exit code 1 comes either from forced, for errors that are not failed expects, or from the
    /// failures counted so far.
    /// </summary>
    int Finish(bool quit, int forced = 0)
    {
        if (quit) host.Quit();
        return forced != 0 || failures > 0 ? 1 : 0;
    }

    /// <summary>Runs one command; false ends the script.</summary>
    bool Execute(List<string> w)
    {
        // Tokenize never yields an empty list here, because Run has skipped those lines, so w[0]
        // exists. Need counts the command word too: "hold" with a name and a time is 3 words.
        var cmd = w[0];
        switch (cmd)
        {
            case "wait": Need(w, 2); Wait(Seconds(w[1])); return true;
            case "frames": Need(w, 2); Frames(Int(w[1])); return true;
            case "tap": Need(w, 2); Tap(Center(w[1])); return true;
            case "hold": Need(w, 3); Hold(Center(w[1]), Seconds(w[2])); return true;
            // The centres are all worked out before the first event, so a target that moves during
            // the swipe is not followed.
            case "swipe": NeedAtLeast(w, 3); Swipe(w.Skip(1).Select(Center).ToList()); return true;
            case "click": Need(w, 3); Tap(new Vector2(Float(w[1]), Float(w[2]))); return true;
            case "hover": Need(w, 2); host.Feed(InputEvent.Move(Center(w[1]))); Frames(1); return true;
            case "drag":
                if (w.Count != 5 && w.Count != 6) throw new ScriptError("drag wants X1 Y1 X2 Y2 [SECONDS]");
                Drag(new Vector2(Float(w[1]), Float(w[2])), new Vector2(Float(w[3]), Float(w[4])), w.Count == 6 ? Seconds(w[5]) : 0.3f);
                return true;
            // The scroll lands where the pointer already is, so a hover before it chooses what is
            // scrolled.
            case "scroll": Need(w, 2); host.Feed(InputEvent.Scroll(Input.pointerPosition, Float(w[1]))); Frames(1); return true;
            case "key":
                if (w.Count is not (2 or 3)) throw new ScriptError("key wants NAME [SECONDS]");
                Key(w[1], w.Count == 3 ? Seconds(w[2]) : 0);
                return true;
            case "pad":
                if (w.Count is not (2 or 3)) throw new ScriptError("pad wants BUTTON [SECONDS]");
                Pad(w[1], w.Count == 3 ? Seconds(w[2]) : 0);
                return true;
            case "lang":
                Need(w, 2);
                if (!Localization.Languages.Contains(w[1])) throw new ScriptError($"unknown language {w[1]}; use English or Arabic");
                Localization.CurrentLanguage = w[1];
                Frames(1);
                return true;
            case "screenshot":
            {
                Need(w, 2);
                // "set" and "call" run no frame of their own, so one passes here before the
                // picture is taken.
                Frames(1);
                var err = front.Screenshot(w[1]);
                if (err != null) throw new ScriptError(err);
                output.WriteLine($"screenshot {w[1]}");
                return true;
            }
            case "expect": Need(w, 4); Expect(w[1], w[2], w[3]); return true;
            case "log": Need(w, 2); output.WriteLine($"{w[1]} = {QueryEngine.Format(queries.Get(w[1]))}"); return true;
            // The value keeps its quotes if it was written with them, as Tokenize leaves them on;
            // the query engine gets the word as typed.
            case "set": Need(w, 3); queries.Set(w[1], w[2]); return true;
            case "call":
            {
                NeedAtLeast(w, 2);
                var result = queries.Call(w[1], w.Skip(2).ToList());
                // A call that gives null prints nothing, so methods without a result leave no line
                // in the output.
                if (result != null) output.WriteLine($"{w[1]} -> {QueryEngine.Format(result)}");
                return true;
            }
            case "dump": Dump(w.Count > 1 ? Target(w[1]) : null); return true;
            case "quit": return false;
            default: throw new ScriptError($"unknown command {cmd}");
        }
    }

    /// <summary>
    /// Checks the operator before the query, so a misspelt one is reported as a script mistake and
    /// not as a failed expect. A comparison that holds returns silently; one that doesn't is
    /// counted, written to the output and the log, and then thrown to end the script.
    /// </summary>
    void Expect(string query, string op, string wanted)
    {
        if (op is not ("==" or "!=" or "<" or "<=" or ">" or ">=")) throw new ScriptError($"unknown comparison {op}");
        var found = queries.Get(query);
        if (QueryEngine.Compare(found, op, wanted, out var reason)) return;
        failures++;
        var msg = $"line {line}: expect {query} {op} {wanted} failed: found {QueryEngine.Format(found)}, wanted {op} {wanted}" + (reason.Length > 0 ? $" ({reason})" : "");
        output.WriteLine(msg);
        Log.Error("script " + msg);
        throw new ExpectFailed();
    }

    /// <summary>
    /// Carries no message, since the text is already written when it is thrown. Run must catch it
    /// and GameQuit before its general catch, which would report them as errors.
    /// </summary>
    sealed class ExpectFailed : Exception;
    /// <summary>
    /// Lets Frames break out of a long wait when the game quits by itself; Run ends the script
    /// without forcing a failure.
    /// </summary>
    sealed class GameQuit : Exception;

    // ---- input ----------------------------------------------------------------------------------------

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (host.quitRequested) throw new GameQuit();
            if (front.closeRequested) throw new ScriptError("stopped: the game was asked to close");
            front.Frame(FrameTime);
        }
    }

    /// <summary>
    /// Runs at least one frame, even for 0 seconds, so events fed just before are played. The cast
    /// can't overflow for times from Seconds: 1,000,000 s is about 60,000,000 frames.
    /// </summary>
    public void Wait(float seconds) => Frames(Math.Max(1, (int)MathF.Round(seconds / FrameTime)));

    /// <summary>
    /// The pointer moves to the place before it goes down there. The frame between down and up lets
    /// the game see the press as a state of its own; a tap takes two frames.
    /// </summary>
    void Tap(Vector2 p)
    {
        host.Feed(InputEvent.Move(p));
        host.Feed(InputEvent.Down(p));
        Frames(1);
        host.Feed(InputEvent.Up(p));
        Frames(1);
    }

    void Hold(Vector2 p, float seconds)
    {
        host.Feed(InputEvent.Move(p));
        host.Feed(InputEvent.Down(p));
        Wait(seconds);
        host.Feed(InputEvent.Up(p));
        Frames(1);
    }

    /// <summary>
    /// Each stretch between two points takes 6 moves of one frame each. Three names make two
    /// stretches: 1 frame for the press, 12 for the moves and 1 for the release, 14 in all.
    /// </summary>
    void Swipe(List<Vector2> points)
    {
        host.Feed(InputEvent.Move(points[0]));
        host.Feed(InputEvent.Down(points[0]));
        Frames(1);
        for (int i = 1; i < points.Count; i++)
        {
            const int steps = 6;
            for (int s = 1; s <= steps; s++)
            {
                // The cast keeps the division from being a whole-number one, which would give 0
                // until the last step.
                host.Feed(InputEvent.Move(Vector2.Lerp(points[i - 1], points[i], s / (float)steps)));
                Frames(1);
            }
        }
        host.Feed(InputEvent.Up(points[^1]));
        Frames(1);
    }

    void Drag(Vector2 a, Vector2 b, float seconds)
    {
        host.Feed(InputEvent.Move(a));
        host.Feed(InputEvent.Down(a));
        Frames(1);
        // At least two moves, so even a drag of 0 seconds passes through a point halfway. The
        // default 0.3 s gives 18 moves, and the last one lands on b, where the pointer is let go.
        int n = Math.Max(2, (int)MathF.Round(seconds / FrameTime));
        for (int i = 1; i <= n; i++)
        {
            host.Feed(InputEvent.Move(Vector2.Lerp(a, b, i / (float)n)));
            Frames(1);
        }
        host.Feed(InputEvent.Up(b));
        Frames(1);
    }

    void Key(string name, float seconds)
    {
        // While a key is awaited, the name goes on unchecked and the seconds are not used, so this
        // must come before the name is parsed.
        if (Zuna.Game.shell.KeyCapture.waiting != null)
        {
            // the settings wait for a key: the name goes to them as the window would hand it over
            Zuna.Game.shell.KeyCapture.Take(name);
            Frames(1);
            return;
        }
        Key k;
        if (name.Equals("Shift+Tab", StringComparison.OrdinalIgnoreCase)) k = Engine.Input.Key.BackTab;
        else if (!Enum.TryParse(name, ignoreCase: true, out k) || !Enum.IsDefined(k)) throw new ScriptError($"unknown key {name}");
        // Full screen belongs to the window, not to the game's input. With another front end, F11
        // goes on as an ordinary key.
        if (k == Engine.Input.Key.F11 && front is WindowFrontEnd wf) { wf.ToggleFullscreen(); Frames(1); return; }
        Held(k, InputDevice.Keyboard, seconds);
    }

    /// <summary>A pad's buttons, as the window reads them.</summary>
    public static readonly Dictionary<string, Key> PadButtons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = Engine.Input.Key.Enter, ["B"] = Engine.Input.Key.Escape, ["X"] = Engine.Input.Key.Tab, ["Y"] = Engine.Input.Key.Home,
        ["Start"] = Engine.Input.Key.Pause, ["Back"] = Engine.Input.Key.Escape, ["LB"] = Engine.Input.Key.Minus, ["RB"] = Engine.Input.Key.Plus,
        ["Up"] = Engine.Input.Key.Up, ["Down"] = Engine.Input.Key.Down, ["Left"] = Engine.Input.Key.Left, ["Right"] = Engine.Input.Key.Right,
    };

    /// <summary>
    /// Pad buttons become keys, but the events carry the Pad device, so the game can tell them from
    /// the keyboard.
    /// </summary>
    void Pad(string button, float seconds)
    {
        if (!PadButtons.TryGetValue(button, out var k)) throw new ScriptError($"unknown pad button {button}; use {string.Join(", ", PadButtons.Keys)}");
        Held(k, InputDevice.Pad, seconds);
    }

    /// <summary>The key goes down, stays down for the seconds given (every frame, as the window reports a held
    /// key), and is let go.</summary>
    void Held(Key k, InputDevice from, float seconds)
    {
        host.Feed(InputEvent.Press(k, from));
        Frames(1);
        // The press has already used the first frame, so the loop starts at 1. For 0.1 s, n is 6:
        // one press, five held events, then one frame with the key up, 7 frames in all. For 0 s
        // only the press is sent. No release event exists here; the key is up because held events
        // stop.
        int n = (int)MathF.Round(seconds / FrameTime);
        for (int i = 1; i < n; i++) { host.Feed(InputEvent.Held(k, from)); Frames(1); }
        // the frame the key is up again (a press made with Enter or Space lands then)
        if (n > 0 || k is Engine.Input.Key.Enter or Engine.Input.Key.Space) Frames(1);
    }

    // ---- targets --------------------------------------------------------------------------------------

    SceneObject Target(string name)
    {
        var scene = host.scenes.active ?? throw new ScriptError("no scene is loaded");
        var o = scene.FindPath(name) ?? throw new ScriptError($"no object named {name}");
        if (!o.activeInHierarchy) throw new ScriptError($"{name} is not shown");
        return o;
    }

    Vector2 Center(string name)
    {
        var o = Target(name);
        return host.events.TouchPointOf(o) ?? throw new ScriptError($"{name} has no place on the screen");
    }

    /// <summary>
    /// Hidden children are listed and marked, but a hidden starting object is refused by Target.
    /// Without a name it walks the active scene's roots, and with no scene it prints nothing.
    /// </summary>
    void Dump(SceneObject? from)
    {
        var sb = new StringBuilder();
        void Walk(SceneObject o, int depth)
        {
            sb.Append(' ', depth * 2).Append(o.name).Append(o.activeSelf ? "" : " (hidden)");
            if (o.Components.Count > 0) sb.Append(" [").Append(string.Join(", ", o.Components.Select(c => c.GetType().Name))).Append(']');
            sb.AppendLine();
            foreach (var c in o.Children) Walk(c, depth + 1);
        }
        if (from != null) Walk(from, 0);
        else foreach (var r in host.scenes.active?.rootObjects ?? []) Walk(r, 0);
        output.Write(sb.ToString());
    }

    // ---- words ----------------------------------------------------------------------------------------

    /// <summary>Splits a line into words; "quoted text" is one word (quotes kept); # starts a comment.</summary>
    public static List<string> Tokenize(string text)
    {
        var words = new List<string>();
        var sb = new StringBuilder();
        bool quoted = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                sb.Append(c);
                // Looking back one character is within the text, since quoted is only set after an
                // opening quote was read. A quote after a backslash stays part of the text,
                // backslash included.
                if (c == '"' && text[i - 1] != '\\') { quoted = false; }
                continue;
            }
            // Reached only outside quotes, so "#" within a quoted text is kept. A comment needs no
            // space before it: wait 1#x gives "wait" and "1", the latter added after the loop.
            if (c == '#') break;
            if (char.IsWhiteSpace(c)) { if (sb.Length > 0) { words.Add(sb.ToString()); sb.Clear(); } continue; }
            if (c == '"') quoted = true;
            sb.Append(c);
        }
        if (quoted) throw new ScriptError("a quoted text is not closed");
        if (sb.Length > 0) words.Add(sb.ToString());
        return words;
    }

    static void Need(List<string> w, int n)
    {
        if (w.Count != n) throw new ScriptError($"{w[0]} wants {n - 1} argument(s), got {w.Count - 1}");
    }

    static void NeedAtLeast(List<string> w, int n)
    {
        if (w.Count < n) throw new ScriptError($"{w[0]} wants at least {n - 1} argument(s)");
    }

    /// <summary>
    /// The invariant culture makes "0.5" mean the same on every machine, whatever its decimal sign.
    /// </summary>
    static float Float(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : throw new ScriptError($"{s} is not a number");

    static float Seconds(string s)
    {
        var f = Float(s);
        // The parser accepts NaN and infinity. NaN fails both comparisons below, so without this
        // test it would be reported as too long.
        if (!float.IsFinite(f)) throw new ScriptError($"{s} is not a number of seconds");
        if (f < 0) throw new ScriptError($"{s} seconds is below zero");
        return f <= MaxSeconds ? f : throw new ScriptError($"{s} seconds is more than a script may wait ({MaxSeconds:0} at most)");
    }

    /// <summary>
    /// Zero is a valid count; a negative or fractional number is refused.
    /// </summary>
    static int Int(string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i >= 0 ? i : throw new ScriptError($"{s} is not a count");
}
