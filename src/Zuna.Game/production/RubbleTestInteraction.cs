using System.Collections;
using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Particles;
using Zuna.Engine.Rendering;
using Zuna.Engine.Timing;
using Zuna.Engine.Util;
using Zuna.Game.building;
using Zuna.Game.shell;

namespace Zuna.Game.production;

/// <summary>
/// One pile of rubble on a lot. A touch, or a finger swiped across it, knocks it down with dust, debris and
/// the rubble sound; now and then a heart pops out. It stays down for ten seconds so a swipe can't farm it,
/// then rises again with a fresh look. A construction keeps it down for good until the building is demolished.
/// </summary>
public sealed class RubbleTestInteraction : Component, IRubblePile, IPointerDownHandler, IPointerEnterHandler
{
    /// <summary>How long a knocked-down pile stays down.</summary>
    public const float DownSeconds = 10f;
    /// <summary>A draw above this lets a heart out: about one touch in thirty-three.</summary>
    public const float HeartThreshold = 0.97f;
    /// <summary>This pile's threshold (the scene's value; 1 lets no heart out).</summary>
    public float heartThreshold = HeartThreshold;

    public ParticleEffect? dust;
    public ParticleEffect? rubbleParticles;
    public ObjectPooler? pooler;
    public SceneObject? heartpooled;
    public SceneObject? rubble;
    public RubbleRandomiser? rubbleRand;
    public AnimationController? anim;
    public bool interactable = true;

    HitArea? rubbleHit;

    protected override void Awake() => Take();

    protected override void Start() => Take();

    void Take()
    {
        anim ??= GetComponent<AnimationController>();
        if (rubble != null)
        {
            rubbleRand ??= rubble.GetComponent<RubbleRandomiser>();
            rubbleHit ??= rubble.GetComponent<HitArea>();
        }
    }

    // ---- the touch --------------------------------------------------------------------------------------

    public void OnPointerDown(PointerEventData e) => DoTapThings();

    /// <summary>A held finger moving onto the pile knocks it down too; a drag that started on open ground
    /// moves the view instead and leaves the rubble alone.</summary>
    public void OnPointerEnter(PointerEventData e)
    {
        if (e.pressed && e.pointerPress != null) DoTapThings();
    }

    public void DoTapThings()
    {
        if (!interactable) return;
        anim?.SetTrigger("rubble_touched");
        PlayAtPile(rubbleParticles);
        interactable = false;
        Kel_AudioManager.Instance?.Play_Rubble();
        PlayAtPile(dust);
        if (sceneObject.activeSelf) CallAfter(DownSeconds, comeBack);
        if (GameRandom.value > heartThreshold) ProduceHearts();
    }

    // the comeback is a timed call, not a routine, so a swipe over every pile makes no garbage; it runs in the
    // same turn the routine below would resume in, and stops with the pile's routines
    static readonly Action<Component> comeBack = static c => ((RubbleTestInteraction)c).ComeBack();

    /// <summary>Brings the pile back after it has been down for ten seconds (as a routine).</summary>
    public IEnumerator TurnOff()
    {
        yield return new WaitForSeconds(DownSeconds);
        ComeBack();
    }

    void ComeBack()
    {
        interactable = true;
        if (rubbleHit != null) rubbleHit.enabled = true;
        anim?.SetTrigger("rubble_on");
        rubbleRand?.Randomise();
    }

    public void ProduceHearts()
    {
        if (pooler == null) return;
        // the heart this pile let out last is still waiting for the player: it takes this one's hearts too. A city
        // left to its citizens' rubble work then keeps one heart a pile however long it runs (before, each was a
        // new heart on top of the others, a stack that grew by the hour and showed one amount for all of them)
        if (heartpooled is { activeInHierarchy: true } waiting && waiting.GetComponent<HarvestHeardsTest>() is { } held
            && ReferenceEquals(held.poppedBy, this))
        {
            held.HoldOneMore();
            return;
        }
        var heart = pooler.GetPooledObjects();
        heartpooled = heart;
        if (heart == null) return;
        if (heart.GetComponent<HarvestHeardsTest>() is { } popped) popped.poppedBy = this;
        if (sceneObject.parent != null) heart.SetParent(sceneObject.parent);
        var from = rubble != null ? rubble.transform : transform;
        heart.transform.position = from.position;
        heart.transform.localRotation = from.rotation - (heart.transform.parent?.rotation ?? 0f);
        heart.SetActive(true);
    }

    // ---- a building on the lot --------------------------------------------------------------------------

    public void RestRubbleAfterDemolish()
    {
        CallAfter(DownSeconds, comeBack);
        PlayAtPile(dust);
    }

    public void TurnOffForBuilding()
    {
        // a pile that was already down takes no touch either: under the building it would swallow the holds
        if (rubbleHit != null) rubbleHit.enabled = false;
        if (!interactable) return;
        anim?.SetTrigger("rubble_touched");
        PlayAtPile(rubbleParticles);
        interactable = false;
        if (rubbleHit != null) rubbleHit.enabled = false;
        PlayAtPile(dust);
    }

    public void TurnOffForExistingBuilding()
    {
        Take();
        if (!interactable) return;
        anim?.SetTrigger("rubble_touched");
        interactable = false;
        if (rubbleHit != null) rubbleHit.enabled = false;
    }

    public void StopRoutines() => StopAllCoroutines();

    /// <summary>The lot's dust and debris serve all its piles: the effect moves to this pile and bursts there
    /// (the particles already flying stay where they are).</summary>
    void PlayAtPile(ParticleEffect? fx)
    {
        if (fx == null) return;
        var at = (rubble ?? sceneObject).transform.position;
        fx.transform.position = new Vector3(at.X, at.Y + 1.5f, at.Z);
        fx.Play();
    }
}
