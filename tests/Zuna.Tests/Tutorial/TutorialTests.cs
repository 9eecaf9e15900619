/*
 * Drives the tutorial through a headless TestGame and checks its life cycle: who gets it, what
 * starts it, how its numbered steps follow one another, and what is left after finishing, quitting
 * or starting over. A new player's tutorial stays idle until the consent panel is answered, so
 * tests arrange hearts, steps or paid stories before they tap PrivacyAccept. Steps then pass one a
 * frame where nothing holds them, which is why the tests count frames before reading Order. Tests
 * about a second run open two games in turn on the same data folder.
 */
using Zuna.Engine.Core;
using Zuna.Engine.Ui;
using Zuna.Game.persistence;
using Zuna.Game.story;
using Zuna.Game.tutorial;
using Zuna.Tests.Building;
using Zuna.Tests.Story;
using Zuna.Tests.Support;

namespace Zuna.Tests.Tutorial;

public sealed class TutorialTests : IDisposable
{
    public void Dispose() => StoryCalls.Clear();

    static Button Council(TestGame g) => g.Find("CityHallButton").GetComponent<Button>()!;

    [Fact]
    public void A_returning_player_meets_no_panel_no_hand_an_open_council_and_no_tutorial_event()
    {
        using var game = new TestGame();
        game.Seconds(2);
        Assert.False(game.Shown("PrivacyPanel"));
        Assert.False(game.Tutorial().isShowTutorial);
        Assert.Null(game.Tutorial().tutorialHandInstance);
        // Order gives -1 when there is no current step; that is turned into null here, and a step
        // of whatever number into text, which fails the assertion.
        Assert.Null(game.Order() == -1 ? null : "a step");
        Assert.True(Council(game).interactable);
        // Counts cannot be negative, so a sum of 0 means that neither event was logged.
        Assert.Equal(0, game.Logged("tutorial_begin") + game.Logged("tutorial_complete"));
    }

    [Fact]
    public void A_new_player_is_asked_first_and_nothing_of_the_tutorial_runs_until_the_panel_is_answered()
    {
        using var game = new TestGame(newPlayer: true);
        game.Seconds(3);
        Assert.True(game.Shown("PrivacyPanel"));
        // The list itself is still empty: the steps are not merely paused behind the panel.
        Assert.Empty(game.Tutorial().Tutorials);
        Assert.False(game.Shown("SadiaSpeechBubble"));
        // the back key does not dismiss it: it has to be answered
        game.Script("key Escape");
        Assert.True(game.Shown("PrivacyPanel"));
        game.Tap("PrivacyAccept");
        game.Frames(3);
        Assert.False(game.Shown("PrivacyPanel"));
        // Step 0 needs nothing from the player and has passed within the three frames; step 1 is
        // the first to wait, for a tap on the bubble.
        Assert.Equal(1, game.Order());
        Assert.True(game.Shown("SadiaSpeechBubble"));
        Assert.False(Council(game).interactable);
        Assert.Equal(1, game.Logged("tutorial_begin"));
        Assert.True(GameStores.Keys.Load<bool>(KeyCatalogue.ClickedYes));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_whole_tutorial_plays_through_the_interface_and_never_again(bool accept)
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        // The first game is disposed before the second opens the same folder, so the second sees
        // only what was saved.
        using (var game = new TestGame(data, newPlayer: true))
        {
            // PlayTutorial asserts the step numbers from 5 to 10 on its way, so only the state it
            // leaves behind is checked below.
            game.PlayTutorial(accept);
            Assert.True(Council(game).interactable);
            Assert.False(game.HandShown());
            // Either no record or a record with the flag off counts as finished; the && keeps Load
            // from being called when there is no record.
            Assert.False(StoryKit.RecordExists("Tutorial") && GameStores.Records.Load<TutorialManagerData>("Tutorial")!.isShowTutorialManager);
            Assert.Equal(accept ? 1 : 0, game.Logged("tutorial_begin"));
            Assert.Equal(accept ? 1 : 0, game.Logged("tutorial_complete"));
            // the four intro stories paid their reward each, and the first house was paid out of them
            Assert.True(game.Hearts() >= 4 * Reward - Zuna.Game.building.BuildingsCatalogue.Shared.buildings[0].price, $"{game.Hearts()} hearts after the tutorial");
            // declined: not one line reaches the analytics log during the whole tutorial
            if (!accept) Assert.False(File.Exists(game.AnalyticsLog()) && File.ReadAllText(game.AnalyticsLog()).Length > 0);
            else Assert.Contains("tutorial_complete", File.ReadAllText(game.AnalyticsLog()));
        }
        // It asks for a new player again, so the missing panel and hand must come from the saved
        // data and not from the way the game was started.
        using (var again = new TestGame(data, newPlayer: true))
        {
            again.Seconds(2);
            Assert.False(again.Shown("PrivacyPanel"));
            Assert.Null(again.Tutorial().tutorialHandInstance);
            Assert.True(Council(again).interactable);
        }
    }

    /// <summary>A step that is done as soon as it is asked, and counts how often it was asked.</summary>
    public sealed class Instant : Zuna.Game.tutorial.Tutorial
    {
        public int asked;
        public override void CheckIfHappening() { asked++; CompletedTutorial(); }
    }

    [Fact]
    public void A_gap_in_the_numbers_ends_the_tutorial_there_and_opens_the_council()
    {
        using var game = new TestGame(newPlayer: true);
        game.Frames(2);
        var root = game.Find("Tutorial");
        // The real steps have to go before the consent answer, while the tutorial has not yet
        // gathered its list. ToList walks a copy, as destroying a child can change Children during
        // the loop.
        foreach (var child in root.Children.ToList()) child.Destroy();
        var steps = new[] { 0, 1, 2, 4 }.Select(n =>
        {
            var o = new SceneObject("Step" + n, root);
            var s = o.AddComponent<Instant>();
            s.order = n;
            return s;
        }).ToList();
        game.Tap("PrivacyAccept");
        game.Frames(6);
        Assert.False(game.Tutorial().isShowTutorial);
        Assert.False(GameStores.Records.Load<TutorialManagerData>("Tutorial")!.isShowTutorialManager);
        // Steps 0, 1 and 2 are asked once each; no step is numbered 3, so the run stops there and
        // step 4 is never asked.
        Assert.Equal(new[] { 1, 1, 1, 0 }, steps.Select(s => s.asked));
        Assert.True(Council(game).interactable);
    }

    [Fact]
    public void The_hearts_step_waits_for_the_target_fixed_when_it_began_even_after_spending()
    {
        using var game = new TestGame(newPlayer: true);
        TutorialKit.StoriesAlreadyRead();
        game.Find("TutorialMoveHand").GetComponent<TutorialMoveHand>()!.heartsToCollect = 100;
        game.Frames(2);
        game.Score().AddHearts(40);
        game.Tap("PrivacyAccept");
        game.Frames(8);   // a step a frame: the walk-in and the four stories already paid
        Assert.Equal(5, game.Order());
        Assert.True(game.HandShown());
        // The step noted the 40 hearts held as it began, which with the 100 to collect puts the
        // target at 140.
        Assert.Equal(40, game.Find("TutorialMoveHand").GetComponent<TutorialMoveHand>()!.currentHearts);
        game.Score().PayHearts(30);
        // 40 - 30 + 129 = 139, one short of 140. Counting from the 10 left after paying, or
        // counting only what was earned, would already have ended the step; the single heart added
        // below does end it.
        game.Score().AddHearts(129);
        game.Frames(2);
        Assert.Equal(5, game.Order());
        // the hand has moved on to the next place meanwhile
        var first = game.Hand()!.target;
        game.Seconds(4.1f);
        Assert.NotEqual(first, game.Hand()!.target);
        game.Score().AddHearts(1);
        game.Frames(2);
        Assert.Equal(6, game.Order());
    }

    [Fact]
    public void A_house_finished_before_the_tutorial_reached_it_gets_the_hand_at_once_and_its_hearts_end_the_step()
    {
        using var game = new TestGame(newPlayer: true);
        TutorialKit.StoriesAlreadyRead();
        game.Frames(2);
        // built behind the panel, as an earlier run of the game would have left it
        var menu = game.Manager().descriptionMenu!;
        // The consent panel is still unanswered, so the house is chosen, paid for and placed by
        // direct calls instead of taps. The hearts must come first, to cover its price.
        game.Score().AddHearts(1000);
        menu.SetData(0);
        menu.SetChoice(0);
        menu.PayHearts();
        game.Slot("Slot9").Build();
        game.Seconds(11.2f);
        Assert.Equal(1, game.Slot("Slot9").level);
        game.Tap("PrivacyAccept");
        // One step a frame takes the tutorial from the start to step 9. Nothing is swept or bought
        // after the answer: the house already standing is what ends the steps about hearts and
        // building.
        game.Frames(14);
        Assert.Equal(9, game.Order());
        Assert.True(game.HandShown());
        Assert.Equal(game.Find("Slot9"), game.Hand()!.target);
        Assert.Equal("tutorial_tapAndHold", game.Hand()!.animator!.currentState);
        Assert.False(Council(game).interactable);
        // Nothing is tapped while waiting, so the step has to end by itself. The limit of 1800
        // frames keeps a stuck step from hanging the test; the assertion after the loop then
        // fails.
        for (int i = 0; i < 60 * 30 && game.Order() == 9; i++) game.Frames(1);
        Assert.Equal(10, game.Order());
        // Step 10 gets one frame to act before the council and the hand are checked.
        game.Frames(1);
        Assert.True(Council(game).interactable);
        Assert.Equal(game.Find("CityHallButton"), game.Hand()!.target);
    }

    /// <summary>What each of Sadia's first stories pays.</summary>
    static int Reward => Zuna.Game.platform.Balance.Get("tutorialStoryReward", 500);

    [Fact]
    public void Quitting_during_the_stories_starts_again_at_step_0_without_paying_a_story_twice()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = new TestGame(data, newPlayer: true))
        {
            game.Frames(2);
            game.Tap("PrivacyAccept");
            game.ReadIntroStory();
            game.ReadIntroStory();
            // Step 0 comes before the stories, so step 3 is the third story.
            Assert.Equal(3, game.Order());
            Assert.Equal(2 * Reward, game.Hearts());
            game.Seconds(3);   // the hearts are saved a moment after they come
        }
        using (var again = new TestGame(data, newPlayer: true))
        {
            again.Frames(1);
            // No tutorial record was written by quitting halfway, so the steps begin at 0 again.
            // What survives is the number of stories paid, which lets steps 1 and 2 pass without a
            // bubble.
            Assert.False(StoryKit.RecordExists("Tutorial"));
            Assert.True(again.Tutorial().isShowTutorial);
            again.Frames(3);
            // the first two are not told again; the third is the one waiting
            Assert.Equal(3, again.Order());
            again.ReadIntroStory();
            // With a reward of 500, the 1000 hearts saved plus 500 for the third story make 1500;
            // a story paid twice would give more.
            Assert.Equal(3 * Reward, again.Hearts());
        }
    }

    [Fact]
    public void While_her_bubble_shows_the_hand_sits_on_it_whatever_the_step_pointed_at()
    {
        using var game = new TestGame(newPlayer: true);
        TutorialKit.StoriesAlreadyRead();
        game.Frames(2);
        game.Tap("PrivacyAccept");
        game.Frames(8);   // a step a frame: the walk-in and the four stories already paid
        Assert.Equal(5, game.Order());
        // the hand sits on the pile's centre (a tap there may land a little aside when a passer-by covers it)
        var pile = Zuna.Engine.Input.EventSystem.ScreenCenterOf(game.Find(game.Hand()!.target!.name))!.Value;
        Assert.True((game.Hand()!.ScreenPoint - pile).Length() < 2);
        // Shown by a direct call while step 5 is still current, so the hand has to leave the pile
        // although the step has not changed.
        game.Sadia().ShowSpeechBubble();
        game.Frames(1);
        var bubble = Zuna.Engine.Input.EventSystem.ScreenCenterOf(game.Find("SadiaSpeechBubble"))!.Value;
        Assert.True((game.Hand()!.ScreenPoint - bubble).Length() < 2);
    }

    [Fact]
    public void Starting_over_keeps_the_consent_answer_and_runs_the_tutorial_again_with_the_new_city()
    {
        // Starts as a returning player with the tutorial behind him, so the step found after the
        // reset can only come from the reset.
        using var game = new TestGame();
        game.Frames(3);
        game.Tap("SettingsButton");
        game.Tap("ResetButton");
        game.Tap("ResetYes");
        game.Frames(4);
        Assert.False(game.Shown("PrivacyPanel"));
        Assert.True(GameStores.Keys.Load<bool>(KeyCatalogue.ClickedYes));
        Assert.True(game.Tutorial().isShowTutorial);
        Assert.Equal(1, game.Order());
        Assert.True(game.Shown("SadiaSpeechBubble"));
    }
}
