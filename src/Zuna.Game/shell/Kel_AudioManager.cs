using Zuna.Engine.Audio;
using Zuna.Game.platform;
using Zuna.Engine.Core;

namespace Zuna.Game.shell;

/// <summary>
/// The music and the effects players, paused together while the game is in the background and resumed when it
/// comes back, and the rubble sound every touched pile asks for.
/// </summary>
public sealed class Kel_AudioManager : Component
{
    public bool audioMute;
    public AudioPlayer? musicPlayer;
    public AudioPlayer? fxPlayer;
    public Kel_SimpleAudioEvent? rubbleAudio;
    public bool fxEnabled = true;
    public bool musicEnabled = true;

    static Kel_AudioManager? instance;
    public static Kel_AudioManager? Instance => SceneSingleton.Lookup(ref instance);

    public void Play_Rubble()
    {
        if (audioMute || !fxEnabled || rubbleAudio == null || fxPlayer == null) return;
        rubbleAudio.PlayOneShot(fxPlayer);
    }

    public void PauseAudio()
    {
        if (fxEnabled) fxPlayer?.Pause();
        if (musicEnabled) musicPlayer?.Pause();
    }

    public void ResumeAudio()
    {
        if (fxEnabled) fxPlayer?.UnPause();
        if (musicEnabled) musicPlayer?.UnPause();
    }

    public void ToggleMute() => audioMute = !audioMute;

    // the music stops while the window is in the background and picks up where it was
    protected override void OnApplicationFocus(bool hasFocus)
    {
        // a paused game stays silent when it comes back
        if (hasFocus) { if (!GamePause.paused) ResumeAudio(); }
        else PauseAudio();
    }
}
