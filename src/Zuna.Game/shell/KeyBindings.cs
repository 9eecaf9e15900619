namespace Zuna.Game.shell;

/// <summary>
/// The actions a player may put on other keys, with their default keys. Key names are the window's own names for
/// its keys ("Enter", "Escape", "P", "Equal", "Left", ...). A key can serve one action only; Tab, Space, Home and
/// F11 keep their own work and are never given away.
/// </summary>
public static class KeyBindings
{
    public readonly record struct Action(string name, string term, string defaultKey);

    public static readonly Action[] Actions =
    {
        new("confirm", "keys.confirm", "Enter"),
        new("back", "keys.back", "Escape"),
        new("pause", "keys.pause", "P"),
        new("zoomIn", "keys.zoomIn", "Equal"),
        new("zoomOut", "keys.zoomOut", "Minus"),
        new("left", "keys.left", "Left"),
        new("right", "keys.right", "Right"),
        new("up", "keys.up", "Up"),
        new("down", "keys.down", "Down"),
    };

    /// <summary>Keys with fixed work of their own.</summary>
    public static readonly string[] Fixed = { "Tab", "Space", "Home", "F11" };

    /// <summary>The key an action is on now.</summary>
    public static string KeyOf(string action)
    {
        if (PlayerSettings.current.keys is { } k && k.TryGetValue(action, out var key)) return key;
        foreach (var a in Actions) if (a.name == action) return a.defaultKey;
        throw new ArgumentException($"no action {action}");
    }

    /// <summary>Puts an action on a key; refused (with the reason's term) when another action or fixed work has
    /// the key already.</summary>
    public static bool TryBind(string action, string key, out string? refusedTerm)
    {
        refusedTerm = null;
        if (!Known(action)) throw new ArgumentException($"no action {action}");
        if (!NameOk(key) || Array.IndexOf(Fixed, key) >= 0) { refusedTerm = "keys.refusedFixed"; return false; }
        foreach (var a in Actions)
            if (a.name != action && KeyOf(a.name) == key) { refusedTerm = a.term; return false; }
        PlayerSettings.Change(s =>
        {
            var keys = s.keys != null ? new Dictionary<string, string>(s.keys) : new Dictionary<string, string>();
            keys[action] = key;
            s.keys = keys;
        });
        Zuna.Engine.Localisation.LocalisedText.KeysChanged();
        return true;
    }

    /// <summary>Every action back on its default key.</summary>
    public static void Reset()
    {
        PlayerSettings.Change(s => s.keys = null);
        Zuna.Engine.Localisation.LocalisedText.KeysChanged();
    }

    /// <summary>How a hint writes the key of an action ("%confirm%" → "Enter"); "%moves%" is the four moves,
    /// "arrow" while they are on the arrows. Null for a word that is no action.</summary>
    public static string? NameInHint(string word)
    {
        if (word == "moves")
        {
            string up = KeyOf("up"), left = KeyOf("left"), down = KeyOf("down"), right = KeyOf("right");
            if (up == "Up" && left == "Left" && down == "Down" && right == "Right")
                return Zuna.Engine.Localisation.Localization.Get("keys.arrows");
            return string.Join("/", KeysPanel.KeyCap(up), KeysPanel.KeyCap(left), KeysPanel.KeyCap(down), KeysPanel.KeyCap(right));
        }
        return Known(word) ? KeysPanel.KeyCap(KeyOf(word)) : null;
    }

    static bool Known(string action)
    {
        foreach (var a in Actions) if (a.name == action) return true;
        return false;
    }

    static bool NameOk(string key) => key.Length is > 0 and <= 24 && key.All(char.IsAsciiLetterOrDigit);

    /// <summary>Keeps only known actions on well-formed keys, no key twice: a hand-edited file cannot put two
    /// actions on one key or take a fixed one.</summary>
    internal static Dictionary<string, string>? Valid(Dictionary<string, string>? keys)
    {
        if (keys == null) return null;
        var kept = new Dictionary<string, string>();
        foreach (var a in Actions)
            if (keys.TryGetValue(a.name, out var k) && k != null && NameOk(k) && Array.IndexOf(Fixed, k) < 0 && k != a.defaultKey)
                kept[a.name] = k;
        // a key may serve one action: one taken twice (or taking another's default) falls back to the defaults
        var used = new Dictionary<string, int>();
        foreach (var a in Actions)
        {
            var k = kept.TryGetValue(a.name, out var v) ? v : a.defaultKey;
            used[k] = used.GetValueOrDefault(k) + 1;
        }
        foreach (var a in Actions)
            if (kept.TryGetValue(a.name, out var v) && used[v] > 1) kept.Remove(a.name);
        return kept.Count == 0 ? null : kept;
    }
}

/// <summary>The settings waiting for the key to put an action on: the window hands the next key pressed here.</summary>
public static class KeyCapture
{
    /// <summary>The action waiting for its key; none when nothing waits.</summary>
    public static string? waiting { get; private set; }
    /// <summary>Told how it went: the action, whether the key was taken, and the term of what refused it.</summary>
    public static event Action<string, bool, string?>? done;

    public static void Begin(string action) => waiting = action;

    public static void Cancel() => waiting = null;

    /// <summary>The key pressed (the window's name for it). Escape, unless it is for the back action, gives up.</summary>
    public static void Take(string key)
    {
        var action = waiting;
        if (action == null) return;
        waiting = null;
        if (key == "Escape" && action != "back") { done?.Invoke(action, false, null); return; }
        bool ok = KeyBindings.TryBind(action, key, out var refused);
        done?.Invoke(action, ok, refused);
    }
}
