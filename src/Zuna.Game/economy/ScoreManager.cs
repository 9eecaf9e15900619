using System.Globalization;
using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;
using Zuna.Engine.Util;
using Zuna.Game.building;
using Zuna.Game.persistence;
using Zuna.Game.platform;
using Zuna.Game.services;
using Zuna.Game.shell;

namespace Zuna.Game.economy;

/// <summary>
/// The hearts: the balance the player spends and the lifetime total the leaderboard shows. Earning is saved a
/// few seconds later, once per burst (hearts can arrive many times a second); paying is saved at once.
/// </summary>
public sealed class ScoreManager : Component
{
    public int hearts;
    public int totalHearts;
    public string HEARTSKEY = "Hearts";
    public string USABLEHEARTSKEY = "UsableHearts";
    public const string TOTALHEARTSKEY = "TotalHearts";
    public TextLabel? text;
    public AnimationController? scoreboard;
    public IAvailableHouses? availbleHouses;
    public INamedSounds? audioManager;
    public bool isCalledHearts;
    public bool isCalledTotalHearts;
    public bool isCalledSetAvailableBuildings;

    static ScoreManager? instance;
    public static ScoreManager? Instance => SceneSingleton.Lookup(ref instance);

    static KeyValueStore Keys => GameStores.Keys;

    // the short form has words of its own in Arabic
    protected override void OnEnable() => Zuna.Engine.Localisation.Localization.LanguageChanged += ShowInLanguage;

    protected override void OnDisable() => Zuna.Engine.Localisation.Localization.LanguageChanged -= ShowInLanguage;

    void ShowInLanguage() => UpdateText(hearts);

    protected override void Start()
    {
        hearts = Keys.KeyExists(USABLEHEARTSKEY) ? Keys.Load<int>(USABLEHEARTSKEY) : 0;
        if (!Keys.KeyExists(HEARTSKEY)) Keys.Save(HEARTSKEY, 0);
        else if (Keys.KeyExists(USABLEHEARTSKEY)) UpdateText(hearts);
        else Keys.Save(USABLEHEARTSKEY, 0);
        totalHearts = Math.Max(GetTotalHearts(), hearts);
    }

    public void AddHearts(int amount)
    {
        SetTotalHearts(amount);
        SetHearts(amount);
        audioManager?.Play("CollectHeartsIngame");
        UpdateText(hearts);
        scoreboard?.SetTrigger("addHeartsAnim");
        SetAvailableBuildings();
    }

    public void PayHearts(int amount)
    {
        hearts -= amount;
        Keys.Save(USABLEHEARTSKEY, hearts);
        UpdateText(hearts);
    }

    public int GetHearts() => hearts;
    public int GetScore() => hearts;

    public int GetTotalHearts() => Keys.KeyExists(TOTALHEARTSKEY) ? Keys.Load<int>(TOTALHEARTSKEY) : 0;

    /// <summary>Adds without wrapping: past the largest balance the count stays at its largest value.</summary>
    public static int Saturated(int value, int amount) =>
        (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    public void SetHearts(int amount)
    {
        hearts = Saturated(hearts, amount);
        if (isCalledHearts) return;
        isCalledHearts = true;
        Invoke(nameof(OptimizedSetHearts), 3f + GameRandom.value);
    }

    public void SetTotalHearts(int amount)
    {
        totalHearts = Saturated(totalHearts, amount);
        if (isCalledTotalHearts) return;
        isCalledTotalHearts = true;
        Invoke(nameof(OptimizedSetTotalHearts), 3f + GameRandom.value);
    }

    public void SetAvailableBuildings()
    {
        if (isCalledSetAvailableBuildings) return;
        isCalledSetAvailableBuildings = true;
        Invoke(nameof(OptimizedSetAvailableBuildings), 0.5f + GameRandom.value);
    }

    /// <summary>The burst's save: the balance (both its keys) and the total, in one transaction, whichever of the
    /// two timers comes first; the other then finds nothing left to store.</summary>
    public void OptimizedSetHearts() => StoreBalance();

    public void OptimizedSetTotalHearts() => StoreBalance();

    void StoreBalance()
    {
        // a kill between separate writes would leave the total behind the balance: one game action holds them
        using (GameAction.Begin())
        {
            Keys.Save(USABLEHEARTSKEY, hearts);
            Keys.Save(HEARTSKEY, hearts);
            Keys.Save(TOTALHEARTSKEY, totalHearts);
        }
        if (isCalledHearts) CancelInvoke(nameof(OptimizedSetHearts));
        if (isCalledTotalHearts) CancelInvoke(nameof(OptimizedSetTotalHearts));
        isCalledHearts = isCalledTotalHearts = false;
        // the profile is another file, written after the save: a kill between them leaves the best total behind,
        // and the next burst brings it up again
        PlayServices.Instance?.AddScoreToLeaderboard(GameServicesIds.leaderboard_total_hearts, totalHearts);
    }

    /// <summary>Stores the balance and the total at once (a reward that must be stored with its action).</summary>
    public void SaveNow() => StoreBalance();

    public void OptimizedSetAvailableBuildings()
    {
        if (availbleHouses != null && availbleHouses.sceneObject.activeSelf) availbleHouses.SetAvalible();
        isCalledSetAvailableBuildings = false;
    }

    public void UpdateText(int num)
    {
        if (text == null) return;
        // written as characters: the counter changes at every heart collected, and a label set the same text
        // again changes nothing, so a swipe collecting hearts makes no new string (one is made when it is drawn)
        Span<char> shown = stackalloc char[DisplayFormat.ShortLength];
        text.SetText(shown[..DisplayFormat.Short(num, shown)]);
    }

    /// <summary>0, 9,999, 10K, 12.3K, 100K, 1,234K, 10KK, 12.3KK: thousands fold into K from ten thousand on (in
    /// Arabic into the word for thousands; one format for the whole game).</summary>
    public static string FormateText(int num) => DisplayFormat.Short(num);

    /// <summary>Erases every record and key, then reloads the scene: the game starts over as on the first day.</summary>
    /// <summary>Nothing pending may write the old balance over a save that is about to be replaced.</summary>
    public void CancelPendingSaves()
    {
        CancelInvoke();
        isCalledHearts = isCalledTotalHearts = isCalledSetAvailableBuildings = false;
    }

    public void ResetGame() => ReloadFrom(() => ConsentCalls.KeptThrough(GameStores.Records.DeleteAll));

    /// <summary>Replaces the save (erased, or an earlier city put back) and starts the scene again from it.</summary>
    public void ReloadFrom(Action replaceSave)
    {
        CancelPendingSaves();
        resetting = true;
        replaceSave();
        var scene = sceneObject.scene;
        EngineHost.Current.scenes.LoadScene(scene?.buildIndex ?? 0);
    }

    bool resetting;

    public void Reset()
    {
        Keys.Save(HEARTSKEY, 0);
        Keys.Save(USABLEHEARTSKEY, 0);
    }

    protected override void OnApplicationQuit()
    {
        if (resetting) return;
        StoreBalance();
        availbleHouses?.SetAvalible();
    }
}
