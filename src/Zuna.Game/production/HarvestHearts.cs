using System.Globalization;
using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Input;
using Zuna.Engine.Particles;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using Zuna.Game.building;
using Zuna.Game.economy;
using Zuna.Game.persistence;
using Zuna.Game.shell;

namespace Zuna.Game.production;

/// <summary>
/// The hearts a building makes. A cycle runs with a bar filling over the building; holding the building makes
/// it run faster, with a fountain of hearts and pops. A finished cycle shows the heart button (and chimes once);
/// tapping it pays the building's production times the multipliers, shows the amount and starts the next cycle.
/// </summary>
public sealed class HarvestHearts : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>How often the pop sounds while the building is held.</summary>
    public const float PopPeriod = 0.15f;

    public float cycle;
    public float cycleHolder;
    public float pressingSpeed = 1f;
    public Button? heartButton;
    public ObjectPooler? hearts;
    public ParticleEffect? heartsFountain;
    public SceneObject? heart;
    public ImageWidget? heartsBar;
    public AnimationController? heartsBarAnim;
    public ObjectPooler? amountCollectedPooler;
    public ScoreManager? scoreManager;
    public BuildingTile? buildingTile;
    public int multiplier = 1;
    public bool _pressed;
    public bool heartsProduced;
    public SceneObject? audioSource;
    public AudioManager? audioManager;
    public float eventMultiplier;

    // ---- what a hold feels like: a burst as the finger lands, a steady fountain, pops that rise with the bar;
    // with reduced motion a few hearts drift up and the pops stay
    /// <summary>Hearts thrown up at once when the finger lands.</summary>
    public int pressBurst = 10;
    /// <summary>Hearts a second while held, and with reduced motion.</summary>
    public float heldRate = 18f, calmRate = 5f;
    /// <summary>The fountain's own voice (its pops), whose pitch climbs from low to high as the bar fills.</summary>
    public Zuna.Engine.Audio.AudioPlayer? popVoice;
    public float popPitchLow = 0.85f, popPitchHigh = 1.45f;

    /// <summary>Sets the bar, the button, the fountain and the touch area to the building that stands here now
    /// (each kind of building has its own size); null leaves them where the scene put them.</summary>
    public Action<HarvestHearts, SpriteImage>? fitToBuilding;
    SpriteImage? image;
    Sprite? fittedTo;
    HitArea? touchArea;

    static KeyValueStore Keys => GameStores.Keys;

    protected override void Start()
    {
        scoreManager = ScoreManager.Instance;
        heartButton?.onClick.AddListener(AddHearts);
        audioManager = audioSource?.GetComponent<AudioManager>() ?? audioManager;
        cycleHolder = cycle;
        buildingTile = GetComponent<BuildingTile>();
        multiplier = Keys.KeyExists(KeyCatalogue.Multiplier) ? Keys.Load<int>(KeyCatalogue.Multiplier) : 1;
        image = GetComponent<SpriteImage>();
        touchArea = GetComponent<HitArea>();
    }

    SceneObject? BarObject => heartsBarAnim?.sceneObject ?? heartsBar?.sceneObject;

    protected override void Update()
    {
        bool built = buildingTile != null && buildingTile.level >= 1;
        // the touch area belongs to a building: an empty lot lets its piles and the view have the pointer
        if (touchArea != null && touchArea.enabled != built) touchArea.enabled = built;
        if (!built)
        {
            if (buildingTile != null) EmptyLot();
            return;
        }
        if (image?.sprite != null && !ReferenceEquals(image.sprite, fittedTo))
        {
            fittedTo = image.sprite;
            fitToBuilding?.Invoke(this, image);
        }
        if (cycle > 0)
        {
            BarObject?.SetActive(true);
            float d = Time.deltaTime;
            if (_pressed) d *= pressingSpeed;
            cycle -= d;
            float fill = 1 - cycle / cycleHolder;
            if (heartsBar != null) heartsBar.fillAmount = fill;
            if (_pressed && popVoice != null) popVoice.pitch = popPitchLow + (popPitchHigh - popPitchLow) * Math.Clamp(fill, 0f, 1f);
            return;
        }
        heart = hearts?.GetPooledObjects();
        // shown once when the cycle completes: upgrade mode may hide it until the mode ends
        if (!heartsProduced) heartButton?.sceneObject.SetActive(true);
        BarObject?.SetActive(false);
        StopHeartsAndPops();
        PlayHeartsOnce();
    }

    /// <summary>No building here (it was demolished): nothing of its harvest stays over the lot, and the next
    /// building starts a cycle of its own.</summary>
    void EmptyLot()
    {
        if (heartButton != null && heartButton.sceneObject.activeSelf) heartButton.sceneObject.SetActive(false);
        if (BarObject is { activeSelf: true } bar) bar.SetActive(false);
        if (_pressed) { _pressed = false; StopHeartsAndPops(); }
        cycle = cycleHolder;
        heartsProduced = false;
    }

    public void StopHeartsAndPops()
    {
        heartsFountain?.Stop();
        CancelInvoke();
    }

    public void PlayHeartsOnce()
    {
        if (heartsProduced) return;
        if (audioManager != null && !audioManager.audioMute) audioManager.PlaySound("TutorialPopUpSwipeRubblePileIngame");
        heartsProduced = true;
    }

    public void PlayPop()
    {
        if (audioManager != null && !audioManager.audioMute) audioManager.PlaySound("Pop");
    }

    // ---- holding the building ---------------------------------------------------------------------------

    public void OnPointerDown(PointerEventData e)
    {
        if (buildingTile == null || buildingTile.level < 1 || cycle <= 0) return;
        _pressed = true;
        heartsBarAnim?.SetTrigger("barOn");
        if (heartsFountain != null)
        {
            bool calm = MotionSettings.reduced;
            heartsFountain.rate = calm ? calmRate : heldRate;
            heartsFountain.burst = calm ? 0 : pressBurst;
            heartsFountain.Play();
        }
        InvokeRepeating(nameof(PlayPop), 0.001f, PopPeriod);
    }

    public void OnPointerUp(PointerEventData e) => Release();

    public void OnPointerExit(PointerEventData e) => Release();

    void Release()
    {
        if (buildingTile == null || buildingTile.level < 1) return;
        _pressed = false;
        StopHeartsAndPops();
        heartsBarAnim?.SetTrigger("barOff");
    }

    // ---- the harvest ------------------------------------------------------------------------------------

    /// <summary>The production with the technology tree's multiplier, before any city event.</summary>
    public int CalculateHeartsAmount() => (buildingTile?.currentProduction ?? 0) * multiplier;

    /// <summary>What a harvest pays: the event multiplier times the production times the multiplier, cut toward zero.</summary>
    public static int HarvestAmount(int production, int multiplier, float eventMultiplier) =>
        (int)(eventMultiplier * (float)(production * multiplier));

    public void AddHearts()
    {
        // a lot without a building has nothing to harvest
        if (buildingTile is { level: < 1 }) return;
        eventMultiplier = ProductionCalls.CityEventMultiplier();
        int amount = HarvestAmount(buildingTile?.currentProduction ?? 0, multiplier, eventMultiplier);
        cycle = cycleHolder;
        scoreManager ??= ScoreManager.Instance;
        scoreManager?.AddHearts(amount);
        var parameters = new List<KeyValuePair<string, object>> { new("generated_by", "harvesting"), new("amount", amount) };
        SlotCalls.Safely("resources_collected", () => SlotCalls.logEvent?.Invoke("resources_collected", parameters));
        heartButton?.sceneObject.SetActive(false);
        if (heart != null)
        {
            heart.SetParent(sceneObject);
            heart.transform.position = transform.position;
            SendHeartFlying(heart);
        }
        heartsProduced = false;
        var label = amountCollectedPooler?.GetPooledObjects();
        if (label == null) return;
        var buttonAt = heartButton != null ? heartButton.transform : transform;
        label.SetParent(sceneObject);
        label.transform.position = buttonAt.position;
        label.transform.localRotation = buttonAt.rotation - transform.rotation;
        var text = label.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (text != null) text.text = AmountText(amount);
        label.SetActive(true);
    }

    // a harvest's amount is a small number seen again and again: its text is made once
    static readonly string?[] amountTexts = new string?[4096];

    static string AmountText(int amount) =>
        amount >= 0 && amount < amountTexts.Length
            ? amountTexts[amount] ??= DisplayFormat.Whole(amount)
            : DisplayFormat.Whole(amount);

    /// <summary>The heart of this harvest flies to the hearts counter from over the building.</summary>
    void SendHeartFlying(SceneObject flyer)
    {
        if (flyer.GetComponent<heartUIAnimation>() == null) return;
        // another building harvested in the same frame may have sent this one already
        if (flyer.activeSelf && hearts?.GetPooledObjects() is { } free) { free.SetParent(sceneObject); flyer = free; }
        var from = heartButton != null ? heartButton.transform.position : transform.position;
        flyer.transform.position = from;
        flyer.SetActive(true);
        heart = null;
    }

    public void SetMultiplier(int multiplier)
    {
        Keys.Save(KeyCatalogue.Multiplier, multiplier);
        this.multiplier = multiplier;
    }
}
