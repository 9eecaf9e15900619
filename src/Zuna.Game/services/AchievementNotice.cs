using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.services;

/// <summary>
/// Slides a card down under the bar when an achievement is reached, holds it a moment and slides it away; several
/// reached at once come one after the other, each a little quicker. A new card waits while a window is open (it
/// would cover the window's title), and what is reached while the achievements screen itself is open is seen
/// there. It runs on real time, so it shows while the game is paused, and it lets taps through.
/// </summary>
public sealed class AchievementNotice : Component
{
    public RectTransform? card;
    public ImageWidget? icon;
    public TextLabel? title;
    public float shownAt = 76, hiddenAt = -130, slide = 0.35f, hold = 4f, holdWhenMoreWait = 2f;
    /// <summary>While this holds, what is reached is not announced (the achievements screen shows it).</summary>
    public Func<bool>? seenElsewhere;
    public string popSound = "TutorialPopUpSwipeRubblePileIngame";
    /// <summary>Every achievement announced, in order.</summary>
    public readonly List<string> announced = new();
    readonly Queue<string> waiting = new();
    string? showing;
    float clock, holding;
    LocalGameServicesClient? listening;

    public string? Showing => showing;

    protected override void Awake()
    {
        listening = GameServices.client;
        if (listening != null) listening.achievementReached += Announce;
        Localization.LanguageChanged += ShowTitle;
        card?.sceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (listening != null) listening.achievementReached -= Announce;
        Localization.LanguageChanged -= ShowTitle;
    }

    public void Announce(string id)
    {
        if (seenElsewhere?.Invoke() == true) return;
        announced.Add(id);
        waiting.Enqueue(id);
    }

    void ShowTitle()
    {
        if (title != null && showing != null) title.text = Localization.Get($"achievement.{GameServicesIds.ShortName(showing)}.title");
    }

    protected override void Update()
    {
        if (card == null) return;
        if (showing == null)
        {
            if (waiting.Count == 0 || Zuna.Game.shell.ModalPanel.OpenCount > 0) return;
            showing = waiting.Dequeue();
            clock = 0;
            holding = waiting.Count > 0 ? holdWhenMoreWait : hold;
            if (icon != null) icon.sprite = Sprites.Get("achievement/" + GameServicesIds.ShortName(showing));
            ShowTitle();
            card.sceneObject.SetActive(true);
            // the pop-up chime the game's other pop-ups use
            Zuna.Game.shell.AudioManager.instance?.PlaySound(popSound);
        }
        clock += Time.unscaledDeltaTime;
        // a window opened over the city: the card makes way at once rather than cover its title
        if (Zuna.Game.shell.ModalPanel.OpenCount > 0 && clock > slide && clock < slide + holding) clock = slide + holding;
        float y;
        if (clock < slide) y = Lerp(hiddenAt, shownAt, Ease(clock / slide));
        else if (clock < slide + holding) y = shownAt;
        else if (clock < slide * 2 + holding) y = Lerp(shownAt, hiddenAt, Ease((clock - slide - holding) / slide));
        else
        {
            showing = null;
            card.sceneObject.SetActive(false);
            return;
        }
        card.anchoredPosition = new Vector2(card.anchoredPosition.X, y);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
    static float Ease(float t) => 1 - (1 - t) * (1 - t);
}
