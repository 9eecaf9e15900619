using System.Collections;
using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Particles;
using Zuna.Engine.Rendering;
using Zuna.Engine.Timing;
using Zuna.Engine.Util;
using Zuna.Game.persistence;
using Zuna.Game.platform;
using Zuna.Game.shell;

namespace Zuna.Game.production;

/// <summary>
/// The ruins that still lie by the streets and on the edge of the city once its lots are cleared: as people
/// settle further out they come upon them, one every little while. A touch or a swipe brings a ruin down like a
/// pile of rubble, and what is found under it is a heart worth the chapter the city is in. The ruins lying now
/// and the time until the next are kept in the save, so a ruin left standing is there again after a restart.
/// </summary>
public sealed class StreetRuins : Component
{
    public StreetRuin[] ruins = Array.Empty<StreetRuin>();
    /// <summary>Seconds of play between two ruins being found.</summary>
    public float period = 60f;
    /// <summary>No more than this many lie at once; while they do, no new one is found.</summary>
    public int atOnce = 3;
    /// <summary>The first chapter in which they are found.</summary>
    public int fromChapter = 3;
    /// <summary>What clearing one pays, by chapter (index = chapter); none listed pays nothing.</summary>
    public int[] heartsByChapter = Array.Empty<int>();
    /// <summary>The hearts that pop out of a cleared ruin.</summary>
    public ObjectPooler? hearts;
    /// <summary>Seconds of play until the next ruin is found.</summary>
    public double nextIn;
    double notSaved;

    static StreetRuins? instance;
    public static StreetRuins? Instance => SceneSingleton.Lookup(ref instance);

    public int RewardOf(int chapter) =>
        chapter >= 0 && chapter < heartsByChapter.Length ? Math.Max(0, heartsByChapter[chapter]) : 0;

    /// <summary>The places with a ruin now, one bit each.</summary>
    public int Laid
    {
        get
        {
            int mask = 0;
            for (int i = 0; i < ruins.Length && i < 31; i++) if (ruins[i].laid) mask |= 1 << i;
            return mask;
        }
    }

    int LaidCount
    {
        get
        {
            // asked every frame: a plain loop, nothing made
            int n = 0;
            foreach (var r in ruins) if (r.laid) n++;
            return n;
        }
    }

    protected override void Start()
    {
        for (int i = 0; i < ruins.Length; i++) ruins[i].owner = this;
        nextIn = period;
        if (!GameStores.isOpen) return;
        var keys = GameStores.Keys;
        int mask = keys.KeyExists(KeyCatalogue.StreetRuinsLaid) ? keys.Load<int>(KeyCatalogue.StreetRuinsLaid) : 0;
        for (int i = 0; i < ruins.Length && i < 31; i++)
            if ((mask & (1 << i)) != 0) ruins[i].Lay(rising: false);
        if (keys.KeyExists(KeyCatalogue.StreetRuinNextIn))
        {
            double stored = keys.Load<double>(KeyCatalogue.StreetRuinNextIn);
            // a value from a damaged save, or from a longer period than today's, starts the wait again
            nextIn = double.IsFinite(stored) && stored >= 0 && stored <= period ? stored : period;
        }
    }

    protected override void Update()
    {
        if (ProductionCalls.Chapter() < fromChapter || LaidCount >= atOnce) return;
        float dt = Time.deltaTime;
        if (!(dt > 0)) return;
        nextIn -= dt;
        notSaved += dt;
        if (nextIn <= 0)
        {
            nextIn = period;
            LayOne();
        }
        else if (notSaved >= 10) SaveWait();
    }

    /// <summary>A ruin is found at a free place (none when every place has one).</summary>
    public StreetRuin? LayOne()
    {
        var free = ruins.Where(r => !r.laid).ToList();
        if (free.Count == 0) return null;
        var ruin = free[GameRandom.Range(0, free.Count)];
        ruin.Lay(rising: true);
        Save();
        return ruin;
    }

    /// <summary>A ruin came down: the heart under it pops out, and the place is free again.</summary>
    internal void Cleared(StreetRuin ruin)
    {
        int reward = RewardOf(ProductionCalls.Chapter());
        if (reward > 0 && hearts?.GetPooledObjects() is { } heart)
        {
            var h = heart.GetComponent<HarvestHeardsTest>();
            if (h != null) h.heartsAmount = reward;
            if (ruin.sceneObject.parent != null) heart.SetParent(ruin.sceneObject.parent);
            heart.transform.position = ruin.transform.position;
            heart.SetActive(true);
        }
        Save();
    }

    void Save()
    {
        if (!GameStores.isOpen) return;
        using (GameAction.Begin())
        {
            GameStores.Keys.Save(KeyCatalogue.StreetRuinsLaid, Laid);
            SaveWait();
        }
    }

    void SaveWait()
    {
        notSaved = 0;
        if (GameStores.isOpen) GameStores.Keys.Save(KeyCatalogue.StreetRuinNextIn, nextIn);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && notSaved > 0) SaveWait();
    }

    protected override void OnApplicationQuit()
    {
        if (notSaved > 0) SaveWait();
    }
}

/// <summary>
/// One place by a street where a ruin can lie. Laid, it stands and takes a touch (a finger swiped across it
/// too); a touch brings it down with dust, debris and the rubble sound, and it stays gone until another is found.
/// </summary>
public sealed class StreetRuin : Component, IPointerDownHandler, IPointerEnterHandler
{
    /// <summary>The ruin's picture and touch area.</summary>
    public SceneObject? rubble;
    public AnimationController? anim;
    public ParticleEffect? dust, debris;
    public bool laid;
    /// <summary>Standing and not yet touched.</summary>
    public bool interactable;
    internal StreetRuins? owner;

    public void Lay(bool rising)
    {
        laid = true;
        interactable = true;
        StopAllCoroutines();
        if (rubble != null)
        {
            rubble.SetActive(true);
            if (rubble.GetComponent<HitArea>() is { } hit) hit.enabled = true;
        }
        if (rising) anim?.SetTrigger("rubble_on");
        else anim?.Play("Up");
    }

    public void OnPointerDown(PointerEventData e) => Clear();

    /// <summary>A held finger moving onto the ruin brings it down too; a drag from open ground moves the view.</summary>
    public void OnPointerEnter(PointerEventData e)
    {
        if (e.pressed && e.pointerPress != null) Clear();
    }

    public void Clear()
    {
        if (!interactable) return;
        interactable = false;
        laid = false;
        if (rubble?.GetComponent<HitArea>() is { } hit) hit.enabled = false;
        anim?.SetTrigger("rubble_touched");
        var at = (rubble ?? sceneObject).transform.position;
        foreach (var fx in new[] { debris, dust })
        {
            if (fx == null) continue;
            fx.transform.position = new Vector3(at.X, at.Y + 2f, at.Z);
            fx.Play();
        }
        Kel_AudioManager.Instance?.Play_Rubble();
        (owner ?? StreetRuins.Instance)?.Cleared(this);
        if (sceneObject.activeInHierarchy) StartCoroutine(Gone());
    }

    IEnumerator Gone()
    {
        // the collapse has played and faded out
        yield return new WaitForSeconds(0.5f);
        if (!laid) rubble?.SetActive(false);
    }
}
