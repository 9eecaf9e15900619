using System.Globalization;
using System.Numerics;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Particles;
using Zuna.Engine.Ui;
using Zuna.Engine.Util;
using Zuna.Game.economy;
using Zuna.Game.persistence;
using Zuna.Game.platform;
using Zuna.Game.shell;

namespace Zuna.Game.story;

/// <summary>
/// The daily subsidy: once a day a gift is offered; it opens a short race to tap six bars in order before the
/// time runs out. A win is collected for the chapter's gift (it grows with the city, so it still matters on the
/// tenth day); running out of time ends the day's chance.
/// The day's gift stays offered, across restarts, until it is collected or lost.
/// </summary>
public sealed class SubsidyManager : Component
{
    public const string ENDDATEKEY = KeyCatalogue.Enddate;
    /// <summary>The packed date form's kind bits for a UTC date (the top two of 64).</summary>
    const long UtcKind = 1L << 62;
    const long TicksMask = UtcKind - 1;

    public int currentStreak;
    public Slider? slider;
    public List<ImageWidget> selectionBars = new();
    public float timeGiven = 10f;
    public float timeToIncrement;
    public Template? amountCollected;
    public ParticleEffect? heartsFountain, confetti;
    public ScoreManager? scoreManager;
    public PanelController? panel;
    public int storyHeartsAmount = 500;
    /// <summary>The gift by chapter (index = stage); a chapter not listed gives <see cref="storyHeartsAmount"/>.</summary>
    public int[] heartsByStage = Array.Empty<int>();
    /// <summary>The amount on the collect button, written when a run starts.</summary>
    public TextLabel? collectAmount;
    /// <summary>What this run pays when won: the chapter's gift when it began.</summary>
    public int runAmount;
    public SceneObject? parentAnchor, closePanel, dailyGift, tryAgainTomorrow, moreInfo;
    public DateTime startDate, endDate;

    /// <summary>The day's gift is waiting to be played (shown as the gift icon).</summary>
    public bool offered;
    /// <summary>Six in order and not collected yet: the one state in which collecting pays.</summary>
    public bool won;

    static SubsidyManager? instance;
    public static SubsidyManager? Instance => SceneSingleton.Lookup(ref instance);

    static KeyValueStore Keys => GameStores.Keys;

    /// <summary>The gift of a chapter.</summary>
    public int AmountOf(Stage stage) =>
        (int)stage >= 0 && (int)stage < heartsByStage.Length && heartsByStage[(int)stage] > 0 ? heartsByStage[(int)stage] : storyHeartsAmount;

    /// <summary>Today's gift in the chapter the city is in.</summary>
    public int GiftAmount => AmountOf(StageController.Instance?.stage ?? Stage.Intro);

    public int Bars => selectionBars.Count;

    protected override void Start()
    {
        scoreManager ??= ScoreManager.Instance;
        ResetSlider();
        SetNewDate();
    }

    bool PanelOpen => panel != null && panel.sceneObject.activeInHierarchy;

    // ---- the period ---------------------------------------------------------------------------------------

    /// <summary>Decides whether the gift is offered, and starts a new period when the last one is over.</summary>
    public void SetNewDate()
    {
        // the end of the period and the offer are stored together: a kill between them would keep the new
        // period with the offer of the last one
        using var action = GameAction.Begin();
        startDate = Clock.UtcNow;
        if (!Keys.KeyExists(ENDDATEKEY))
        {
            NewPeriod();
            Offer();
            return;
        }
        if (!TryUnpack(Keys.Load<long>(ENDDATEKEY), out var stored))
        {
            Log.Warning("subsidy: the stored end of the period cannot be read; a new period starts");
            NewPeriod();
            Offer();
            return;
        }
        endDate = stored;
        Log.Info("END DATE=" + endDate.ToString("O", CultureInfo.InvariantCulture));
        if (endDate - startDate > TimeSpan.FromDays(1))
        {
            // the clock was set back: waiting for a date that far ahead would withhold the gift for days, so a new
            // period starts now; but a gift already collected (or lost) stays so, or every step back would pay again
            Log.Warning("subsidy: the period ends more than a day ahead (was the clock set back?); a new period starts");
            NewPeriod();
            if (Keys.Load<bool>(KeyCatalogue.SubsidyOffered)) Offer();
            return;
        }
        if (startDate <= endDate)
        {
            // within the period: a gift not yet played is still the player's
            if (Keys.Load<bool>(KeyCatalogue.SubsidyOffered)) Offer();
            return;
        }
        Offer();
        startDate = Clock.UtcNow;
        NewPeriod();
    }

    void NewPeriod()
    {
        endDate = startDate.AddDays(1);
        Keys.Save(ENDDATEKEY, Pack(endDate));
    }

    void Offer()
    {
        offered = true;
        Keys.Save(KeyCatalogue.SubsidyOffered, true);
        dailyGift?.SetActive(true);
    }

    /// <summary>The day's gift is spent (collected or lost).</summary>
    void Withdraw()
    {
        offered = false;
        Keys.Save(KeyCatalogue.SubsidyOffered, false);
        dailyGift?.SetActive(false);
    }

    /// <summary>The stored form of a date: its UTC ticks with the kind bits 01 on top.</summary>
    public static long Pack(DateTime utc) => (utc.ToUniversalTime().Ticks & TicksMask) | UtcKind;

    /// <summary>Reads the stored form back; false for a value that is not a UTC date.</summary>
    public static bool TryUnpack(long packed, out DateTime utc)
    {
        utc = default;
        if ((packed & ~TicksMask) != UtcKind) return false;
        long ticks = packed & TicksMask;
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) return false;
        utc = new DateTime(ticks, DateTimeKind.Utc);
        return true;
    }

    // ---- an attempt ---------------------------------------------------------------------------------------

    /// <summary>The gift icon: opens the panel and starts an attempt, while the day's gift is offered.</summary>
    public void OpenSubsidy()
    {
        if (!offered || PanelOpen) return;
        panel?.ChangeState();
        StartSubsidy();
    }

    public void StartSubsidy()
    {
        won = false;
        // the run pays what the button says, even if a chapter begins while it is played
        runAmount = GiftAmount;
        if (collectAmount != null) collectAmount.text = DisplayFormat.Whole(runAmount);
        ResetStreak();
        ResetSlider();
        closePanel?.SetActive(false);
        tryAgainTomorrow?.SetActive(false);
        moreInfo?.SetActive(false);
        Report("subsidy_start");
    }

    public void ResetSlider()
    {
        if (slider != null)
        {
            slider.maxValue = timeGiven;
            slider.SetValueWithoutNotify(timeGiven);
        }
        timeToIncrement = timeGiven;
    }

    public void ResetStreak()
    {
        currentStreak = 0;
        foreach (var bar in selectionBars)
        {
            var holder = bar.sceneObject.parent;
            var anim = holder?.GetComponent<AnimationController>();
            if (anim != null)
            {
                anim.SetBool("WonBool", false);
                anim.SetTrigger("Default");
                anim.Play(anim.defaultState);
            }
            holder?.GetComponent<SubsidyBar>()?.WriteDefaults();
        }
    }

    protected override void Update()
    {
        if (!PanelOpen)
        {
            // a game left running offers the next day's gift without a restart
            if (Clock.UtcNow > endDate) SetNewDate();
            return;
        }
        if (won)
        {
            // waiting for the collect button: the time stands still
            slider?.SetValueWithoutNotify(timeToIncrement);
            return;
        }
        timeToIncrement -= Time.deltaTime;
        slider?.SetValueWithoutNotify(Math.Max(0, timeToIncrement));
        // time up in the same frame it runs out, so no tap can land after it
        if (timeToIncrement <= 0) TimeUp();
    }

    void TimeUp()
    {
        Withdraw();
        SetNewDate();
        ResetStreak();
        ResetSlider();
        if (PanelOpen) panel?.ChangeState();
        tryAgainTomorrow?.SetActive(true);
    }

    /// <summary>A bar was tapped: the next in order counts, any other starts the run again (the time runs on).</summary>
    public void ChoiceButton(int choice)
    {
        // after a win, after the time is up or without a gift, a tap changes nothing
        if (won || !offered || timeToIncrement <= 0 || choice < 0 || choice >= Bars) return;
        var holder = selectionBars[choice].sceneObject.parent;
        var anim = holder?.GetComponent<AnimationController>();
        if (choice != currentStreak)
        {
            anim?.SetFloat("SubsidyBlend", 1);
            ResetStreak();
            holder?.GetComponent<SubsidyBar>()?.Flash();
            return;
        }
        currentStreak = choice + 1;
        anim?.SetFloat("SubsidyBlend", 0);
        if (currentStreak == Bars) SubsidyWon();
    }

    public void SubsidyWon()
    {
        won = true;
        float offset = 0;
        foreach (var bar in selectionBars)
        {
            var anim = bar.sceneObject.parent?.GetComponent<AnimationController>();
            if (anim == null) continue;
            anim.SetTrigger("Won");
            offset += 0.1f;
            anim.SetFloat("Offset", offset);
            anim.SetBool("WonBool", true);
        }
        confetti?.Play();
        closePanel?.SetActive(true);
        Report("subsidy_won");
    }

    /// <summary>The collect button: pays the subsidy once and ends the day's gift.</summary>
    public void SubsidyWonAndClose()
    {
        if (!won || !offered) return;
        won = false;
        heartsFountain?.Play();
        int amount = runAmount > 0 ? runAmount : GiftAmount;
        SpawnAmount(amount);
        // the hearts and the end of the day's offer are written together: a game killed a moment later must
        // neither lose the subsidy (hearts are otherwise saved a few seconds late) nor offer it again
        var score = scoreManager ??= ScoreManager.Instance;
        using (GameAction.Begin())
        {
            score?.AddHearts(amount);
            score?.SaveNow();
            Withdraw();
        }
        Report("resources_collected", ("generated_by", "subsidy"), ("amount", amount));
        confetti?.Stop();
        ResetStreak();
        ResetSlider();
        if (PanelOpen) panel?.ChangeState();
        moreInfo?.SetActive(true);
    }

    void SpawnAmount(int amount)
    {
        if (amountCollected == null || parentAnchor?.parent == null) return;
        var label = amountCollected.Instantiate(parentAnchor.parent);
        label.transform.localPosition = parentAnchor.transform.localPosition;
        label.transform.localRotation = parentAnchor.transform.localRotation;
        if (label.rectTransform != null && parentAnchor.rectTransform != null)
        {
            label.rectTransform.anchorMin = parentAnchor.rectTransform.anchorMin;
            label.rectTransform.anchorMax = parentAnchor.rectTransform.anchorMax;
            label.rectTransform.anchoredPosition = parentAnchor.rectTransform.anchoredPosition;
        }
        var text = label.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (text != null) text.text = DisplayFormat.Whole(amount);
        label.transform.localScale += new Vector3(0.5f, 0.5f, 0);
    }

    static void Report(string name, params (string, object)[] parameters)
    {
        if (StoryCalls.logAnalyticsEvent is { } log) EngineHost.Guard(() => log(name, parameters));
    }
}
