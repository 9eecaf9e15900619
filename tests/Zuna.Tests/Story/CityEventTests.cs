/*
 * Follows a city event through its life: the countdown to a draw, the two random numbers that
 * decide it, Sadia's announcement, the time it runs, and its end or its return after a restart.
 * Tests steer this through CityEventManager's open fields: uniform supplies the random numbers,
 * and minutesCounter is cut short to bring on a draw. The countdown runs only once events are
 * enabled and Sadia is not telling a story, which is what EnableWithSadiaFree arranges. Restarts
 * are played by opening a second TestGame on the same data folder.
 */
using Zuna.Game.persistence;
using Zuna.Game.story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Story;

public sealed class CityEventTests : IDisposable
{
    /// <summary>
    /// The story hooks are static and outlive a game. xUnit makes a new instance for each test, so
    /// they are cleared before and after every one.
    /// </summary>
    public CityEventTests() => StoryCalls.Clear();
    public void Dispose() => StoryCalls.Clear();

    /// <summary>Gives the draw these numbers, in turn (u1, then u2 when there is an event), repeating the last.</summary>
    static void Draws(TestGame game, params float[] values)
    {
        int i = 0;
        // The index stops at the last value. After 0, 0.9 the next draw therefore gets 0.9 as its
        // u1, which is above the chance of 0.2 and makes no event.
        game.Events().uniform = () => values[Math.Min(i++, values.Length - 1)];
    }

    /// <summary>Events on, Sadia free: the scheduler runs from here.</summary>
    static void EnableWithSadiaFree(TestGame game)
    {
        game.Frames(2);
        game.Events().EnableCityEvents();
        // While this is true the countdown stands still.
        game.Narrator().showingStory = false;
    }

    /// <summary>Lets the drawn event be announced, shown 5 s later; leaves the announcement closed.</summary>
    static void Announce(TestGame game)
    {
        // Just over the 4 seconds that pass between the draw and the opening of the announcement.
        game.Seconds(4.05f);
        Assert.True(game.StoryOpen());
        // The card counts down before its close button can be tapped; this waits that out.
        game.Seconds(3.1f);
        game.Tap("StoryCloseButton");
        // the sign appears a moment after the announcement is closed
        game.Seconds(CityEventManager.SignDelay + 0.1f);
    }

    [Fact]
    public void Before_the_first_stage_change_no_draw_ever_happens()
    {
        using var game = new TestGame();
        game.Frames(2);
        // A u1 of 0 would make an event at the very first draw, so finding none afterwards proves
        // that no draw took place.
        Draws(game, 0f, 0.9f);
        game.Seconds(120f);
        Assert.Null(game.Events().currentCityEvent);
        // Still the full period of 10, though twelve such periods have gone by.
        Assert.Equal(10f, game.Events().minutesCounter);
    }

    [Fact]
    public void While_Sadia_tells_stage_stories_the_draw_countdown_stands_still()
    {
        using var game = new TestGame();
        game.Frames(2);
        game.CompleteKinds(3);
        // The scheduler is on from here, so what holds the countdown below is Sadia's storytelling
        // and not a scheduler that never started.
        Assert.True(game.Events().isStartRunning);
        game.Seconds(30f);
        Assert.Equal(10f, game.Events().minutesCounter);
    }

    /// <summary>
    /// The rows sit on the edges: u1 of 0.2 still makes an event and 0.21 does not; u2 of 0.5 still
    /// picks a bad one and 0.51 a good one.
    /// </summary>
    [Theory]
    [InlineData(0.21f, 0.9f, null)]
    [InlineData(0.2f, 0.51f, CityEventType.Positive)]
    [InlineData(0.2f, 0.5f, CityEventType.Negative)]
    [InlineData(0f, 0f, CityEventType.Negative)]
    [InlineData(0.05f, 1f, CityEventType.Positive)]
    public void A_draw_makes_an_event_when_u1_is_within_the_chance_and_u2_picks_good_above_one_half(float u1, float u2, CityEventType? expected)
    {
        using var game = new TestGame();
        EnableWithSadiaFree(game);
        Draws(game, u1, u2);
        // The period is 10 seconds: nothing may be drawn at 9.9, and the draw has happened by
        // 10.1.
        game.Seconds(9.9f);
        Assert.Null(game.Events().currentCityEvent);
        game.Seconds(0.2f);
        var current = game.Events().currentCityEvent;
        Assert.Equal(expected, current?.cityEventType);
        // in every case the next period starts in full
        Assert.True(game.Events().minutesCounter > 9.5f);
        if (current == null)
        {
            // A draw without an event must leave Sadia free, or the countdown would stand still
            // from then on.
            Assert.False(game.Narrator().showingStory);
            return;
        }
        Assert.Equal(CurrentSadiaStoryMode.SadiaCityEventStoryMode, game.Narrator().currentSadiaStoryMode);
        Assert.True(game.Narrator().showingStory);
        // The event is stored as soon as it is drawn, before anything of it is shown.
        Assert.True(StoryKit.RecordExists(current.name));
        Assert.False(current.eventObject!.activeSelf);
    }

    [Fact]
    public void Negative_events_in_a_row_are_counted_a_good_one_resets_the_count_and_it_survives_a_restart()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        int reported = 0;
        using (var game = new TestGame(data))
        {
            StoryCalls.achievementsHandleCityEvents = () => reported++;
            EnableWithSadiaFree(game);
            var m = game.Events();
            foreach (var u2 in new[] { 0.1f, 0.3f, 0.4f })
            {
                // The queue holds exactly the two numbers of one draw; asking for a third would
                // throw and fail the test.
                m.uniform = new Queue<float>(new[] { 0f, u2 }).Dequeue;
                // as if each was announced and ran its course
                game.Narrator().showingStory = false;
                // Almost run out, so the next frame draws without waiting out the 10 seconds.
                m.minutesCounter = 0.001f;
                game.Frames(1);
                // Held on to because its stored record still has to be deleted after it is
                // completed.
                var ev = m.currentCityEvent!;
                m.CompletedCityEvent();
                // Without this the record would remain, and the next game on this folder could
                // take the event up again.
                ev.DeleteSavedCityEvent();
            }
            Assert.Equal(3, m.negativeEventsInARow);
            Assert.Equal(3, reported);
            Assert.Equal(3, GameStores.Keys.Load<int>("negativeEventsInARow"));
        }
        using (var game = new TestGame(data))
        {
            game.Frames(2);
            var m = game.Events();
            Assert.Equal(3, m.negativeEventsInARow);
            // u2 of 0.8 picks a good event.
            m.uniform = new Queue<float>(new[] { 0f, 0.8f }).Dequeue;
            game.Narrator().showingStory = false;
            m.minutesCounter = 0.001f;
            game.Frames(1);
            // The event has only been drawn, not completed: the draw itself resets the count, in
            // memory and in the store.
            Assert.Equal(0, m.negativeEventsInARow);
            Assert.Equal(0, GameStores.Keys.Load<int>("negativeEventsInARow"));
        }
    }

    [Fact]
    public void Harvests_get_the_event_multiplier_from_the_draw_to_its_completion_and_one_otherwise()
    {
        using var game = new TestGame();
        EnableWithSadiaFree(game);
        var m = game.Events();
        // One leaves a harvest as it is.
        Assert.Equal(1f, m.GetCityEventMultiplier());
        Draws(game, 0f, 0.9f);
        game.Seconds(10.05f);
        var ev = m.currentCityEvent!;
        Assert.Equal(CityEventType.Positive, ev.cityEventType);
        // already before the announcement has shown it
        Assert.False(ev.eventObject!.activeSelf);
        Assert.Equal(ev.cityEventEffectsMultiplier, m.GetCityEventMultiplier());
        Assert.NotEqual(1f, m.GetCityEventMultiplier());
        Assert.True(m.IsCurrentCityEvent());

        // From here each draw gets a u1 of 1 and makes nothing; otherwise a new event could follow
        // this one and the check for none would fail.
        Draws(game, 1f);
        Announce(game);
        Assert.True(ev.eventObject.activeSelf);
        Assert.Equal(ev.cityEventEffectsMultiplier, m.GetCityEventMultiplier());
        game.Seconds(ev.cityEventDurationTime + 0.2f);
        Assert.False(ev.eventObject.activeSelf);
        Assert.Null(m.currentCityEvent);
        Assert.Equal(1f, m.GetCityEventMultiplier());
        Assert.False(StoryKit.RecordExists(ev.name));
        // The counter is back at the full duration once the event is over, ready for the next time
        // it is drawn.
        Assert.Equal(ev.cityEventDurationTime, ev.cityEventDurationCounter);
    }

    [Fact]
    public void The_corner_icon_hides_while_an_event_runs_and_comes_back_after_it()
    {
        using var game = new TestGame();
        EnableWithSadiaFree(game);
        Assert.True(game.Shown("CityEventCornerIcon"));
        // A u2 of 0.2 makes this a bad event, where the harvest test uses a good one.
        Draws(game, 0f, 0.2f);
        game.Seconds(10.05f);
        Assert.False(game.Shown("CityEventCornerIcon"));
        Draws(game, 1f);
        Announce(game);
        // No margin is added because Announce already ran 0.1 seconds past the moment the sign
        // appears.
        game.Seconds(game.Events().currentCityEvent!.cityEventDurationTime);
        Assert.Null(game.Events().currentCityEvent);
        Assert.True(game.Shown("CityEventCornerIcon"));
    }

    [Fact]
    public void An_event_interrupted_by_quitting_comes_back_at_once_with_the_time_it_had_left_and_then_ends()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        string name;
        float left;
        using (var game = new TestGame(data))
        {
            EnableWithSadiaFree(game);
            var m = game.Events();
            Draws(game, 0f, 0.9f);
            m.minutesCounter = 0.001f;
            game.Frames(1);
            Draws(game, 1f);
            Announce(game);
            var ev = m.currentCityEvent!;
            name = ev.name;
            // Stretched to a minute so that plenty is left when the game quits; the counter is set
            // as well because it has already started from the shorter duration.
            ev.cityEventDurationTime = 60f;
            ev.cityEventDurationCounter = 60f;
            // the scheduler saves every 5 s; quit a little after one of its saves
            game.Seconds(12f);
            // Read from the stored record, not from the live event, which may have run up to 5
            // seconds beyond its last save. About 12 of the 60 seconds have passed, so roughly 48
            // to 53 remain.
            left = GameStores.Records.Load<CityEventData>(name)!.cityEventDurationCounter;
            Assert.InRange(left, 40f, 59f);
        }
        using (var game = new TestGame(data))
        {
            game.Frames(2);
            var m = game.Events();
            var ev = m.currentCityEvent!;
            Assert.Equal(name, ev.name);
            Assert.True(ev.eventObject!.activeSelf);
            // The event goes on without being announced a second time.
            Assert.False(game.StoryOpen());
            Assert.False(game.Shown("CityEventCornerIcon"));
            // Only the two frames since the start may be missing from the stored time.
            Assert.InRange(ev.cityEventDurationCounter, left - 0.1f, left);
            // Runs out the remainder only; an event started afresh would still have most of its
            // minute to go.
            game.Seconds(left + 0.2f);
            Assert.Null(m.currentCityEvent);
            Assert.False(ev.eventObject.activeSelf);
            Assert.False(StoryKit.RecordExists(name));
            Assert.True(game.Shown("CityEventCornerIcon"));
        }
    }

    [Fact]
    public void Tapping_an_event_badge_tells_what_happened_with_the_close_button_at_once_and_no_reward()
    {
        using var game = new TestGame();
        game.Frames(2);
        var festival = game.Find("FestivalEvent").GetComponent<CityEvent>()!;
        var m = game.Events();
        // Puts the event in place by hand, passing over the draw and the announcement, so any
        // story that opens comes from the tap.
        m.SetCurrentCityEvent(festival);
        m.StartCityEvent();
        game.Frames(2);
        game.Tap("FestivalIcon");
        Assert.True(game.StoryOpen());
        Assert.Equal(StoryKit.English("event.festival.title"), game.Panel().titleText!.text);
        Assert.Equal(StoryKit.English("event.festival.text"), game.Panel().storyText!.text);
        // No time has passed since the tap, unlike an announcement, whose button has to be waited
        // for.
        Assert.True(game.Shown("StoryCloseButton"));
        game.Tap("StoryCloseButton");
        Assert.Equal(0, game.Hearts());
    }

    [Fact]
    public void Every_event_of_the_content_is_in_the_city_with_its_pictures_and_joins_its_list()
    {
        using var game = new TestGame();
        game.Frames(2);
        var content = CityEventContent.Load();
        // The two lists are checked by size here and entry by entry below, so an event in the
        // content but not in the city fails, and so does an extra one.
        Assert.Equal(content.Count(e => e.type == CityEventType.Positive), game.Events().PositiveCityEvents.Count);
        Assert.Equal(content.Count(e => e.type == CityEventType.Negative), game.Events().NegativeCityEvents.Count);
        foreach (var e in content)
        {
            // The text's term links a content entry to its event; Single fails if it is missing or
            // used twice.
            var ev = game.Events().PositiveCityEvents.Concat(game.Events().NegativeCityEvents).Single(x => x.cityEventText.term == e.TextTerm);
            Assert.Equal(e.multiplier, ev.cityEventEffectsMultiplier);
            Assert.Equal(e.duration, ev.cityEventDurationTime);
            Assert.False(ev.eventObject!.activeSelf);
            // The English wording must differ from the bare term, so a term shown in place of its
            // text is caught.
            Assert.NotEqual(e.TextTerm, StoryKit.English(e.TextTerm));
            Assert.NotEqual(e.TitleTerm, StoryKit.English(e.TitleTerm));
        }
    }

    [Fact]
    public void An_announcement_left_open_holds_the_event_back_until_it_is_closed()
    {
        using var game = new TestGame();
        EnableWithSadiaFree(game);
        Draws(game, 0f, 0.9f);
        game.Seconds(10.05f);
        var ev = game.Events().currentCityEvent!;
        game.Seconds(4.05f);
        Assert.True(game.StoryOpen());
        // longer than the whole event lasts: nothing of it runs behind the window
        game.Seconds(ev.cityEventDurationTime + 5);
        Assert.False(ev.eventObject!.activeSelf);
        // Not a moment was taken from its time while the window stayed open.
        Assert.Equal(ev.cityEventDurationTime, ev.cityEventDurationCounter);
        game.Tap("StoryCloseButton");
        game.Seconds(CityEventManager.SignDelay + 0.1f);
        Assert.True(ev.eventObject.activeSelf);
        // The same event, not another drawn while the window was open.
        Assert.Same(ev, game.Events().currentCityEvent);
        game.Seconds(ev.cityEventDurationTime + 0.2f);
        Assert.Null(game.Events().currentCityEvent);
    }

    [Fact]
    public void An_event_drawn_while_a_citizen_s_story_is_open_is_announced_once_and_never_again_after_a_restart()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = new TestGame(data))
        {
            EnableWithSadiaFree(game);
            // Opens a citizen's story straight on the panel. The narrator's own flag stays false,
            // so the countdown still runs behind it.
            game.Panel().SetIdpData("A citizen's story", Zuna.Game.building.Regions.Coast, Zuna.Game.citizens.Gender.female, 10);
            Draws(game, 0f, 0.9f);
            game.Events().minutesCounter = 0.001f;
            game.Frames(1);
            // The draw goes ahead with the panel taken; only the announcement has to wait.
            Assert.NotNull(game.Events().currentCityEvent);
            // closing the citizen's story stores the narrator as she is: about to announce the event
            game.Seconds(3.1f);
            game.Tap("StoryCloseButton");
            // Waits for the announcement that follows the closed story, and fails if none opens.
            Announce(game);
            Assert.False(game.Narrator().showingStory);
            game.Seconds(game.Events().currentCityEvent!.cityEventDurationTime + 0.2f);
            Assert.Null(game.Events().currentCityEvent);
        }
        using (var game = new TestGame(data))
        {
            // Well past the 4 seconds an announcement needs to open, so one left in the store
            // would be seen by now.
            game.Seconds(10);
            Assert.False(game.StoryOpen(), "announced again: " + game.Panel().storyText!.text);
            // The window being closed is not enough: the narrator must not be waiting to announce
            // an event either.
            Assert.False(game.Narrator().showingStory && game.Narrator().currentSadiaStoryMode == CurrentSadiaStoryMode.SadiaCityEventStoryMode);
        }
    }
}
