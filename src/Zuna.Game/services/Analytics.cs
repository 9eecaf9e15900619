using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Zuna.Engine.Core;
using Zuna.Engine.Util;
using Zuna.Game.platform;

namespace Zuna.Game.services;

/// <summary>
/// The analytics client: the events of the catalogue with their parameters, kept for the session and appended as
/// JSON lines to the platform's analytics log, which lives beside the game's data folder (starting over does not
/// erase it). Nothing is recorded without the player's consent. A line reads
/// {"event":"house_built","utc":"…","title":"Adobe House","region":"Desert","played_time":12.5}: the parameters
/// beside the name and the time (no parameter of the catalogue is called "event" or "utc"); integers are written
/// as integers and floats always with a decimal point, so the types survive the text. Every line also carries the
/// player's pseudonymous id ("player") and the game's version ("version"), so that many players' records can be
/// merged and one player's sessions joined.
/// </summary>
public sealed class Analytics : Component
{
    static Analytics? instance;
    public static Analytics? Instance => SceneSingleton.Lookup(ref instance);

    public readonly List<(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)> logged = new();
    /// <summary>The user properties set this session.</summary>
    public readonly Dictionary<string, string> userProperties = new(StringComparer.Ordinal);
    /// <summary>The log file; none keeps events in memory only (tests).</summary>
    public string? logPath;
    AnalyticsLog? file;
    readonly object gate = new();
    readonly ArrayBufferWriter<byte> buffer = new(256);
    Utf8JsonWriter? json;

    /// <summary>The file behind <see cref="logPath"/>, made on first use.</summary>
    public AnalyticsLog? LogFile => logPath == null ? null : file?.path == logPath ? file : file = new AnalyticsLog(logPath);

    /// <summary>Logs an event of the catalogue. Safe from any thread (the dependency check answers on its own).</summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (!ConsentCalls.Given) return;   // nothing is recorded without the player's consent
        if (AnalyticsCatalogue.Problem(name, parameters) is { } problem)
        {
            Log.Error("analytics: not sent: " + problem);
            return;
        }
        lock (gate)
        {
            if (logged.Count >= 1000) logged.RemoveRange(0, 500);
            logged.Add((name, parameters));
            LogFile?.Append(Line(name, parameters, null));
        }
    }

    public void LogEvent(string name) => LogEvent(name, Array.Empty<KeyValuePair<string, object>>());

    /// <summary>Sets a user property of the catalogue (the survey group).</summary>
    public void SetUserProperty(string name, string value)
    {
        if (!ConsentCalls.Given) return;
        if (name != AnalyticsCatalogue.ImpactPlayerGroup || !Array.Exists(AnalyticsCatalogue.Groups, g => g.value == value))
        {
            Log.Error($"analytics: not set: user property {name} = {value} is not one the game sets");
            return;
        }
        lock (gate)
        {
            userProperties[name] = value;
            LogFile?.Append(Line(null, null, (name, value)));
        }
    }

    /// <summary>The line in UTF-8, in the client's own buffer: valid until the next line (callers hold the gate).</summary>
    ReadOnlySpan<byte> Line(string? name, IReadOnlyList<KeyValuePair<string, object>>? parameters, (string name, string value)? property)
    {
        buffer.Clear();
        // one writer for every line, reset onto the cleared buffer
        json ??= new Utf8JsonWriter(buffer);
        json.Reset(buffer);
        {
            var w = json;
            w.WriteStartObject();
            if (property is { } p)
            {
                w.WriteString("user_property", p.name);
                w.WriteString("value", p.value);
                w.WriteString("utc", Clock.UtcNow);
                Stamp(w);
            }
            else
            {
                w.WriteString("event", name);
                w.WriteString("utc", Clock.UtcNow);
                Stamp(w);
                foreach (var (k, v) in parameters!)
                {
                    switch (v)
                    {
                        case string s: w.WriteString(k, s); break;
                        case long l: w.WriteNumber(k, l); break;
                        case int i: w.WriteNumber(k, (long)i); break;
                        case double d: w.WritePropertyName(k); w.WriteRawValue(Float(d)); break;
                        case float f: w.WritePropertyName(k); w.WriteRawValue(Float(f)); break;
                        default: w.WriteString(k, Convert.ToString(v, CultureInfo.InvariantCulture)); break;
                    }
                }
            }
            w.WriteEndObject();
            w.Flush();
        }
        return buffer.WrittenSpan;
    }

    /// <summary>The names of the fields every line carries besides the event's own.</summary>
    public const string PlayerField = "player", VersionField = "version";

    static void Stamp(Utf8JsonWriter w)
    {
        w.WriteString(PlayerField, StudyRecord.PlayerId);
        w.WriteString(VersionField, StudyRecord.GameVersion);
    }

    /// <summary>The login came before the player's consent (a first start): it is logged once consent is given.</summary>
    public bool loginWaiting;

    protected override void Update()
    {
        if (loginWaiting && ConsentCalls.Given)
        {
            loginWaiting = false;
            LogEvent(AnalyticsCatalogue.Login);
        }
    }

    /// <summary>A float as JSON that still reads as a float: 90 is written 90.0.</summary>
    static string Float(double d)
    {
        if (!double.IsFinite(d)) d = 0;
        var s = d.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }

    /// <summary>Waits until every line logged so far is in the file.</summary>
    public void Flush() => file?.Flush();

    // the quit notice runs every quit handler in no set order; the clock's events may come after this one, so the
    // host's end (below) flushes again
    protected override void OnApplicationQuit() => Flush();

    protected override void OnDestroy() => file?.Close();

    /// <summary>Writes what waits and lets go of the file (it is about to be deleted); the next line opens it anew.</summary>
    public void CloseLog()
    {
        lock (gate)
        {
            file?.Close();
            file = null;
        }
    }

    /// <summary>The platform's folder for a data folder: its sibling named "&lt;folder&gt;-platform".</summary>
    public static string PlatformFolder(string dataDir)
    {
        var full = Path.GetFullPath(dataDir).TrimEnd(Path.DirectorySeparatorChar);
        return Path.Combine(Path.GetDirectoryName(full) ?? ".", Path.GetFileName(full) + "-platform");
    }
}
