using Zuna.Engine.Ui;
using Zuna.Game.persistence;
using Zuna.Game.story;
using Zuna.Tests.Story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Tutorial;

/// <summary>Sadia tells one thing at a time, and the tutorial's stories go before anything else of hers.</summary>
public sealed class TutorialOrderTests : IDisposable
{
    public void Dispose() => StoryCalls.Clear();

    public enum Meanwhile { StageStarts, EventDrawn }

    [Theory]
    [InlineData(Meanwhile.StageStarts)]
    [InlineData(Meanwhile.EventDrawn)]
    public void The_tutorial_s_stories_are_told_first_each_paying_its_reward_and_what_waited_comes_after(Meanwhile meanwhile)
    {
        using var game = new TestGame(newPlayer: true);
        game.Frames(2);
        game.Tap("PrivacyAccept");
        game.ReadIntroStory();
        int reward = Zuna.Game.platform.Balance.Get("tutorialStoryReward", 500);
        Assert.Equal(reward, game.Hearts());
        if (meanwhile == Meanwhile.StageStarts)
        {
            // three kinds completed while the tutorial waits on its second story: the first chapter begins
            game.CompleteKinds(3);
            Assert.Equal(Stage.Survival, game.Stage().stage);
        }
        else
        {
            var events = game.Events();
            events.EnableCityEvents();
            events.uniform = () => 0f;
            events.minutesCounter = 0.001f;
            game.Frames(1);
            Assert.NotNull(events.currentCityEvent);
        }
        for (int story = 2; story <= 4; story++)
        {
            // time for anything else she had to tell to come forward
            game.Seconds(10);
            Assert.False(game.StoryOpen(), $"something opened before intro story {story}: {game.Panel().storyText!.text}");
            Assert.True(game.Shown("SadiaSpeechBubble"));
            game.Tap("SadiaSpeechBubble");
            Assert.True(game.StoryOpen());
            Assert.Equal(StoryKit.English($"sadia.intro.{story}"), game.Panel().storyText!.text);
            game.Seconds(3.1f);
            game.Tap("StoryCloseButton");
            Assert.Equal(reward * story, game.Hearts());
            Assert.Equal(story, GameStores.Keys.Load<int>(KeyCatalogue.TutorialStoriesPaid));
        }
        game.Frames(2);
        Assert.Equal(5, game.Order());
        // then what waited: the chapter's first story, or the event's announcement
        if (meanwhile == Meanwhile.StageStarts)
            Assert.Equal(StoryKit.English("sadia.survival.1"), game.ReadNextStory());
        else
        {
            game.Seconds(5);
            Assert.True(game.StoryOpen());
            Assert.Contains(game.Panel().storyText!.text, Enumerable.Range(1, 4).Select(i => StoryKit.English($"sadia.event.{i}")));
        }
    }

    [Theory]
    [InlineData("DailyGift", "SubsidyPanel")]
    [InlineData("AchievementsButton", "AchievementsPanel")]
    public void The_hand_shows_only_while_its_target_can_be_reached_never_over_a_window(string opener, string window)
    {
        using var game = new TestGame(newPlayer: true);
        game.Frames(2);
        game.Tap("PrivacyAccept");
        game.Frames(3);
        Assert.True(game.HandShown());
        Assert.True(game.Hand()!.Visible);
        game.Tap(opener);
        game.Frames(2);
        Assert.True(game.Shown(window));
        Assert.False(game.Hand()!.Visible);
        Assert.False(game.Shown("TutorialHandArt") || game.Shown("TutorialHandArtDown") || game.Shown("TutorialHandRing"));
        if (opener == "DailyGift")
        {
            // the race ends by itself; its note stays over the city, and the hand with it hidden, until it is read
            game.Seconds(11);
            Assert.True(game.Shown("SubsidyTryAgain"));
            Assert.False(game.Hand()!.Visible);
        }
        game.Script("key Escape");
        game.Frames(2);
        Assert.False(game.Shown(window));
        Assert.True(game.Hand()!.Visible);
        Assert.True(game.Shown("TutorialHandArt") || game.Shown("TutorialHandArtDown"));
    }

    [Fact]
    public void The_sweep_step_says_what_to_do_in_both_languages_and_a_house_built_early_ends_it()
    {
        using var game = new TestGame(newPlayer: true);
        game.Frames(2);
        TutorialKit.StoriesAlreadyRead();
        // hearts from before the sweep (the stories' rewards): enough for a house without sweeping
        game.Find("ScoreManager").GetComponent<Zuna.Game.economy.ScoreManager>()!.AddHearts(500);
        game.Tap("PrivacyAccept");
        game.Frames(8);
        Assert.Equal(5, game.Order());
        Assert.True(game.Shown("TutorialBox"));
        var words = game.Find("TutorialBoxText").GetComponent<Zuna.Engine.Ui.TextLabel>()!;
        Assert.Equal(StoryKit.English("tutorial.sweep"), words.text);
        game.Script("lang Arabic");
        Assert.Equal(Zuna.Engine.Localisation.Localization.Get("tutorial.sweep", "Arabic"), words.text);
        game.Script("lang English");
        // below the bar (the hearts stay in sight), and not over a window opened meanwhile
        Assert.True(UiLayout.ScreenRect(game.Find("TutorialBox").rectTransform!).y > UiLayout.ScreenRect(game.Find("HeartsText").rectTransform!).y + 20);
        game.Tap("AchievementsButton");
        game.Frames(2);
        Assert.False(game.Shown("TutorialBox"));
        game.Script("key Escape");
        game.Frames(2);
        Assert.True(game.Shown("TutorialBox"));

        int before = game.Hearts();
        game.Tap("BuildListButton");
        game.Tap("BuildItem0");
        game.Tap("BuildConfirm");
        game.Tap("Slot5BuildButton");
        Assert.True(game.Hearts() < before);
        game.Frames(5);
        // the house counts: no hearts to earn back, the steps about building are done with
        Assert.Equal(9, game.Order());
        Assert.False(game.scene.FindPath("TutorialBox") is { activeSelf: true });
    }
}
