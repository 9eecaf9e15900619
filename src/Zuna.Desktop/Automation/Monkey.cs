using System.Globalization;
using System.Numerics;
using Zuna.Desktop.Hosting;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Engine.Util;
using Zuna.Game.building;
using Zuna.Game.citizens;
using Zuna.Game.production;
using Zuna.Game.shell;
using Zuna.Game.story;
using EScreen = Zuna.Engine.Rendering.Screen;

namespace Zuna.Desktop.Automation;

/// <summary>
/// Feeds random input the way a player spends it: mostly taps on what is shown (the buttons of the window on
/// top first, build buttons while choosing a lot, speech bubbles, hearts that popped out), swipes over rubble piles, holds on the heart
/// buttons and the buildings; now and then a tap anywhere, the back key, the wheel or a language switch.
/// Starting over is rare. It counts the exceptions the game let through and what the run reached.
/// It stops early, after the quit notice (which saves), when the program is asked to close.
/// </summary>
public sealed class Monkey(EngineHost host, IFrontEnd front, TextWriter output)
{
    const float Frame = 1f / 60f;
    /// <summary>Of the times the erase (or go-back) button is picked, how often it is really tapped: starting over stays rare.</summary>
    const double StartOverChance = 0.001;

    readonly Random rng = new(GameRandom.NextSeed());

    // what the last look at the scene showed
    readonly List<SceneObject> buttons = new(), topButtons = new(), lotButtons = new(), piles = new(),
        heartButtons = new(), buildings = new(), bubbles = new(), collectables = new();

    // what the run reached
    public int buildingsBuilt { get; private set; }
    public int panelsOpened { get; private set; }
    public int storiesRead { get; private set; }
    public int startsOver { get; private set; }
    readonly Dictionary<BuildingTile, bool> wasOpen = new();
    readonly HashSet<ModalPanel> shownPanels = new();
    bool storyWasOpen;
    Scene? lastScene;

    public int Run(int events)
    {
        int before = host.exceptionCount;
        double start = Time.time;
        long memoryAtStart = ManagedMegabytes();
        int done = 0;
        // a quit button pressed at random must not end the run it was asked to make; a quit signal still does
        var quitBefore = Zuna.Game.shell.Quit.instead;
        Zuna.Game.shell.Quit.instead = () => Log.Info("monkey: a quit button was pressed; playing on");
        try { Play(events, ref done); }
        finally { Zuna.Game.shell.Quit.instead = quitBefore; }
        host.Quit();
        int exceptions = host.exceptionCount - before;
        output.WriteLine($"monkey: {done} events, {(Time.time - start).ToString("0.0", CultureInfo.InvariantCulture)} game seconds, {exceptions} exceptions");
        output.WriteLine($"monkey reached: {buildingsBuilt} buildings built, {panelsOpened} panels opened, {storiesRead} stories read, {startsOver} starts over");
        output.WriteLine($"monkey memory: {memoryAtStart} MB managed at the start, {ManagedMegabytes()} MB at the end, {Environment.WorkingSet / (1024 * 1024)} MB resident");
        if (exceptions > 0 && host.lastException != null) output.WriteLine("last exception: " + host.lastException);
        return exceptions == 0 ? 0 : 1;
    }

    static long ManagedMegabytes() => GC.GetTotalMemory(forceFullCollection: true) / (1024 * 1024);

    void Act(int roll)
    {
        // a question before erasing or replacing the city is nearly always answered "no", whatever the finger does
        if (ModalPanel.Top?.sceneObject.name is "ResetConfirm" or "RestoreConfirm" && rng.NextDouble() >= StartOverChance * 50)
        {
            host.Feed(InputEvent.Press(Key.Escape));
            return;
        }
        if (roll < 20) TapOneOf(topButtons.Count > 0 ? topButtons : buttons);
        else if (roll < 30) TapOneOf(lotButtons.Count > 0 ? lotButtons : buttons);
        else if (roll < 38) TapOneOf(buttons);
        else if (roll < 43) TapOneOf(bubbles);
        else if (roll < 51) TapOneOf(collectables);
        else if (roll < 67) SwipePiles();
        else if (roll < 76) HoldOneOf(heartButtons, 0.4f, 3f);
        else if (roll < 81) HoldOneOf(buildings, 0.2f, 1.5f);
        else if (roll < 88) Tap(RandomPoint());
        else if (roll < 91) Swipe(RandomPoint(), RandomPoint());
        else if (roll < 96) host.Feed(InputEvent.Press(Key.Escape));
        else if (roll < 97) Localization.CurrentLanguage = Localization.CurrentLanguage == Localization.English ? Localization.Arabic : Localization.English;
        else host.Feed(InputEvent.Scroll(RandomPoint(), rng.Next(-3, 4)));
    }

    /// <summary>One walk over the scene: what a player could touch now.</summary>
    void Look()
    {
        buttons.Clear(); topButtons.Clear(); lotButtons.Clear(); piles.Clear(); heartButtons.Clear(); buildings.Clear(); bubbles.Clear(); collectables.Clear();
        var scene = host.scenes.active;
        if (scene == null) return;
        var top = ModalPanel.Top?.sceneObject;
        foreach (var button in scene.FindObjectsOfType<Button>())
        {
            if (!button.interactable || !button.isActiveAndEnabled) continue;
            var o = button.sceneObject;
            if (button.GetComponent<HarvestHearts>() != null || o.name.EndsWith("HeartButton", StringComparison.Ordinal)) heartButtons.Add(o);
            else if (o.name.StartsWith("Slot", StringComparison.Ordinal) && o.name.EndsWith("Button", StringComparison.Ordinal)) lotButtons.Add(o);
            else buttons.Add(o);
            if (top != null && IsInside(o, top)) topButtons.Add(o);
        }
        foreach (var pile in scene.FindObjectsOfType<RubbleTestInteraction>())
            if (pile.interactable) piles.Add(pile.sceneObject);
        foreach (var tile in scene.FindObjectsOfType<BuildingTile>())
            if (tile.level > 0) buildings.Add(tile.sceneObject);
        foreach (var bubble in scene.FindObjectsOfType<SpeechBubble>()) bubbles.Add(bubble.sceneObject);
        foreach (var bubble in scene.FindObjectsOfType<SadiaSpeechBubble>()) bubbles.Add(bubble.sceneObject);
        foreach (var heart in scene.FindObjectsOfType<HarvestHeardsTest>()) collectables.Add(heart.sceneObject);
    }

    static bool IsInside(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>What changed since the last event: buildings that opened, windows that came up, stories shown.</summary>
    void Count()
    {
        var scene = host.scenes.active;
        if (scene == null) return;
        if (!ReferenceEquals(scene, lastScene))
        {
            if (lastScene != null) startsOver++;
            lastScene = scene;
            wasOpen.Clear();
            shownPanels.Clear();
        }
        foreach (var tile in scene.FindObjectsOfType<BuildingTile>())
        {
            bool open = tile.level > 0 && tile.buildingTileState != BuildingTileState.UnderConstruction;
            if (wasOpen.TryGetValue(tile, out bool before) && open && !before) buildingsBuilt++;
            wasOpen[tile] = open;
        }
        foreach (var panel in scene.FindObjectsOfType<ModalPanel>())
            if (shownPanels.Add(panel)) panelsOpened++;
        shownPanels.RemoveWhere(p => p.isDestroyed || !p.isActiveAndEnabled);
        bool storyOpen = StoryPanel.Instance?.panel is { activeInHierarchy: true };
        if (storyOpen && !storyWasOpen) storiesRead++;
        storyWasOpen = storyOpen;
    }

    void Play(int events, ref int done)
    {
        for (; done < events; done++)
        {
            if (front.closeRequested || host.quitRequested) break;
            Look();
            Act(rng.Next(100));
            Frames(rng.Next(0, 4) == 0 ? rng.Next(10, 90) : rng.Next(1, 8));
            Count();
        }
    }

    Vector2 RandomPoint() => new((float)rng.NextDouble() * EScreen.width, (float)rng.NextDouble() * EScreen.height);

    Vector2? PointOf(SceneObject o)
    {
        var p = host.events.TouchPointOf(o);
        return p is { } c && c.X >= 0 && c.Y >= 0 && c.X < EScreen.width && c.Y < EScreen.height ? c : null;
    }

    void TapOneOf(List<SceneObject> targets)
    {
        if (targets.Count == 0) { Tap(RandomPoint()); return; }
        var target = targets[rng.Next(targets.Count)];
        if (target.name is "ResetYes" or "RestoreYes" && rng.NextDouble() >= StartOverChance) { host.Feed(InputEvent.Press(Key.Escape)); return; }
        Tap(PointOf(target) ?? RandomPoint());
    }

    void HoldOneOf(List<SceneObject> targets, float least, float most)
    {
        float seconds = least + (float)rng.NextDouble() * (most - least);
        var p = targets.Count > 0 ? PointOf(targets[rng.Next(targets.Count)]) : null;
        Hold(p ?? RandomPoint(), seconds);
    }

    /// <summary>A finger across a few piles near each other, as a player clears a lot.</summary>
    void SwipePiles()
    {
        if (piles.Count == 0) { Swipe(RandomPoint(), RandomPoint()); return; }
        var first = PointOf(piles[rng.Next(piles.Count)]);
        if (first is not { } a) { Swipe(RandomPoint(), RandomPoint()); return; }
        var path = new List<Vector2> { a };
        foreach (var o in piles)
        {
            if (path.Count >= 6) break;
            if (PointOf(o) is { } p && Vector2.Distance(p, a) < 160 && p != a) path.Add(p);
        }
        if (path.Count == 1) path.Add(a + new Vector2(rng.Next(-60, 60), rng.Next(-40, 40)));
        host.Feed(InputEvent.Move(path[0]));
        host.Feed(InputEvent.Down(path[0]));
        for (int k = 1; k < path.Count; k++)
        {
            for (int i = 1; i <= 4; i++)
            {
                Frames(1);
                host.Feed(InputEvent.Move(Vector2.Lerp(path[k - 1], path[k], i / 4f)));
            }
        }
        Frames(1);
        host.Feed(InputEvent.Up(path[^1]));
    }

    void Tap(Vector2 p)
    {
        host.Feed(InputEvent.Move(p));
        host.Feed(InputEvent.Down(p));
        Frames(1);
        host.Feed(InputEvent.Up(p));
    }

    void Hold(Vector2 p, float seconds)
    {
        host.Feed(InputEvent.Move(p));
        host.Feed(InputEvent.Down(p));
        Frames((int)(seconds / Frame));
        host.Feed(InputEvent.Up(p));
    }

    void Swipe(Vector2 a, Vector2 b)
    {
        host.Feed(InputEvent.Move(a));
        host.Feed(InputEvent.Down(a));
        int n = rng.Next(4, 20);
        for (int i = 1; i <= n; i++)
        {
            Frames(1);
            host.Feed(InputEvent.Move(Vector2.Lerp(a, b, i / (float)n)));
        }
        Frames(1);
        host.Feed(InputEvent.Up(b));
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (host.quitRequested || front.closeRequested) return;
            front.Frame(Frame);
        }
    }
}
