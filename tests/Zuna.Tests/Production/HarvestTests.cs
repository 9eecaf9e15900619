/*
 * Follows a building's hearts from the running cycle to the payout, along with the bar, fountain
 * and sounds that go with them. The producer's cycle counts down from cycleHolder to zero, then
 * the heart button appears, and tapping it pays out and starts the cycle over. Tests set these
 * fields directly to avoid long waits, move time with Frames or Seconds, and find the interface by
 * scene name. ProductionCalls and PlayerSettings are static, so what a test changes there has to
 * be undone.
 */
using Zuna.Engine.Audio;
using Zuna.Game.production;
using Zuna.Tests.Building;
using Zuna.Tests.Sound;
using Zuna.Tests.Support;

namespace Zuna.Tests.Production;

public sealed class HarvestTests : IDisposable
{
    /// <summary>
    /// The harvest test puts its own function into the static cityEventMultiplier, which would
    /// otherwise outlast it and change payouts in later tests.
    /// </summary>
    public void Dispose() => ProductionCalls.Clear();

    /// <summary>
    /// Worked through: 10 × 2 × 1.5 = 30 and 10 × 2 × 0.75 = 15.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 1.5f, 30)]
    [InlineData(10, 2, 0.75f, 15)]
    [InlineData(7, 1, 0.5f, 3)]   // 3.5 is cut to 3, not rounded to 4
    [InlineData(0, 3, 2f, 0)]
    public void A_harvest_pays_production_times_multiplier_times_the_city_event(int production, int multiplier, float eventMultiplier, int paid)
    {
        using var g = CityFixture.Open();
        var tile = g.Slot("Slot4");
        var producer = g.Producer("Slot4");
        // The building is set up by hand instead of being constructed, so its rubble has to be
        // switched off and its level set here.
        foreach (var pile in tile.RubblePiles()) pile.TurnOffForExistingBuilding();
        tile.level = 1;
        tile.currentProduction = production;
        producer.SetMultiplier(multiplier);
        ProductionCalls.cityEventMultiplier = () => eventMultiplier;
        var logged = new List<(string, IReadOnlyList<KeyValuePair<string, object>>)>();
        Zuna.Game.building.SlotCalls.logEvent = (n, p) => logged.Add((n, p));
        // Short enough to run out within the three frames below.
        producer.cycle = 0.01f;
        g.Frames(3);
        Assert.True(g.Find("Slot4HeartButton").activeSelf, "the heart button did not come up when the cycle ended");
        int before = g.Score().hearts;

        g.Tap("Slot4HeartButton");

        Assert.Equal(before + paid, g.Score().hearts);
        Assert.False(g.Find("Slot4HeartButton").activeSelf);
        // Compared to one decimal, because the restarted cycle may already have counted down a
        // little.
        Assert.Equal(producer.cycleHolder, producer.cycle, 1);
        var (name, parameters) = Assert.Single(logged, e => e.Item1 == "resources_collected");
        Assert.Contains(parameters, p => p.Key == "generated_by" && (string)p.Value == "harvesting");
        // The cast unboxes, so the amount must have been logged as an int; a float of the same
        // size would throw. The zero payout is logged too.
        Assert.Contains(parameters, p => p.Key == "amount" && (int)p.Value == paid);
        // the amount floats over the building
        var label = g.Find("AmountLabelsPool").GetComponentsInChildren<Zuna.Engine.Ui.TextLabel>(includeInactive: true)
            .Concat(g.Find("Slot4").GetComponentsInChildren<Zuna.Engine.Ui.TextLabel>())
            .FirstOrDefault(t => t.sceneObject.activeInHierarchy && t.text == paid.ToString());
        Assert.NotNull(label);
        // SetMultiplier does more than change the producer: the value must also be found under its
        // key in the save.
        Assert.Equal(multiplier, Zuna.Game.persistence.GameStores.Keys.Load<int>("Multiplier"));
    }

    [Fact]
    public void Holding_the_building_runs_a_twenty_second_cycle_in_five_and_the_bar_shows_the_share_done()
    {
        using var g = CityFixture.Open();
        g.BuildAndOpen("Slot4", 0);
        var producer = g.Producer("Slot4");
        // Both are set because the bar shows the share of cycleHolder that has gone; changing
        // cycle alone would start it part full.
        producer.cycle = producer.cycleHolder = 20f;
        // Holding counts down four times as fast, so 20 s take 20 / 4 = 5 s.
        producer.pressingSpeed = 4f;
        g.Frames(1);
        Assert.False(g.Find("Slot4HeartButton").activeSelf);

        g.Press("Slot4");
        Assert.True(producer._pressed, "the press did not reach the building");
        Assert.True(producer.heartsFountain!.isPlaying);
        // 2.5 s × 4 = 10 of 20, half the bar. The next steps reach 4.8 s (19.2 done, not ready)
        // and 5.1 s (past 20, ready).
        g.Seconds(2.5f);
        Assert.InRange(producer.heartsBar!.fillAmount, 0.47f, 0.53f);
        g.Seconds(2.3f);
        Assert.False(g.Find("Slot4HeartButton").activeSelf, "ready before five seconds of holding");
        g.Seconds(0.3f);
        Assert.True(g.Find("Slot4HeartButton").activeSelf, "not ready after five seconds of holding");
        Assert.False(g.Find("Slot4HeartsBar").activeSelf);
        // The finger is still down here: the cycle's end must stop the pops by itself, before any
        // release.
        Assert.False(producer.IsInvoking(nameof(HarvestHearts.PlayPop)));
        g.Release();

        // held while ready: neither the fountain nor the pops start
        g.Press("Slot4");
        Assert.False(producer._pressed);
        Assert.False(producer.IsInvoking(nameof(HarvestHearts.PlayPop)));
        g.Release();
    }

    [Fact]
    public void Untouched_a_cycle_takes_its_full_length_and_the_bar_is_half_full_half_way()
    {
        using var g = CityFixture.Open();
        g.BuildAndOpen("Slot4", 0);
        var producer = g.Producer("Slot4");
        producer.cycle = producer.cycleHolder = 20f;
        // Half of the 20 s is left, so the bar should read 0.5.
        producer.cycle = 10f;
        g.Frames(1);
        Assert.InRange(producer.heartsBar!.fillAmount, 0.49f, 0.51f);
        // Untouched, time counts one to one: 9.8 s leave about 0.2 s to go, and the 0.4 s after
        // that pass the end.
        g.Seconds(9.8f);
        Assert.False(g.Find("Slot4HeartButton").activeSelf);
        g.Seconds(0.4f);
        Assert.True(g.Find("Slot4HeartButton").activeSelf);
    }

    [Fact]
    public void The_ready_sound_plays_once_for_each_completed_cycle()
    {
        var audio = new RecordingAudio();
        using var g = SoundGame.Start(audio);
        g.BuildAndOpen("Slot4", 0);
        var producer = g.Producer("Slot4");
        int Ready() => audio.Of("TutorialPopUpSwipeRubblePileIngame").Count();
        // Counted as a difference, since building may already have played the same sound.
        int before = Ready();
        producer.cycle = 0.05f;
        // Far longer than the 0.05 s cycle, to show that the sound does not repeat while the
        // button waits to be tapped.
        g.Seconds(2);
        Assert.Equal(before + 1, Ready());
        g.Tap("Slot4HeartButton");
        // Set again because the tap put the cycle back to its full length.
        producer.cycle = 0.05f;
        g.Seconds(2);
        Assert.Equal(before + 2, Ready());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hold_throws_hearts_up_as_the_finger_lands_and_its_pops_rise_with_the_bar_calmly_under_reduced_motion(bool reduced)
    {
        var audio = new RecordingAudio();
        using var g = SoundGame.Start(audio);
        // A static setting, put back in the finally block so that a failure here does not leave
        // later tests with reduced motion.
        Zuna.Game.shell.PlayerSettings.Change(s => s.reducedMotion = reduced);
        try
        {
            g.BuildAndOpen("Slot4", 0);
            var producer = g.Producer("Slot4");
            producer.cycle = producer.cycleHolder = 20f;
            g.Press("Slot4");
            g.Frames(1);
            var fountain = producer.heartsFountain!;
            // One frame after the press the full burst should be in the air; with reduced motion
            // at most two hearts.
            if (reduced) Assert.InRange(fountain.particleCount, 0, 2);
            else Assert.InRange(fountain.particleCount, producer.pressBurst, fountain.maxParticles);
            Assert.Equal(reduced ? producer.calmRate : producer.heldRate, fountain.rate);
            float early = producer.popVoice!.pitch;
            g.Seconds(4f);
            float late = producer.popVoice.pitch;
            Assert.True(late > early + 0.3f, $"the pops did not rise with the bar ({early} then {late})");
            // the fountain's pops are heard at the rising pitch
            Assert.Contains(audio.Of("Pop"), v => v.pitch > early + 0.3f);
            g.Release();
        }
        finally { Zuna.Game.shell.PlayerSettings.Change(s => s.reducedMotion = false); }
    }

    [Fact]
    public void Holding_pops_every_few_frames_and_the_fountain_stops_when_the_finger_leaves()
    {
        var audio = new RecordingAudio();
        using var g = SoundGame.Start(audio);
        g.BuildAndOpen("Slot4", 0);
        var producer = g.Producer("Slot4");
        // A long cycle, so that it does not finish during the hold and end the pops early.
        producer.cycle = producer.cycleHolder = 60f;
        int pops = audio.Of("Pop").Count();
        g.Press("Slot4");
        // 1.5 s at one timed pop per 0.15 s gives 10; the lower limit of 9 leaves room for one
        // lost to frame timing.
        g.Seconds(1.5f);
        // the timed pop every 0.15 s, and the fountain's own pops
        Assert.InRange(audio.Of("Pop").Count() - pops, 9, 200);
        g.Release();
        Assert.False(producer._pressed);
        Assert.False(producer.IsInvoking(nameof(HarvestHearts.PlayPop)));
        // Gives hearts already in the air time to fade; a fountain that was still running would
        // keep the count above zero.
        g.Seconds(1.5f);
        Assert.Equal(0, producer.heartsFountain!.particleCount);
    }
}
