using Zuna.Game.production;
using Zuna.Tests.Building;
using Zuna.Tests.Sound;

namespace Zuna.Tests.Production;

public sealed class RubbleTests
{
    static readonly string[] Piles = Enumerable.Range(0, 12).Select(i => $"Slot4Pile{i}").ToArray();

    [Fact]
    public void Every_empty_lot_is_covered_with_twelve_piles_that_stay_near_their_places()
    {
        using var g = CityFixture.Open();
        foreach (var slot in new[] { "Slot0", "Slot9", "Slot17" })
        {
            var piles = g.Slot(slot).RubblePiles().Cast<RubbleTestInteraction>().ToList();
            Assert.Equal(12, piles.Count);
            Assert.All(piles, p => Assert.True(p.interactable));
            foreach (var p in piles)
            {
                var r = p.rubbleRand!;
                Assert.InRange(r.randomX - r.intialPosition.X, r.minVal, r.maxVal);
                Assert.InRange(r.randomY - r.intialPosition.Y, r.minVal, r.maxVal);
                Assert.InRange(r.randomScale, r.isSmall ? 0.4f : 0.9f, r.isSmall ? 1.0f : 1.1f);
                Assert.InRange(r.transform.localRotation, -30f, 30f);
            }
        }
    }

    [Fact]
    public void A_pile_touched_twice_within_ten_seconds_reacts_once_and_comes_back_with_a_new_look()
    {
        var audio = new RecordingAudio();
        using var g = SoundGame.Start(audio);
        var pile = g.Pile("Slot4Pile4");
        int Rubble() => audio.played.Count(v => v.clip.StartsWith("rubble"));
        var look = (pile.rubbleRand!.randomX, pile.rubbleRand.randomY, pile.rubbleRand.randomScale);

        g.Tap("Slot4Pile4Rubble");
        Assert.False(pile.interactable);
        Assert.True(1 == Rubble(), string.Join(",", audio.played.Select(v => v.clip)));
        Assert.True(pile.dust!.particleCount > 0 && pile.rubbleParticles!.particleCount > 0);
        g.Seconds(5);
        // the second touch as a citizen's rubble job makes it (a finger would now land on the pile behind)
        pile.Invoke(nameof(RubbleTestInteraction.DoTapThings), 0f);
        g.Frames(2);
        Assert.Equal(1, Rubble());
        g.Seconds(4.8f);
        Assert.False(pile.interactable);
        g.Seconds(0.4f);
        Assert.True(pile.interactable, "the pile did not come back ten seconds after the first touch");
        Assert.NotEqual(look, (pile.rubbleRand.randomX, pile.rubbleRand.randomY, pile.rubbleRand.randomScale));
        g.Seconds(1);
        pile.DoTapThings();
        Assert.Equal(2, Rubble());
    }

    [Fact]
    public void A_swipe_knocks_down_every_pile_it_crosses_and_a_drag_from_open_ground_knocks_down_none()
    {
        using var g = CityFixture.Open();
        g.Swipe("Slot4Pile3Rubble", "Slot4Pile4Rubble", "Slot4Pile5Rubble");
        foreach (var n in new[] { "Slot4Pile3", "Slot4Pile4", "Slot4Pile5" }) Assert.False(g.Pile(n).interactable, n);

        var first = g.CenterOf("Slot5Pile3Rubble");
        var open = first + new System.Numerics.Vector2(0, 120);
        g.host.Feed(Zuna.Engine.Input.InputEvent.Move(open));
        g.host.Feed(Zuna.Engine.Input.InputEvent.Down(open));
        g.Frames(1);
        for (int s = 1; s <= 8; s++) { g.host.Feed(Zuna.Engine.Input.InputEvent.Move(System.Numerics.Vector2.Lerp(open, first, s / 8f))); g.Frames(1); }
        g.host.Feed(Zuna.Engine.Input.InputEvent.Up(first));
        g.Frames(1);
        Assert.All(g.Slot("Slot5").RubblePiles().Cast<RubbleTestInteraction>(), p => Assert.True(p.interactable));
    }

    [Fact]
    public void A_pile_that_lets_hearts_out_while_its_last_one_waits_keeps_one_heart_that_pays_them_all()
    {
        using var g = CityFixture.Open();
        var pile = g.Pile("Slot4Pile4");
        var other = g.Pile("Slot4Pile7");
        var pool = pile.pooler!;
        int made = pool.pooledObjects.Count;

        // three let out, none collected (citizens at work on an unattended city): one heart, worth three
        for (int i = 0; i < 3; i++) pile.ProduceHearts();
        var heart = pile.heartpooled!;
        var touch = heart.GetComponent<HarvestHeardsTest>()!;
        int amount = touch.heartsAmount;
        g.Seconds(0.5f);
        Assert.Single(pool.pooledObjects, h => h.activeInHierarchy);
        Assert.Equal(made, pool.pooledObjects.Count);
        int before = g.Score().hearts;
        touch.DoTapThings();
        Assert.Equal(before + 3 * amount, g.Score().hearts);
        var label = pile.sceneObject.parent!.Children.Last(c => c.name == "CollectedAmount" && c.activeInHierarchy);
        Assert.Equal((3 * amount).ToString(), label.GetComponentInChildren<Zuna.Engine.Ui.TextLabel>()!.text);

        // the same heart handed out again by the pool pays one heart's worth
        other.ProduceHearts();
        Assert.Same(heart, other.heartpooled);
        before = g.Score().hearts;
        touch.DoTapThings();
        Assert.Equal(before + amount, g.Score().hearts);

        // a pile whose last heart the pool has since given to another pile lets out a heart of its own
        other.ProduceHearts();
        Assert.Same(heart, other.heartpooled);
        pile.ProduceHearts();
        Assert.NotSame(heart, pile.heartpooled);
        Assert.True(pile.heartpooled!.activeInHierarchy);
        before = g.Score().hearts;
        touch.DoTapThings();
        pile.heartpooled.GetComponent<HarvestHeardsTest>()!.DoTapThings();
        Assert.Equal(before + 2 * amount, g.Score().hearts);
    }

    [Fact]
    public void A_heart_from_the_rubble_is_collected_once_by_a_swipe_across_it()
    {
        using var g = CityFixture.Open();
        // only the heart made here may be collected: the swipe's other piles let none out
        foreach (var other in g.Slot("Slot4").RubblePiles().Cast<RubbleTestInteraction>()) other.heartThreshold = 1f;
        var pile = g.Pile("Slot4Pile4");
        pile.ProduceHearts();
        var heart = pile.heartpooled!;
        g.Seconds(0.5f);
        Assert.True(heart.activeInHierarchy);
        Assert.Same(pile.sceneObject.parent, heart.parent);
        int before = g.Score().hearts;
        int amount = heart.GetComponent<HarvestHeardsTest>()!.heartsAmount;
        Assert.True(amount > 0);

        g.Swipe("Slot4Pile0Rubble", heart.name, "Slot4Pile8Rubble", heart.name);

        Assert.Equal(before + amount, g.Score().hearts);
        Assert.False(heart.activeSelf);
        // the amount shows where the heart was, then the label goes away
        var label = pile.sceneObject.parent!.Children.Single(c => c.name == "CollectedAmount");
        Assert.Equal(amount.ToString(), label.GetComponentInChildren<Zuna.Engine.Ui.TextLabel>()!.text);
        g.Seconds(2);
        Assert.DoesNotContain(pile.sceneObject.parent!.Children, c => c.name == "CollectedAmount" && c.activeInHierarchy);

        // the pool hands the same heart out again, whole
        pile.ProduceHearts();
        Assert.Same(heart, pile.heartpooled);
        Assert.True(heart.GetComponent<HarvestHeardsTest>()!.heartImage!.activeSelf);

        // collected again elsewhere, it shows the label that played out, from its start, over where it now is
        var far = g.Pile("Slot5Pile4");
        heart.SetParent(far.sceneObject.parent!);
        heart.transform.position = far.rubble!.transform.position;
        var heartTouch = heart.GetComponent<HarvestHeardsTest>()!;
        heartTouch.heartsAmount = 1234;
        heartTouch.DoTapThings();
        Assert.True(label.activeInHierarchy);
        Assert.Same(far.sceneObject.parent, label.parent);
        Assert.Same(label, label.parent!.Children[^1]);
        Assert.True(System.Numerics.Vector3.Distance(heart.transform.position, label.transform.position) < 1e-3f);
        Assert.Equal("1,234", label.GetComponentInChildren<Zuna.Engine.Ui.TextLabel>()!.text);
        Assert.Equal(1f, label.opacity);
        g.Seconds(2);
        Assert.False(label.activeSelf);
        Assert.DoesNotContain(g.scene.FindObjectsOfType<amountCollectedController>(includeInactive: true), c => c.sceneObject != label && c.name == "CollectedAmount");
    }

    [Fact]
    public void About_three_touches_in_a_hundred_let_a_heart_out()
    {
        using var g = CityFixture.Open();
        var piles = g.Slot("Slot4").RubblePiles().Cast<RubbleTestInteraction>().ToList();
        var pool = g.Find("CollectableHeartsPool").GetComponent<ObjectPooler>()!;
        int hearts = 0;
        for (int round = 0; round < 200; round++)
        {
            foreach (var p in piles)
            {
                p.heartpooled = null;
                p.DoTapThings();
                if (p.heartpooled != null) { hearts++; p.heartpooled.SetActive(false); }
                p.StopRoutines();
                p.interactable = true;
            }
        }
        // 2400 touches: 72 expected
        Assert.InRange(hearts, 40, 110);
        Assert.True(pool.pooledObjects.Count <= 5, "hidden hearts were not reused");
    }

    [Fact]
    public void A_construction_keeps_the_piles_down_for_good_and_a_demolition_brings_them_back()
    {
        using var g = CityFixture.Open();
        g.Tap("Slot4Pile4Rubble");
        g.Seconds(5);
        g.Build("Slot4", 0, 1000);
        var piles = g.Slot("Slot4").RubblePiles().Cast<RubbleTestInteraction>().ToList();
        Assert.All(piles, p => Assert.False(p.interactable));
        g.Seconds(20);
        Assert.All(piles, p => Assert.False(p.interactable));
        var rotations = piles.Select(p => p.rubbleRand!.transform.localRotation).ToList();

        var demolish = g.Find("Slot4DemolishButton").GetComponent<Zuna.Game.building.Demolish>()!;
        demolish.DemolishBuilding();
        g.Seconds(9.5f);
        Assert.All(piles, p => Assert.False(p.interactable));
        g.Seconds(0.7f);
        Assert.All(piles, p => Assert.True(p.interactable));
        Assert.NotEqual(rotations, piles.Select(p => p.rubbleRand!.transform.localRotation).ToList());
    }

    [Fact]
    public void A_building_restored_at_start_has_its_piles_down_without_dust()
    {
        using var folder = new Zuna.Tests.Support.TempFolder();
        var data = folder.Sub("data");
        using (var g = CityFixture.Open(data)) { g.BuildAndOpen("Slot4", 0); g.host.Quit(); }
        using var again = CityFixture.Open(data);
        var piles = again.Slot("Slot4").RubblePiles().Cast<RubbleTestInteraction>().ToList();
        Assert.Equal(12, piles.Count);
        Assert.All(piles, p => Assert.False(p.interactable));
        Assert.Equal(0, piles[0].dust!.particleCount);
        Assert.Equal(0, piles[0].rubbleParticles!.particleCount);
        Assert.All(again.Slot("Slot5").RubblePiles().Cast<RubbleTestInteraction>(), p => Assert.True(p.interactable));
    }
    /// <summary>The game's clock as the silent voices' time: headless frames run faster than real ones, and a
    /// sound should play out over the frames it lasts.</summary>
    sealed class GameTime : TimeProvider
    {
        public override long TimestampFrequency => 1_000_000;
        public override long GetTimestamp() => (long)(Zuna.Engine.Core.Time.unscaledTime * 1_000_000.0);
    }

    /// <summary>In steady play a swipe over a lot's piles makes no garbage; nor, where every pile lets a heart out,
    /// does passing over the hearts to collect them (their sound, their amount labels, the counter). The counter's
    /// text changes with every heart below ten thousand, now and then up to a hundred thousand, and hardly at all
    /// in whole thousands; it says the new balance each time.</summary>
    [Theory]
    [InlineData(false, 500_000)]
    [InlineData(true, 500_000)]
    [InlineData(true, 1_000)]
    [InlineData(true, 12_340)]
    public void A_swipe_over_a_lot_in_steady_play_makes_no_garbage(bool hearts, int startBalance)
    {
        using var g = CityFixture.Open();
        Zuna.Engine.Audio.AudioPlayer.backend = new Zuna.Desktop.Audio.SilentAudioBackend(new GameTime());
        var piles = g.Slot("Slot4").RubblePiles().Cast<RubbleTestInteraction>().ToList();
        foreach (var p in piles) p.heartThreshold = hearts ? -1f : 1f;
        var score = Zuna.Game.economy.ScoreManager.Instance!;
        // the rounds before the measured one collect a few hundred hearts: the balance is set back before it
        void Balance() => score.AddHearts(startBalance - score.GetHearts());
        Balance();
        var events = g.host.events;
        long Through(IReadOnlyList<System.Numerics.Vector2> points, bool held)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            events.Dispatch(Zuna.Engine.Input.InputEvent.Move(points[0]));
            if (held) events.Dispatch(Zuna.Engine.Input.InputEvent.Down(points[0]));
            for (int i = 1; i < points.Count; i++) events.Dispatch(Zuna.Engine.Input.InputEvent.Move(points[i]));
            if (held) events.Dispatch(Zuna.Engine.Input.InputEvent.Up(points[^1]));
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var reached = new List<RubbleTestInteraction>();
        var collected = new List<Zuna.Engine.Core.SceneObject>();
        int balance = 0;
        long Round()
        {
            // a pile that came back lies a little elsewhere; one the others cover whole is not reached
            var points = piles.Select(p => events.TouchPointOf(p.rubble!)!.Value).ToArray();
            reached.Clear();
            for (int i = 0; i < piles.Count; i++)
                if (events.Raycast(points[i], out _) == piles[i].rubble) reached.Add(piles[i]);
            long bytes = Through(points, held: true);
            if (!hearts) return bytes;
            g.Seconds(1);
            // one collected early in the swipe may have come out again at a later pile
            var outHearts = reached.Select(p => p.heartpooled).OfType<Zuna.Engine.Core.SceneObject>().Where(h => h.activeInHierarchy).Distinct().ToList();
            var at = outHearts.Select(h => events.TouchPointOf(h)!.Value).ToArray();
            // as with the piles: one that another heart covers whole is not reached
            collected.Clear();
            for (int i = 0; i < outHearts.Count; i++)
                if (events.Raycast(at[i], out _) == outHearts[i]) collected.Add(outHearts[i]);
            balance = score.GetHearts();
            // passing over them is enough
            bytes += Through(at, held: false);
            return bytes;
        }
        // the first rounds fill what is kept for the next (voices, the timed calls' entries, labels)
        for (int round = 0; round < 2; round++) { Round(); g.Seconds(11); }
        Balance();
        string shownBefore = score.text!.text;
        Assert.Equal(0, Round());
        Assert.True(reached.Count >= 6, $"only {reached.Count} piles in reach");
        if (!hearts)
        {
            Assert.All(reached, p => Assert.False(p.interactable));
            return;
        }
        // a heart let out early in the swipe may lie over a pile further on, and take the finger instead
        Assert.True(reached.Count(p => !p.interactable) >= 6);
        Assert.True(collected.Count >= 6, $"only {collected.Count} hearts in reach");
        Assert.All(collected, h => Assert.False(h.activeSelf));
        Assert.Equal(balance + 10 * collected.Count, score.GetHearts());
        Assert.Equal(Zuna.Game.economy.ScoreManager.FormateText(score.GetHearts()), score.text!.text);
        // below ten thousand every heart is a new number on the counter
        if (startBalance < 10_000) Assert.NotEqual(shownBefore, score.text.text);
    }
}
