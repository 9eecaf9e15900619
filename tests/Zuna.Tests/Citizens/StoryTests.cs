/*
 * Checks how houses bring citizens in and how those citizens get, show, keep and pay out their
 * stories. Tests open a city, add houses, set the stage and call BubbleRound, which may hand out a
 * new story or show waiting bubbles again; loops around it are bounded because one round need not
 * give a story. The controller's currentStoryIndex is the next story of the stage, while a citizen
 * carries its own storyIndex, storyStage and hasActiveStory until its bubble is tapped. Records
 * are read back through GameStores, and the restart test opens two cities in turn on one folder.
 */
using Zuna.Game.citizens;
using Zuna.Game.persistence;
using Zuna.Game.story;
using Zuna.Tests.Building;
using Zuna.Tests.Support;

namespace Zuna.Tests.Citizens;

public sealed class StoryTests
{
    [Fact]
    public void A_coast_house_brings_a_coast_woman_and_man_in_at_the_coast_entry_and_saves_them_under_the_slot_name()
    {
        using var g = CityFixture.Open();
        g.Houses(("Slot7", 7));
        var idps = g.Citizens().idps;
        Assert.Equal(2, idps.Count);
        Assert.All(idps, i => Assert.Equal(Zuna.Game.building.Regions.Coast, i.idpRegion));
        // Sorted before comparing, so the order in which the two came in does not matter.
        Assert.Equal(new[] { Gender.female, Gender.male }, idps.Select(i => i.idpGender).OrderBy(x => x));
        Assert.All(idps, i => Assert.Same(g.Slot("Slot7"), i.buildingTile));
        Assert.True(GameStores.Records.Exists("Slot7female"));
        Assert.True(GameStores.Records.Exists("Slot7male"));
        // Record names are case-sensitive and end in the gender as the enum spells it, in lower
        // case; changing that spelling would lose saved citizens.
        Assert.False(GameStores.Records.Exists("Slot7Female"));
    }

    [Fact]
    public void In_the_first_stage_no_citizen_is_ever_given_a_story()
    {
        using var g = CityFixture.Open();
        g.Houses(("Slot0", 0), ("Slot7", 7));
        // Makes sure the city really starts in Intro, since no story is expected for that reason
        // alone.
        Assert.Equal(Stage.Intro, g.Find("StageController").GetComponent<StageController>()!.stage);
        for (int i = 0; i < 12; i++) g.BubbleRound();
        Assert.Equal(0, g.Waiting());
        Assert.Equal(0, g.Citizens().currentStoryIndex);
    }

    [Fact]
    public void Stories_are_handed_out_in_order_and_stop_after_thirty_in_a_stage()
    {
        using var g = CityFixture.Open();
        g.Houses(("Slot0", 0));
        g.AtStage(Stage.Rebuilding);
        var c = g.Citizens();
        // Two stories before the limit of thirty, and one house brings two citizens, so the last
        // two stories, 28 and 29, find a taker each.
        c.currentStoryIndex = 28;
        for (int i = 0; i < 20 && g.Waiting() < 2; i++) g.BubbleRound();
        Assert.Equal(2, g.Waiting());
        Assert.Equal(new[] { 28, 29 }, c.idps.Select(x => x.storyIndex).OrderBy(x => x));
        Assert.All(c.idps, x => Assert.Equal(Stage.Rebuilding, x.storyStage));
        // both read: the thirtieth was the last of the stage
        foreach (var idp in c.idps.ToList()) { idp.TabSpeechBubble(); g.Seconds(3.1f); g.Tap("StoryCloseButton"); }
        // Both citizens are free again by now, so only the limit can keep these rounds from
        // handing out a story.
        for (int i = 0; i < 12; i++) g.BubbleRound();
        Assert.Equal(0, g.Waiting());
        Assert.Equal(30, c.currentStoryIndex);
    }

    [Fact]
    public void Three_waiting_stories_only_show_their_bubbles_again_and_block_new_ones()
    {
        // One house brings two citizens and three are needed to hold the stories, hence the second
        // house.
        using var g = CityFixture.Open();
        g.Houses(("Slot0", 0), ("Slot1", 1));
        g.AtStage(Stage.Survival);
        var c = g.Citizens();
        // Sets up by hand what three handed-out stories leave behind: indexes 0, 1 and 2 taken
        // and, below, 3 as the next. The story's stage has to match the city's.
        for (int k = 0; k < 3; k++) { c.idps[k].hasActiveStory = true; c.idps[k].storyStage = Stage.Survival; c.idps[k].storyIndex = k; }
        c.currentStoryIndex = 3;
        for (int i = 0; i < 10; i++) g.BubbleRound();
        Assert.Equal(3, g.Waiting());
        // An unchanged index shows that no story was drawn and dropped either.
        Assert.Equal(3, c.currentStoryIndex);
        Assert.All(c.idps.Take(3), i => Assert.True(i.SpeechBubble is { activeSelf: true }));
        Assert.All(c.idps.Skip(3), i => Assert.Null(i.SpeechBubble));
        // Three distinct objects: a bubble is not shared between citizens.
        Assert.Equal(3, c.idps.Take(3).Select(i => i.SpeechBubble).Distinct().Count());
    }

    [Fact]
    public void A_bubble_tapped_during_a_city_event_still_opens_the_story_with_the_portrait_and_pays_on_closing()
    {
        using var g = CityFixture.Open();
        g.Houses(("Slot13", 13));
        g.AtStage(Stage.Survival);
        var c = g.Citizens();
        for (int i = 0; i < 20 && g.Waiting() == 0; i++) g.BubbleRound();
        var idp = Assert.Single(c.idps, i => i.hasActiveStory);
        var bubble = idp.SpeechBubble!;
        Assert.True(bubble.activeSelf);
        // The event starts while the bubble is already up. It forbids showing bubbles, as the next
        // check confirms, but must not make a visible one dead to the tap.
        g.Find("CityEventManager").GetComponent<CityEventManager>()!.SetCurrentCityEvent(g.AnyEvent());
        Assert.False(c.IsShowSpeechBubble());
        // Counted before the tap, so the later comparison covers both opening and closing: the
        // reward must come once in total.
        int before = g.Find("ScoreManager").GetComponent<Zuna.Game.economy.ScoreManager>()!.hearts;
        g.Tap(bubble.name);
        var panel = g.Find("StoryPanel").GetComponent<StoryPanel>()!;
        Assert.True(panel.panel!.activeSelf);
        // Story indexes count from 0 and text keys from 1, so story 0 shows idp.survival.1.
        Assert.Equal(Zuna.Engine.Localisation.Localization.Get($"idp.survival.{idp.storyIndex + 1}"), panel.storyText!.text);
        var portrait = idp.idpGender == Gender.female ? panel.coastFemalePortrait : panel.coastMalePortrait;
        Assert.True(portrait!.activeSelf);
        // Opening the panel already uses up the story and parts the citizen from its bubble,
        // before the reward is paid.
        Assert.False(idp.hasActiveStory);
        Assert.Null(idp.SpeechBubble);
        Assert.False(bubble.activeSelf);
        g.Seconds(3.1f);
        g.Tap("StoryCloseButton");
        // a story pays what its chapter pays (the balance file's), and later chapters pay more
        Assert.Equal(before + c.RewardOf(Stage.Survival), g.Find("ScoreManager").GetComponent<Zuna.Game.economy.ScoreManager>()!.hearts);
        Assert.True(c.RewardOf(Stage.Expanding) > c.RewardOf(Stage.Survival));
        // Reading the story is what saves the index: story 0 is read, so 1 is stored as the next.
        Assert.Equal(1, GameStores.Records.Load<IdpControllerData>("IdpController")!.currentStoryIndex);
    }

    [Fact]
    public void A_bubble_hidden_for_an_event_stays_its_citizens_and_comes_back_when_bubbles_may_show()
    {
        using var g = CityFixture.Open();
        g.Houses(("Slot0", 0));
        g.AtStage(Stage.Survival);
        var c = g.Citizens();
        var (a, b) = (c.idps[0], c.idps[1]);
        a.hasActiveStory = true;
        a.storyStage = Stage.Survival;
        // Story 0 is in a's hands, so the next one to give is 1, which b gets below.
        c.currentStoryIndex = 1;
        g.BubbleRound();
        var kept = a.SpeechBubble!;
        Assert.True(kept.activeSelf);
        var events = g.Find("CityEventManager").GetComponent<CityEventManager>()!;
        events.SetCurrentCityEvent(g.AnyEvent());
        c.HideSpeechBubbles();
        // Leaves the hiding time to finish; afterwards the bubble is inactive but still a's, and
        // the story is still waiting.
        g.Seconds(5.2f);
        Assert.False(kept.activeSelf);
        Assert.Same(kept, a.SpeechBubble);
        Assert.True(a.hasActiveStory);
        // meanwhile the other citizen gets a story of their own: never the hidden bubble
        events.CompletedCityEvent();
        b.hasActiveStory = true;
        b.storyStage = Stage.Survival;
        b.storyIndex = 1;
        g.BubbleRound();
        Assert.NotNull(b.SpeechBubble);
        // A hidden bubble looks unused by its active flag alone; it must still count as taken, or
        // b would be given a's.
        Assert.NotSame(kept, b.SpeechBubble);
        Assert.Same(kept, a.SpeechBubble);
        Assert.True(kept.activeSelf);
    }

    [Fact]
    public void Citizens_and_their_waiting_stories_survive_a_restart()
    {
        using var dir = new TempFolder();
        int index;
        System.Numerics.Vector3 where;
        // The inner using closes the first city before the second opens on the same folder, so
        // what the second knows comes from the saved records.
        using (var g = CityFixture.Open(dir.path))
        {
            g.Houses(("Slot12", 14));
            g.AtStage(Stage.Survival);
            for (int i = 0; i < 20 && g.Waiting() == 0; i++) g.BubbleRound();
            var idp = Assert.Single(g.Citizens().idps, i => i.hasActiveStory);
            index = idp.storyIndex;
            // the position kept is the one of the moment the story was given
            where = GameStores.Records.Load<IdpData>(Idp.RecordName("Slot12", idp.idpGender))!.idpPosition;
            Assert.Equal("Slot12" + idp.idpGender, Idp.RecordName("Slot12", idp.idpGender));
        }
        using (var g = CityFixture.Open(dir.path))
        {
            var idps = g.Citizens().idps;
            Assert.Equal(2, idps.Count);
            var idp = Assert.Single(idps, i => i.hasActiveStory);
            Assert.Equal(index, idp.storyIndex);
            Assert.Equal(Stage.Survival, idp.storyStage);
            // Close rather than equal: 3 units leave room for the citizen having moved a little
            // since its position was saved.
            Assert.True(System.Numerics.Vector3.Distance(where, idp.transform.position) < 3f, $"{where} vs {idp.transform.position}");
            // the index was not saved when the story was handed out, only when one is read
            Assert.Equal(0, g.Citizens().currentStoryIndex);
        }
    }

    [Fact]
    public void SetEmoji_shows_a_smile_for_desert_houses_and_a_yummy_face_for_restaurants()
    {
        using var g = CityFixture.Open();
        g.Houses(("Slot0", 0));
        var c = g.Citizens();
        c.SetEmoji(Zuna.Game.building.BuildingTechnicalName.restaurant);
        // The building's kind picks the picture and every citizen of the city shows it; the second
        // call replaces the first picture.
        Assert.All(c.idps, i => Assert.Equal("emoji/yummy", i.Emoji!.GetComponent<Zuna.Engine.Rendering.SpriteImage>()!.sprite!.key));
        c.SetEmoji(Zuna.Game.building.BuildingTechnicalName.desertHouse);
        Assert.All(c.idps, i => Assert.Equal("emoji/smile", i.Emoji!.GetComponent<Zuna.Engine.Rendering.SpriteImage>()!.sprite!.key));
        Assert.All(c.idps, i => Assert.True(i.Emoji!.activeSelf));
    }
}
