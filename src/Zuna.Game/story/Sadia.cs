using Zuna.Engine.Animation;
using Zuna.Engine.Core;

namespace Zuna.Game.story;

/// <summary>
/// Sadia in the city. She carries the story that is due: once it is queued her bubble appears over her head a
/// few seconds later, and tapping it opens the story window.
/// </summary>
public sealed class Sadia : Component
{
    public SceneObject? SpeechBubble;
    public SceneObject? SpecialQuoteSpeechBubble;
    /// <summary>Her body, which carries the animation controller.</summary>
    public SceneObject? idpObject;
    public StoryPanel? storyPanel;
    public SadiaController? sadiaControllerScript;
    /// <summary>The pending story's text, or nothing.</summary>
    public string? sadiaQuote;
    public int heartsAmount;
    /// <summary>True from the moment a story is queued until its bubble is tapped.</summary>
    public bool isShowSpeechBubble;

    /// <summary>How long a queued story waits before its bubble shows.</summary>
    public const float BubbleDelay = 5f;

    protected override void Start()
    {
        var speech = SpeechBubble?.GetComponent<SadiaSpeechBubble>();
        if (speech != null) speech.sadia = this;
        var special = SpecialQuoteSpeechBubble?.GetComponent<SadiaSpecialQuoteSpeechBubble>();
        if (special != null) special.sadia = this;
        SpeechBubble?.SetActive(false);
        SpecialQuoteSpeechBubble?.SetActive(false);
        if (StoryCalls.attachNarratorWalker is { } attach)
            EngineHost.Guard(() => attach(this, idpObject?.GetComponent<AnimationController>()));
    }

    /// <summary>Shows the bubble at once (the tutorial and the survey use this).</summary>
    public void ShowSpeechBubble() => SpeechBubble?.SetActive(true);

    /// <summary>Queues a story: its bubble shows after a short pause.</summary>
    public void ShowSpeechBubble(string quote, int amount)
    {
        sadiaQuote = quote;
        heartsAmount = amount;
        isShowSpeechBubble = true;
        Invoke(nameof(DelayedShowSpeechBubble), BubbleDelay);
    }

    public void DelayedShowSpeechBubble() => SpeechBubble?.SetActive(true);

    public void TapSpeechBubble()
    {
        var controller = sadiaControllerScript;
        // the tutorial's story goes first, whatever else waits for her
        if (StoryCalls.openTutorialStory?.Invoke() == true)
        {
            SpeechBubble?.SetActive(false);
            return;
        }
        if (controller != null && controller.currentSadiaStoryMode == CurrentSadiaStoryMode.SadiaImpactMeasurementMode &&
            !isShowSpeechBubble && StoryCalls.surveyBubbleTapped != null)
        {
            // the survey showed her bubble to invite the player: the tap opens its step
            SpeechBubble?.SetActive(false);
            StoryCalls.Guarded(StoryCalls.surveyBubbleTapped);
            return;
        }
        if (controller != null && !controller.showingStory)
        {
            if (StoryCalls.isShowTutorial?.Invoke() == true)
            {
                // the tutorial filled the window beforehand; the tap only opens it
                StoryPanel.Instance?.OpenPrepared();
            }
            // otherwise she has nothing to tell: the bubble just goes (a tap never moves the survey on unseen)
        }
        else if (controller != null && controller.currentSadiaStoryMode == CurrentSadiaStoryMode.SadiaStageStoryMode && sadiaQuote != null)
        {
            storyPanel?.SetSadiaData(sadiaQuote, heartsAmount);
            controller.currentStoryIndex++;
            sadiaQuote = null;
        }
        isShowSpeechBubble = false;
        SpeechBubble?.SetActive(false);
    }

    public void ShowSpecialQuoteSpeechBubble() => SpecialQuoteSpeechBubble?.SetActive(true);

    public void TapSpecialQuoteSpeechBubble()
    {
        // the reward and the count of quotes heard are stored together: a game killed between them would show
        // the same quote again at the next start and pay it twice
        using var action = Zuna.Game.persistence.GameAction.Begin();
        SpecialQuoteSpeechBubble?.SetActive(false);
        storyPanel?.CloseSpecialSpeechBubble(SpecialQuoteReward);
        StoryCalls.Guarded(StoryCalls.specialQuoteTapped);
    }

    /// <summary>What a special quote pays when tapped.</summary>
    public const int SpecialQuoteReward = 300;
}
