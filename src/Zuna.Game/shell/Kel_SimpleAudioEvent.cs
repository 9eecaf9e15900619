using Zuna.Engine.Audio;
using Zuna.Engine.Util;

namespace Zuna.Game.shell;

/// <summary>
/// A sound made of alternatives: each play picks one clip at random, with a volume and pitch drawn from their
/// ranges. The rubble piles use it, so a swipe across ten piles doesn't sound like one stone ten times.
/// </summary>
public sealed class Kel_SimpleAudioEvent : Kel_AudioEvent_SO
{
    public AudioClip[] clips = [];
    public RangedFloat volume = new(1f, 1f);
    RangedFloat pitchRange = new(1f, 1f);

    /// <summary>The pitch range, kept within 0 to 2.</summary>
    [MinMaxRange(0, 2)]
    public RangedFloat pitch
    {
        get => pitchRange;
        set => pitchRange = new RangedFloat(Math.Clamp(value.minValue, 0f, 2f), Math.Clamp(value.maxValue, 0f, 2f));
    }

    AudioClip PickClip() => clips[GameRandom.Range(0, clips.Length)];

    public override void Play(AudioPlayer source)
    {
        if (clips.Length == 0) return;
        source.clip = PickClip();
        source.volume = volume.Random();
        source.pitch = pitch.Random();
        source.Play();
    }

    public override void PlayOneShot(AudioPlayer source, float volume_received)
    {
        if (clips.Length == 0) return;
        source.volume = volume_received;
        source.pitch = pitch.Random();
        source.PlayOneShot(PickClip());
    }

    public override void PlayOneShot(AudioPlayer source)
    {
        if (clips.Length == 0) return;
        source.volume = volume.Random();
        source.pitch = pitch.Random();
        source.PlayOneShot(PickClip());
    }
}
