using System.Numerics;
using Zuna.Desktop.Hosting;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Engine.Util;
using EScreen = Zuna.Engine.Rendering.Screen;

namespace Zuna.Desktop.Automation;

/// <summary>
/// Feeds random input: taps anywhere and on visible buttons, holds, swipes, the back key and language switches,
/// with random waits. It counts the exceptions the game let through.
/// </summary>
public sealed class Monkey(EngineHost host, IFrontEnd front, TextWriter output)
{
    const float Frame = 1f / 60f;
    readonly Random rng = new(GameRandom.NextSeed());

    public int Run(int events)
    {
        int before = host.exceptionCount;
        double start = Time.time;
        for (int i = 0; i < events; i++)
        {
            if (front.closeRequested) break;
            Act(rng.Next(100));
            Frames(rng.Next(0, 4) == 0 ? rng.Next(10, 90) : rng.Next(1, 8));
        }
        host.Quit();
        int exceptions = host.exceptionCount - before;
        output.WriteLine($"monkey: {events} events, {(Time.time - start).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} game seconds, {exceptions} exceptions");
        if (exceptions > 0 && host.lastException != null) output.WriteLine("last exception: " + host.lastException);
        return exceptions == 0 ? 0 : 1;
    }

    void Act(int roll)
    {
        if (roll < 35) TapButton();
        else if (roll < 60) Tap(RandomPoint());
        else if (roll < 72) Hold(RandomPoint(), 0.2f + (float)rng.NextDouble() * 2.5f);
        else if (roll < 87) Swipe();
        else if (roll < 95) { host.Feed(InputEvent.Press(Key.Escape)); }
        else if (roll < 98) Localization.CurrentLanguage = Localization.CurrentLanguage == Localization.English ? Localization.Arabic : Localization.English;
        else host.Feed(InputEvent.Scroll(RandomPoint(), rng.Next(-3, 4)));
    }

    Vector2 RandomPoint() => new((float)rng.NextDouble() * EScreen.width, (float)rng.NextDouble() * EScreen.height);

    void TapButton()
    {
        var buttons = host.scenes.active?.FindObjectsOfType<Button>()
            .Where(b => b.interactable && b.isActiveAndEnabled).ToList();
        if (buttons == null || buttons.Count == 0) { Tap(RandomPoint()); return; }
        var b = buttons[rng.Next(buttons.Count)];
        var p = EventSystem.ScreenCenterOf(b.sceneObject);
        if (p is { } c && c.X >= 0 && c.Y >= 0 && c.X < EScreen.width && c.Y < EScreen.height) Tap(c);
        else Tap(RandomPoint());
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

    void Swipe()
    {
        var a = RandomPoint();
        var b = RandomPoint();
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
        for (int i = 0; i < n; i++) front.Frame(Frame);
    }
}
