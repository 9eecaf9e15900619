/*
 * Checks the order of things when a stage begins between the drawing of a city event and its
 * announcement: the announcement comes first, then the stage's stories, and the event still runs
 * to its end. An open window holds the announcement back while three kinds complete, and the
 * uniform hook decides the draws.
 */
using Zuna.Game.story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Story;

public sealed class StageDuringEventTests : IDisposable
{
    public void Dispose() => StoryCalls.Clear();

    [Fact]
    public void A_stage_that_starts_before_a_drawn_event_is_announced_waits_for_the_announcement_and_the_event_ends()
    {
        using var game = new TestGame();
        game.Frames(2);
        var events = game.Events();
        events.EnableCityEvents();
        int i = 0;
        // The index stops at 1, so the first call gets 0 and each later call gets 1.
        var draws = new[] { 0f, 1f };
        events.uniform = () => draws[Math.Min(i++, 1)];
        events.minutesCounter = 0.5f;
        // the player has a window open when the event is drawn, and a construction completes a stage meanwhile
        game.Tap("StatusButton");
        game.Seconds(1);
        var drawn = events.currentCityEvent;
        Assert.NotNull(drawn);
        // Draws of 1 bring no further event, so the null check at the end is about the first one
        // only.
        events.uniform = () => 1f;
        game.CompleteKinds(3);
        Assert.Equal(CurrentSadiaStoryMode.SadiaCityEventStoryMode, game.Narrator().currentSadiaStoryMode);
        game.Script("key Escape");
        Assert.False(game.Shown("StatusPanel"));

        game.Seconds(4.1f);
        Assert.True(game.StoryOpen(), "the event was never announced");
        game.Seconds(3.1f);
        game.Tap("StoryCloseButton");
        game.Seconds(5.1f);
        Assert.True(drawn!.eventObject!.activeSelf, "the event never showed in the city");
        // her stage stories follow the announcement; the event runs once she is free
        Assert.Equal(CurrentSadiaStoryMode.SadiaStageStoryMode, game.Narrator().currentSadiaStoryMode);
        for (int n = 0; n < game.Narrator().SurvivalStories.Count; n++) game.ReadNextStory();
        game.Seconds(4.5f + drawn.cityEventDurationTime);
        Assert.Null(events.currentCityEvent);
        Assert.Equal(1f, events.GetCityEventMultiplier());
        Assert.False(game.Narrator().showingStory);
    }
}
