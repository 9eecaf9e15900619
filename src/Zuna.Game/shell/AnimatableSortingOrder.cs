using Zuna.Engine.Core;
using Zuna.Engine.Rendering;

namespace Zuna.Game.shell;

/// <summary>Lets an animation (or a tween) move a picture in front of or behind others: the order follows <see cref="sortingLayer"/>.</summary>
public sealed class AnimatableSortingOrder : Component
{
    public SpriteImage? sr;
    public float sortingLayer;

    protected override void Awake() => sr = GetComponent<SpriteImage>();

    protected override void Update()
    {
        if (sr != null) sr.sortingOrder = (int)sortingLayer;
    }
}
