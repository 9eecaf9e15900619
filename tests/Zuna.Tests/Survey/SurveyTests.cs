/*
 * Drives Sadia's survey in a running game, from the group draw through quotes, choice,
 * participation question, ratings, age and gender to the thanks, and on to the second round.
 * Offered sets the group and waits for her offer, and ToParticipation answers the choice; tests
 * then tap buttons by name and check the panel, her mode, the hearts and the analytics log. Tests
 * of a restart open a second TestGame on the same data folder after the first is disposed, so the
 * second knows only what was saved. The waits in seconds follow her countdowns, so a changed delay
 * in the game breaks them.
 */
using Zuna.Game.persistence;
using Zuna.Game.services;
using Zuna.Game.story;
using Zuna.Game.survey;
using Zuna.Tests.Story;
using Zuna.Tests.Support;
using Zuna.Tests.Tutorial;

namespace Zuna.Tests.Survey;

public sealed class SurveyTests : IDisposable
{
    /// <summary>
    /// The hooks are static and would otherwise reach into the next test's game.
    /// </summary>
    public void Dispose() => StoryCalls.Clear();

    static string English(string term) => StoryKit.English(term);

    /// <summary>A returning player of the given group, up to the moment Sadia first offers the survey.</summary>
    static TestGame Offered(PlayerGroup group, string? data = null)
    {
        var g = new TestGame(data);
        g.Frames(1);
        // Setting the group by hand replaces the random draw, so a test can rely on which path she
        // takes. It has to happen before the wait below, during which her offer comes.
        g.Survey().playerGroup = group;
        g.Seconds(4.1f);
        return g;
    }

    /// <summary>From her plain bubble to the participation question (the quote choice answered "welcome them").</summary>
    static void ToParticipation(TestGame g)
    {
        Assert.True(g.Shown("SadiaSpeechBubble"));
        g.Tap("SadiaSpeechBubble");
        Assert.True(g.StoryOpen());
        Assert.Equal(English("survey.choice"), g.Panel().storyText!.text);
        g.Tap("PlayerChoiceQuoteSelectionContainerButton0");
        Assert.False(g.StoryOpen());
        // The next step opens by itself within 1.2 s of an answer, without another tap on her
        // bubble. The tests use the same wait between all later questions.
        g.Seconds(1.2f);
        Assert.True(g.StoryOpen());
        Assert.Equal(ImpactMeasurementMode.PreSurveyParticipationSettings, g.Survey().impactMeasurementMode);
        Assert.True(g.Shown("SurveyParticipationSettingsContainer"));
    }

    [Fact]
    public void The_group_is_drawn_once_per_game_and_reported_once()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        PlayerGroup drawn;
        using (var game = new TestGame(data))
        {
            game.Frames(2);
            drawn = game.Survey().playerGroup;
            // The group's number picks the letter: 0 gives A, 1 gives B and 2 gives C.
            string letter = "ABC"[(int)drawn].ToString();
            var e = Assert.Single(game.Analytics().logged, l => l.name == "ImpactGroup");
            Assert.Equal(new KeyValuePair<string, object>("Player_Group_" + letter, letter), Assert.Single(e.parameters));
            Assert.Equal(letter, game.Analytics().userProperties["ImpactPlayerGroup"]);
        }
        using (var again = new TestGame(data))
        {
            // The second run finds the group in the save. Its analytics client starts empty, so a
            // count of 0 means that this run reported nothing.
            again.Frames(2);
            Assert.Equal(drawn, again.Survey().playerGroup);
            Assert.Equal(0, again.Logged("ImpactGroup"));
        }
    }

    [Fact]
    public void No_survey_while_the_tutorial_runs_nor_without_consent()
    {
        using (var game = new TestGame(newPlayer: true))
        {
            game.Frames(2);
            game.Tap("PrivacyAccept");
            // Twelve seconds is far beyond the 4.1 s after which a returning player gets the
            // offer, so its absence is not a matter of waiting too briefly.
            game.Seconds(12);
            Assert.True(game.Tutorial().isShowTutorial);
            Assert.NotEqual(CurrentSadiaStoryMode.SadiaImpactMeasurementMode, game.Narrator().currentSadiaStoryMode);
            Assert.False(game.Shown("SadiaSpecialQuoteSpeechBubble"));
        }
        using (var declined = new TestGame())
        {
            declined.Frames(1);
            // the player turns the record off in the settings: from then on nothing is written and no survey comes
            declined.Tap("SettingsButton");
            declined.Tap("ConsentSettingButton");
            Assert.False(GameStores.Keys.Load<bool>(KeyCatalogue.ClickedYes));
            Assert.Equal(StoryKit.English("privacy.setting.off"), declined.Find("ConsentSettingLabel").GetComponent<Zuna.Engine.Ui.TextLabel>()!.text);
            declined.Tap("SettingsClose");
            // Counted only once the settings are closed, so whatever the taps above may have
            // logged does not matter; a single entry during the next twelve seconds fails the
            // test.
            int logged = declined.Analytics().logged.Count;
            declined.Seconds(12);
            Assert.NotEqual(CurrentSadiaStoryMode.SadiaImpactMeasurementMode, declined.Narrator().currentSadiaStoryMode);
            Assert.Equal(logged, declined.Analytics().logged.Count);
        }
    }

    [Fact]
    public void Group_B_hears_its_five_quotes_one_by_one_each_paying_300_then_the_choice()
    {
        using var game = Offered(PlayerGroup.GroupB);
        // Counts from 1 because the text keys do. Each pass ends with a wait long enough for the
        // next quote, and after the fifth pass the same wait brings the plain bubble that
        // ToParticipation expects.
        for (int i = 1; i <= 5; i++)
        {
            Assert.True(game.Shown("SadiaSpecialQuoteSpeechBubble"), $"quote {i} did not come");
            Assert.Equal(English($"survey.quoteB.{i}"), game.Find("SpecialQuoteText").GetComponent<Zuna.Engine.Ui.TextLabel>()!.text);
            int before = game.Hearts();
            // Commits is a running total, so the difference around the tap tells how many times
            // that tap wrote.
            long commits = GameStores.Database.Commits;
            game.Tap("SadiaSpecialQuoteSpeechBubble");
            Assert.Equal(before + 300, game.Hearts());
            // the reward and the count of quotes heard reach the disk together
            Assert.Equal(1, GameStores.Database.Commits - commits);
            Assert.False(game.Shown("SadiaSpecialQuoteSpeechBubble"));
            game.Seconds(4.1f);
        }
        Assert.False(game.Shown("SadiaSpecialQuoteSpeechBubble"));
        Assert.Equal(5, game.Survey().answers.quotesHeard);
        ToParticipation(game);
    }

    [Fact]
    public void Group_C_hears_no_quote_and_meets_her_plain_bubble_which_opens_the_choice_not_a_later_step()
    {
        using var game = Offered(PlayerGroup.GroupC);
        Assert.False(game.Shown("SadiaSpecialQuoteSpeechBubble"));
        Assert.Equal(CurrentSadiaStoryMode.SadiaImpactMeasurementMode, game.Narrator().currentSadiaStoryMode);
        Assert.Equal(0, game.Narrator().currentStoryIndex);
        ToParticipation(game);
    }

    /// <summary>
    /// The ways to leave the participation question. Yes leads on to the questions, No ends the
    /// asking, and Later and BackKey have to behave alike: both leave a reminder and both are asked
    /// again at a later start.
    /// </summary>
    public enum Way { Yes, No, Later, BackKey }

    [Theory]
    [InlineData(Way.Yes)]
    [InlineData(Way.No)]
    [InlineData(Way.Later)]
    [InlineData(Way.BackKey)]
    public void The_participation_answer_moves_exactly_as_it_says_and_frees_Sadia(Way way)
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = Offered(PlayerGroup.GroupC, data))
        {
            ToParticipation(game);
            int before = game.Hearts();
            // Button 0 is no, 1 is yes and 2 is later. Escape presses no button at all and still
            // has to count as putting the question off.
            if (way == Way.BackKey) game.Script("key Escape");
            else game.Tap("SurveyParticipationSettingsContainerButton" + (way == Way.No ? 0 : way == Way.Yes ? 1 : 2));
            Assert.False(game.StoryOpen());
            Assert.Equal(before, game.Hearts());   // the question itself pays nothing
            var s = game.Survey();
            if (way == Way.Yes)
            {
                Assert.Equal(ImpactMeasurementMode.PreSurveyQuestions, s.impactMeasurementMode);
                game.Seconds(1.2f);
                Assert.Equal(English("survey.question.1"), game.Panel().storyText!.text);
                Assert.True(game.Shown("SurveyRatingContainer"));
                // A yes has nothing to be asked again, so the second run below is for the other
                // three ways only.
                return;
            }
            // The step stays where it is even after a no. What tells a no from a put-off in this
            // run is the missing reminder.
            Assert.Equal(ImpactMeasurementMode.PreSurveyParticipationSettings, s.impactMeasurementMode);
            Assert.Equal(way != Way.No, game.Shown("SurveyReminder"));
            Assert.False(game.Narrator().showingStory);
            Assert.NotEqual(CurrentSadiaStoryMode.SadiaImpactMeasurementMode, game.Narrator().currentSadiaStoryMode);
            // Ten seconds would cover two of her countdowns, so a question repeated within the
            // same run would show up here.
            game.Seconds(10);
            Assert.False(game.StoryOpen());
            Assert.False(game.Shown("SadiaSpeechBubble"));
        }
        using (var again = new TestGame(data))
        {
            again.Frames(1);
            // the survey gave her back before the quit: the save has her in her own stories, not in the survey
            Assert.NotEqual(CurrentSadiaStoryMode.SadiaImpactMeasurementMode, again.Narrator().currentSadiaStoryMode);
            again.Seconds(4.5f);
            // "no" is not asked again; "later" is, at a later start, from her bubble
            Assert.Equal(way != Way.No, again.Shown("SadiaSpeechBubble"));
            if (way == Way.No) return;
            again.Tap("SadiaSpeechBubble");
            Assert.True(again.Shown("SurveyParticipationSettingsContainer"));
        }
    }

    /// <summary>
    /// The reminder is the way back within the same run: it opens the question directly, without
    /// her bubble, and disappears once it has been used.
    /// </summary>
    [Fact]
    public void The_reminder_opens_the_question_again()
    {
        using var game = Offered(PlayerGroup.GroupC);
        ToParticipation(game);
        game.Tap("SurveyParticipationSettingsContainerButton2");
        game.Seconds(2);
        game.Tap("SurveyReminder");
        Assert.True(game.StoryOpen());
        Assert.True(game.Shown("SurveyParticipationSettingsContainer"));
        Assert.False(game.Shown("SurveyReminder"));
    }

    /// <summary>
    /// Takes the first round across a restart, with two ratings before the quit and two after it,
    /// then age, gender and thanks. The second run has to pick up at question 3 from the saved
    /// answers alone.
    /// </summary>
    [Fact]
    public void Every_question_is_asked_once_in_order_the_answers_are_kept_and_logged_and_the_thanks_can_be_closed()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = Offered(PlayerGroup.GroupC, data))
        {
            ToParticipation(game);
            game.Tap("SurveyParticipationSettingsContainerButton1");
            for (int q = 1; q <= 2; q++)
            {
                game.Seconds(1.2f);
                Assert.Equal(English($"survey.question.{q}"), game.Panel().storyText!.text);
                // Question q gets button q + 1, so question 1 stores 2 and question 2 stores 3.
                // Different values show that the answers land in the right places.
                game.Tap("SurveyRatingContainerButton" + (q + 1));
            }
        }
        using (var game = new TestGame(data))
        {
            var s = game.Survey();
            game.Frames(1);
            // An answer is kept as the number of its button, and -1 marks a question not answered
            // yet.
            Assert.Equal(new[] { 2, 3, -1, -1 }, s.answers.preSurvey);
            Assert.Equal((int)PlayerChoiceQuoteSelection.AcceptThem, s.answers.playerChoiceQuoteSelection);
            game.Seconds(4.2f);
            game.Tap("SadiaSpeechBubble");
            Assert.Equal(English("survey.question.3"), game.Panel().storyText!.text);
            int before = game.Hearts();
            long commits = GameStores.Database.Commits;
            // Button 0 stores a 0, which has to count as a real answer and not as an empty place;
            // the survey must move on to question 4 after it.
            game.Tap("SurveyRatingContainerButton0");
            Assert.Equal(before + 100, game.Hearts());
            // the answer and its reward reach the disk together
            Assert.Equal(1, GameStores.Database.Commits - commits);
            game.Seconds(1.2f);
            game.Tap("SurveyRatingContainerButton4");
            game.Seconds(1.2f);
            Assert.True(game.Shown("PlayerAgeContainer"));
            game.Tap("PlayerAgeContainerButton6");
            game.Seconds(1.2f);
            Assert.True(game.Shown("PlayerGenderContainer"));
            game.Tap("PlayerGenderContainerButton2");
            game.Seconds(1.2f);
            Assert.Equal(English("survey.thanks.pre"), game.Panel().storyText!.text);
            Assert.False(game.Shown("ImpactMeasurmentContainer"));
            game.Seconds(3.1f);
            game.Tap("StoryCloseButton");
            Assert.False(game.StoryOpen());
            // The step already points at the second round here, but her bubble stays away until
            // enough play and the required stage have both been reached.
            Assert.Equal(ImpactMeasurementMode.PostSurveyParticipationSettings, s.impactMeasurementMode);
            Assert.False(game.Narrator().showingStory);
            Assert.True(game.Find("IdpController").GetComponent<Zuna.Game.citizens.IdpController>()!.IsShowSpeechBubble());
            Assert.Equal(new[] { 2, 3, 0, 4 }, s.answers.preSurvey);
            Assert.Equal((int)PlayerAge.Age60Plus, s.answers.playerAge);
            Assert.Equal((int)PlayerGender.Other, s.answers.playerGender);
            var logged = game.Analytics().logged.Where(e => e.name == "survey_answer").ToList();
            Assert.Equal(4, logged.Count);   // this run's: two ratings, the age and the gender
            // Question 4 was answered with button 4, which is logged as DisagreeStrongly. The log
            // numbers questions from 1, and the number must be written as a long, because a boxed
            // int 4 would not equal a boxed long 4.
            Assert.Contains(logged, e => e.parameters.Contains(new("answer", "DisagreeStrongly")) && e.parameters.Contains(new("question", 4L)));
            Assert.Contains("survey_answer", File.ReadAllText(game.AnalyticsLog()));
            // the second survey waits for real play
            game.Seconds(10);
            Assert.False(game.Shown("SadiaSpeechBubble"));
        }
    }

    [Fact]
    public void After_real_play_the_second_survey_is_offered_and_its_thanks_take_the_step_past_the_last()
    {
        using var game = new TestGame();
        game.Frames(1);
        var s = game.Survey();
        s.impactMeasurementMode = ImpactMeasurementMode.PostSurveyParticipationSettings;
        // The play time is counted in seconds and the wait is set in minutes, hence the 60. This
        // meets the time condition alone, so the six seconds below must bring no offer until the
        // stage is set as well.
        s.playSinceFirstRound = s.minutesBetweenRounds * 60;
        game.Seconds(6);
        Assert.False(game.Shown("SadiaSpeechBubble"));
        game.Stage().stage = s.afterPlayStage;
        game.Seconds(4.2f);
        game.Tap("SadiaSpeechBubble");
        Assert.Equal(English("survey.participation.post"), game.Panel().storyText!.text);
        game.Tap("SurveyParticipationSettingsContainerButton1");
        // The second round has the four ratings only; the thanks follow directly, with no question
        // of age or gender.
        for (int q = 1; q <= 4; q++)
        {
            game.Seconds(1.2f);
            game.Tap("SurveyRatingContainerButton1");
        }
        game.Seconds(1.2f);
        Assert.Equal(English("survey.thanks.post"), game.Panel().storyText!.text);
        game.Script("key Escape");
        Assert.False(game.StoryOpen());
        // Step 10 is where the survey ends after the second thanks, and from there it must neither
        // show her bubble nor keep her busy.
        Assert.Equal(10, (int)s.impactMeasurementMode);
        Assert.Equal(new[] { 1, 1, 1, 1 }, s.answers.postSurvey);
        game.Seconds(10);
        Assert.False(game.Shown("SadiaSpeechBubble"));
        Assert.False(game.Narrator().showingStory);
    }

    [Fact]
    public void The_second_round_waits_for_minutes_of_play_after_the_first_also_across_a_restart()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = new TestGame(data))
        {
            game.Frames(1);
            var s = game.Survey();
            // Half a minute makes the required play 30 s, so the 20 s played in this run are not
            // enough.
            s.minutesBetweenRounds = 0.5f;
            s.impactMeasurementMode = ImpactMeasurementMode.PostSurveyParticipationSettings;
            // the stage is reached at once: the stage alone is not enough
            game.Stage().stage = s.afterPlayStage;
            game.Seconds(20);
            Assert.False(game.Shown("SadiaSpeechBubble"));
            Assert.InRange(s.playSinceFirstRound, 19.5, 20.5);
            // Both records are saved by hand, so the second run does not depend on when the game
            // would next have written them.
            s.SaveImpactMeasurementsController();
            game.Stage().SaveStageController();
        }
        using (var again = new TestGame(data))
        {
            again.Frames(1);
            var s = again.Survey();
            // The new game has its own survey controller, so the shortened wait is set again.
            s.minutesBetweenRounds = 0.5f;
            // what was played before the restart counts: 10 more seconds, then her countdown
            Assert.InRange(s.playSinceFirstRound, 19.5, 20.5);
            // Twenty seconds from before and 8 now make 28, short of the 30 needed. The 7 s after
            // that pass the mark at about 10 s of this run and leave about 5 s for her countdown.
            again.Seconds(8);
            Assert.False(again.Shown("SadiaSpeechBubble"));
            again.Seconds(7);
            Assert.True(s.PlayedSinceFirstRound);
            Assert.True(again.Shown("SadiaSpeechBubble"));
        }
    }

    /// <summary>
    /// An open survey keeps Sadia occupied, and an event needs her to announce it. Both refusals
    /// therefore have to release her completely, or no event would get through.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void City_events_go_on_after_the_survey_is_answered_no_or_put_off(bool no)
    {
        using var game = Offered(PlayerGroup.GroupC);
        ToParticipation(game);
        game.Tap("SurveyParticipationSettingsContainerButton" + (no ? 0 : 2));
        game.Frames(1);
        Assert.True(game.Find("IdpController").GetComponent<Zuna.Game.citizens.IdpController>()!.IsShowSpeechBubble());
        var events = game.Events();
        events.EnableCityEvents();
        int i = 0;
        // The first call gets 0 and later calls get 1, which makes one event come and no other
        // after it.
        var draws = new[] { 0f, 1f };
        events.uniform = () => draws[Math.Min(i++, 1)];
        events.minutesCounter = 1;
        game.Seconds(1.2f);
        Assert.NotNull(events.currentCityEvent);
        game.Seconds(4.2f);
        Assert.True(game.StoryOpen());   // Sadia announces it
    }

    [Fact]
    public void An_event_drawn_before_the_survey_is_announced_and_ends_and_the_survey_comes_after()
    {
        using var game = new TestGame();
        game.Frames(2);
        // Group C has no quotes, so the survey would come as her plain bubble, the one checked at
        // the end.
        game.Survey().playerGroup = PlayerGroup.GroupC;
        var events = game.Events();
        events.EnableCityEvents();
        int i = 0;
        var draws = new[] { 0f, 1f };
        events.uniform = () => draws[Math.Min(i++, 1)];
        // The raised counter makes the draw fall within the next 1.2 s, before the survey's offer
        // is due at about 4 s.
        events.minutesCounter = 1;
        game.Seconds(1.2f);
        var drawn = events.currentCityEvent;
        Assert.NotNull(drawn);
        events.uniform = () => 1f;   // no second event
        game.Seconds(4);
        Assert.True(game.StoryOpen());
        Assert.NotEqual(CurrentSadiaStoryMode.SadiaImpactMeasurementMode, game.Narrator().currentSadiaStoryMode);
        game.Seconds(3.1f);
        game.Tap("StoryCloseButton");
        // After the announcement is closed it takes about 5 s until the event shows in the city;
        // its own duration comes on top of that.
        game.Seconds(5.2f + drawn!.cityEventDurationTime);
        Assert.Null(events.currentCityEvent);
        Assert.Equal(1f, events.GetCityEventMultiplier());
        game.Seconds(4.5f);
        Assert.Equal(CurrentSadiaStoryMode.SadiaImpactMeasurementMode, game.Narrator().currentSadiaStoryMode);
        Assert.True(game.Shown("SadiaSpeechBubble"));
    }

    /// <summary>
    /// The stage starts while the second quote is on show but not yet tapped. Sadia drops it for
    /// the stage's stories, and afterwards the same second quote has to return, neither skipped nor
    /// replaced by the first.
    /// </summary>
    [Fact]
    public void A_stage_that_starts_during_the_survey_takes_Sadia_and_the_survey_resumes_where_it_stood()
    {
        using var game = Offered(PlayerGroup.GroupB);
        Assert.True(game.Shown("SadiaSpecialQuoteSpeechBubble"));
        game.Tap("SadiaSpecialQuoteSpeechBubble");
        game.Seconds(4.1f);
        Assert.True(game.Shown("SadiaSpecialQuoteSpeechBubble"));
        game.CompleteKinds(3);
        game.Frames(2);
        Assert.False(game.Shown("SadiaSpecialQuoteSpeechBubble"));
        Assert.Equal(CurrentSadiaStoryMode.SadiaStageStoryMode, game.Narrator().currentSadiaStoryMode);
        Assert.Equal(0, game.Narrator().currentStoryIndex);
        // She is free for the survey only when every story of the stage has been read, so the loop
        // runs as often as the stage has stories.
        for (int n = 0; n < game.Narrator().SurvivalStories.Count; n++) game.ReadNextStory();
        game.Seconds(9);
        Assert.True(game.Shown("SadiaSpecialQuoteSpeechBubble"));
        Assert.Equal(English("survey.quoteB.2"), game.Find("SpecialQuoteText").GetComponent<Zuna.Engine.Ui.TextLabel>()!.text);
    }

    [Fact]
    public void A_save_that_left_her_in_survey_mode_and_busy_does_not_stall_her()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = new TestGame(data))
        {
            game.Frames(1);
            // Writes a save that has her busy in survey mode, while the survey itself stands at
            // step 10 with nothing left to ask. No answer could ever release her, so the next
            // start has to do it and return her to her stage stories.
            GameStores.Records.Save(new SadiaControllerData("SadiaController", 0, CurrentSadiaStoryMode.SadiaImpactMeasurementMode, true), "SadiaController");
            game.Survey().impactMeasurementMode = (ImpactMeasurementMode)10;
            game.Survey().SaveImpactMeasurementsController();
        }
        using (var again = new TestGame(data))
        {
            again.Seconds(9);
            Assert.False(again.Narrator().showingStory);
            Assert.Equal(CurrentSadiaStoryMode.SadiaStageStoryMode, again.Narrator().currentSadiaStoryMode);
        }
    }

    [Fact]
    public void Starting_over_keeps_the_group_the_step_and_the_answers_and_asks_nothing_twice()
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        using (var game = Offered(PlayerGroup.GroupC, data))
        {
            // The number of group reports made in this run. At the end the log file must hold just
            // as many, which shows that starting over added none.
            int groupLines = game.Logged("ImpactGroup");
            ToParticipation(game);
            game.Tap("SurveyParticipationSettingsContainerButton1");
            game.Seconds(1.2f);
            game.Tap("SurveyRatingContainerButton3");
            Assert.Equal(new[] { 3, -1, -1, -1 }, game.Survey().answers.preSurvey);
            game.Tap("SettingsButton");
            game.Tap("ResetButton");
            game.Tap("ResetYes");
            game.Frames(2);
            var s = game.Survey();
            Assert.Equal(PlayerGroup.GroupC, s.playerGroup);
            Assert.False(s.firstLoad);
            Assert.Equal(ImpactMeasurementMode.PreSurveyQuestions, s.impactMeasurementMode);
            Assert.Equal(new[] { 3, -1, -1, -1 }, s.answers.preSurvey);
            Assert.Equal((int)PlayerChoiceQuoteSelection.AcceptThem, s.answers.playerChoiceQuoteSelection);
            // nothing logged again: the new city's client has not seen the group, and the file holds it once
            Assert.Equal(0, game.Logged("ImpactGroup"));
            Assert.Equal(groupLines, File.ReadLines(game.AnalyticsLog()).Count(l => l.Contains("\"ImpactGroup\"")));
            Assert.True(game.Tutorial().isShowTutorial);   // the city is new, the player is not
        }
        // once the new city's tutorial is behind them, the survey goes on at the second question, not the first
        using var again = new TestGame(data);
        // TestGame marks the tutorial as finished for a returning player, so the survey can go on
        // here without the new city's tutorial being played.
        again.Frames(1);
        Assert.Equal(PlayerGroup.GroupC, again.Survey().playerGroup);
        again.Seconds(4.2f);
        again.Tap("SadiaSpeechBubble");
        Assert.Equal(English("survey.question.2"), again.Panel().storyText!.text);
        Assert.Equal(0, again.Logged("ImpactGroup"));
    }

    [Theory]
    [InlineData(false)]   // a copy from before the survey was kept: no group, no answers, no study id
    [InlineData(true)]    // a copy holding another group, other answers and another id
    public void Restoring_an_earlier_city_keeps_the_group_the_step_the_answers_and_the_study_id(bool otherSurvey)
    {
        using var folder = new TempFolder();
        var data = folder.Sub("data");
        // Prepares the backup directly in the database, before any game opens it: one building
        // and, in the second case, a foreign survey. The records are deleted after the backup is
        // taken, so the game below starts without them.
        using (var database = SaveDatabase.Open(data))
        {
            database.Records.Save(new BuildingData("Slot0", 0, 1, 7, 100), "Slot0");
            if (otherSurvey)
            {
                // The group, the step, the answers and the id all differ from what the player
                // reaches below, so any value brought over from the backup would be noticed.
                database.Records.Save(new ImpactMeasurementData(true, ImpactMeasurementMode.PostSurveyQuestions, PlayerGroup.GroupA, false), ConsentCalls.SurveyRecordName);
                database.Records.Save(new SurveyAnswersData { playerChoiceQuoteSelection = 1, preSurvey = new[] { 0, 0, 0, 0 }, groupReported = true }, ConsentCalls.SurveyRecordName + "Answers");
                database.Keys.Save(KeyCatalogue.StudyPlayerId, new string('e', 32));
            }
            Assert.NotNull(SaveBackups.Take(database, DateTime.Now));
            // the city of now: nothing built yet, and the player not yet met by the survey
            foreach (var name in ConsentCalls.PlayersRecords.Append("Slot0")) database.Records.Delete(name);
            database.Keys.DeleteKey(KeyCatalogue.StudyPlayerId);
        }
        using var game = Offered(PlayerGroup.GroupC, data);
        int groupLines = game.Logged("ImpactGroup");
        ToParticipation(game);
        game.Tap("SurveyParticipationSettingsContainerButton1");
        game.Seconds(1.2f);
        game.Tap("SurveyRatingContainerButton3");
        string id = GameStores.Keys.Load<string>(KeyCatalogue.StudyPlayerId);
        // Guards the comparison after the restore, since two missing ids would be equal as well.
        Assert.True(StudyRecord.IsId(id));

        game.Tap("SettingsButton");
        game.Tap("RestoreButton");
        game.Tap("RestoreItem0");
        game.Tap("RestoreYes");
        game.Frames(3);
        Assert.Equal(1, GameStores.Records.Load<BuildingData>("Slot0")?.level);   // the earlier city is back
        var s = game.Survey();
        Assert.Equal(PlayerGroup.GroupC, s.playerGroup);
        Assert.False(s.firstLoad);
        Assert.Equal(ImpactMeasurementMode.PreSurveyQuestions, s.impactMeasurementMode);
        Assert.Equal(new[] { 3, -1, -1, -1 }, s.answers.preSurvey);
        Assert.Equal((int)PlayerChoiceQuoteSelection.AcceptThem, s.answers.playerChoiceQuoteSelection);
        Assert.Equal(id, GameStores.Keys.Load<string>(KeyCatalogue.StudyPlayerId));
        Assert.Equal(0, game.Logged("ImpactGroup"));
        Assert.Equal(groupLines, File.ReadLines(game.AnalyticsLog()).Count(l => l.Contains("\"ImpactGroup\"")));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Arabic")]
    public void Every_answer_of_a_question_looks_alike_and_stands_in_the_scales_order_in_the_reading_direction(string language)
    {
        using var game = new TestGame(language: language);
        game.Frames(1);
        // Each entry names a step, the row of buttons it shows and how many answers that row has.
        foreach (var (step, row, count) in new[]
                 {
                     (ImpactMeasurementMode.PlayerGroupQuotesSelection, "PlayerChoiceQuoteSelectionContainer", 2),
                     (ImpactMeasurementMode.PreSurveyParticipationSettings, "SurveyParticipationSettingsContainer", 3),
                     (ImpactMeasurementMode.PreSurveyQuestions, "SurveyRatingContainer", 5),
                     (ImpactMeasurementMode.PlayerAge, "PlayerAgeContainer", 7),
                     (ImpactMeasurementMode.PlayerGender, "PlayerGenderContainer", 3),
                 })
        {
            // Calling the panel directly shows each row without playing the survey up to it; the
            // text does not matter here.
            game.Panel().SetImpactMeasurmentData("?", step, 0);
            game.Frames(1);
            Assert.True(game.Shown(row));
            var buttons = Enumerable.Range(0, count).Select(i => game.Find($"{row}Button{i}")).ToList();
            var look = buttons.Select(b => (b.GetComponent<Zuna.Engine.Ui.ImageWidget>()!.sprite, b.GetComponentInChildren<Zuna.Engine.Ui.TextLabel>()!.color)).ToList();
            // Every button is compared with the first, by its sprite and the colour of its label,
            // so that no answer stands out and suggests itself.
            Assert.All(look, l => Assert.Equal(look[0], l));
            // answer 0 first where the reader starts, each next one further along the line
            var xs = buttons.Select(b => game.CenterOf(b.name).X).ToList();
            var wanted = language == "Arabic" ? xs.OrderByDescending(x => x) : xs.OrderBy(x => x);
            // The positions are listed by answer number, so they must already be sorted: rising in
            // English, falling in Arabic.
            Assert.Equal(wanted, xs);
            game.Panel().CloseStory();
            game.Frames(1);
        }
    }
}
