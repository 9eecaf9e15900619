using Zuna.Engine.Core;
using Zuna.Engine.Ui;

namespace Zuna.Engine.Localisation;

/// <summary>Keeps the label on its object showing a term in the current language.</summary>
public sealed class LocalisedText : Component
{
    public string term = "";
    /// <summary>Optional arguments for a term with {0} places.</summary>
    public Func<object[]>? arguments;
    TextLabel? label;

    public void SetTerm(string t)
    {
        term = t;
        Refresh();
    }

    protected override void Awake() => label = GetComponent<TextLabel>();

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Refresh;
        Input.FocusNavigator.deviceChanged += Refresh;
        keysChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        Localization.LanguageChanged -= Refresh;
        Input.FocusNavigator.deviceChanged -= Refresh;
        keysChanged -= Refresh;
    }

    public void Refresh()
    {
        label ??= GetComponent<TextLabel>();
        if (label == null || string.IsNullOrEmpty(term)) return;
        var t = ForInput(term);
        label.text = NameKeys(arguments == null ? Localization.Get(t) : Localization.Format(t, arguments()));
    }

    /// <summary>Set by the game: how the key an action is on now is written ("Enter" for "confirm"), or null for a
    /// word that is no action.</summary>
    public static Func<string, string?>? keyOf;

    static event Action? keysChanged;

    /// <summary>Said when an action has been put on another key: hints that name it are written again.</summary>
    public static void KeysChanged() => keysChanged?.Invoke();

    /// <summary>A hint names keys by their action, between percent signs ("press %confirm%"): each is written as
    /// the key the player has the action on now.</summary>
    public static string NameKeys(string text)
    {
        if (keyOf == null || text.IndexOf('%') < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf('%', i);
            int close = open < 0 ? -1 : text.IndexOf('%', open + 1);
            if (close < 0) { sb.Append(text, i, text.Length - i); break; }
            var name = text.Substring(open + 1, close - open - 1);
            if (name.Length > 0 && name.All(char.IsAsciiLetter) && keyOf(name) is { } key)
            {
                sb.Append(text, i, open - i).Append(key);
                i = close + 1;
            }
            else
            {
                sb.Append(text, i, close - i);
                i = close;
            }
        }
        return sb.ToString();
    }

    /// <summary>A hint that names the input ("tap ...") has a version for the keys (".keys": "press Enter ...")
    /// and for a pad (".pad"), used while that is what the player uses.</summary>
    public static string ForInput(string term)
    {
        var device = EngineHost.CurrentOrNull?.events.focus.lastDevice ?? Input.InputDevice.Mouse;
        if (device == Input.InputDevice.Mouse) return term;
        var variant = term + (device == Input.InputDevice.Pad ? ".pad" : ".keys");
        return Localization.Has(variant) ? variant : term;
    }
}
