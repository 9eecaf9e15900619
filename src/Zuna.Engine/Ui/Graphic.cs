using Zuna.Engine.Core;

namespace Zuna.Engine.Ui;

/// <summary>Something an interface draws; when <see cref="raycastTarget"/> it also takes touches over its rectangle.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>False for graphics that only exist to take touches.</summary>
    public virtual bool drawsSomething => true;

    internal override bool shapesCanvas => true;
}
