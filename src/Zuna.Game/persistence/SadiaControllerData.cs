using Zuna.Game.story;

namespace Zuna.Game.persistence;

/// <summary>The narrator: her place in the story list, what kind of story is due, and whether she is busy.</summary>
public class SadiaControllerData : Element
{
    public int currentStoryIndex;
    public CurrentSadiaStoryMode currentSadiaStoryMode;
    public bool showingStory;

    public SadiaControllerData()
    {
    }

    public SadiaControllerData(string? parent, int currentStoryIndex, CurrentSadiaStoryMode currentSadiaStoryMode, bool showingStory) : base(parent)
    {
        this.currentStoryIndex = currentStoryIndex;
        this.currentSadiaStoryMode = currentSadiaStoryMode;
        this.showingStory = showingStory;
    }

    public int CurrentStoryIndex { get => currentStoryIndex; set => currentStoryIndex = value; }
    public CurrentSadiaStoryMode CurrentSadiaStoryMode { get => currentSadiaStoryMode; set => currentSadiaStoryMode = value; }
    public bool ShowingStory { get => showingStory; set => showingStory = value; }
}
