/*
 * Holds one flag beside the parent kept by Element; the parameterless constructor leaves it false,
 * so a new game's true must be set explicitly.
 */
namespace Zuna.Game.persistence;

/// <summary>Whether the tutorial still has to run.</summary>
public class TutorialManagerData : Element
{
    public bool isShowTutorialManager;

    public TutorialManagerData()
    {
    }

    public TutorialManagerData(string? parent, bool isShowTutorialManager) : base(parent)
    {
        this.isShowTutorialManager = isShowTutorialManager;
    }

    public bool IsShowTutorialManager { get => isShowTutorialManager; set => isShowTutorialManager = value; }
}
