using System.Numerics;
using SkiaSharp;
using Zuna.Desktop.Art;
using Zuna.Engine.Core;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;

namespace Zuna.Tests.Shell;

/// <summary>
/// Measures every shown text of the screen's interface against the pixels drawn behind it: the pictures under
/// the text (painted by the game's own art, tinted as drawn) are laid over one another in drawing order at a few
/// points of the text's box, and the text's colour is compared with what they make. A text must reach a contrast
/// ratio of 4.5:1, or 3:1 when it is large (24 px, or 19 px bold). A text drawn over the city itself (on the
/// city's own interface, or on the screen's with nothing opaque under it) is measured against the city painted as
/// the renderer paints it (ground, streets, buildings in their order, under the city's interface), at the worst
/// of its points, since what lies behind it changes as the view moves; a text with an outline is measured against
/// its outline, which surrounds every letter.
/// </summary>
internal static class ContrastAudit
{
    public const float Normal = 4.5f, Large = 3f;
    static readonly Dictionary<string, SKBitmap?> art = new();

    sealed record Layer(ImageWidget image, Rect rect, int canvasOrder, int index);

    /// <summary>Canvas order given to the city's own interface: drawn after the city's pictures, before the screen's.</summary>
    const int CityInterface = int.MinValue;

    public static List<string> Problems() => Problems(out _);

    /// <summary>The problems, and how many texts were measured.</summary>
    public static List<string> Problems(out int measured)
    {
        measured = 0;
        var problems = new List<string>();
        var layers = Layers(out var order);
        var city = CityPictures();
        foreach (var label in Component.FindObjectsOfType<TextLabel>())
        {
            if (!label.sceneObject.activeInHierarchy || label.text.Trim().Length == 0 || label.color.a < 0.5f) continue;
            var canvas = UiLayout.CanvasOf(label.sceneObject);
            if (canvas == null) continue;
            var r = UiLayout.ScreenRect(label.rectTransform!);
            if (r.width < 2 || r.height < 2) continue;
            if (r.xMax < 0 || r.yMax < 0 || r.x > Screen.width || r.y > Screen.height) continue;
            // a row a scrolled list does not show now
            if (Masked(label.sceneObject, r)) continue;
            bool inCity = canvas.mode == CanvasMode.World;
            int canvasOrder = inCity ? CityInterface : canvas.sortingOrder;
            int at = order.GetValueOrDefault(label.sceneObject, int.MaxValue);
            var points = new List<Vector3>();
            bool overCity = inCity;
            for (int i = 0; i < 5; i++)
            {
                var p = i == 0 ? r.center : new Vector2(r.x + r.width * (i % 2 == 0 ? 0.3f : 0.7f), r.y + r.height * (i < 3 ? 0.35f : 0.65f));
                var c = Behind(layers, p, canvasOrder, at);
                if (c == null)
                {
                    // nothing opaque of the interface under this point: the city shows through
                    overCity = true;
                    c = Behind(layers, p, canvasOrder, at, CityAt(city, p));
                }
                points.Add(c!.Value);
            }
            measured++;
            var ink = new Vector3(label.color.r, label.color.g, label.color.b);
            float ratio;
            if (label.outline is { } ring)
                ratio = Ratio(ink, new Vector3(ring.r, ring.g, ring.b));
            else if (overCity)
                ratio = points.Min(back => Ratio(ink * label.color.a + back * (1 - label.color.a), back));
            else
            {
                var back = points.Aggregate(Vector3.Zero, (a, b) => a + b) / points.Count;
                // a see-through text mixes with what is behind it
                ratio = Ratio(ink * label.color.a + back * (1 - label.color.a), back);
            }
            float scale = inCity ? r.height / MathF.Max(1f, UiLayout.CanvasRect(label.rectTransform!).height) : canvas.ScaleFactor(Screen.width, Screen.height);
            float px = label.fontSize * scale / (Screen.height / 720f);
            bool large = px >= 24 || (label.bold && px >= 19);
            float need = large ? Large : Normal;
            if (ratio < need)
                problems.Add($"{Name(label.sceneObject)}: \"{label.text}\" has a contrast of {ratio:0.00}:1 with what is behind it{(overCity ? " in the city" : "")} (needs {need:0.#}:1)");
        }
        return problems;
    }

    static bool Masked(SceneObject o, Rect r)
    {
        for (var p = o.parent; p != null; p = p.parent)
            if (p.GetComponent<RectMask>() != null && p.rectTransform != null)
            {
                var m = UiLayout.ScreenRect(p.rectTransform);
                return r.x < m.x - 1 || r.y < m.y - 1 || r.xMax > m.xMax + 1 || r.yMax > m.yMax + 1;
            }
        return false;
    }

    sealed record CityPicture(SpriteImage sprite, Rect rect);

    /// <summary>The city's pictures on the screen now, in the renderer's order.</summary>
    static List<CityPicture> CityPictures()
    {
        var list = new List<CityPicture>();
        var cam = Camera.main;
        if (cam == null) return list;
        var sprites = Component.FindObjectsOfType<SpriteImage>()
            .Where(s => s.sceneObject.activeInHierarchy && s.sprite != null && UiLayout.CanvasOf(s.sceneObject) == null)
            .OrderBy(s => s.sortingOrder).ThenByDescending(s => s.transform.position.Y);
        float ppu = cam.PixelsPerUnit;
        foreach (var s in sprites)
        {
            var size = s.WorldSize * ppu;
            var at = cam.WorldToScreen(new Vector2(s.transform.position.X, s.transform.position.Y));
            var rect = new Rect(at.X - s.sprite!.pivot.X * size.X, at.Y - (1 - s.sprite.pivot.Y) * size.Y, size.X, size.Y);
            if (rect.xMax < 0 || rect.yMax < 0 || rect.x > Screen.width || rect.y > Screen.height) continue;
            list.Add(new CityPicture(s, rect));
        }
        return list;
    }

    /// <summary>The colour of the city at a point of the screen: its pictures over the sky's colour.</summary>
    static Vector3 CityAt(List<CityPicture> city, Vector2 p)
    {
        var bg = Camera.main?.background ?? Color.white;
        var colour = new Vector3(bg.r, bg.g, bg.b);
        foreach (var c in city)
        {
            if (!c.rect.Contains(p)) continue;
            var bmp = Art(c.sprite.sprite!.key);
            if (bmp == null) continue;
            float u = (p.X - c.rect.x) / c.rect.width, v = (p.Y - c.rect.y) / c.rect.height;
            if (c.sprite.flipX) u = 1 - u;
            var px = bmp.GetPixel(Math.Clamp((int)(u * bmp.Width), 0, bmp.Width - 1), Math.Clamp((int)(v * bmp.Height), 0, bmp.Height - 1));
            var tint = c.sprite.color;
            float a = px.Alpha / 255f * tint.a;
            var rgb = new Vector3(px.Red / 255f * tint.r, px.Green / 255f * tint.g, px.Blue / 255f * tint.b);
            colour = rgb * a + colour * (1 - a);
        }
        return colour;
    }

    /// <summary>WCAG's contrast ratio of two colours (0..1 each, as stored).</summary>
    public static float Ratio(Vector3 a, Vector3 b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    static float Luminance(Vector3 c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.X) + 0.7152f * Lin(c.Y) + 0.0722f * Lin(c.Z);
    }

    /// <summary>The colour the pictures under a point make, drawn before the text; null when nothing opaque lies
    /// at the bottom of them (the city shows through).</summary>
    static Vector3? Behind(List<Layer> layers, Vector2 p, int canvasOrder, int at, Vector3? under = null)
    {
        Vector3? colour = under;
        foreach (var l in layers)
        {
            if (l.canvasOrder > canvasOrder || (l.canvasOrder == canvasOrder && l.index >= at)) break;
            if (!l.rect.Contains(p)) continue;
            var px = Pixel(l, p);
            if (px == null) continue;
            var (rgb, a) = px.Value;
            if (colour == null)
            {
                if (a < 0.95f) continue;
                colour = rgb;
            }
            else colour = rgb * a + colour.Value * (1 - a);
        }
        return colour;
    }

    static (Vector3 rgb, float a)? Pixel(Layer l, Vector2 p)
    {
        var img = l.image;
        var tint = new Vector3(img.color.r, img.color.g, img.color.b);
        if (img.GetComponent<Button>() is { } b) tint *= new Vector3(b.tint.r, b.tint.g, b.tint.b);
        if (img.sprite == null) return (tint, img.color.a);
        var bmp = Art(img.sprite.key);
        if (bmp == null) return null;
        float u, v;
        if (img.type == ImageType.Sliced)
        {
            // a sliced panel's middle is its fill; its border only at the very edge
            u = 0.5f; v = 0.5f;
        }
        else
        {
            u = (p.X - l.rect.x) / l.rect.width;
            v = (p.Y - l.rect.y) / l.rect.height;
        }
        var c = bmp.GetPixel(Math.Clamp((int)(u * bmp.Width), 0, bmp.Width - 1), Math.Clamp((int)(v * bmp.Height), 0, bmp.Height - 1));
        var rgb = new Vector3(c.Red / 255f, c.Green / 255f, c.Blue / 255f) * tint;
        return (rgb, c.Alpha / 255f * img.color.a);
    }

    static SKBitmap? Art(string key)
    {
        if (art.TryGetValue(key, out var b)) return b;
        b = ArtCatalog.Has(key) ? ArtCatalog.Paint(key) : null;
        art[key] = b;
        return b;
    }

    /// <summary>The shown pictures of the screen canvases in drawing order, and every object's place in it.</summary>
    static List<Layer> Layers(out Dictionary<SceneObject, int> placeOf)
    {
        var order = placeOf = new Dictionary<SceneObject, int>();
        var layers = new List<Layer>();
        var all = Component.FindObjectsOfType<Canvas>().Where(c => c.sceneObject.activeInHierarchy).ToList();
        // the city's interface first, as the renderer draws it (by order, then the higher in the city first)
        var canvases = all.Where(c => c.mode == CanvasMode.World)
            .OrderBy(c => c.sortingOrder).ThenByDescending(c => c.transform.position.Y)
            .Concat(all.Where(c => c.mode == CanvasMode.Screen && c.sceneObject.parent == null).OrderBy(c => c.sortingOrder)).ToList();
        int index = 0;
        foreach (var cv in canvases)
        {
            int canvasOrder = cv.mode == CanvasMode.World ? CityInterface : cv.sortingOrder;
            void Walk(SceneObject o)
            {
                if (!o.activeSelf) return;
                order[o] = index++;
                if (o.GetComponent<ImageWidget>() is { isActiveAndEnabled: true } img && img.color.a > 0.01f && o.rectTransform != null)
                    layers.Add(new Layer(img, UiLayout.ScreenRect(o.rectTransform), canvasOrder, order[o]));
                foreach (var k in o.Children) Walk(k);
            }
            Walk(cv.sceneObject);
        }
        return layers;
    }

    static string Name(SceneObject o) => o.parent == null ? o.name : o.parent.name + "/" + o.name;
}
