/*
 * Paints the city hall for each region as four separate bitmaps, plus a ruin shown as its
 * placeholder. Register adds one painter per part and region; each shifts the canvas from bitmap
 * coordinates into the shared frame and then calls Paint, which picks colours through Look and
 * branches on the part. Because the parts share one frame, their coordinates must agree with each
 * other and with the Parts table. Paint is written in shared coordinates, where up is negative y,
 * while the table stores its bottom edge as a positive height.
 */
using SkiaSharp;

namespace Zuna.Desktop.Art;

/// <summary>
/// The city hall, assembled from four parts painted in one shared frame: the origin is the bottom
/// centre of the base. Drawn at the same origin (each with its own pivot) in the order base, left,
/// right, middle they fit together: the wings stand further back on the plinth than the tower.
/// </summary>
internal static class Council
{
    // where each part's bitmap sits in the shared frame: left x, bottom y (measured up), size
    private static readonly Dictionary<string, (float x0, float y0, int w, int h)> Parts = new()
    {
        ["base"] = (-210, 0, 420, 120),
        ["middle"] = (-100, 70, 200, 260),
        ["left"] = (-200, 85, 160, 200),
        ["right"] = (40, 85, 160, 200),
    };

    public static void Register(ArtRegistry reg)
    {
        foreach (var part in new[] { "middle", "left", "right", "base" })
            foreach (var region in Figures.Regions)
            {
                // Throws if a part name is missing from the table, so the list above and the
                // table's keys must match.
                var (x0, y0, w, h) = Parts[part];
                string p = part, r = region;
                // The pivot is the shared origin as a fraction of the bitmap, and it may lie
                // outside 0 to 1. For the left wing it is 200 / 160 = 1.25 across and -85 / 200 =
                // -0.425 up; the middle gives 0.5 and about -0.27. The test for zero returns a
                // plain 0 instead of a negative zero.
                reg.Add($"council/{p}/{r}", w, h, 0f - x0 / w, y0 == 0 ? 0f : -y0 / h, (c, bw, bh) =>
                {
                    // Moves the shared point (x0, -y0) to the bitmap's bottom left corner. For the
                    // left wing with bh = 200 the shift is (200, 285), so a wall base at y = -85
                    // lands on 200, the bottom edge.
                    c.Translate(-x0, bh + y0);
                    Paint(c, p, r);
                });
            }
        reg.Standing("council/placeholder", 420, 260, (c, w, h) => Placeholder(c), 12);
    }

    /// <summary>
    /// An unknown region gets the stone look, but Paint compares region names itself and would then
    /// take its non-mountain branches, with parapet and dome. A new region therefore needs a case
    /// here and a check of each comparison in Paint.
    /// </summary>
    private static (SKColor wall, WallTexture tex, SKColor trim, SKColor roof) Look(string region) => region switch
    {
        "desert" => (Palette.Adobe, WallTexture.Adobe, Palette.Terracotta, Palette.Terracotta),
        "coast" => (Palette.White, WallTexture.Plain, Palette.SeaBlue, Palette.SeaBlue),
        _ => (Palette.StoneLight, WallTexture.Stone, Palette.Pine, Palette.Slate),
    };

    private static void Paint(SKCanvas c, string part, string region)
    {
        var (wall, tex, trim, roof) = Look(region);
        switch (part)
        {
            case "base":
                {
                    // Tests the region directly because Look has no plinth colour.
                    var plinth = region == "desert" ? Palette.SandDark : region == "coast" ? Palette.WhiteShade : Palette.Stone;
                    Draw.Shadow(c, 10, -6, 205, 12, 80, 6);
                    // The front top edge is at -4 - 34 = -38. The wings stand at -85 and the tower
                    // at -70, both on the top surface behind that edge, so a change in height or
                    // depth affects where they seem to rest.
                    Kit.Block(c, -198, -4, 360, 34, 90, plinth, region == "mountain" ? WallTexture.Stone : WallTexture.Plain, 5, true, Palette.Lighter(plinth, 0.25f));
                    // paving lines on the terrace
                    for (int i = 1; i < 4; i++)
                    {
                        float t = i / 4f;
                        // 45 across and 63 up are the slant used for the plinth's depth of 90, so
                        // each line follows the top surface. For i = 2 the line is moved 22.5
                        // right and sits at -69.5.
                        Draw.Line2(c, -198 + 45 * t, -38 - 63 * t, 162 + 45 * t, -38 - 63 * t, Palette.Darker(plinth, 0.1f).WithAlpha(120), 1.2f);
                    }
                    // steps up to the door
                    for (int i = 0; i < 4; i++)
                    {
                        // Four steps of 9 climb from -4 to -40, just past the plinth edge at -38,
                        // and each is 4 narrower per side.
                        using var step = Draw.Rect(-56 + i * 4, -4 - i * 9 - 9, 112 - i * 8, 9);
                        Draw.Shape(c, step, Palette.Lighter(plinth, 0.15f), 2);
                    }
                    foreach (var px in new[] { -186f, 128f })
                    {
                        Kit.Planter(c, px, -6, 28, (int)px);
                    }
                    Kit.Lamp(c, -76, -4, 44);
                    Kit.Lamp(c, 76, -4, 44);
                    break;
                }
            case "left":
            case "right":
                {
                    bool left = part == "left";
                    // The wings span -184 to -60 and 56 to 180, while the tower spans -66 to 66.
                    // The small overlaps are hidden because the middle part is drawn last. yb is
                    // the negative of the wings' y0 in the table.
                    float x = left ? -184 : 56, w = 124, h = 112, yb = -85;
                    Kit.Block(c, x, yb, w, h, 24, wall, tex, left ? 21 : 22);
                    if (region == "mountain") Kit.Gable(c, x, yb - h, w, 24, 30, roof, 6);
                    else
                    {
                        Kit.Parapet(c, x, yb - h, w, 24, region == "desert" ? Palette.Terracotta : wall, 7);
                        if (region == "desert")
                            for (float mx = x + 2; mx < x + w - 6; mx += 15) { using var m = Draw.RRect(mx, yb - h - 16, 9, 9, 2); Draw.Shape(c, m, Palette.Terracotta, 1.8f); }
                        else { using var band = Draw.Rect(x, yb - h + 7, w, 5); Draw.Fill(c, band, Palette.SeaBlue); }
                    }
                    var shape = region == "mountain" ? WindowShape.Rect : WindowShape.Arch;
                    // The declared nullable type is what lets the chain end in null, so var would
                    // not compile here.
                    SKColor? shutter = region == "coast" ? Palette.SeaBlue : region == "mountain" ? Palette.Pine : null;
                    for (int row = 0; row < 2; row++)
                        for (int i = 0; i < 3; i++)
                            Kit.Window(c, x + 18 + i * 38, yb - 42 - row * 42, 16, 26, shape, false, shutter, region == "desert" ? Palette.Cream : Palette.White);
                    break;
                }
            default:
                {
                    // yb is the negative of this part's y0. The frame ends at -70 - 260 = -330,
                    // the height the mountain spire reaches, so anything taller needs a larger
                    // entry in the table.
                    float x = -66, w = 132, h = 150, yb = -70;
                    Kit.Block(c, x, yb, w, h, 28, wall, tex, 31);
                    // portico with two columns
                    using (var ped = Draw.Poly(x + 14, yb - 74, x + w - 14, yb - 74, 0, yb - 100)) Draw.Shape(c, ped, Palette.Lighter(trim, 0.1f));
                    foreach (var cx in new[] { -34f, 34f })
                    {
                        using var col = Draw.Rect(cx - 6, yb - 74, 12, 74);
                        Draw.FillH(c, col, Palette.White, Palette.StoneLight);
                        Draw.Stroke(c, col, Palette.Outline, 2);
                    }
                    Kit.Door(c, 0, yb, 36, 58, region == "coast" ? Palette.SeaBlue : Palette.Wood);
                    // heart over the door: the hall of a city that cares
                    Draw.HeartIcon(c, 0, yb - 86, 16, 1.5f);
                    Kit.Window(c, x + 10, yb - 128, 16, 24, WindowShape.Arch, false, null, Palette.Cream);
                    Kit.Window(c, x + w - 26, yb - 128, 16, 24, WindowShape.Arch, false, null, Palette.Cream);
                    // clock tower on top
                    float tw = 64, tx = -tw / 2 - 4, ty = yb - h;
                    Kit.Block(c, tx, ty + 10, tw, 56, 16, wall, tex, 32);
                    using (var clock = Draw.Circle(tx + tw / 2, ty - 18, 17))
                    {
                        Draw.Flat(c, clock, Palette.CreamLight);
                        for (int i = 0; i < 12; i++)
                        {
                            // Steps of 30 degrees starting at three o'clock; y grows downward, so
                            // the marks run clockwise. They lie between 13 and 15 from the centre,
                            // inside the radius of 17.
                            double a = i * Math.PI / 6;
                            Draw.Line2(c, tx + tw / 2 + (float)Math.Cos(a) * 13, ty - 18 + (float)Math.Sin(a) * 13, tx + tw / 2 + (float)Math.Cos(a) * 15, ty - 18 + (float)Math.Sin(a) * 15, Palette.Outline, 1.2f);
                        }
                        Draw.Line2(c, tx + tw / 2, ty - 18, tx + tw / 2, ty - 29, Palette.Outline, 2.2f);
                        Draw.Line2(c, tx + tw / 2, ty - 18, tx + tw / 2 + 7, ty - 15, Palette.Outline, 2.2f);
                    }
                    // The top of the clock block: 10 and 56 repeat the offset and height passed to
                    // it above.
                    float top = ty + 10 - 56;
                    if (region == "mountain")
                    {
                        using var spire = Draw.Poly(tx - 6, top + 4, tx + tw + 14, top + 4, tx + tw / 2 + 4, top - 64);
                        Draw.FillH(c, spire, Palette.Lighter(roof, 0.2f), Palette.SlateDark);
                        Draw.Stroke(c, spire, Palette.Outline);
                    }
                    else
                    {
                        Kit.Parapet(c, tx, top, tw, 16, trim, 5);
                        Kit.Dome(c, tx + tw / 2 + 4, top - 6, 34, 38, region == "coast" ? Palette.SeaBlue : Palette.Terracotta);
                    }
                    // flags of bunting either side of the portico
                    for (int i = 0; i < 6; i++)
                    {
                        float bx = x + 6 + i * 22;
                        using var pennant = Draw.Poly(bx, yb - h + 2, bx + 14, yb - h + 2, bx + 7, yb - h + 14);
                        Draw.Flat(c, pennant, i % 2 == 0 ? Palette.Heart : Palette.Gold, 1.2f);
                    }
                    break;
                }
        }
    }

    private static void Placeholder(SKCanvas c)
    {
        // the hall still in ruins: a fenced lot, broken walls and a sign promising it will be rebuilt
        Draw.Shadow(c, 0, -4, 200, 20, 70, 8);
        using (var lot = Draw.RoundPoly(40, -200, -20, -150, -90, 150, -90, 200, -20, 160, 0, -160, 0))
        {
            Draw.FillV(c, lot, Palette.Lighter(Palette.Earth, 0.2f), Palette.Earth);
            Draw.Stroke(c, lot, Palette.Outline);
        }
        // The fixed seed gives the same ruin on each paint. The wall takes the first nine numbers
        // and the chips the next ones, so an added draw changes everything after it.
        var r = new Random(99);
        // broken walls with an empty arch
        var wall = new List<float> { -120, -40, 60, -40 };
        // The list already holds the bottom left and bottom right corners, so the jagged top is
        // added from right to left, x = 60 down to -120 in steps of 22.5. The other direction
        // would make the outline cross itself.
        for (int i = 8; i >= 0; i--) { wall.Add(-120 + 180 * i / 8f); wall.Add(-40 - Draw.Range(r, 40, 130)); }
        using (var w = Draw.Poly([.. wall]))
        {
            Draw.FillV(c, w, Palette.StoneLight, Palette.Stone);
            // The courses run past both ends of the wall and need the clip; the outline waits
            // until after the Restore so that its full width shows.
            c.Save();
            c.ClipPath(w, SKClipOperation.Intersect, true);
            for (float yy = -52; yy > -180; yy -= 12) Draw.Line2(c, -130, yy, 70, yy, Palette.StoneDark.WithAlpha(120), 1.2f);
            using (var hole = Draw.Arch(-60, -110, 50, 70)) Draw.Fill(c, hole, Palette.Darker(Palette.StoneDark, 0.3f));
            c.Restore();
            Draw.Stroke(c, w, Palette.Outline);
        }
        for (int i = 0; i < 10; i++)
        {
            float px = Draw.Range(r, -160, 150), py = Draw.Range(r, -60, -14);
            using var chip = Draw.RoundPoly(2, px - 8, py, px - 3, py - 8, px + 7, py - 6, px + 9, py);
            Draw.Shape(c, chip, i % 2 == 0 ? Palette.Stone : Palette.Brick, 1.8f);
        }
        Kit.Fence(c, -180, 180, 0, 22, Palette.Gold);
        // the sign with a heart and a hammer
        Draw.Line2(c, 120, -2, 120, -70, Palette.WoodDark, 5);
        Kit.Sign(c, 84, -130, 76, 62, Palette.Cream);
        Draw.HeartIcon(c, 106, -100, 26, 2);
        Draw.Line2(c, 128, -86, 146, -114, Palette.WoodDark, 4);
        using var head = Draw.RRect(138, -122, 18, 9, 2);
        c.Save();
        // Turns the hammer head about roughly its own middle, so it tilts in place. Save and
        // Restore keep the rotation from reaching later drawing.
        c.RotateDegrees(-55, 147, -117);
        Draw.Shape(c, head, Palette.StoneDark, 1.8f);
        c.Restore();
    }
}
