using Zuna.Engine.Audio;
using Zuna.Engine.Core;
using Zuna.Engine.Particles;
using Zuna.Game.shell;

namespace Zuna.Game.production;

/// <summary>A pop for every frame in which the heart fountain gains particles, however many were born.</summary>
public sealed class ParticleSounds : Component
{
    public ParticleEffect? hearts;
    public AudioClip? heartPop;
    public AudioPlayer? audioSource;
    public int _numberOfParticles;
    public int count;

    protected override void Awake() => audioSource ??= GetComponent<AudioPlayer>();

    protected override void Update()
    {
        count = hearts?.particleCount ?? 0;
        if (_numberOfParticles < count && AudioManager.instance is { audioMute: false } && heartPop != null)
            audioSource?.PlayOneShot(heartPop);
        _numberOfParticles = count;
    }
}
