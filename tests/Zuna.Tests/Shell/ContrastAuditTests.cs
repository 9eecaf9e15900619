using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Game.scenes;
using Zuna.Game.production;
using Zuna.Tests.Building;
using Zuna.Tests.Production;
using Zuna.Tests.Story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Shell;

public sealed class ContrastAuditTests
{
    /// <summary>A cream panel with four texts: dark ink, a pale grey, a large pale orange; and two light texts with
    /// no panel under them (over the city, here its pale sky), one with a dark ring round its letters.</summary>
    static BareEngine Fixture() => new(scene =>
    {
        var canvas = UiKit.ScreenCanvas(scene, "Canvas", 10).sceneObject;
        var panel = UiKit.Panel(canvas, "Panel");
        panel.At(new Vector2(0.5f, 0.5f), new Vector2(800, 500));
        void Text(string name, string text, Color c, float size, float y, SceneObject parent)
        {
            var l = UiKit.Text(parent, name, text, size);
            l.color = c;
            l.Rect().Place(new Vector2(0.5f, 0), new Vector2(600, 60), new Vector2(0, y), new Vector2(0.5f, 0));
        }
        Text("Ink", "Readable", UiKit.Ink, 22, 40, panel.sceneObject);
        Text("Pale", "Hard to read", new Color(0.75f, 0.72f, 0.68f), 22, 140, panel.sceneObject);
        // 3.2:1 on cream: enough for large text, not for small
        Text("BigOrange", "Large and warm", Color.Hex("#D06A2A"), 32, 240, panel.sceneObject);
        Text("SmallOrange", "Small and warm", Color.Hex("#D06A2A"), 18, 340, panel.sceneObject);
        Text("OverCity", "Over the city", new Color(0.9f, 0.9f, 0.9f), 22, 20, canvas);
        Text("Ringed", "With a ring", new Color(0.9f, 0.9f, 0.9f), 22, 640, canvas);
        canvas.Find("Ringed")!.GetComponent<Zuna.Engine.Ui.TextLabel>()!.outline = UiKit.Ink;
    });

    [Fact]
    public void Pale_text_on_a_light_panel_fails_and_large_text_needs_less()
    {
        using var e = Fixture();
        e.Frames(1);
        var problems = ContrastAudit.Problems(out int measured);
        Assert.Equal(6, measured);
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("Panel/Pale:", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Panel/SmallOrange:", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Canvas/OverCity:", StringComparison.Ordinal) && p.Contains("in the city"));
    }

    [Fact]
    public void The_ratio_is_the_standard_one()
    {
        Assert.Equal(21f, ContrastAudit.Ratio(Vector3.Zero, Vector3.One), 2);
        Assert.Equal(1f, ContrastAudit.Ratio(new Vector3(0.5f), new Vector3(0.5f)), 3);
        // #777 on white is the well-known 4.48:1
        Assert.Equal(4.48f, ContrastAudit.Ratio(new Vector3(0x77 / 255f), Vector3.One), 1);
    }

    [Fact]
    public void The_city_and_its_panels_are_measured()
    {
        using var g = CityFixture.Open();
        g.Tap("SettingsButton");
        g.Frames(2);
        var problems = ContrastAudit.Problems(out int measured);
        Assert.True(measured >= 6, $"only {measured} texts measured");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_text_straight_over_the_city_is_measured_against_the_city_painted_behind_it()
    {
        using var g = CityFixture.Open();
        g.Frames(2);
        Assert.Empty(ContrastAudit.Problems());
        // the toolbar's light captions stand on sand and sea: without their ring they do not read
        var caption = g.Find("BuildListButtonCaption").GetComponent<Zuna.Engine.Ui.TextLabel>()!;
        caption.outline = null;
        var problems = ContrastAudit.Problems();
        Assert.Contains(problems, p => p.StartsWith("BuildListButton/BuildListButtonCaption:", StringComparison.Ordinal) && p.Contains("in the city"));
        // a dark text there would read on the pale sand but not on every part of the city: the worst point counts
        caption.color = UiKit.Ink;
        Assert.Contains(ContrastAudit.Problems(), p => p.StartsWith("BuildListButton/BuildListButtonCaption:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_harvests_amount_and_a_hard_events_sign_read_over_the_city()
    {
        using var g = CityFixture.Open();
        try
        {
            var tile = g.Slot("Slot4");
            var producer = g.Producer("Slot4");
            foreach (var pile in tile.RubblePiles()) pile.TurnOffForExistingBuilding();
            tile.level = 1;
            tile.currentProduction = 10;
            producer.cycle = 0.01f;
            g.Frames(3);
            g.Tap("Slot4HeartButton");
            g.Frames(20);
            var amount = g.Find("AmountLabelsPool").GetComponentsInChildren<Zuna.Engine.Ui.TextLabel>()
                .Concat(g.Find("Slot4").GetComponentsInChildren<Zuna.Engine.Ui.TextLabel>())
                .First(t => t.sceneObject.activeInHierarchy && t.text == "10");
            var hard = g.Events().NegativeCityEvents[0].eventObject!;
            hard.SetActive(true);
            var sign = hard.GetComponentsInChildren<Zuna.Engine.Ui.TextLabel>().Single(t => t.text == "!");
            // the view on the badge, so its sign is on the screen
            var at = sign.sceneObject.parent!.transform.position;
            var cam = Zuna.Engine.Rendering.Camera.main!;
            cam.transform.position = new Vector3(at.X, at.Y, cam.transform.position.Z);
            g.Frames(1);
            Assert.Empty(ContrastAudit.Problems());
            // both are really measured: without their rings they fail
            amount.outline = null;
            sign.outline = null;
            var problems = ContrastAudit.Problems();
            Assert.Contains(problems, p => p.Contains("\"10\"") && p.Contains("in the city"));
            Assert.Contains(problems, p => p.Contains("\"!\"") && p.Contains("in the city"));
        }
        finally { ProductionCalls.Clear(); }
    }
}
