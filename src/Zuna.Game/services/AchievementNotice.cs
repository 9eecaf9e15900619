using System.Numerics;
using Zuna.Engine.Core;
using Zuna.Engine.Localisation;
using Zuna.Engine.Ui;

namespace Zuna.Game.services;

/// <summary>
/// Slides a card down under the bar when an achievement is reached, holds it a moment and slides it away; several
/// reached at once come one after the other. It runs on real time, so it shows while the game is paused, and it
/// lets taps through to whatever lies under it.
/// </summary>
public sealed class AchievementNotice : Component
{
    public RectTransform? card;
    public ImageWidget? icon;
    public TextLabel? title;
    public float shownAt = 76, hiddenAt = -130, slide = 0.35f, hold = 4f;
    /// <summary>Every achievement announced, in order.</summary>
    public readonly List<string> announced = new();
    readonly Queue<string> waiting = new();
    string? showing;
    float clock;
    LocalGameServicesClient? listening;

    public string? Showing => showing;

    protected override void Awake()
    {
        listening = GameServices.client;
        if (listening != null) listening.achievementReached += Announce;
        card?.sceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (listening != null) listening.achievementReached -= Announce;
    }

    public void Announce(string id)
    {
        announced.Add(id);
        waiting.Enqueue(id);
    }

    protected override void Update()
    {
        if (card == null) return;
        if (showing == null)
        {
            if (waiting.Count == 0) return;
            showing = waiting.Dequeue();
            clock = 0;
            if (icon != null) icon.sprite = Sprites.Get("achievement/" + GameServicesIds.ShortName(showing));
            if (title != null) title.text = Localization.Get($"achievement.{GameServicesIds.ShortName(showing)}.title");
            card.sceneObject.SetActive(true);
        }
        clock += Time.unscaledDeltaTime;
        float y;
        if (clock < slide) y = Lerp(hiddenAt, shownAt, Ease(clock / slide));
        else if (clock < slide + hold) y = shownAt;
        else if (clock < slide * 2 + hold) y = Lerp(shownAt, hiddenAt, Ease((clock - slide - hold) / slide));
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
