using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>
/// The settings page of the keys: each action with its key. Pressing an action's key button waits for the next
/// key; a key another action (or fixed work) has already is refused with a message. "Reset" puts every action
/// back on its default key.
/// </summary>
public sealed class KeysPanel : Component
{
    public SceneObject? panel;
    public TextLabel? message;
    public readonly Dictionary<string, TextLabel> keyLabels = new();

    protected override void OnEnable() => KeyCapture.done += Done;
    protected override void OnDisable() { KeyCapture.done -= Done; KeyCapture.Cancel(); }

    public void Open()
    {
        if (panel == null) return;
        panel.SetActive(true);
        Say(null);
        Refresh();
    }

    public void Close()
    {
        KeyCapture.Cancel();
        panel?.SetActive(false);
    }

    /// <summary>Waits for the key to put the action on (a click, Enter or a pad's A on the row), saying which.</summary>
    public void Choose(string action)
    {
        Refresh();
        KeyCapture.Begin(action);
        if (keyLabels.TryGetValue(action, out var l)) l.text = Localization.Get("keys.pressKey");
        foreach (var a in KeyBindings.Actions)
            if (a.name == action) Say(Localization.Format("keys.waiting", Localization.Get(a.term)));
    }

    /// <summary>The back key: a pad's B gives up a wait for a key (the keyboard's Escape does so by itself, as the
    /// key awaited); otherwise the page closes.</summary>
    public void Back()
    {
        var device = Zuna.Engine.Core.EngineHost.CurrentOrNull?.events.focus.lastDevice;
        if (KeyCapture.waiting == null || device != Zuna.Engine.Input.InputDevice.Pad) { Close(); return; }
        KeyCapture.Cancel();
        Refresh();
        Say(null);
    }

    public void ResetKeys()
    {
        KeyCapture.Cancel();
        KeyBindings.Reset();
        Refresh();
        Say(Localization.Get("keys.resetDone"));
    }

    void Done(string action, bool ok, string? refusedTerm)
    {
        Refresh();
        if (ok || refusedTerm == null) { Say(null); return; }
        Say(refusedTerm == "keys.refusedFixed"
            ? Localization.Get("keys.refusedFixed")
            : Localization.Format("keys.refused", Localization.Get(refusedTerm)));
    }

    /// <summary>The message line; with nothing to say, how the page works.</summary>
    void Say(string? text)
    {
        if (message != null) message.text = text ?? Localization.Get("keys.help");
    }

    public void Refresh()
    {
        foreach (var a in KeyBindings.Actions)
            if (keyLabels.TryGetValue(a.name, out var l)) l.text = KeyCap(KeyBindings.KeyOf(a.name));
    }

    /// <summary>How a key is written on its button.</summary>
    public static string KeyCap(string key) => key switch
    {
        "Equal" => "=",
        "Minus" => "-",
        "Escape" => "Esc",
        _ => key.Length == 2 && key[0] == 'D' && char.IsAsciiDigit(key[1]) ? key[1..] : key,
    };
}
