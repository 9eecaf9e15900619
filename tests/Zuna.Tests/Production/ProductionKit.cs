using System.Numerics;
using Zuna.Engine.Input;
using Zuna.Game.production;
using Zuna.Tests.Support;

namespace Zuna.Tests.Production;

/// <summary>Short ways to the piles and producers of the real city.</summary>
internal static class ProductionKit
{
    public static RubbleTestInteraction Pile(this TestGame g, string name) => g.Find(name).GetComponent<RubbleTestInteraction>()!;
    public static HarvestHearts Producer(this TestGame g, string slot) => g.Find(slot).GetComponent<HarvestHearts>()!;

    /// <summary>Puts a finger on an object and leaves it there.</summary>
    public static void Press(this TestGame g, string name)
    {
        var p = g.CenterOf(name);
        g.host.Feed(InputEvent.Move(p));
        g.host.Feed(InputEvent.Down(p));
        g.Frames(1);
    }

    public static void Release(this TestGame g)
    {
        g.host.Feed(InputEvent.Up(Zuna.Engine.Input.Input.pointerPosition));
        g.Frames(1);
    }

    /// <summary>A held finger moved through the given objects, a few steps between each.</summary>
    public static void Swipe(this TestGame g, params string[] names)
    {
        var points = names.Select(g.CenterOf).ToList();
        g.host.Feed(InputEvent.Move(points[0]));
        g.host.Feed(InputEvent.Down(points[0]));
        g.Frames(1);
        for (int i = 1; i < points.Count; i++)
            for (int s = 1; s <= 6; s++)
            {
                g.host.Feed(InputEvent.Move(Vector2.Lerp(points[i - 1], points[i], s / 6f)));
                g.Frames(1);
            }
        g.host.Feed(InputEvent.Up(points[^1]));
        g.Frames(1);
    }
}
