using Zuna.Engine.Core;
using Zuna.Game.persistence;
using Zuna.Game.platform;

namespace Zuna.Game.shell;

/// <summary>
/// The player's two switches from the settings window: music off, and sound effects off (the named sounds, the
/// rubble and the buttons). Both are remembered in the player's settings file, so a player who turned the music
/// off doesn't hear it again at the next start, nor after starting over. Switches that earlier versions kept in
/// the saved game are carried over once.
/// </summary>
public sealed class SoundSettings : Component
{
    public bool musicMuted;
    public bool soundMuted;
    public AudioManager? audioManager;
    public Kel_AudioManager? kelAudioManager;
    public PlaySounds? buttonSounds;

    /// <summary>Told after either switch changes, so the switches can show their state.</summary>
    public event Action? changed;

    static SoundSettings? instance;
    public static SoundSettings? Instance => SceneSingleton.Lookup(ref instance);

    // read before the first frame: a muted player must not hear even the first bar of the music
    protected override void Awake()
    {
        if (!PlayerSettings.current.soundCarriedOver)
        {
            bool music = GameStores.Keys.Load<bool>(KeyCatalogue.MusicMuted);
            bool sound = GameStores.Keys.Load<bool>(KeyCatalogue.SoundMuted);
            PlayerSettings.Change(s => { s.musicMuted = music; s.soundMuted = sound; s.soundCarriedOver = true; });
        }
        musicMuted = PlayerSettings.current.musicMuted;
        soundMuted = PlayerSettings.current.soundMuted;
        Apply(switched: false);
    }

    public void ToggleMusic() => SetMusicMuted(!musicMuted);
    public void ToggleSound() => SetSoundMuted(!soundMuted);

    public void SetMusicMuted(bool muted)
    {
        musicMuted = muted;
        PlayerSettings.Change(s => s.musicMuted = muted);
        Apply(switched: true);
    }

    public void SetSoundMuted(bool muted)
    {
        soundMuted = muted;
        PlayerSettings.Change(s => s.soundMuted = muted);
        Apply(switched: true);
    }

    /// <summary>Puts both switches into effect; only a switch turned by the player starts the music again.</summary>
    void Apply(bool switched)
    {
        if (kelAudioManager != null)
        {
            kelAudioManager.musicEnabled = !musicMuted;
            kelAudioManager.fxEnabled = !soundMuted;
            if (kelAudioManager.musicPlayer is { } music)
            {
                // at start-up the music comes alive after us and starts by itself unless muted
                music.playOnAwake = !musicMuted;
                if (musicMuted) music.Stop();
                else if (switched && !music.isPlaying && !music.isPaused && music.isActiveAndEnabled) music.Play();
            }
            if (soundMuted) kelAudioManager.fxPlayer?.Stop();
        }
        if (audioManager != null)
        {
            audioManager.audioMute = soundMuted;
            if (soundMuted)
                foreach (var s in audioManager.sounds) s.source?.Stop();
        }
        if (buttonSounds?.myFx is { } fx) fx.mute = soundMuted;
        changed?.Invoke();
    }
}
