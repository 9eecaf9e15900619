/*
 * Follows a named sound from AudioManager.PlaySound to the voice the backend is asked for. Some
 * tests run the whole game through SoundGame.Start, others put hand-made entries into a bare
 * scene. In both cases a RecordingAudio takes the place of the backend, and the assertions read
 * its list of voices. AudioPlayer.backend is static, so a bare-scene test assigns its own recorder
 * before it plays anything.
 */
using Zuna.Desktop.Audio;
using Zuna.Engine.Audio;
using Zuna.Engine.Core;
using Zuna.Engine.Util;
using Zuna.Game.economy;
using Zuna.Game.shell;
using Zuna.Tests.Support;
using NamedSound = Zuna.Game.shell.Sound;

namespace Zuna.Tests.Sound;

public sealed class AudioManagerTests
{
    /// <summary>
    /// One theory row for each name; the test needs each to match exactly one entry of the manager,
    /// since it looks it up with Single.
    /// </summary>
    public static IEnumerable<object[]> GameSounds() =>
        new[] { "CollectHeartsIngame", "BuildingCompleteIngame", "InaugurationAnimationIngame", "GeneralButtonClickIngame",
                "Pop", "TutorialPopUpSwipeRubblePileIngame" }.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(GameSounds))]
    public void Every_sound_the_game_asks_for_plays_its_clip_within_its_variance_and_wanders(string name)
    {
        var rec = new RecordingAudio();
        using var game = SoundGame.Start(rec);
        var manager = game.Find("AudioManager").GetComponent<AudioManager>()!;
        var entry = manager.sounds.Single(s => s.name == name);
        Assert.NotNull(entry.clip);
        Assert.Equal(name, entry.clip!.name);
        Assert.True(ClipSynth.Contains(name));

        // What sounded while the city started is dropped, so the counts below belong to the loop
        // alone.
        rec.played.Clear();
        for (int i = 0; i < 200; i++) manager.PlaySound(name);

        var voices = rec.Of(name).ToList();
        Assert.Equal(200, voices.Count);
        // Equal to the count for this name, so the 200 calls started no other sound beside it.
        Assert.Equal(200, rec.played.Count);
        Assert.All(voices, v =>
        {
            // The variance is the full width of the spread, half of it on each side: a volume of
            // 0.7 with a variance of 0.1 may fall between 0.665 and 0.735. The 1e-5 allows for
            // float rounding.
            Assert.InRange(v.volume, entry.volume * (1 - entry.volumeVariance / 2) - 1e-5f, entry.volume * (1 + entry.volumeVariance / 2) + 1e-5f);
            Assert.InRange(v.pitch, entry.pitch * (1 - entry.pitchVariance / 2) - 1e-5f, entry.pitch * (1 + entry.pitchVariance / 2) + 1e-5f);
        });
        // the wander is real: the plays are not all alike, and reach both sides of the base values
        Assert.Contains(voices, v => v.volume < entry.volume);
        Assert.Contains(voices, v => v.volume > entry.volume);
        Assert.Contains(voices, v => v.pitch < entry.pitch);
        Assert.Contains(voices, v => v.pitch > entry.pitch);
        // a sound played again starts over instead of stacking: only the last is still going
        Assert.Single(voices, v => v.IsPlaying);
    }

    [Fact]
    public void Hearts_coming_in_sound_through_the_score_manager()
    {
        var rec = new RecordingAudio();
        using var game = SoundGame.Start(rec);
        rec.played.Clear();
        // Nothing calls the audio manager here; adding hearts has to lead to the sound by itself,
        // and once for the whole amount rather than once per heart.
        ScoreManager.Instance!.AddHearts(5);
        Assert.Single(rec.Of("CollectHeartsIngame"));
    }

    /// <summary>A manager with the given entries alone in a scene, its players made on the first frame.</summary>
    static (BareEngine, AudioManager) Fixture(params NamedSound[] sounds)
    {
        // Assigned inside the callback that fills the scene, which must have run by the time the
        // method returns it as not null.
        AudioManager? m = null;
        var e = new BareEngine(s =>
        {
            var o = new SceneObject("AudioManager");
            m = o.AddComponent<AudioManager>();
            // The entries have to be in place before the first frame, because that is when a
            // player is made for each of them.
            m.sounds = sounds;
            s.AddRoot(o);
        });
        e.Frames(1);
        return (e, m!);
    }

    [Fact]
    public void Default_entry_stays_between_its_limits_and_each_entry_gets_its_own_named_player()
    {
        var rec = new RecordingAudio();
        AudioPlayer.backend = rec;
        // A fixed seed makes the 300 draws below the same on each run.
        GameRandom.Seed(3);
        var (engine, m) = Fixture(new NamedSound { name = "Pop", clip = new AudioClip("Pop", 0.16f) },
                                  new NamedSound { name = "rubble", clip = new AudioClip("rubble1", 0.6f) });
        using var _ = engine;
        // A player's object is named Sound_, its index, then the entry's name. The second entry
        // shows that it is not the clip's name: it is called rubble while its clip is rubble1.
        Assert.NotNull(engine.scene.FindPath("AudioManager/Sound_0_Pop")?.GetComponent<AudioPlayer>());
        Assert.NotNull(engine.scene.FindPath("AudioManager/Sound_1_rubble")?.GetComponent<AudioPlayer>());

        for (int i = 0; i < 300; i++) m.PlaySound("Pop");
        Assert.All(rec.played, v =>
        {
            // The entry sets no volume or pitch, so these are the defaults: 0.7 and 1, each give
            // or take 5 percent.
            Assert.InRange(v.volume, 0.665f - 1e-5f, 0.735f + 1e-5f);
            Assert.InRange(v.pitch, 0.95f - 1e-5f, 1.05f + 1e-5f);
        });
        // Staying within the limits is not enough, as a constant 0.7 would pass; the plays must
        // also come near both ends.
        Assert.True(rec.played.Max(v => v.volume) > 0.72f && rec.played.Min(v => v.volume) < 0.68f);
    }

    [Fact]
    public void Names_are_exact_the_first_of_two_alike_wins_and_mute_blocks_playing_but_not_stopping()
    {
        var rec = new RecordingAudio();
        AudioPlayer.backend = rec;
        var (engine, m) = Fixture(new NamedSound { name = "Pop", clip = new AudioClip("Pop", 0.16f) },
                                  new NamedSound { name = "Pop", clip = new AudioClip("heartPop", 0.11f) },
                                  new NamedSound { name = "Hum", clip = new AudioClip("music", 48f), loop = true });
        using var _ = engine;

        // Differs from the entry only in its capital letter, and must be warned about instead of
        // played.
        m.PlaySound("pop");
        Assert.Empty(rec.played);
        Assert.True(Log.Contains("Audio Manager: No sound with name 'pop' in sound array", LogLevel.Warning));

        m.PlaySound("Pop");
        m.PlaySound("Pop");
        // The clip tells the two entries named Pop apart: the second one would have played
        // heartPop.
        Assert.Equal(["Pop", "Pop"], rec.played.Select(v => v.clip));

        m.PlaySound("Hum");
        // The voice is kept because stopping is seen on the voice itself, not in the list of
        // plays.
        var hum = rec.played[^1];
        Assert.True(hum.loop);
        m.ToggleMute();
        m.PlaySound("Pop");
        // Two Pops and the Hum; the Pop asked for while muted added nothing.
        Assert.Equal(3, rec.played.Count);
        // Still muted at this point, so the stop has to get through the mute.
        m.StopSound("Hum");
        Assert.True(hum.stopped);
        m.StopSound("nothing");   // no entry: nothing happens
        m.ToggleMute();
        Assert.False(m.audioMute);
    }

    [Fact]
    public void A_sound_without_a_player_logs_and_plays_nothing()
    {
        var rec = new RecordingAudio();
        AudioPlayer.backend = rec;
        // Built by hand and never given to a manager, so no player was made for it.
        var s = new NamedSound("Pop", new AudioClip("Pop", 0.16f));
        using var e = new BareEngine(_ => { });
        s.Play();
        s.Stop();
        Assert.Empty(rec.played);
        // One line for Play and one for Stop. Only the fixed start and the closing bracket are
        // compared, leaving what stands between them free.
        Assert.Equal(2, Log.Lines.Count(l => l.text.StartsWith("AudioManager: Referenced audio instance not found. (", StringComparison.Ordinal) && l.text.EndsWith(")", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_named_sound_player_removes_itself_and_the_first_keeps_playing()
    {
        var rec = new RecordingAudio();
        AudioPlayer.backend = rec;
        AudioManager? first = null, second = null;
        // Both managers are in the scene before its first frame; First is added ahead of Second,
        // and that order decides which one stays.
        using var e = new BareEngine(s =>
        {
            var a = new SceneObject("First");
            first = a.AddComponent<AudioManager>();
            first.sounds = [new NamedSound("Pop", new AudioClip("Pop", 0.16f))];
            s.AddRoot(a);
            var b = new SceneObject("Second");
            second = b.AddComponent<AudioManager>();
            second.sounds = [new NamedSound("Pop", new AudioClip("Pop", 0.16f))];
            s.AddRoot(b);
        });
        e.Frames(1);
        Assert.Same(first, AudioManager.instance);
        // The whole scene object goes, not just the component.
        Assert.True(second!.sceneObject.isDestroyed);
        AudioManager.instance!.PlaySound("Pop");
        Assert.Single(rec.played);
    }
}
