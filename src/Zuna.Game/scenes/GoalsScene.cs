using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Game.shell;
using Zuna.Game.story;

namespace Zuna.Game.scenes;

/// <summary>
/// What the player works for, on screen: the chapter and its progress on the bar, the next goal under it, and the
/// window that closes the story (Sadia's last words and the summary of the city).
/// </summary>
public static class GoalsScene
{
    public static void Build(SceneContext context)
    {
        var bar = context.topBar;
        // the city's name moves left to make room for the chapter beside it
        if (bar.Find("CityName")?.rectTransform is { } name)
        {
            name.Place(new Vector2(0.5f, 0.5f), new Vector2(120, 56), new Vector2(-260, 0));
            // larger, it keeps clear of the round buttons beside it, towards the chapter
            name.sceneObject.GetComponent<TextLabel>()?.Grow(0, 0, 10, 0);
        }

        var chip = UiKit.Button(bar, "ChapterPanel", "ui/panel");
        chip.At(new Vector2(0.5f, 0.5f), new Vector2(460, 54), new Vector2(30, 0)).Grow(0, 30);
        var chapter = UiKit.Line(chip.sceneObject, "ChapterName", 19, bold: true, minSize: 15);
        chapter.Rect().Place(new Vector2(0.5f, 0), new Vector2(440, 26), new Vector2(0, 3), new Vector2(0.5f, 0));
        // larger text keeps clear of the chip's curved ends: its lines grow taller and a little narrower
        chapter.Grow(-70, 20);
        var progress = UiKit.Line(chip.sceneObject, "ChapterProgress", 16, minSize: 14);
        progress.color = UiKit.Ink;
        progress.Rect().Place(new Vector2(0.5f, 1), new Vector2(440, 22), new Vector2(0, -4), new Vector2(0.5f, 1));
        progress.Grow(-70, 16);

        var goalPanel = UiKit.Panel(context.hud.sceneObject, "NextGoalPanel");
        goalPanel.raycastTarget = false;
        goalPanel.color = new Color(1f, 0.97f, 0.9f, 0.94f);
        // over the sea, where the mode bars go (they say what to do while they are up): clear of the lots
        goalPanel.At(new Vector2(0, 1), new Vector2(860, 50), new Vector2(16, -20));
        goalPanel.Rect().pivot = new Vector2(0, 1);
        var goal = UiKit.Line(goalPanel.sceneObject, "NextGoalText", 18, bold: true, minSize: 14);
        goal.Rect().Stretch(16, 2, 16, 2);
        // in Arabic it stands in the bottom right-hand corner, as the mode bars do
        goalPanel.sceneObject.AddComponent<MirrorInArabic>();
        goalPanel.sceneObject.SetActive(false);

        var goals = new SceneObject("GoalsBar", context.managers).AddComponent<GoalsBar>();
        goals.chapterName = chapter;
        goals.chapterProgress = progress;
        goals.nextGoalText = goal;
        goals.nextGoalPanel = goalPanel.sceneObject;
        goals.ending = Ending(context.scene);
        chip.onClick.AddListener(goals.ChapterTapped);
    }

    static EndingPanel Ending(Scene scene)
    {
        var canvas = UiKit.ScreenCanvas(scene, "EndingCanvas", 34);
        var shade = UiKit.Image(canvas.sceneObject, "EndingPanel", null, UiKit.Shade);
        shade.raycastTarget = true;
        shade.Rect().Stretch();
        var ending = shade.sceneObject.AddComponent<EndingPanel>();
        ending.panel = shade.sceneObject;
        shade.sceneObject.AddComponent<ModalPanel>().onBack = ending.Close;
        var window = UiKit.Panel(shade.sceneObject, "EndingWindow");
        window.At(new Vector2(0.5f, 0.5f), new Vector2(1160, 620), new Vector2(0, 10));
        // larger text: the window takes more of the screen's height, and each side uses it
        window.Grow(0, 70);
        var w = window.sceneObject;
        UiKit.WindowTitle(w, "EndingTitle", "ending.title", 760);
        var close = UiKit.Button(w, "EndingClose", "ui/close");
        close.At(new Vector2(1, 0), new Vector2(46, 46), new Vector2(-14, 14));
        close.Rect().pivot = new Vector2(1, 0);
        close.onClick.AddListener(ending.Close);

        // Sadia's last words on one side
        var portrait = UiKit.Image(w, "EndingSadia", "portrait/sadia");
        portrait.preserveAspect = true;
        portrait.At(new Vector2(0, 0), new Vector2(110, 110), new Vector2(36, 84));
        portrait.Rect().pivot = new Vector2(0, 0);
        var teller = UiKit.Label(w, "EndingSadiaName", "sadia.title", 20, bold: true);
        teller.alignment = TextAlign.Center;
        teller.Rect().Place(new Vector2(0, 0), new Vector2(110, 30), new Vector2(36, 198), new Vector2(0, 0));
        teller.Grow(24, 14, -12);
        var story = UiKit.Label(w, "EndingStory", "ending.story", 18);
        story.verticalAlignment = VerticalAlign.Top;
        story.bestFit = true;
        story.minFontSize = 15;
        story.Rect().Place(new Vector2(0, 0), new Vector2(480, 500), new Vector2(160, 84), new Vector2(0, 0));
        story.Grow(0, 70);

        // what the city has become, and what is still there to work for, on the other
        var column = UiKit.Node(w, "EndingSummary");
        column.rectTransform!.Place(new Vector2(0, 0), new Vector2(470, 500), new Vector2(670, 84), new Vector2(0, 0));
        column.AddComponent<GrowWithText>().grow = new Vector2(0, 70);
        // at 150% each line is taller by this much, and pushes the ones below it down (in proportion at 125%)
        float y = 0, pushed = 0;
        TextLabel Line(string objectName, string term, float size, bool bold, Func<object[]>? args, float height, float taller = 10)
        {
            var l = UiKit.Label(column, objectName, term, size, bold);
            l.wrap = false;
            l.bestFit = true;
            l.minFontSize = 15;
            l.Rect().Place(new Vector2(0, 0), new Vector2(470, height), new Vector2(0, y), new Vector2(0, 0));
            l.Grow(0, taller, 0, pushed);
            pushed += taller;
            var lt = l.GetComponent<LocalisedText>()!;
            lt.arguments = args;
            ending.lines.Add(lt);
            y += height + 6;
            return l;
        }
        var thanks = Line("EndingThanks", "ending.thanks", 21, true, null, 56, 24);
        thanks.wrap = true;
        thanks.color = UiKit.Heart;
        Line("EndingPeople", "ending.people", 19, false, () => new object[] { ending.peopleHoused }, 30);
        Line("EndingStories", "ending.stories", 19, false, () => new object[] { ending.storiesHeard }, 30);
        // the longest line: with larger text it goes on over a second line rather than shrinking back
        Line("EndingRegions", "ending.regions", 19, false, () => ending.buildingsByRegion.Cast<object>().ToArray(), 30, 64).wrap = true;
        Line("EndingDays", "ending.days", 19, false, () => new object[] { ending.daysPlayed }, 30);
        y += 14;
        Line("EndingAhead", "ending.ahead", 20, true, null, 32);
        Line("EndingGoalKinds", "ending.goal.kinds", 19, false, () => new object[] { ending.kindsBuilt, Zuna.Game.building.BuildingsCatalogue.Count }, 30);
        Line("EndingGoalLevels", "ending.goal.level3", 19, false, () => new object[] { ending.levelThree, ending.growing }, 30);
        Line("EndingGoalAchievements", "ending.goal.achievements", 19, false, () => new object[] { ending.achievementsReached, ending.achievementsCount }, 30);

        var keep = UiKit.Button(w, "EndingContinue", "ui/button", "ending.continue", 22);
        keep.At(new Vector2(1, 1), new Vector2(260, 58), new Vector2(-40, -30));
        keep.Rect().pivot = new Vector2(1, 1);
        keep.onClick.AddListener(ending.Close);
        w.AddComponent<MirrorInArabic>().deep = true;
        shade.sceneObject.SetActive(false);
        return ending;
    }
}
