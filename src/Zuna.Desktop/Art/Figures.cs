/*
 * Draws the walking people, a narrator figure and two emoji faces. Register lists the combinations
 * of region, gender, facing and step, and its lambdas call Person, which paints any figure from an
 * Outfit, so a new look needs data rather than drawing code. Person works from back to front
 * around an origin on the ground between the feet: shadow, legs, arms, body, satchel, then head,
 * with Face adding the features in front views. Other painters can call OutfitFor and Person
 * directly and place the figure by moving the canvas.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>What a walking person wears; the colours hint at where they come from.</summary>
internal sealed record Outfit(SKColor Skin, SKColor Hair, SKColor Top, SKColor Bottom, SKColor? Scarf, SKColor? Cap,
    bool LongDress, SKColor Pattern, bool Satchel = false, bool Beard = false);

/// <summary>The little people walking in the city, the narrator, and the emoji over their heads.</summary>
internal static class Figures
{
    public static readonly string[] Regions = ["desert", "coast", "mountain"];
    /// <summary>
    /// A name's position here is the frame number passed to Person, so the standing pose has to
    /// stay first and the two steps after it.
    /// </summary>
    private static readonly string[] Frames = ["idle", "walk1", "walk2"];

    /// <summary>
    /// The last arm serves the mountain man, but also any region name not listed, whichever gender
    /// is asked for. A new region therefore needs its own two arms as well as an entry in Regions.
    /// </summary>
    public static Outfit OutfitFor(string region, bool female) => (region, female) switch
    {
        ("desert", true) => new(new(0xC6, 0x8E, 0x64), new(0x3A, 0x26, 0x1C), Palette.Terracotta, Palette.Darker(Palette.Terracotta, 0.2f), Palette.Ochre, null, true, Palette.Gold),
        ("desert", false) => new(new(0xB0, 0x7A, 0x52), new(0x2E, 0x20, 0x18), new(0xEE, 0xE2, 0xC6), Palette.SandDark, null, Palette.White, true, Palette.Ochre, Beard: true),
        ("coast", true) => new(new(0xE0, 0xB0, 0x88), new(0x4A, 0x30, 0x20), Palette.White, Palette.SeaBlue, Palette.SeaBlue, null, true, Palette.SeaLight),
        ("coast", false) => new(new(0xD2, 0x9C, 0x74), new(0x3C, 0x28, 0x1E), Palette.SeaLight, Palette.White, null, null, false, Palette.SeaBlue),
        ("mountain", true) => new(new(0xE8, 0xC0, 0x9A), new(0x6A, 0x42, 0x2A), new(0x9E, 0x3A, 0x3A), Palette.SlateDark, Palette.Pine, null, true, Palette.Cream),
        _ => new(new(0xDC, 0xAC, 0x84), new(0x5A, 0x3A, 0x26), Palette.Pine, Palette.WoodDark, null, Palette.Slate, false, Palette.Cream, Beard: true),
    };

    public static readonly Outfit Sadia = new(new(0xC8, 0x92, 0x68), new(0x3A, 0x26, 0x1C), new(0x6E, 0x5A, 0x8E),
        new(0x4A, 0x3E, 0x5E), new(0xF0, 0x8A, 0x2E), null, true, new(0xFF, 0xC0, 0x60), Satchel: true);

    public static void Register(ArtRegistry reg)
    {
        // Three regions, two genders, two facings and three frames make 36 pictures. The locals
        // are declared inside the innermost loop, so each lambda keeps its own values.
        foreach (var region in Regions)
            foreach (var gender in new[] { "female", "male" })
                foreach (var facing in new[] { "front", "back" })
                    foreach (var frame in Frames)
                    {
                        var outfit = OutfitFor(region, gender == "female");
                        bool front = facing == "front";
                        int f = Array.IndexOf(Frames, frame);
                        reg.Standing($"idp/{region}/{gender}/{facing}/{frame}", 40, 80, (c, w, h) => Person(c, outfit, gender == "female", front, f), 3);
                    }
        foreach (var facing in new[] { "front", "back" })
            foreach (var frame in Frames)
            {
                bool front = facing == "front";
                int f = Array.IndexOf(Frames, frame);
                reg.Standing($"sadia/{facing}/{frame}", 40, 80, (c, w, h) => Person(c, Sadia, true, front, f), 3);
            }
        reg.Icon("emoji/smile", 40, 40, (c, w, h) => Emoji(c, w, h, false));
        reg.Icon("emoji/yummy", 40, 40, (c, w, h) => Emoji(c, w, h, true));
    }

    /// <summary>A person about 74 px tall, feet at y = 0. frame 0 = standing, 1 and 2 = the two walking steps.</summary>
    public static void Person(SKCanvas c, Outfit o, bool female, bool front, int frame)
    {
        float swing = frame == 0 ? 0 : (frame == 1 ? 1 : -1);
        // The whole upper body rises 1.5 on both steps, because hips, shoulders, hem and head are
        // all measured from this offset.
        float bob = frame == 0 ? 0 : -1.5f;
        Draw.Shadow(c, 0, -1, 11, 3, 90, 1.5f);
        const float lw = 1.8f;
        // legs: in a step one foot lifts and the other carries the body
        float hipY = -30 + bob;
        for (int side = -1; side <= 1; side += 2)
        {
            // On frame 1 the right-hand foot on screen lifts by 4 and the feet stand at -5.5 and
            // 5.5. On frame 2 the left one lifts and they close to -2.5 and 2.5.
            float lift = swing * side > 0 ? 4 : 0;
            float fx = side * 4 + swing * side * 1.5f;
            // The height is worked out from the hip, so the leg ends 2 above the ground, or 6 when
            // lifted, and the shoe covers that end.
            using var leg = Draw.RRect(fx - 3, hipY, 6, -hipY - 2 - lift, 2.5f);
            Draw.Flat(c, leg, o.Bottom, lw);
            using var shoe = Draw.RRect(fx - 3.8f, -5 - lift, 7.6f, 5, 2.5f);
            Draw.Flat(c, shoe, Palette.WoodDark, lw);
        }
        float shoulderY = -52 + bob;
        // arms behind the body swing opposite to the legs
        for (int side = -1; side <= 1; side += 2)
        {
            // On frame 1 this gives -3 for the right-hand arm and 3 for the left. The hand moves
            // by the full amount but the sleeve by only 0.3 of it, so the arm seems to bend rather
            // than slide.
            float a = -swing * side * 3;
            using var arm = Draw.RRect(side * 9.5f - 2.8f + (side < 0 ? -1 : 1), shoulderY + 1 + a * 0.3f, 5.6f, 21, 2.8f);
            Draw.Flat(c, arm, o.Top, lw);
            using var hand = Draw.Circle(side * 9.5f + (side < 0 ? -1 : 1) * 1f, shoulderY + 23 + a, 2.8f);
            Draw.Flat(c, hand, o.Skin, 1.4f);
        }
        // body: a long dress or tunic, or a shirt over trousers
        float hem = o.LongDress ? -9 + bob : -27 + bob;
        // A dress reaches down to 9 above the ground and hides most of the legs, while a shirt
        // stops at 27, just below the hips at 30, so no gap opens above the trousers. The shape
        // also widens more at a dress's hem: 11 to each side against 8.5.
        using (var body = Draw.RoundPoly(3, -8, shoulderY, 8, shoulderY, o.LongDress ? 11 : 8.5f, hem, o.LongDress ? -11 : -8.5f, hem))
        {
            Draw.FillV(c, body, Palette.Lighter(o.Top, 0.12f), Palette.Darker(o.Top, 0.1f));
            c.Save();
            // The pattern is drawn wider than the body, 28 against 22 at a dress's hem, and
            // trimmed to its shape here. The clip ends before the outline, which would otherwise
            // lose its outer half.
            c.ClipPath(body, SKClipOperation.Intersect, true);
            // a band of pattern: embroidery, stripes or a knitted yoke
            if (o.LongDress)
            {
                using var band = Draw.Rect(-14, hem - 5, 28, 3);
                Draw.Fill(c, band, o.Pattern);
                for (float x = -10; x < 11; x += 4) { using var dot = Draw.Circle(x, hem - 8.5f, 1f); Draw.Fill(c, dot, o.Pattern); }
            }
            else
                for (float y = shoulderY + 5; y < hem; y += 5) Draw.Line2(c, -12, y, 12, y, o.Pattern.WithAlpha(150), 1.3f);
            c.Restore();
            Draw.Stroke(c, body, Palette.Outline, lw);
        }
        if (!o.LongDress) { using var belt = Draw.Rect(-8.5f, hem - 2, 17, 2.5f); Draw.Fill(c, belt, Palette.WoodDark); }
        if (o.Satchel)
        {
            // Strap and bag are mirrored in the back view, so the bag stays at the same hip when
            // the person turns round.
            Draw.Line2(c, front ? -7 : 7, shoulderY + 1, front ? 7 : -7, shoulderY + 20, Palette.WoodDark, 2.2f);
            using var bag = Draw.RRect(front ? 5 : -13, shoulderY + 17, 9, 8, 2);
            Draw.Flat(c, bag, Palette.Wood, 1.5f);
        }
        // head
        float hy = shoulderY - 10;
        // Drawn after the body and before the head, so it overlaps the collar while the head or
        // scarf covers its top.
        using (var neck = Draw.Rect(-2.5f, hy + 5, 5, 6)) Draw.Fill(c, neck, Palette.Darker(o.Skin, 0.1f));
        // A scarf takes over the whole head: when one is set, the outfit's Cap, Hair and Beard are
        // not drawn.
        if (o.Scarf is { } scarf)
        {
            // the scarf wraps the head and falls over the shoulders
            using var drape = Draw.RoundPoly(4, -9.5f, hy - 2, 9.5f, hy - 2, 11, shoulderY + 8, -11, shoulderY + 8);
            Draw.Flat(c, drape, Palette.Darker(scarf, 0.08f), lw);
            using var hood = Draw.Circle(0, hy - 0.5f, 9.5f);
            Draw.FillV(c, hood, Palette.Lighter(scarf, 0.15f), scarf);
            Draw.Stroke(c, hood, Palette.Outline, lw);
            if (front)
            {
                using var face = Draw.Oval(0, hy + 1, 6.2f, 7);
                Draw.Flat(c, face, o.Skin, 1.4f);
                Face(c, 0, hy + 1, female);
            }
            else
            {
                // With no face to show, a small crease marks the back of the hood.
                using var fold = Draw.Polyline(-5, hy + 2, 0, hy + 6, 5, hy + 2);
                Draw.Stroke(c, fold, Palette.Darker(scarf, 0.25f), 1.3f);
            }
        }
        else
        {
            using var head = Draw.Circle(0, hy, 7.5f);
            Draw.Flat(c, head, o.Skin, lw);
            if (o.Beard && front)
            {
                // Painted before Face, so the mouth stays visible on top of the beard.
                using var beard = Draw.Oval(0, hy + 4.3f, 5.5f, 3.6f);
                Draw.Fill(c, beard, o.Hair);
            }
            if (front) Face(c, 0, hy + 0.5f, female);
            if (o.Cap is { } cap)
            {
                using var capP = new SKPath();
                // Starting at 180 and sweeping 180 traces the upper half of the box, and Close
                // adds the straight brim.
                capP.AddArc(new SKRect(-7.8f, hy - 8.5f, 7.8f, hy + 5), 180, 180);
                capP.Close();
                Draw.Flat(c, capP, cap, lw);
                if (!front)
                {
                    // From behind, an oval of hair below the brim covers the skin that would
                    // otherwise look like a blank face.
                    using var nape = Draw.Oval(0, hy + 2, 6.5f, 4);
                    Draw.Fill(c, nape, o.Hair);
                }
            }
            else
            {
                using var hair = new SKPath();
                // From the front only the upper half is filled, leaving the face free; from behind
                // a full oval covers the head.
                if (front) { hair.AddArc(new SKRect(-7.8f, hy - 8, 7.8f, hy + 4), 180, 180); hair.Close(); }
                else hair.AddOval(new SKRect(-7.8f, hy - 8, 7.8f, hy + 6));
                Draw.Flat(c, hair, o.Hair, lw);
            }
        }
    }

    private static void Face(SKCanvas c, float cx, float cy, bool female)
    {
        using var e1 = Draw.Circle(cx - 2.6f, cy - 1, 1.1f);
        using var e2 = Draw.Circle(cx + 2.6f, cy - 1, 1.1f);
        Draw.Fill(c, e1, Palette.Outline);
        Draw.Fill(c, e2, Palette.Outline);
        using var smile = new SKPath();
        // Angles grow clockwise from the right, so 20 to 160 degrees is the lower part of the
        // oval, and its ends turn up into a smile.
        smile.AddArc(new SKRect(cx - 2.4f, cy + 0.2f, cx + 2.4f, cy + 3.6f), 20, 140);
        Draw.Stroke(c, smile, Palette.Outline, 1.1f);
        using var b1 = Draw.Circle(cx - 4, cy + 1.5f, 1.3f);
        using var b2 = Draw.Circle(cx + 4, cy + 1.5f, 1.3f);
        var blush = Palette.Heart.WithAlpha(female ? (byte)110 : (byte)70);
        Draw.Fill(c, b1, blush);
        Draw.Fill(c, b2, blush);
    }

    private static void Emoji(SKCanvas c, int w, int h, bool yummy)
    {
        // A radius of 16 in the 40-unit tile leaves a margin of 4 for the outline.
        float cx = w / 2f, cy = h / 2f, r = 16;
        using var face = Draw.Circle(cx, cy, r);
        Draw.FillRadial(c, face, new SKPoint(cx - 5, cy - 6), r * 1.4f, new SKColor(0xFF, 0xE6, 0x7A), Palette.Gold);
        Draw.Stroke(c, face, Palette.GoldDark, 2);
        Draw.Stroke(c, face, Palette.Outline.WithAlpha(120), 1);
        if (yummy)
        {
            // happy closed eyes and a tongue licking the lips
            using var e1 = Draw.Polyline(cx - 9, cy - 3, cx - 6, cy - 6, cx - 3, cy - 3);
            using var e2 = Draw.Polyline(cx + 3, cy - 3, cx + 6, cy - 6, cx + 9, cy - 3);
            Draw.Stroke(c, e1, Palette.Outline, 2);
            Draw.Stroke(c, e2, Palette.Outline, 2);
            using var mouth = new SKPath();
            // The lower half of this box, closed along its middle, gives an open mouth with a flat
            // top at cy + 4 and its lowest point at cy + 10.
            mouth.AddArc(new SKRect(cx - 8, cy - 2, cx + 8, cy + 10), 0, 180);
            mouth.Close();
            Draw.Flat(c, mouth, Palette.HeartDark, 1.8f);
            // Reaches down to cy + 11, past the lower lip, so the tongue hangs out on the right.
            using var tongue = Draw.Oval(cx + 3.5f, cy + 8, 3.6f, 3);
            Draw.Flat(c, tongue, Palette.HeartLight, 1.4f);
        }
        else
        {
            using var e1 = Draw.Oval(cx - 5.5f, cy - 4, 2, 3);
            using var e2 = Draw.Oval(cx + 5.5f, cy - 4, 2, 3);
            Draw.Fill(c, e1, Palette.Outline);
            Draw.Fill(c, e2, Palette.Outline);
            using var smile = new SKPath();
            smile.AddArc(new SKRect(cx - 8, cy - 3, cx + 8, cy + 9), 15, 150);
            Draw.Stroke(c, smile, Palette.Outline, 2.2f);
        }
        using var ch1 = Draw.Circle(cx - 10, cy + 3, 2.6f);
        using var ch2 = Draw.Circle(cx + 10, cy + 3, 2.6f);
        Draw.Fill(c, ch1, Palette.Heart.WithAlpha(110));
        Draw.Fill(c, ch2, Palette.Heart.WithAlpha(110));
        using var shine = Draw.Oval(cx - 7, cy - 10, 4, 2.2f);
        Draw.Fill(c, shine, SKColors.White.WithAlpha(150));
    }
}
