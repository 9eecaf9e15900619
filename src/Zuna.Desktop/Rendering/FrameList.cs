using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;
using RColor = Raylib_cs.Color;

namespace Zuna.Desktop.Rendering;

/// <summary>
/// A frame's drawing, written down before it is drawn, so that a frame can draw only what changed since the last.
/// A software rasteriser pays for every pixel it fills, and a city seen from a still view changes only in parts
/// from one frame to the next (walking citizens, drifting clouds, filling bars). Where the window keeps its picture from one frame to the next (checked
/// once, see <see cref="partial"/>), the frame is compared with the last: what is no longer drawn, drawn anew or
/// drawn otherwise marks its place on the screen as changed, and only the changed places are painted again, with
/// everything drawn there, in the frame's order, onto the background. Elsewhere the last frame's pixels are the
/// frame's pixels already. Without a kept picture, or when most of the screen changed, the whole frame is drawn as
/// it always was. The window draws a frame written down (<see cref="Put"/>) at the start of the next one, while the
/// game steps.
/// </summary>
public sealed class FrameList
{
    enum Kind : byte { Quad, Rect, Ring }

    readonly struct Op(Kind kind, Texture2D texture, Rectangle src, Rectangle dst, Vector2 origin, float rotation, RColor color, Rectangle? clip) : IEquatable<Op>
    {
        public readonly Kind kind = kind;
        public readonly Texture2D texture = texture;
        public readonly Rectangle src = src, dst = dst;
        public readonly Vector2 origin = origin;
        /// <summary>A quad's turn; a ring's roundness.</summary>
        public readonly float rotation = rotation;
        public readonly RColor color = color;
        public readonly Rectangle? clip = clip;

        public bool Equals(Op o) => Same(in this, in o);

        /// <summary>Drawn the same: the same kind, texture, places, turn, colour and clip.</summary>
        public static bool Same(in Op a, in Op o) =>
            a.kind == o.kind && a.texture.Id == o.texture.Id && FrameList.Same(a.src, o.src) && FrameList.Same(a.dst, o.dst) && a.origin == o.origin &&
            a.rotation == o.rotation && a.color.R == o.color.R && a.color.G == o.color.G && a.color.B == o.color.B && a.color.A == o.color.A &&
            a.clip.HasValue == o.clip.HasValue && (!a.clip.HasValue || FrameList.Same(a.clip.Value, o.clip!.Value));

        public override bool Equals(object? obj) => obj is Op o && Equals(o);
        public override int GetHashCode() => HashCode.Combine(kind, texture.Id, dst.X, dst.Y);

        /// <summary>The pixels it can touch (whole pixels: a pixel is drawn when its centre is inside).</summary>
        public readonly (int x0, int y0, int x1, int y1) box = Bounds(kind, dst, origin, rotation, src.Width, clip);

        static (int, int, int, int) Bounds(Kind kind, Rectangle dst, Vector2 origin, float rotation, float thickness, Rectangle? clip)
        {
            float x0, y0, x1, y1;
            if (kind == Kind.Quad && rotation != 0)
            {
                // turning about dst's corner: within the farthest corner's distance of it
                float ax = MathF.Max(MathF.Abs(origin.X), MathF.Abs(dst.Width - origin.X)), ay = MathF.Max(MathF.Abs(origin.Y), MathF.Abs(dst.Height - origin.Y));
                float r = MathF.Sqrt(ax * ax + ay * ay);
                (x0, y0, x1, y1) = (dst.X - r, dst.Y - r, dst.X + r, dst.Y + r);
            }
            else
            {
                float grow = kind == Kind.Ring ? thickness : 0;
                float ox = kind == Kind.Quad ? origin.X : 0, oy = kind == Kind.Quad ? origin.Y : 0;
                x0 = MathF.Min(dst.X - ox, dst.X - ox + dst.Width) - grow;
                x1 = MathF.Max(dst.X - ox, dst.X - ox + dst.Width) + grow;
                y0 = MathF.Min(dst.Y - oy, dst.Y - oy + dst.Height) - grow;
                y1 = MathF.Max(dst.Y - oy, dst.Y - oy + dst.Height) + grow;
            }
            if (clip is { } c)
            {
                x0 = MathF.Max(x0, c.X); y0 = MathF.Max(y0, c.Y);
                x1 = MathF.Min(x1, c.X + c.Width); y1 = MathF.Min(y1, c.Y + c.Height);
            }
            return ((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1), (int)MathF.Ceiling(y1));
        }
    }

    static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    List<Op> ops = new(4096);
    List<Op> last = new(4096);
    Rectangle? clip;
    (int w, int h, uint background) view, lastView;
    RColor background, lastBackground;
    bool lastDrawn;

    /// <summary>The window keeps its picture between frames, so a frame may paint only what changed.</summary>
    public bool partial;
    /// <summary>The window has a stencil that works: the changed places are painted again in one pass through it
    /// (<see cref="PaintThroughStencil"/>) instead of one by one.</summary>
    public bool stencil;
    /// <summary>The share of the screen (0 to 1) the last frame painted again.</summary>
    public double lastPainted { get; private set; } = 1;
    /// <summary>How many places the last frame painted again.</summary>
    public int lastPlaces { get; private set; }

    /// <summary>The changed places are kept on a grid of squares this many pixels wide (measured on the full city: 8 paints
    /// less but takes two and a half times as long to draw its many places; 32 paints half the screen).</summary>
    const int Cell = 16;
    bool[] cells = Array.Empty<bool>();
    /// <summary>For a marked square, the changed place it belongs to.</summary>
    int[] placeOf = Array.Empty<int>();
    int[] seen = new int[256];
    readonly List<List<int>> inPlace = new();
    int stamp;
    int cols, rows;
    readonly List<(int x0, int y0, int x1, int y1)> places = new(256);

    public void Begin(int width, int height, RColor background)
    {
        ops.Clear();
        clip = null;
        this.background = background;
        view = (width, height, (uint)background.R << 24 | (uint)background.G << 16 | (uint)background.B << 8 | background.A);
    }

    public void Quad(Texture2D texture, Rectangle src, Rectangle dst, Vector2 origin, float rotation, RColor color) =>
        ops.Add(new Op(Kind.Quad, texture, src, dst, origin, rotation, color, clip));

    public void Rect(Rectangle r, RColor color) => ops.Add(new Op(Kind.Rect, default, default, r, default, 0, color, clip));

    /// <summary>A rounded rectangle's outline (the line's thickness outside and inside the rectangle).</summary>
    public void Ring(Rectangle r, float roundness, float thickness, RColor color) =>
        // (the thickness kept as src's width, where drawing and the ring's bounds read it)
        ops.Add(new Op(Kind.Ring, default, new Rectangle(0, 0, thickness, 0), r, default, roundness, color, clip));

    /// <summary>What follows is drawn only inside this rectangle (null: anywhere).</summary>
    public void Clip(Rectangle? r) => clip = r;

    /// <summary>The frame is written down; <see cref="Put"/> draws it.</summary>
    public void End() => pending = true;

    /// <summary>A frame written down and not drawn yet.</summary>
    public bool pending { get; private set; }

    /// <summary>Draws the frame written down last: whole, or only where it differs from the one drawn before it.</summary>
    public void Put()
    {
        if (!pending) return;
        pending = false;
        // (a place's background is painted as an opaque rectangle: a see-through background is drawn whole)
        bool whole = !partial || !lastDrawn || view != lastView || background.A != 255 || !Changed();
        if (whole) DrawWhole(ops, background);
        (ops, last) = (last, ops);
        lastView = view;
        lastBackground = background;
        lastDrawn = true;
    }

    /// <summary>Whether a frame was drawn since the window opened (or since <see cref="Forget"/>).</summary>
    public bool hasDrawn => lastDrawn;

    /// <summary>Draws the last frame drawn once more, whole: for a window that does not keep its picture, when no
    /// new frame waits to be drawn. False when there is none.</summary>
    public bool Again()
    {
        if (!lastDrawn) return false;
        DrawWhole(last, lastBackground);
        return true;
    }

    /// <summary>The window's picture cannot be trusted (fullscreen on or off): the next frame is drawn whole.</summary>
    public void Forget() => lastDrawn = false;

    void DrawWhole(List<Op> list, RColor background)
    {
        lastPainted = 1;
        lastPlaces = 0;
        Raylib.ClearBackground(background);
        Rectangle? on = null;
        foreach (ref readonly var op in CollectionsMarshal.AsSpan(list))
        {
            if (!SameClip(on, op.clip)) { SetClip(op.clip); on = op.clip; }
            Draw(in op);
        }
        if (on != null) Raylib.EndScissorMode();
    }

    static bool SameClip(Rectangle? a, Rectangle? b) => a.HasValue == b.HasValue && (!a.HasValue || Same(a.Value, b!.Value));

    static void SetClip(Rectangle? r)
    {
        if (r is { } c) Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)c.Width, (int)c.Height);
        else Raylib.EndScissorMode();
    }

    static void Draw(in Op op)
    {
        switch (op.kind)
        {
            case Kind.Quad: Raylib.DrawTexturePro(op.texture, op.src, op.dst, op.origin, op.rotation, op.color); break;
            case Kind.Rect: Raylib.DrawRectangleRec(op.dst, op.color); break;
            case Kind.Ring: Raylib.DrawRectangleRoundedLinesEx(op.dst, op.rotation, 8, op.src.Width, op.color); break;
        }
    }

    /// <summary>Marks what differs from the last frame; false when so much differs that drawing all is cheaper.</summary>
    bool Changed()
    {
        cols = (view.w + Cell - 1) / Cell;
        rows = (view.h + Cell - 1) / Cell;
        if (cells.Length < cols * rows) { cells = new bool[cols * rows]; placeOf = new int[cols * rows]; }
        else Array.Clear(cells, 0, cols * rows);
        // the two frames walked side by side: what both draw in the same order is the same on screen; anything
        // else (gone, new, moved, another colour, drawn in another order) marks its place
        int i = 0, j = 0;
        const int Look = 8;
        // (read in place: an op is over a hundred bytes, and the lists' indexer would copy it at every look)
        var was = CollectionsMarshal.AsSpan(last);
        var now = CollectionsMarshal.AsSpan(ops);
        while (i < was.Length || j < now.Length)
        {
            if (i < was.Length && j < now.Length && Op.Same(in was[i], in now[j])) { i++; j++; continue; }
            int inNew = -1, inOld = -1;
            for (int k = 1; k <= Look && inNew < 0 && i < was.Length && j + k < now.Length; k++) if (Op.Same(in now[j + k], in was[i])) inNew = k;
            for (int k = 1; k <= Look && inOld < 0 && j < now.Length && i + k < was.Length; k++) if (Op.Same(in was[i + k], in now[j])) inOld = k;
            if (inNew > 0 && (inOld < 0 || inNew <= inOld)) { for (int k = 0; k < inNew; k++) Mark(in now[j + k]); j += inNew; }
            else if (inOld > 0) { for (int k = 0; k < inOld; k++) Mark(in was[i + k]); i += inOld; }
            else
            {
                if (i < was.Length) Mark(in was[i++]);
                if (j < now.Length) Mark(in now[j++]);
            }
        }
        // the marked squares as rectangles: runs along each row, joined with the run above when they match
        places.Clear();
        int marked = 0;
        for (int y = 0; y < rows; y++)
        {
            int x = 0;
            while (x < cols)
            {
                if (!cells[y * cols + x]) { x++; continue; }
                int start = x;
                while (x < cols && cells[y * cols + x]) x++;
                marked += x - start;
                int px0 = start * Cell, px1 = Math.Min(view.w, x * Cell), py0 = y * Cell, py1 = Math.Min(view.h, (y + 1) * Cell);
                int above = -1;
                for (int k = places.Count - 1; k >= 0 && places[k].y1 >= py0; k--)
                    if (places[k].y1 == py0 && places[k].x0 == px0 && places[k].x1 == px1) { above = k; break; }
                if (above >= 0) places[above] = (px0, places[above].y0, px1, py1);
                else { above = places.Count; places.Add((px0, py0, px1, py1)); }
                for (int c = start; c < x; c++) placeOf[y * cols + c] = above;
            }
        }
        if (marked > cols * rows * 6 / 10) return false;
        lastPainted = marked / (double)(cols * rows);
        lastPlaces = places.Count;
        if (stencil) PaintThroughStencil();
        else PaintAgain();
        return true;
    }

    void Mark(in Op op)
    {
        var (x0, y0, x1, y1) = op.box;
        int c0 = Math.Max(0, x0 / Cell), c1 = Math.Min(cols - 1, (x1 - 1) / Cell);
        int r0 = Math.Max(0, y0 / Cell), r1 = Math.Min(rows - 1, (y1 - 1) / Cell);
        if (x1 <= 0 || y1 <= 0) return;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++) cells[r * cols + c] = true;
    }

    /// <summary>
    /// The changed places painted again in one pass: the background drawn over them marks their pixels in the
    /// stencil, then the frame is drawn as a whole frame is, in its order and with its clips, leaving out what
    /// touches no changed place, and the stencil keeps it to the marked pixels. Each picture is drawn once, not
    /// once for every place it covers, and the GL's state changes a few times a frame instead of in every place.
    /// </summary>
    void PaintThroughStencil()
    {
        Gl.StartMarking();
        foreach (var p in places) Raylib.DrawRectangle(p.x0, p.y0, p.x1 - p.x0, p.y1 - p.y0, background);
        Gl.OnlyMarked();
        Rectangle? on = null;
        foreach (ref readonly var op in CollectionsMarshal.AsSpan(ops))
        {
            if (!Touches(in op)) continue;
            if (!SameClip(on, op.clip)) { SetClip(op.clip); on = op.clip; }
            Draw(in op);
        }
        if (on != null) Raylib.EndScissorMode();
        Gl.StopMasking();
    }

    /// <summary>Whether the picture can touch a changed square.</summary>
    bool Touches(in Op op)
    {
        var (x0, y0, x1, y1) = op.box;
        if (x1 <= 0 || y1 <= 0) return false;
        int c0 = Math.Max(0, x0 / Cell), c1 = Math.Min(cols - 1, (x1 - 1) / Cell);
        int r0 = Math.Max(0, y0 / Cell), r1 = Math.Min(rows - 1, (y1 - 1) / Cell);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
                if (cells[r * cols + c]) return true;
        return false;
    }

    /// <summary>
    /// The changed places painted again, one after another: cleared to the background, then everything the frame
    /// draws over the place, in the frame's order, inside the place (and inside its own clip). What is drawn there
    /// is drawn exactly as the whole frame draws it.
    /// </summary>
    void PaintAgain()
    {
        if (seen.Length < places.Count) seen = new int[places.Count * 2];
        while (inPlace.Count < places.Count) inPlace.Add(new List<int>(64));
        for (int k = 0; k < places.Count; k++) inPlace[k].Clear();
        for (int i = 0; i < ops.Count; i++)
        {
            var (x0, y0, x1, y1) = ops[i].box;
            if (x1 <= 0 || y1 <= 0) continue;
            int c0 = Math.Max(0, x0 / Cell), c1 = Math.Min(cols - 1, (x1 - 1) / Cell);
            int r0 = Math.Max(0, y0 / Cell), r1 = Math.Min(rows - 1, (y1 - 1) / Cell);
            stamp++;
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++)
                {
                    int cell = r * cols + c;
                    if (!cells[cell]) continue;
                    int k = placeOf[cell];
                    if (seen[k] == stamp) continue;
                    seen[k] = stamp;
                    inPlace[k].Add(i);
                }
        }
        for (int k = 0; k < places.Count; k++)
        {
            var p = places[k];
            Raylib.BeginScissorMode(p.x0, p.y0, p.x1 - p.x0, p.y1 - p.y0);
            // the background as an opaque rectangle in the batch: the same pixels as a clear, without the GL's
            // own drawing of a scissored clear
            Raylib.DrawRectangle(p.x0, p.y0, p.x1 - p.x0, p.y1 - p.y0, background);
            Rectangle? on = null;
            foreach (int i in inPlace[k])
            {
                var op = ops[i];
                if (!SameClip(on, op.clip))
                {
                    on = op.clip;
                    int x0 = p.x0, y0 = p.y0, x1 = p.x1, y1 = p.y1;
                    if (on is { } c)
                    {
                        // a clip is whole pixels
                        x0 = Math.Max(x0, (int)c.X); y0 = Math.Max(y0, (int)c.Y);
                        x1 = Math.Min(x1, (int)c.X + (int)c.Width); y1 = Math.Min(y1, (int)c.Y + (int)c.Height);
                    }
                    Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                }
                Draw(op);
            }
        }
        Raylib.EndScissorMode();
    }
}
