using Zuna.Engine.Audio;

namespace Zuna.Game.shell;

/// <summary>A sound that knows how to play itself on a given player (one clip or a random pick of several).</summary>
public abstract class Kel_AudioEvent_SO
{
    public abstract void Play(AudioPlayer source);
    public abstract void PlayOneShot(AudioPlayer source, float volume_received);
    public abstract void PlayOneShot(AudioPlayer source);
}
