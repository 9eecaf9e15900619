using Zuna.Engine.Rendering;
using Zuna.Game.story;
using Zuna.Tests.Building;
using Zuna.Tests.Citizens;
using Zuna.Tests.Progression;
using Zuna.Tests.Story;

namespace Zuna.Tests.Shell;

/// <summary>The windows with pictures beside their texts, opened as a player opens them, in both languages: no text
/// is drawn over an icon or another button, and none reaches out of its window.</summary>
public sealed class TextsClearOfIconsTests
{
    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void No_text_is_drawn_over_an_icon_or_outside_its_window(string language)
    {
        using var clock = new HandClock();
        using var g = CityFixture.Open(language: language);
        Screen.width = 1280;
        Screen.height = 720;
        var problems = new List<string>();
        var Look = Looking.With(g, problems, LayoutAudit.TextsOverIconsOrOutsideTheirWindow);

        Look("city");
        WindowsFurtherIn.Walk(g, Look);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
