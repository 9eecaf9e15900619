using Zuna.Engine.Animation;
using Zuna.Engine.Core;
using Zuna.Game.persistence;
using Zuna.Game.story;

namespace Zuna.Game.tutorial;

/// <summary>
/// One of Sadia's intro stories: her bubble shows with the hand on it, the tap opens the story, closing it pays.
/// A story already paid in this game (the game was closed during the tutorial) is not told again.
/// </summary>
public sealed class TutorialStory : Tutorial
{
    public Sadia? sadia;
    public AnimationController? tutorialHandAnimator;
    public SceneObject? storyPanel;
    public int storyIndex;
    /// <summary>What closing the story pays, once per game.</summary>
    public int reward = 500;
    bool opened;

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
            manager.storyPanel?.SetSadiaDataTutorial(stories[storyIndex].GetLocalizedString(), reward);
            sadia.ShowSpeechBubble();
        }
        if (tutorialHandAnimator == null)
        {
            tutorialHandAnimator = ShowHandAt(sadia.SpeechBubble);
            tutorialHandAnimator?.SetTrigger("tutorial_tap");
        }
        if (sadia.SpeechBubble != null && sadia.SpeechBubble.activeSelf) return;
        HideHand();
        if (storyPanel != null && storyPanel.activeSelf) { opened = true; return; }
        // the bubble went away without the story being opened (a tap while she was busy): ask again
        if (!opened) { sadia.ShowSpeechBubble(); return; }
        if (GameStores.Keys.Load<int>(KeyCatalogue.TutorialStoriesPaid) < storyIndex + 1)
            GameStores.Keys.Save(KeyCatalogue.TutorialStoriesPaid, storyIndex + 1);
        CompletedTutorial();
    }
}
