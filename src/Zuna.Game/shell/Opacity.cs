using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;

namespace Zuna.Game.shell;

/// <summary>The opacity of an object's own picture, a city sprite or an interface image alike (or of the whole object).</summary>
public readonly struct Opacity
{
    readonly SpriteImage? sprite;
    readonly ImageWidget? image;
    readonly SceneObject? whole;

    Opacity(SpriteImage? sprite, ImageWidget? image, SceneObject? whole) { this.sprite = sprite; this.image = image; this.whole = whole; }

    /// <summary>The object's picture; an object without one (a label) fades as a whole.</summary>
    public static Opacity Of(SceneObject o)
    {
        var sprite = o.GetComponent<SpriteImage>();
        var image = o.GetComponent<ImageWidget>();
        return new(sprite, image, sprite == null && image == null ? o : null);
    }

    public float value
    {
        get => sprite?.color.a ?? image?.color.a ?? whole?.opacity ?? 0f;
        set
        {
            if (sprite != null) sprite.color = sprite.color.WithAlpha(value);
            if (image != null) image.color = image.color.WithAlpha(value);
            if (whole != null) whole.opacity = value;
        }
    }
}
