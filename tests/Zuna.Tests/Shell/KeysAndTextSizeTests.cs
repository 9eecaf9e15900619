/*
 * Drives running games by scripted taps, keys and pad buttons, compares the texts on screen, and
 * reads KeyBindings and PlayerSettings directly. Both hold static state that outlives a game, so
 * four of the tests put it back in a finally block, while the first resets its keys through the
 * page itself. What is saved is checked by opening a second game on the same data folder.
 */
using Zuna.Game.services;
using Zuna.Game.shell;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

/// <summary>The keys page (remapping, its refusals, the defaults again) and the text size, kept in the settings file.</summary>
public sealed class KeysAndTextSizeTests
{
    [Fact]
    public void An_action_moves_to_a_free_key_a_used_one_is_refused_and_both_survive_the_next_start_until_reset()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        // The first game is closed before the second opens on the same folder, so the second can
        // know the changes only from what was saved or from static state.
        using (var game = new TestGame(data))
        {
            game.Frames(2);
            // Each change starts by tapping a row, which then waits for one key. A refused key
            // leaves the row's old binding, and the script taps the row again before trying
            // another. The two taps on the text size lead to the 150 checked after the next start.
            var (code, output) = game.Script(
                "tap SettingsButton", "tap TextSizeButton", "tap TextSizeButton",
                "tap KeysButton",
                "expect KeysKeyzoomInLabel.TextLabel.text == \"=\"",
                "tap KeysKeyzoomIn", "expect KeysKeyzoomInLabel.TextLabel.text == \"Press a key\"",
                "key Z", "expect KeysKeyzoomInLabel.TextLabel.text == \"Z\"",
                "expect KeysMessage.TextLabel.text == \"Choose an action, then press its new key on the keyboard. A pad's buttons stay as they are.\"",
                // Escape gives up a choice (it stays the back key)
                "tap KeysKeypause", "key Escape", "expect KeysKeypauseLabel.TextLabel.text == \"P\"",
                "expect KeysPanel.activeSelf == true",
                // a key another action has is refused, naming that action
                "tap KeysKeypause", "key Z",
                "expect KeysMessage.TextLabel.text == \"That key is already used for Zoom in.\"",
                "expect KeysKeypauseLabel.TextLabel.text == \"P\"",
                "tap KeysKeyup", "key Tab",
                "expect KeysMessage.TextLabel.text == \"That key has its own work and cannot be changed.\"",
                "tap KeysKeyup", "key W", "expect KeysKeyupLabel.TextLabel.text == \"W\"");
            Assert.True(code == 0, output);
        }
        using (var again = new TestGame(data, language: null))
        {
            again.Frames(2);
            Assert.Equal(150, PlayerSettings.current.textSize);
            // The setting is a percentage, while the labels use a factor: 150 becomes 1.5.
            Assert.Equal(1.5f, Zuna.Engine.Ui.TextLabel.sizeScale);
            Assert.Equal("Z", KeyBindings.KeyOf("zoomIn"));
            Assert.Equal("W", KeyBindings.KeyOf("up"));
            // Pause was offered Z and refused, so its default must have come through the restart
            // unchanged.
            Assert.Equal("P", KeyBindings.KeyOf("pause"));
            var (code, output) = again.Script("tap SettingsButton", "tap KeysButton", "tap KeysReset",
                "expect KeysKeyzoomInLabel.TextLabel.text == \"=\"");
            Assert.True(code == 0, output);
            // The binding is kept under the key's name, "Equal", while the row shows the sign "=".
            Assert.Equal("Equal", KeyBindings.KeyOf("zoomIn"));
            // After a reset no table of keys is kept at all, rather than one filled with the
            // defaults.
            Assert.Null(PlayerSettings.current.keys);
        }
        // Resetting the keys must leave the other settings alone, so the file still holds the
        // larger text size.
        var file = File.ReadAllText(Path.Combine(Analytics.PlatformFolder(data), PlayerSettings.FileName));
        Assert.Contains("\"textSize\": 150", file);
    }

    [Fact]
    public void A_settings_file_edited_by_hand_cannot_put_two_actions_on_one_key_or_take_a_fixed_one()
    {
        using var folder = new TempFolder();
        var platform = folder.Sub("platform");
        Directory.CreateDirectory(platform);
        // Each entry is judged by itself. 130 is no size on offer and falls back to 100. Space is
        // not given to confirm, Q is claimed twice so both zooms keep their defaults, "nothing" is
        // no action, and "../x" is no key. The one good entry, A for left, still counts.
        File.WriteAllText(Path.Combine(platform, PlayerSettings.FileName),
            """{ "textSize": 130, "keys": { "confirm": "Space", "zoomIn": "Q", "zoomOut": "Q", "left": "A", "nothing": "B", "down": "../x" } }""");
        PlayerSettings.Load(platform);
        try
        {
            Assert.Equal(100, PlayerSettings.current.textSize);
            Assert.Equal("Enter", KeyBindings.KeyOf("confirm"));
            Assert.Equal("Equal", KeyBindings.KeyOf("zoomIn"));
            Assert.Equal("Minus", KeyBindings.KeyOf("zoomOut"));
            Assert.Equal("A", KeyBindings.KeyOf("left"));
            Assert.Equal("Down", KeyBindings.KeyOf("down"));
        }
        finally { PlayerSettings.Load(null); }
    }

    [Fact]
    public void Hints_name_the_key_the_action_is_on_now_and_the_pads_button_in_both_languages()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Sub("data"));
        game.Frames(2);
        // The start shared by the checks below; each adds the text it expects.
        const string hint = "expect BuildModeBarHint.TextLabel.text == ";
        // The hearts are added first so that the building can be paid for. The wording follows the
        // last input used: after taps it speaks of tapping, and after Tab it names keys.
        var (code, output) = game.Script("call ScoreManager.AddHearts 500", "wait 1.5",
            "tap BuildListButton", "tap BuildItem0", "tap BuildConfirm",
            hint + "\"Tap a cleared lot to build there\"",
            // the keys used: the defaults are named
            "key Tab",
            hint + "\"Choose a cleared lot with the arrow keys and press Enter to build there\"");
        Assert.True(code == 0, output);
        try
        {
            // moved to other keys while the hint shows: it says so at once
            Assert.True(KeyBindings.TryBind("confirm", "K", out _));
            // The four keys are named in the order up, left, down, right, whatever the order they
            // were bound in. Once they are no longer the arrows, the hint lists them as W/A/S/D.
            foreach (var (action, key) in new[] { ("up", "W"), ("left", "A"), ("down", "S"), ("right", "D") })
                Assert.True(KeyBindings.TryBind(action, key, out _));
            (code, output) = game.Script(
                hint + "\"Choose a cleared lot with the W/A/S/D keys and press K to build there\"",
                "lang Arabic",
                hint + "\"اختر قطعة أرض بمفاتيح W/A/S/D واضغط K لتبني عليها\"",
                "pad X",
                hint + "\"اختر قطعة أرض بأزرار الاتجاه واضغط الزر A لتبني عليها\"",
                "lang English");
            Assert.True(code == 0, output);
        }
        finally { KeyBindings.Reset(); }
        (code, output) = game.Script("key Tab",
            hint + "\"Choose a cleared lot with the arrow keys and press Enter to build there\"");
        // Pressing Tab turned the hint from the pad's buttons back to keys, and the reset shows in
        // it as the arrows and Enter.
        Assert.True(code == 0, output);
        // a word between percent signs that is no action stays as written
        Assert.Equal("50% of %nothing% and 20%", Zuna.Engine.Localisation.LocalisedText.NameKeys("50% of %nothing% and 20%"));
    }

    [Fact]
    public void The_keys_page_is_reached_worked_and_left_with_a_pad_alone_and_says_what_it_waits_for()
    {
        using var folder = new TempFolder();
        using var game = new TestGame(folder.Sub("data"));
        game.Frames(2);
        // Focus is read anew at each call, and is null when nothing has it.
        string? Focused() => game.host.events.focus.focused?.name;
        void Pad(string button) { var (c, o) = game.Script("pad " + button); Assert.True(c == 0, o); }
        // Presses the button until the wanted object has the focus, and not at all if it has it
        // already. The limit of 40 keeps an unreachable object from looping for ever; the
        // assertion then names where the focus stopped.
        void PadTo(string button, string target)
        {
            for (int i = 0; i < 40 && Focused() != target; i++) Pad(button);
            Assert.Equal(target, Focused());
        }
        // X steps through the buttons outside the keys page, and Down is used for the rows within
        // it.
        PadTo("X", "SettingsButton");
        Pad("A");
        Assert.True(game.Find("SettingsPanel").activeSelf);
        PadTo("X", "KeysButton");
        Pad("A");
        Assert.True(game.Find("KeysPanel").activeSelf);
        // The label is fetched once and its text read again later, since the page changes the text
        // in place.
        var message = game.Find("KeysMessage").GetComponent<Zuna.Engine.Ui.TextLabel>()!;
        Assert.StartsWith("Choose an action, then press its new key on the keyboard.", message.text);
        PadTo("Down", "KeysKeyzoomIn");
        Pad("A");
        Assert.Equal("Press the new key for Zoom in on the keyboard (Escape or B gives up).", message.text);
        // B gives up the wait, not the page
        Pad("B");
        Assert.True(game.Find("KeysPanel").activeSelf);
        // Giving up must clear the static wait as well as the label, or the next key pressed would
        // still be taken as the choice.
        Assert.Null(KeyCapture.waiting);
        Assert.Equal("=", game.Find("KeysKeyzoomInLabel").GetComponent<Zuna.Engine.Ui.TextLabel>()!.text);
        try
        {
            // The focus is still on the Zoom in row after B, so A starts the same wait again
            // without any moving.
            Pad("A");
            var (code, output) = game.Script("key Z", "expect KeysKeyzoomInLabel.TextLabel.text == \"Z\"");
            Assert.True(code == 0, output);
            // the mouse: a second row chosen while one waits takes the wait over, the first shows its key again
            (code, output) = game.Script("tap KeysKeypause", "tap KeysKeyback",
                "expect KeysKeypauseLabel.TextLabel.text == \"P\"", "expect KeysKeybackLabel.TextLabel.text == \"Press a key\"",
                "expect KeysMessage.TextLabel.text == \"Press the new key for Back on the keyboard (Escape or B gives up).\"");
            Assert.True(code == 0, output);
            // This B ends the wait left on the Back row, so that the pad can move on to the reset
            // button.
            Pad("B");
            PadTo("Down", "KeysReset");
            Pad("A");
            Assert.Equal("Equal", KeyBindings.KeyOf("zoomIn"));
            Assert.Equal("Every action is back on its default key.", message.text);
        }
        finally { KeyBindings.Reset(); }
        // With nothing waiting, B closes the page itself and uncovers the settings panel, which
        // stayed open beneath it.
        Pad("B");
        Assert.False(game.Find("KeysPanel").activeSelf);
        Assert.True(game.Find("SettingsPanel").activeSelf);
    }

    [Fact]
    public void The_list_of_buildings_scrolls_only_when_larger_text_makes_it_longer_than_its_window()
    {
        using var g = Zuna.Tests.Building.CityFixture.Open();
        try
        {
            g.Tap("BuildListButton");
            var content = g.Find("BuildListContent").rectTransform!;
            var list = g.Find("BuildListViewport").GetComponent<Zuna.Game.building.ScrollList>()!;
            // At the normal text size all the rows fit, so even a scroll request must leave the
            // content at zero.
            list.OnScroll(-5);
            g.Frames(1);
            Assert.Equal(0, content.anchoredPosition.Y);
            PlayerSettings.Change(s => s.textSize = 150);
            // Frames must pass before measuring, so that the rows are laid out at the new text
            // size.
            g.Frames(2);
            var view = Zuna.Engine.Ui.UiLayout.ScreenRect(g.Find("BuildListViewport").rectTransform!);
            // Screen positions grow downwards, so a larger yMax means the last row ends below the
            // window.
            Assert.True(Zuna.Engine.Ui.UiLayout.ScreenRect(g.Find("BuildItem20").rectTransform!).yMax > view.yMax, "the last row shows without scrolling");
            // The request goes well beyond the list's length, to show that scrolling stops at its
            // end: the last row's lower edge must come to rest inside the window, with one pixel
            // allowed for rounding.
            list.OnScroll(-50);
            g.Frames(1);
            var last = Zuna.Engine.Ui.UiLayout.ScreenRect(g.Find("BuildItem20").rectTransform!);
            Assert.InRange(last.yMax, view.y, view.yMax + 1);
        }
        finally { PlayerSettings.Change(s => s.textSize = 100); }
    }
}
