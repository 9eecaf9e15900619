using System.Numerics;
using Zuna.Game.story;

namespace Zuna.Game.persistence;

/// <summary>
/// One citizen: the story it carries and where it stood. Saved under the home slot's name followed by
/// "female" or "male"; never deleted on its own, so a rebuilt slot finds its old citizens again.
/// </summary>
public class IdpData : Element
{
    public Stage storyStage;
    public int storyIndex;
    public bool hasActiveStory;
    public Vector3 idpPosition;

    public IdpData()
    {
    }

    public IdpData(Stage storyStage, int storyIndex, bool hasActiveStory, Vector3 idpPosition)
    {
        this.storyStage = storyStage;
        this.storyIndex = storyIndex;
        this.hasActiveStory = hasActiveStory;
        this.idpPosition = idpPosition;
    }

    public Stage StoryStage { get => storyStage; set => storyStage = value; }
    public int StoryIndex { get => storyIndex; set => storyIndex = value; }
    public bool HasActiveStory { get => hasActiveStory; set => hasActiveStory = value; }
    public Vector3 IdpPosition { get => idpPosition; set => idpPosition = value; }
}
