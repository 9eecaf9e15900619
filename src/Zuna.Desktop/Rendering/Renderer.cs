/*
 * Turns a scene into the steps of one picture: Draw gathers the scene's parts, then writes quads,
 * rectangles and outlines into the FrameList between its Begin and End, and nothing reaches the
 * window until that list is put. What is written later covers what was written earlier, so the
 * order of the calls in Draw is the layering. City sprites are sorted through small keys first,
 * while canvases are walked as trees, carrying a mapping and an opacity down to the children.
 * Masks share one stack of scissors, whose top is copied to the list's clip. The steps hold
 * texture handles, so those textures must still be loaded when the list is drawn.
 */
using System.Numerics;
using Raylib_cs;
using Zuna.Desktop.Text;
using Zuna.Engine.Core;
using Zuna.Engine.Particles;
using Zuna.Engine.Rendering;
using Zuna.Engine.Ui;
using EColor = Zuna.Engine.Core.Color;
using RColor = Raylib_cs.Color;
using UiAlign = Zuna.Engine.Ui.TextAlign;
using Camera = Zuna.Engine.Rendering.Camera;
using Rectangle = Raylib_cs.Rectangle;

namespace Zuna.Desktop.Rendering;

/// <summary>
/// Draws the active scene: the city's pictures by sorting order and then front to back by height, its
/// particles, the interface that floats in the city, then the screen interface in hierarchy order.
/// </summary>
public sealed class Renderer : IDisposable
{
    /// <summary>
    /// Both caches are handed in by the caller and only borrowed here.
    /// </summary>
    readonly TextureCache textures;
    readonly TextTextures texts;
    /// <summary>What the frame draws, gathered from the scene.</summary>
    public readonly SceneParts parts = new();
    /// <summary>
    /// These four are views of the lists in parts, not copies: sorting the canvases in Draw
    /// reorders the lists parts holds.
    /// </summary>
    List<SpriteImage> sprites => parts.sprites;
    List<ParticleEffect> effects => parts.effects;
    List<Canvas> worldCanvases => parts.worldCanvases;
    List<Canvas> screenCanvases => parts.screenCanvases;
    /// <summary>
    /// The rectangles of the masks now open, in screen pixels. Each is already cut to the one
    /// beneath it, so the top alone is the clip in force, and the stack is empty again once a
    /// canvas is done.
    /// </summary>
    readonly Stack<Rectangle> scissors = new();

    public Renderer(TextureCache textures, TextTextures texts)
    {
        this.textures = textures;
        this.texts = texts;
    }

    /// <summary>
    /// Counts the city sprites that passed the off-screen test, not particles or interface.
    /// DrawSprites sets it back to zero, so a frame without a scene or a camera leaves the older
    /// count standing.
    /// </summary>
    public int drawnSprites { get; private set; }
    /// <summary>The frame's drawing, put on the screen whole or where it changed.</summary>
    public readonly FrameList frame = new();
    /// <summary>Time spent collecting, drawing the city, its floating interface and the screen interface (stopwatch ticks, summed).</summary>
    public readonly long[] phaseTicks = new long[4];
    /// <summary>Sorting orders at or below this are flat ground layers.</summary>
    public const int FlatLayers = -10;

    public void Draw(Scene? scene)
    {
        var cam = Camera.main;
        frame.Begin(Screen.width, Screen.height, ToRl(cam?.background ?? new EColor(0.98f, 0.9f, 0.76f)));
        // The empty frame is still ended, which makes it pending, so the next Put shows the bare
        // background instead of leaving the old picture.
        if (scene == null) { frame.End(); return; }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(scene);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Without a camera the city and its floating canvases are left out, but the screen
        // interface below is still drawn.
        if (cam != null)
        {
            DrawSprites(cam);
            // Particles are written after the last sprite, so they lie over the city's pictures
            // whatever sorting order those have.
            foreach (var fx in effects) DrawParticles(fx, cam);
        }
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (cam != null)
        {
            // Between equal sorting orders the canvas with the larger Y comes first, so the one
            // lower on the map is drawn later and covers it, the same rule ByOrder applies to the
            // sprites.
            worldCanvases.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : b.transform.position.Y.CompareTo(a.transform.position.Y));
            foreach (var c in worldCanvases) DrawCanvas(c);
        }
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        screenCanvases.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        foreach (var c in screenCanvases) DrawCanvas(c);
        // Written after the last canvas and with no clip open, so no panel covers the ring and no
        // mask cuts it.
        DrawFocusRing();
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Added to, not set: the sums grow from frame to frame, so a mean needs the number of
        // frames they cover.
        phaseTicks[0] += t1 - t0; phaseTicks[1] += t2 - t1; phaseTicks[2] += t3 - t2; phaseTicks[3] += t4 - t3;
        frame.End();
        texts.EndFrame();
    }

    /// <summary>The ring round what the keys or a pad have focused: a dark band inside a light one, so it shows
    /// on light panels and on the dark city alike.</summary>
    void DrawFocusRing()
    {
        var focus = EngineHost.CurrentOrNull?.events.focus;
        if (focus == null || !focus.ringShown || focus.focusRect is not { } r) return;
        float pad = 5;
        // The outer rectangle is the inner one grown by 3 on each side, the thickness of the
        // lines, so the two bands lie against each other. A focus of 40 by 20 at (100, 100) gives
        // an inner ring of 50 by 30 at (95, 95) and an outer one of 56 by 36 at (92, 92).
        var outer = new Rectangle(r.x - pad - 3, r.y - pad - 3, r.width + 2 * (pad + 3), r.height + 2 * (pad + 3));
        var inner = new Rectangle(r.x - pad, r.y - pad, r.width + 2 * pad, r.height + 2 * pad);
        frame.Ring(outer, 0.25f, 3f, new RColor(255, 250, 235, 255));
        frame.Ring(inner, 0.25f, 3f, new RColor(24, 70, 160, 255));
    }

    void Collect(Scene scene) => parts.Collect(scene);

    // ---- the city ------------------------------------------------------------------------------------------

    /// <summary>A city picture's place in the drawing order, worked out once a frame instead of in every comparison.</summary>
    struct Order
    {
        public int sortingOrder;
        /// <summary>On a flat layer: the picture's rank among the frame's flat pictures, by name.</summary>
        public int rank;
        /// <summary>
        /// The height on the map, left at 0 on flat layers, where Compare decides by rank and does
        /// not read it.
        /// </summary>
        public float y;
        /// <summary>
        /// Where the picture stands in sprites, so that the sort moves only these small records and
        /// the list itself keeps its order.
        /// </summary>
        public int index;
    }

    /// <summary>By sorting order; the flat layers under everything (ground, streets) never overlap each other in a
    /// way that shows, so they are grouped by picture and draw in a few batches instead of one per tile; the rest
    /// lower on the map in front.</summary>
    sealed class ByOrder : IComparer<Order>
    {
        public static readonly ByOrder instance = new();
        public int Compare(Order a, Order b)
        {
            int o = a.sortingOrder.CompareTo(b.sortingOrder);
            if (o != 0) return o;
            // Testing a alone is enough, since both orders are equal by this point.
            if (a.sortingOrder <= FlatLayers) return a.rank.CompareTo(b.rank);
            // The operands are swapped to sort downwards: a picture at y 7 is drawn before one at
            // y 3, and the lower one covers it.
            return b.y.CompareTo(a.y);
        }
    }

    /// <summary>
    /// Kept between frames to spare allocations. It only grows, so entries from the current count
    /// onwards are left over from earlier frames and must not be sorted or read.
    /// </summary>
    Order[] order = new Order[1024];
    readonly Dictionary<string, int> ranks = new();
    readonly List<string> flatNames = new();

    /// <summary>
    /// Works in three steps: rank the names of the flat pictures, fill and sort one Order for each
    /// sprite, then write the visible ones to the frame in that order. Every collected sprite must
    /// have a picture, as its key is read without a null check.
    /// </summary>
    void DrawSprites(Camera cam)
    {
        int n = sprites.Count;
        if (order.Length < n) order = new Order[n * 2];
        ranks.Clear();
        flatNames.Clear();
        // The 0 is only a placeholder: TryAdd serves here to let each key into flatNames once. For
        // the keys road, grass, road the list becomes road, grass; after sorting, grass gets rank
        // 0 and road rank 1.
        for (int i = 0; i < n; i++)
            if (sprites[i].sortingOrder <= FlatLayers && ranks.TryAdd(sprites[i].sprite!.key, 0)) flatNames.Add(sprites[i].sprite!.key);
        // Ordinal comparison keeps the ranks free of the system's language, and the same set of
        // names gets the same ranks in each frame, whatever order the sprites were collected in.
        flatNames.Sort(string.CompareOrdinal);
        for (int i = 0; i < flatNames.Count; i++) ranks[flatNames[i]] = i;
        for (int i = 0; i < n; i++)
        {
            var s = sprites[i];
            bool flat = s.sortingOrder <= FlatLayers;
            order[i] = new Order { sortingOrder = s.sortingOrder, rank = flat ? ranks[s.sprite!.key] : 0, y = flat ? 0 : s.transform.position.Y, index = i };
        }
        Array.Sort(order, 0, n, ByOrder.instance);
        float ppu = cam.PixelsPerUnit;
        var half = cam.HalfExtent;
        var cpos = cam.transform.position;
        drawnSprites = 0;
        for (int oi = 0; oi < n; oi++)
        {
            var s = sprites[order[oi].index];
            var sp = s.sprite!;
            // The test below allows the picture's full size on either side of its position,
            // because the pivot may sit at any edge, plus 5 units to spare. With the camera at 0,
            // a half width of 10 and a picture 2 wide, it is skipped below -17 or above 17.
            var size = s.WorldSize;
            var pos = s.transform.position;
            // off screen: skip
            if (pos.X + size.X < cpos.X - half.X - 5 || pos.X - size.X > cpos.X + half.X + 5 ||
                pos.Y + size.Y < cpos.Y - half.Y - 5 || pos.Y - size.Y > cpos.Y + half.Y + 5) continue;
            var pic = textures.Get(sp.key);
            var screen = cam.WorldToScreen(new Vector2(pos.X, pos.Y));
            // Only the point the picture hangs from is rounded; its width and height keep their
            // fractions.
            if (s.wholePixels) screen = new Vector2(MathF.Round(screen.X), MathF.Round(screen.Y));
            float w = size.X * ppu, h = size.Y * ppu;
            var dst = new Rectangle(screen.X, screen.Y, w, h);
            // The pivot counts up from the bottom, raylib's origin down from the top, hence 1 - Y.
            // A pivot of (0.5, 0) on a picture of 20 by 40 pixels gives (10, 40), which puts its
            // bottom middle on the screen point.
            var origin = new Vector2(sp.pivot.X * w, (1 - sp.pivot.Y) * h);
            // A negative source width makes raylib mirror the picture. The target rectangle stays
            // positive, so the box FrameList works out for the step is not affected.
            var src = new Rectangle(pic.x, pic.y, s.flipX ? -pic.width : pic.width, pic.height);
            float alpha = Opacity(s.sceneObject);
            // The turn is negated because raylib turns clockwise for positive angles, the screen's
            // y running down.
            frame.Quad(pic.texture, src, dst, origin, -s.transform.rotation, ToRl(s.color, alpha));
            drawnSprites++;
        }
    }

    void DrawParticles(ParticleEffect fx, Camera cam)
    {
        if (fx.sprite == null) return;
        var pic = textures.Get(fx.sprite.key);
        float ppu = cam.PixelsPerUnit;
        float alpha = Opacity(fx.sceneObject);
        foreach (ref readonly var p in fx.Live)
        {
            // The share of its life a particle has used, which blends size0 into size1; life must
            // not be zero. Halfway from 0.2 to 0.6 at 50 pixels a unit, the square is 20 pixels
            // wide.
            float k = p.age / p.life;
            float size = (p.size0 + (p.size1 - p.size0) * k) * ppu;
            var sc = cam.WorldToScreen(p.position);
            frame.Quad(pic.texture, pic.Whole, new Rectangle(sc.X, sc.Y, size, size),
                new Vector2(size / 2, size / 2), p.rotation, ToRl(p.color, alpha));
        }
    }

    /// <summary>
    /// Multiplies the opacities from the object up to its topmost parent: 0.5 inside 0.5 gives
    /// 0.25. DrawUi does not call it for each child but carries the product down itself.
    /// </summary>
    static float Opacity(SceneObject o)
    {
        float a = 1;
        for (var x = o; x != null; x = x.parent) a *= x.opacity;
        return a;
    }

    // ---- interface -----------------------------------------------------------------------------------------

    void DrawCanvas(Canvas canvas)
    {
        var root = canvas.sceneObject;
        if (root.rectTransform == null) return;
        var (local, map) = UiLayout.Resolve(root.rectTransform);
        // The starting alpha takes in the parents above the canvas as well, since DrawUi
        // multiplies only from here downwards.
        DrawUi(canvas, root, local, map, Opacity(root), 1f);
    }

    /// <summary>
    /// Draws one object and then its children, depth first, so children cover their parent and
    /// later siblings cover earlier ones. Local is the object's rectangle before scaling, map takes
    /// it to canvas space, and alpha already includes the object's own opacity.
    /// </summary>
    void DrawUi(Canvas canvas, SceneObject o, Rect local, UiLayout.Mapping map, float alpha, float buttonScale)
    {
        // The whole subtree is dropped here. For a colour no more than opaque, an alpha of 0.001
        // would come to 0.255 of 255 and be cut to 0 anyway.
        if (!o.activeSelf || alpha <= 0.001f) return;
        // a button grows under the pointer and dips when pressed: scale its subtree about its centre
        var button = o.GetComponent<Button>();
        if (button != null && button.enabled && button.visualScale != 1f)
        {
            var c = local.center;
            float k = button.visualScale;
            // The offset is chosen so that the centre stays where it was. With scale 1, offset 0,
            // a centre at 50 and k 1.1, the new offset is -5: 50 still lands on 50, while the
            // edges 0 and 100 move to -5 and 105.
            map = new UiLayout.Mapping(map.scale * k, map.offset + map.scale * c * (1 - k));
        }
        var canvasRect = map.Apply(local);
        var screen = ToScreen(canvas, canvasRect);
        bool masked = o.GetComponent<RectMask>() is { enabled: true };
        // Opened before the object's own parts, so the mask cuts them as well as the children.
        // There must be no return between here and the matching PopScissor, or the clip would stay
        // on for what follows.
        if (masked) PushScissor(screen);

        var tint = button != null && button.enabled ? button.tint : EColor.white;
        var parts = o.Components;
        for (int pi = 0; pi < parts.Count; pi++)
        {
            var comp = parts[pi];
            if (!comp.enabled) continue;
            switch (comp)
            {
                case ImageWidget img when img.drawsSomething:
                    // The button's tint colours only the image named as its target graphic; other
                    // images on the object keep their own colour.
                    DrawImage(img, screen, alpha, button?.targetGraphic == img ? tint : EColor.white);
                    break;
                case TextLabel label when label.drawsSomething:
                    DrawText(label, screen, alpha, canvas, screen.height);
                    break;
                case ParticleEffect fx when fx.particleCount > 0:
                    DrawUiParticles(fx, canvas, alpha);
                    break;
            }
        }

        var children = o.Children;
        for (int k = 0; k < children.Count; k++)
        {
            var child = children[k];
            if (child.rectTransform == null || !child.activeSelf) continue;
            // A nested canvas is not drawn as part of this one: it has its own sorting order and
            // mode, and goes through DrawCanvas.
            if (child.GetComponent<Canvas>() != null) continue;
            var (cl, cm) = ChildSpace(child.rectTransform, local, map);
            DrawUi(canvas, child, cl, cm, alpha * child.opacity, buttonScale);
        }
        if (masked) PopScissor();
    }

    /// <summary>
    /// Places a child in its parent's space and scales it about its own pivot. With an unscaled
    /// parent, a pivot at 50 and a scale of 2, the offset is 50 - 100 = -50, so 50 stays at 50 and
    /// 0 moves to -50. The rectangle itself is returned unscaled, as the scale is in the mapping.
    /// </summary>
    static (Rect, UiLayout.Mapping) ChildSpace(RectTransform rt, Rect parentLocal, UiLayout.Mapping parentMap)
    {
        var local = rt.LocalRect(parentLocal);
        var pivot = new Vector2(local.x + rt.pivot.X * local.width, local.y + rt.pivot.Y * local.height);
        var s = new Vector2(rt.localScale.X, rt.localScale.Y);
        return (local, new UiLayout.Mapping(parentMap.scale * s, parentMap.Apply(pivot - pivot * s)));
    }

    static Rect ToScreen(Canvas canvas, Rect r)
    {
        var a = UiLayout.CanvasToScreen(canvas, new Vector2(r.x, r.y));
        var b = UiLayout.CanvasToScreen(canvas, new Vector2(r.xMax, r.yMax));
        // Minimum and absolute difference keep the sides from being negative, even if the canvas
        // mapping turns an axis over and swaps the corners.
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    void DrawImage(ImageWidget img, Rect r, float alpha, EColor tint)
    {
        var color = ToRl(img.color * tint, alpha);
        // Without a picture the box is a plain rectangle, and the fill, the aspect and the turn
        // have no effect on it.
        if (img.sprite == null)
        {
            frame.Rect(new Rectangle(r.x, r.y, r.width, r.height), color);
            return;
        }
        var pic = textures.Get(img.sprite.key);
        if (img.type == ImageType.Sliced && img.sprite.border > 0)
        {
            // The border is given in the sprite's own measure and converted to pixels of the
            // loaded picture: 10 on a sprite 100 wide, loaded 50 wide, becomes 5. This path
            // returns early, so sliced images take no fill and no turn.
            DrawNineSlice(pic, img.sprite.border * pic.width / Math.Max(1f, img.sprite.width), r, color);
            return;
        }
        var dst = new Rectangle(r.x, r.y, r.width, r.height);
        if (img.preserveAspect && pic.height > 0)
        {
            float aspect = pic.width / pic.height;
            float w = r.width, h = r.height;
            // Shrinks the side that is too long. A picture twice as wide as high in a box of 100
            // by 100 becomes 100 by 50, and the next step centres it 25 pixels down.
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
            dst = new Rectangle(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
        }
        var src = pic.Whole;
        if (img.type == ImageType.Filled && img.fillAmount < 1f)
        {
            // Source and target are cut by the same share, so the picture is uncovered bit by bit
            // and not squeezed. A vertical fill of 0.25 on a target 80 high shows the bottom
            // quarter in the bottom 20 pixels, or the top quarter when filled from the end.
            float f = img.fillAmount;
            if (f <= 0) return;
            if (img.fillMethod == FillMethod.Vertical)
            {
                float sh = pic.height * f, dh = dst.Height * f;
                src = img.fillFromEnd ? pic.Part(0, 0, pic.width, sh) : pic.Part(0, pic.height - sh, pic.width, sh);
                dst = img.fillFromEnd ? new Rectangle(dst.X, dst.Y, dst.Width, dh) : new Rectangle(dst.X, dst.Y + dst.Height - dh, dst.Width, dh);
            }
            else
            {
                float sw = pic.width * f, dw = dst.Width * f;
                src = img.fillFromEnd ? pic.Part(pic.width - sw, 0, sw, pic.height) : pic.Part(0, 0, sw, pic.height);
                dst = img.fillFromEnd ? new Rectangle(dst.X + dst.Width - dw, dst.Y, dw, dst.Height) : new Rectangle(dst.X, dst.Y, dw, dst.Height);
            }
        }
        // a turning picture (a star in the menu) turns about its middle
        float turn = img.transform.localRotation;
        if (turn != 0f)
        {
            // Raylib puts the origin at the target's X and Y, so the target moves by half its size
            // to keep the picture in place. For a partly filled picture this is the middle of the
            // part shown.
            var half = new Vector2(dst.Width / 2, dst.Height / 2);
            frame.Quad(pic.texture, src, new Rectangle(dst.X + half.X, dst.Y + half.Y, dst.Width, dst.Height), half, -turn, color);
            return;
        }
        frame.Quad(pic.texture, src, dst, Vector2.Zero, 0, color);
    }

    /// <summary>Corners keep their shape; on a box smaller than two borders the corners shrink with it.</summary>
    void DrawNineSlice(Picture pic, float border, Rect r, RColor color)
    {
        float b = border;
        // The corner's size on screen, at most half the shorter side. With a border of 20 in a box
        // 30 high, d is 15: the corners still take 20 pixels of the picture, drawn into 15.
        float d = MathF.Min(b, MathF.Min(r.width, r.height) / 2f);
        // Four cut lines along each axis, in the picture and on the screen, bound the nine pieces;
        // the same index in both spans belongs to the same cut.
        Span<float> sx = stackalloc float[] { pic.x, pic.x + b, pic.x + pic.width - b, pic.x + pic.width };
        Span<float> sy = stackalloc float[] { pic.y, pic.y + b, pic.y + pic.height - b, pic.y + pic.height };
        Span<float> dx = stackalloc float[] { r.x, r.x + d, r.xMax - d, r.xMax };
        Span<float> dy = stackalloc float[] { r.y, r.y + d, r.yMax - d, r.yMax };
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                float dw = dx[ix + 1] - dx[ix], dh = dy[iy + 1] - dy[iy];
                // When the corners meet, the middle row or column has no size left and is passed
                // over.
                if (dw <= 0 || dh <= 0) continue;
                frame.Quad(pic.texture, new Rectangle(sx[ix], sy[iy], sx[ix + 1] - sx[ix], sy[iy + 1] - sy[iy]),
                    new Rectangle(dx[ix], dy[iy], dw, dh), Vector2.Zero, 0, color);
            }
    }

    void DrawText(TextLabel label, Rect r, float alpha, Canvas canvas, float boxHeight)
    {
        // Screen pixels to a canvas unit. A canvas in the city has no factor of its own here, so
        // it is read off the label: a box 30 pixels high on screen and 20 in canvas units gives
        // 1.5.
        float scale = canvas.mode == CanvasMode.Screen ? canvas.ScaleFactor(Screen.width, Screen.height) : r.height / Math.Max(1f, UiLayout.CanvasRect(label.rectTransform!).height);
        float basePx = MathF.Max(6f, MathF.Round(label.fontSize * scale));
        float px = MathF.Round(basePx * TextLabel.sizeScale);
        var align = label.alignment switch
        {
            UiAlign.Left => Text.TextAlign.Left,
            UiAlign.Center => Text.TextAlign.Center,
            UiAlign.Right => Text.TextAlign.Right,
            _ => Text.TextAlign.Auto,
        };
        // Zero means no wrapping, so a wrapped label gets at least 1; a box narrower than a pixel
        // would otherwise turn wrapping off.
        float maxWidth = label.wrap ? MathF.Max(1f, MathF.Floor(r.width)) : 0;
        // The letters are asked for in white and coloured when drawn, so one texture serves the
        // text, its outline and its shadow.
        var request = new TextRequest(label.text, px, label.bold, TextRequest.White, maxWidth, align, label.lineSpacing);
        if (label.bestFit)
        {
            request = texts.Fit(request, r.width, r.height, MathF.Round(label.minFontSize * scale));
        }
        else if (px > basePx)
        {
            // a larger text size: as large as the box takes, never below the label's own size
            request = texts.Fit(request, r.width, r.height, basePx);
        }
        var (tex, text) = texts.Get(request);
        var box = text.BoxSize;
        float x = r.x;
        if (maxWidth <= 0)
        {
            // a single line: place the line itself by the alignment
            var resolved = align == Text.TextAlign.Auto ? (BidiLayout.DetectDirection(label.text) == TextDirection.RightToLeft ? Text.TextAlign.Right : Text.TextAlign.Left) : align;
            if (resolved == Text.TextAlign.Center) x = r.x + (r.width - box.Width) / 2;
            else if (resolved == Text.TextAlign.Right) x = r.xMax - box.Width;
        }
        float y = label.verticalAlignment switch
        {
            VerticalAlign.Top => r.y,
            VerticalAlign.Bottom => r.yMax - box.Height,
            _ => r.y + (r.height - box.Height) / 2,
        };
        // The origin is where the text's box begins inside its texture; taking it off puts the
        // box, not the texture's edge, at x. Whole pixels keep the letters from being resampled
        // and blurred.
        x = MathF.Round(x - text.OriginX);
        y = MathF.Round(y - text.OriginY);
        var whole = new Rectangle(0, 0, tex.Width, tex.Height);
        if (label.outline is { } ring)
        {
            // the letters drawn round about in the ring's colour, a little over a pixel out (more on a large text)
            int d = Math.Max(1, (int)MathF.Round(px / 14f));
            var rc = ToRl(ring, alpha * label.color.a);
            // Steps of d visit -d, 0 and d on each axis, and leaving out the middle makes eight
            // copies. At 28 pixels d is 2.
            for (int oy = -d; oy <= d; oy += d)
                for (int ox = -d; ox <= d; ox += d)
                    if (ox != 0 || oy != 0) frame.Quad(tex, whole, new Rectangle((int)x + ox, (int)y + oy, tex.Width, tex.Height), Vector2.Zero, 0, rc);
        }
        else if (label.shadow)
            frame.Quad(tex, whole, new Rectangle((int)x + 1, (int)y + 2, tex.Width, tex.Height), Vector2.Zero, 0, new RColor(40, 24, 16, (int)(110 * alpha * label.color.a)));
        // Written last, so that the letters lie over their outline or shadow.
        frame.Quad(tex, whole, new Rectangle((int)x, (int)y, tex.Width, tex.Height), Vector2.Zero, 0, ToRl(label.color, alpha));
    }

    void DrawUiParticles(ParticleEffect fx, Canvas canvas, float alpha)
    {
        if (fx.sprite == null) return;
        var pic = textures.Get(fx.sprite.key);
        float scale = canvas.mode == CanvasMode.Screen ? canvas.ScaleFactor(Screen.width, Screen.height) : 1f;
        foreach (ref readonly var p in fx.Live)
        {
            float k = p.age / p.life;
            float size = (p.size0 + (p.size1 - p.size0) * k) * scale;
            // particles of an interface effect live in canvas units with y up from their emitter
            var sc = UiLayout.CanvasToScreen(canvas, new Vector2(p.position.X, -p.position.Y));
            // As in the city, the origin at half the size centres the square on the particle's
            // point and turns it about its middle.
            frame.Quad(pic.texture, pic.Whole, new Rectangle(sc.X, sc.Y, size, size),
                new Vector2(size / 2, size / 2), p.rotation, ToRl(p.color, alpha));
        }
    }

    void PushScissor(Rect r)
    {
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        if (scissors.Count > 0)
        {
            var top = scissors.Peek();
            float x0 = MathF.Max(top.X, rect.X), y0 = MathF.Max(top.Y, rect.Y);
            float x1 = MathF.Min(top.X + top.Width, rect.X + rect.Width), y1 = MathF.Min(top.Y + top.Height, rect.Y + rect.Height);
            // A mask can only narrow the one around it: 50 by 50 at (80, 80) inside 100 by 100 at
            // (0, 0) leaves 20 by 20. Where the two do not meet the size is held at 0, so nothing
            // shows.
            rect = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        scissors.Push(rect);
        // The clip is cut down to whole pixels, but the stack keeps the fractions, so nested masks
        // do not add up rounding errors.
        frame.Clip(new Rectangle((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height));
    }

    /// <summary>
    /// Goes back to the enclosing mask's clip, or to none after the outermost. It needs a
    /// PushScissor before it, as popping an empty stack throws.
    /// </summary>
    void PopScissor()
    {
        scissors.Pop();
        if (scissors.Count > 0)
        {
            var r = scissors.Peek();
            frame.Clip(new Rectangle((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height));
        }
        else frame.Clip(null);
    }

    /// <summary>
    /// Alpha scales only the colour's own alpha, not red, green or blue. Values outside 0 to 1 are
    /// clamped, and the cast drops the fraction, so 0.5 becomes 127.
    /// </summary>
    internal static RColor ToRl(EColor c, float alpha = 1f) =>
        new((byte)Math.Clamp(c.r * 255f, 0, 255), (byte)Math.Clamp(c.g * 255f, 0, 255), (byte)Math.Clamp(c.b * 255f, 0, 255), (byte)Math.Clamp(c.a * alpha * 255f, 0, 255));

    public void Dispose() { }
}
