namespace Zuna.Game.persistence;

/// <summary>The citizen controller's place in the current stage's story list.</summary>
public class IdpControllerData : Element
{
    public int currentStoryIndex;

    public IdpControllerData()
    {
    }

    public IdpControllerData(string? parent, int currentStoryIndex) : base(parent)
    {
        this.currentStoryIndex = currentStoryIndex;
    }

    public int CurrentStoryIndex { get => currentStoryIndex; set => currentStoryIndex = value; }
}
