/*
 * Moves one shared particle effect onto the star object of the level reached and plays it there.
 * Start records the effect's local position and scale, and FireAt applies them after each move, so
 * Start has to run before the first burst.
 */
using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Particles;

namespace Zuna.Game.building;

/// <summary>The stars that burst over a building when it goes up a level, called by the levelling animations.</summary>
public sealed class upgradeEffects : Component
{
    public SceneObject? starLevel2, starLevel3;
    public ParticleEffect? starsParticles;
    Vector3 particlesPosition, particlesScale = Vector3.One;

    protected override void Start()
    {
        if (starsParticles == null) return;
        particlesPosition = starsParticles.transform.localPosition;
        particlesScale = starsParticles.transform.localScale;
    }

    public void FireParticlesLevel2() => FireAt(starLevel2);
    public void FireParticlesLevel3() => FireAt(starLevel3);

    void FireAt(SceneObject? where)
    {
        if (starsParticles == null || where == null) return;
        starsParticles.sceneObject.SetParent(where);
        // Position and scale are local to the parent, so writing the recorded values back gives
        // the burst the same offset and size relative to whichever star now holds it.
        starsParticles.transform.localPosition = particlesPosition;
        starsParticles.transform.localScale = particlesScale;
        starsParticles.Play();
    }

    public void TurnAnimatorOff()
    {
        var a = GetComponent<AnimationController>();
        if (a != null) a.enabled = false;
    }
}
