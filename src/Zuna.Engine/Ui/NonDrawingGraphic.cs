namespace Zuna.Engine.Ui;

/// <summary>A graphic that draws nothing: it gives an object a rectangle that takes touches.</summary>
public sealed class NonDrawingGraphic : Graphic
{
    public override bool drawsSomething => false;

    /// <summary>Asking it to rebuild its look does nothing: there is nothing to rebuild.</summary>
    public void SetVerticesDirty() { }
    public void SetMaterialDirty() { }
}
