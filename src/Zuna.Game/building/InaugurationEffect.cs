using Zuna.Engine.Core;
using Zuna.Engine.Particles;

namespace Zuna.Game.building;

/// <summary>The confetti and dust of an opening: plays once and clears itself away.</summary>
public sealed class InaugurationEffect : Component
{
    public float lifetime = 3f;

    protected override void Start()
    {
        foreach (var p in sceneObject.GetComponentsInChildren<ParticleEffect>()) p.Play();
        Invoke(nameof(Finish), lifetime);
    }

    public void Finish() => sceneObject.Destroy();
}
