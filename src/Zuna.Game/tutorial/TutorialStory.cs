using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Game.persistence;
using Zuna.Game.story;

namespace Zuna.Game.tutorial;

/// <summary>
/// One of Sadia's intro stories: her bubble shows with the hand on it, the tap opens the story, closing it pays.
/// The window is filled as it opens, so nothing she was asked to tell meanwhile (a stage's story, an event's
/// announcement) takes its place; the reward and the count of stories paid are stored in one game action. A
/// story already paid in this game (the game was closed during the tutorial) is not told again.
/// </summary>
public sealed class TutorialStory : Tutorial
{
    public Sadia? sadia;
    public AnimationController? tutorialHandAnimator;
    public SceneObject? storyPanel;
    public int storyIndex;
    /// <summary>What closing the story pays, once per game.</summary>
    public int reward = 500;
    string? text;
    /// <summary>Closed and paid (the count of stories paid is stored with the reward).</summary>
    public bool told;

    public override void CheckIfHappening()
    {
        var manager = TutorialMananger.Instance;
        if (manager == null) return;
        if (sadia == null)
        {
            sadia = manager.saidaInstance?.GetComponent<Sadia>();
            if (sadia == null) { CompletedTutorial(); return; }
            if (storyIndex < GameStores.Keys.Load<int>(KeyCatalogue.TutorialStoriesPaid)) { CompletedTutorial(); return; }
            var stories = sadia.sadiaControllerScript?.IntroStories;
            if (stories == null || storyIndex >= stories.Count) { CompletedTutorial(); return; }
            text = stories[storyIndex].GetLocalizedString();
            sadia.ShowSpeechBubble();
        }
        if (told)
        {
            HideHand();
            CompletedTutorial();
            return;
        }
        if (tutorialHandAnimator == null)
        {
            tutorialHandAnimator = ShowHandAt(sadia.SpeechBubble);
            tutorialHandAnimator?.SetTrigger("tutorial_tap");
        }
        if (sadia.SpeechBubble != null && sadia.SpeechBubble.activeSelf) return;
        HideHand();
        if (storyPanel != null && storyPanel.activeSelf) return;
        // the bubble went away and the story was not told (closed unpaid, or another window took the tap): ask again
        sadia.ShowSpeechBubble();
        tutorialHandAnimator = null;
    }

    /// <summary>Her bubble was tapped while this story waits: it opens, filled now.</summary>
    public bool Open()
    {
        var panel = TutorialMananger.Instance?.storyPanel;
        if (told || text == null || panel == null) return false;
        panel.OpenTutorialStory(text, reward, MarkPaid);
        return true;
    }

    // runs inside the window's closing action, with the reward
    void MarkPaid()
    {
        if (GameStores.Keys.Load<int>(KeyCatalogue.TutorialStoriesPaid) < storyIndex + 1)
            GameStores.Keys.Save(KeyCatalogue.TutorialStoriesPaid, storyIndex + 1);
        told = true;
    }
}
