/*
 * Draws wordless pictures from signed distance shapes painted into Raster buffers. All yields a
 * path and a drawing delegate for each picture; the pixels are computed only when a caller such as
 * ScreenArt.Files runs the delegate. A drawing method makes its own Raster, fills shapes from back
 * to front and returns it, so the order of Fill calls decides what covers what. Coordinates are
 * pixels with y down, often taken from the centre that C returns. ScreenArt.Write runs the
 * delegates in parallel, so drawings must not share mutable state.
 */
using System.Numerics;
using Mistorb.Content.Models;
using Mistorb.Engine.Rendering;
using static Mistorb.Content.Screens.Sdf;

namespace Mistorb.Content.Screens;

/// <summary>The screens' pictures that carry no words: icons, switches, coins, the wheel and one
/// picture per ball skin. Each is drawn at the size it appears on the 1080 × 1920 reference canvas.</summary>
internal static class ScreenIcons
{
    /// <summary>
    /// The folder constants end in a slash because names are appended to them directly.
    /// </summary>
    public const string Folder = "Common/";
    public const string BallFolder = "Icon_Ball/";
    /// <summary>
    /// Lies in the same folder as the skin pictures, so no ball skin may be named "NoReset".
    /// </summary>
    public const string NoReset = BallFolder + "NoReset";
    public const string SwitchOn = "UI_Set/SwitchBg_ON";
    public const string SwitchOff = "UI_Set/SwitchBg_OFF";

    /// <summary>
    /// Paths are relative to "UGUI/UI_Images/" and carry no extension; ScreenArt.Files adds both.
    /// Two entries with one path would end up in the same file, the later one winning.
    /// </summary>
    public static IEnumerable<(string Path, Func<Raster> Draw)> All()
    {
        yield return (Folder + "Coin", () => Coin(128));
        yield return (Folder + "CoinPile", CoinPile);
        yield return (Folder + "Film", Film);
        yield return (Folder + "Gear", Gear);
        yield return (Folder + "Plus", Plus);
        yield return (Folder + "Pause", PauseBars);
        yield return (Folder + "Play", Play);
        yield return (Folder + "Close", Cross);
        yield return (Folder + "Home", Home);
        yield return (Folder + "ArrowLeft", () => Arrow(left: true));
        yield return (Folder + "ArrowRight", () => Arrow(left: false));
        yield return (Folder + "Knob", Knob);
        yield return (Folder + "Shine", Shine);
        yield return (Folder + "Wheel", Wheel);
        yield return (Folder + "WheelPointer", WheelPointer);
        yield return (Folder + "RedDot", RedDot);
        yield return (Folder + "Music", Music);
        yield return (Folder + "Sound", Speaker);
        yield return (Folder + "Vibrate", Vibrate);
        yield return (Folder + "Confetti", Confetti);
        yield return (Folder + "Ribbon", Ribbon);
        yield return (SwitchOn, () => Switch(on: true));
        yield return (SwitchOff, () => Switch(on: false));
        yield return (NoReset, NoResetBall);
        // The loop variable is new in each round, so every lambda keeps its own skin although it
        // runs after the loop has moved on.
        foreach (BallSkin skin in BallModels.Skins)
        {
            yield return (BallFolder + skin.Name, () => Ball(skin, 128));
        }
        foreach ((string name, Color top, Color bottom) in Skies)
        {
            yield return ("Sky/" + name, () => SkyDisc(top, bottom));
        }
    }

    /// <summary>Sky table names with the colours of their gradients, for the wheel's sky prizes.</summary>
    public static readonly (string Name, Color Top, Color Bottom)[] Skies =
    [
        ("Sky_Dawn", Color.FromHex("#FF9DB5"), Color.FromHex("#FFE2A8")),
        ("Sky_Noon", Color.FromHex("#3F9BFF"), Color.FromHex("#BDE7FF")),
        ("Sky_Sunset", Color.FromHex("#7A4BD8"), Color.FromHex("#FF9150")),
        ("Sky_Night", Color.FromHex("#0E1440"), Color.FromHex("#4A3C8C")),
    ];

    /// <summary>
    /// For an even size the centre falls on the corner between four pixels, which matches Fill
    /// sampling at x + 0.5 and keeps shapes symmetric.
    /// </summary>
    private static Vector2 C(Raster r) => new(r.Width * 0.5f, r.Height * 0.5f);

    /// <summary>
    /// Lengths scale with the size, so CoinPile can reuse it smaller. At 128 the radius is 58.88
    /// and the edge disc sits 3.84 lower, ending at y = 126.72, just inside the picture.
    /// </summary>
    public static Raster Coin(int size)
    {
        var r = new Raster(size, size);
        Vector2 c = C(r);
        float rad = size * 0.46f;
        r.Fill(Circle(c + new Vector2(0f, size * 0.03f), rad), Palette.GoldEdge);
        r.Fill(Circle(c, rad), Palette.Gold);
        r.Fill(Ring(c, rad * 0.72f, size * 0.05f), Palette.GoldEdge with { A = 0.55f });
        r.Fill(Star(c, rad * 0.45f, rad * 0.2f), Palette.GoldLight);
        // The highlight's centre is about 0.54 rad from the middle and its radius is 0.55 rad, so
        // it would reach 1.09 rad; the intersection cuts it at the coin's rim.
        r.Fill(Intersect(Circle(c, rad), Circle(c + new Vector2(-rad * 0.3f, -rad * 0.45f), rad * 0.55f)), Color.White with { A = 0.35f });
        return r;
    }

    private static Raster CoinPile()
    {
        // Later positions cover earlier ones, so the bottom row comes first and the single top
        // coin last.
        var r = new Raster(320, 240);
        (float x, float y)[] at = [(60, 150), (160, 160), (260, 150), (110, 95), (210, 95), (160, 40)];
        foreach ((float x, float y) in at)
        {
            // A 110 pixel coin placed at x - 55, y - 40 has its centre at (x, y + 15). The lowest
            // row therefore ends at 160 - 40 + 110 = 230, within the height of 240.
            r.Draw(Coin(110), (int)x - 55, (int)y - 40);
        }
        return r;
    }

    private static Func<Vector2, float> Star(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36° apart, starting at -90°, which points up because y runs down. Even
            // corners take the outer radius and odd ones the inner, so corner 0 is the top tip and
            // corner 1 a notch at -54°.
            float a = (i * MathF.PI / 5f) - (MathF.PI / 2f);
            float rr = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }
        return Polygon(pts);
    }

    private static Raster Film()
    {
        var r = new Raster(96, 96);
        Func<Vector2, float> body = RoundRect(new Vector2(42, 48), new Vector2(64, 52), 10f);
        // The body ends at x = 74 and the lens starts at 72; the overlap joins them without a
        // seam.
        Func<Vector2, float> lens = Polygon(new Vector2(72, 40), new Vector2(92, 28), new Vector2(92, 68), new Vector2(72, 56));
        r.Fill(Union(body, lens), Color.White);
        r.Fill(Polygon(new Vector2(34, 36), new Vector2(54, 48), new Vector2(34, 60)), Palette.OrangeEdge);
        return r;
    }

    private static Raster Gear()
    {
        var r = new Raster(96, 96);
        Vector2 c = C(r);
        var teeth = new Func<Vector2, float>[9];
        for (int i = 0; i < 8; i++)
        {
            // A bar runs through the centre and sticks out at both ends, so bars i and i + 4
            // coincide and four directions give eight teeth. Half of 84 is 42, which leaves a
            // tooth 10 pixels beyond the disc of radius 32.
            teeth[i] = RoundRect(c, new Vector2(18, 84), 5f, i * 45f);
        }
        teeth[8] = Circle(c, 32f);
        // The hole is cut from the finished union, since the bars also cross the middle. It stays
        // transparent.
        r.Fill(Subtract(Union(teeth), Circle(c, 13f)), Palette.InkSoft);
        return r;
    }

    private static Raster Plus()
    {
        var r = new Raster(64, 64);
        Vector2 c = C(r);
        r.Fill(Union(RoundRect(c, new Vector2(14, 44), 7f), RoundRect(c, new Vector2(44, 14), 7f)), Color.White);
        return r;
    }

    private static Raster PauseBars()
    {
        var r = new Raster(96, 96);
        r.Fill(Union(RoundRect(new Vector2(34, 48), new Vector2(18, 54), 6f), RoundRect(new Vector2(62, 48), new Vector2(18, 54), 6f)), Palette.InkSoft);
        return r;
    }

    private static Raster Play()
    {
        var r = new Raster(96, 96);
        // The triangle's box, x from 30 to 78, lies right of the middle, which brings its centroid
        // to (46, 48), close to the picture's centre.
        r.Fill(Polygon(new Vector2(30, 20), new Vector2(78, 48), new Vector2(30, 76)), Color.White);
        return r;
    }

    private static Raster Cross()
    {
        var r = new Raster(64, 64);
        r.Fill(Union(Segment(new Vector2(18, 18), new Vector2(46, 46), 11f), Segment(new Vector2(46, 18), new Vector2(18, 46), 11f)), Palette.InkSoft);
        return r;
    }

    private static Raster Home()
    {
        var r = new Raster(96, 96);
        Func<Vector2, float> roof = Polygon(new Vector2(48, 14), new Vector2(86, 48), new Vector2(10, 48));
        Func<Vector2, float> walls = RoundRect(new Vector2(48, 60), new Vector2(56, 40), 5f);
        // The walls start at y = 40 and overlap the roof, which ends at 48. The door reaches y =
        // 82, past the walls' bottom at 80, so no strip is left below it.
        r.Fill(Subtract(Union(roof, walls), RoundRect(new Vector2(48, 70), new Vector2(16, 24), 3f)), Color.White);
        return r;
    }

    private static Raster Arrow(bool left)
    {
        var r = new Raster(128, 128);
        Vector2 c = C(r);
        r.Fill(Circle(c + new Vector2(0, 6), 58f), Palette.BlueEdge);
        r.Fill(Circle(c, 58f), Palette.Blue);
        // Mirrors the x offsets: the tip is at 64 + 14 = 78 for the right arrow and at 64 - 14 =
        // 50 for the left. The discs stay unmirrored.
        float s = left ? -1f : 1f;
        r.Fill(Union(Segment(c + new Vector2(-12 * s, -24), c + new Vector2(14 * s, 0), 16f),
            Segment(c + new Vector2(14 * s, 0), c + new Vector2(-12 * s, 24), 16f)), Color.White);
        return r;
    }

    private static Raster Knob()
    {
        var r = new Raster(96, 96);
        Vector2 c = C(r);
        // With softness 6 the shadow fades from 3 pixels inside its edge to 3 outside, so it ends
        // at 48 + 4 + 40 + 3 = 95, just within the 96 pixels.
        r.Fill(Circle(c + new Vector2(0, 4), 40f), Palette.Shade, 6f);
        r.Fill(Circle(c, 40f), Color.White);
        return r;
    }

    private static Raster Switch(bool on)
    {
        var r = new Raster(240, 120);
        Vector2 c = C(r);
        Color face = on ? Palette.Green : Palette.Grey;
        Color edge = on ? Palette.GreenEdge : Palette.GreyEdge;
        // A corner radius of 52 is half the height of 104, which makes the ends full half circles.
        // Both states use the same geometry and differ only in colour.
        r.Fill(RoundRect(c + new Vector2(0, 5), new Vector2(228, 104), 52f), edge);
        r.Fill(RoundRect(c, new Vector2(228, 104), 52f), face);
        r.Fill(RoundRect(c + new Vector2(0, -22), new Vector2(190, 30), 15f), Color.White with { A = 0.18f });
        return r;
    }

    private static Raster Shine()
    {
        var r = new Raster(640, 640);
        Vector2 c = C(r);
        for (int i = 0; i < 12; i++)
        {
            float from = i * 30f;
            // Twelve rays of 14° leave gaps of 16°. Alpha falls from 0.5 at the centre to 0.25 at
            // 158 pixels and 0 at 316; the Max stops it going negative on edge pixels just outside
            // that radius.
            r.Fill(Wedge(c, 316f, from, from + 14f), p => Palette.GoldLight with { A = 0.5f * MathF.Max(0f, 1f - (Vector2.Distance(p, c) / 316f)) });
        }
        r.Fill(Circle(c, 150f), p => Color.White with { A = 0.55f * MathF.Max(0f, 1f - (Vector2.Distance(p, c) / 150f)) });
        return r;
    }

    /// <summary>Eight segments starting at the top, clockwise, in two alternating colours.</summary>
    private static Raster Wheel()
    {
        var r = new Raster(640, 640);
        Vector2 c = C(r);
        Color[] faces = [Palette.Orange, Palette.Lighter(Palette.Gold, 0.5f), Palette.Blue, Palette.Lighter(Palette.Green, 0.45f)];
        r.Fill(Circle(c + new Vector2(0, 10), 312f), Palette.Shade, 8f);
        r.Fill(Circle(c, 312f), Palette.RedEdge);
        r.Fill(Circle(c, 290f), Palette.Red);
        for (int i = 0; i < 8; i++)
        {
            // Segment i is centred on i * 45°, so segment 0 straddles the top. The four faces
            // repeat twice, and segment 7 next to segment 0 still differs in colour.
            r.Fill(Wedge(c, 262f, (i * 45f) - 22.5f, (i * 45f) + 22.5f), faces[i % faces.Length]);
        }
        for (int i = 0; i < 8; i++)
        {
            // Cos and Sin count from the right while the wedges count from the top, hence the
            // extra -90°. For i = 0 this gives -112.5°, the left border of segment 0.
            float a = ((i * 45f) - 22.5f - 90f) * MathF.PI / 180f;
            // Drawn after the wedges to cover the seams, where two partly covering edges let the
            // red disc show through.
            r.Fill(Segment(c, c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 262f), 6f), Color.White with { A = 0.9f });
        }
        for (int i = 0; i < 16; i++)
        {
            float a = (i * 22.5f) * MathF.PI / 180f;
            // The studs lie in the red band between radius 262 and 290. White ones fall on segment
            // centres and gold ones on the borders; no -90° is needed because a quarter turn is
            // four whole steps and keeps the colours in place.
            r.Fill(Circle(c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * 277f), 8f), i % 2 == 0 ? Color.White : Palette.GoldLight);
        }
        r.Fill(Circle(c, 56f), Palette.RedEdge);
        r.Fill(Circle(c, 48f), Palette.Gold);
        r.Fill(Star(c, 34f, 15f), Color.White);
        return r;
    }

    private static Raster WheelPointer()
    {
        var r = new Raster(110, 140);
        // The tip at y = 132 leaves room below for the darker copy shifted by 5.
        Func<Vector2, float> drop = Union(Circle(new Vector2(55, 48), 42f), Polygon(new Vector2(20, 66), new Vector2(90, 66), new Vector2(55, 132)));
        r.Fill(Offset(drop, new Vector2(0, 5)), Palette.RedEdge);
        r.Fill(drop, Palette.Red);
        r.Fill(Circle(new Vector2(55, 48), 16f), Color.White);
        return r;
    }

    private static Raster RedDot()
    {
        var r = new Raster(56, 56);
        Vector2 c = C(r);
        r.Fill(Circle(c, 26f), Color.White);
        r.Fill(Circle(c, 20f), Palette.Red);
        return r;
    }

    private static Raster Music()
    {
        var r = new Raster(96, 96);
        // The stems overlap the right side of their heads, and the slanted beam spans x = 39 to
        // 83, the outer sides of both stems.
        Func<Vector2, float> note = Union(
            Circle(new Vector2(32, 70), 14f), Circle(new Vector2(68, 62), 14f),
            RoundRect(new Vector2(43, 42), new Vector2(8, 56), 3f), RoundRect(new Vector2(79, 34), new Vector2(8, 56), 3f),
            Polygon(new Vector2(39, 14), new Vector2(83, 6), new Vector2(83, 22), new Vector2(39, 30)));
        r.Fill(note, Palette.Purple);
        return r;
    }

    private static Raster Speaker()
    {
        var r = new Raster(96, 96);
        r.Fill(Union(RoundRect(new Vector2(24, 48), new Vector2(22, 30), 4f), Polygon(new Vector2(28, 36), new Vector2(52, 16), new Vector2(52, 80), new Vector2(28, 60))), Palette.Blue);
        // The rectangle starts at x = 52, where the cone ends, and keeps only the part of the ring
        // to its right, leaving an arc as a sound wave.
        r.Fill(Intersect(Ring(new Vector2(50, 48), 18f, 7f), RoundRect(new Vector2(80, 48), new Vector2(56, 96), 0f)), Palette.Blue);
        r.Fill(Intersect(Ring(new Vector2(50, 48), 33f, 7f), RoundRect(new Vector2(80, 48), new Vector2(56, 96), 0f)), Palette.Blue);
        return r;
    }

    private static Raster Vibrate()
    {
        var r = new Raster(96, 96);
        r.Fill(Subtract(RoundRect(new Vector2(48, 48), new Vector2(38, 66), 8f), RoundRect(new Vector2(48, 46), new Vector2(26, 44), 3f)), Palette.Orange);
        r.Fill(Union(Segment(new Vector2(14, 34), new Vector2(14, 62), 6f), Segment(new Vector2(82, 34), new Vector2(82, 62), 6f),
            Segment(new Vector2(4, 40), new Vector2(4, 56), 5f), Segment(new Vector2(92, 40), new Vector2(92, 56), 5f)), Palette.Orange);
        return r;
    }

    private static Raster Confetti()
    {
        var r = new Raster(1080, 700);
        // The fixed seed gives the same picture on each run, so ScreenArt.Write finds equal bytes
        // and leaves the file alone. Adding, removing or reordering a draw from it changes the
        // pieces that follow.
        var random = new Random(11);
        Color[] colours = [Palette.Red, Palette.Gold, Palette.Green, Palette.Blue, Palette.Purple, Palette.Orange, Color.FromHex("#FF6FAE")];
        for (int i = 0; i < 90; i++)
        {
            var at = new Vector2(random.NextSingle() * 1080f, random.NextSingle() * 680f);
            // Pieces fade downwards, from alpha 0.95 at the top to about 0.46 at y = 680.
            Color colour = colours[i % colours.Length] with { A = 0.95f - (at.Y / 1400f) };
            Func<Vector2, float> piece = i % 3 == 0
                ? Circle(at, 7f + (random.NextSingle() * 5f))
                : RoundRect(at, new Vector2(12f + (random.NextSingle() * 10f), 26f + (random.NextSingle() * 10f)), 4f, random.NextSingle() * 180f);
            r.Fill(piece, colour);
        }
        return r;
    }

    /// <summary>A title ribbon with folded ends; the title picture sits on it.</summary>
    private static Raster Ribbon()
    {
        var r = new Raster(820, 190);
        Func<Vector2, float> leftEnd = Polygon(new Vector2(10, 60), new Vector2(130, 60), new Vector2(130, 170), new Vector2(10, 170), new Vector2(50, 115));
        Func<Vector2, float> rightEnd = Polygon(new Vector2(690, 60), new Vector2(810, 60), new Vector2(770, 115), new Vector2(810, 170), new Vector2(690, 170));
        r.Fill(Union(leftEnd, rightEnd), Palette.OrangeEdge);
        // The band spans x = 90 to 730 and hides the inner 40 pixels of both ends, so they seem to
        // pass behind it. The face ends at y = 158 and this edge at 168, leaving a 10 pixel lip.
        r.Fill(RoundRect(new Vector2(410, 93), new Vector2(640, 150), 26f), Palette.OrangeEdge);
        r.Fill(RoundRect(new Vector2(410, 85), new Vector2(640, 146), 26f), Palette.Orange);
        r.Fill(RoundRect(new Vector2(410, 42), new Vector2(600, 30), 15f), Color.White with { A = 0.2f });
        return r;
    }

    /// <summary>
    /// Layers go shadow, shaded disc, skin pattern, gloss, outline; the pattern must come before
    /// the last two so that they lie over it.
    /// </summary>
    public static Raster Ball(BallSkin skin, int size)
    {
        var r = new Raster(size, size);
        Vector2 c = C(r);
        float rad = size * 0.44f;
        Func<Vector2, float> disc = Circle(c, rad);
        Color main = skin.ShardA;
        Color second = skin.ShardB;
        r.Fill(Circle(c + new Vector2(0, size * 0.03f), rad), Palette.Shade, 4f);
        // The blend runs from 0 at the top of the disc, where p.Y = c.Y - rad, through 0.5 at the
        // centre to 1 at the bottom.
        r.Fill(disc, p => Color.Lerp(Palette.Lighter(main, 0.25f), Palette.Darker(main, 0.25f), Math.Clamp((p.Y - c.Y + rad) / (2f * rad), 0f, 1f)));
        // Matches the exact skin name. A skin without a case gets no pattern and no error, and
        // shows ShardB nowhere.
        switch (skin.Name)
        {
            case "Ball_Stripe":
            case "Ball_Candy":
                for (int i = -2; i <= 2; i++)
                {
                    // Bars twice as long as the picture keep their ends outside the disc when
                    // tilted.
                    r.Fill(Intersect(disc, RoundRect(c + new Vector2(i * rad * 0.55f, 0), new Vector2(rad * 0.22f, size * 2f), 0f, 30f)), second);
                }
                break;
            case "Ball_Watermelon":
                for (int i = -2; i <= 2; i++)
                {
                    r.Fill(Intersect(disc, Ring(c + new Vector2(i * rad * 0.6f, 0), rad * 0.9f, rad * 0.14f)), second);
                }
                break;
            case "Ball_Football":
                r.Fill(Intersect(disc, Circle(c, rad * 0.3f)), second);
                for (int i = 0; i < 5; i++)
                {
                    float a = ((i * 72f) - 90f) * MathF.PI / 180f;
                    // The five outer spots reach 0.95 + 0.26 = 1.21 rad, so the disc cuts them at
                    // the rim.
                    r.Fill(Intersect(disc, Circle(c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad * 0.95f), rad * 0.26f)), second);
                }
                break;
            case "Ball_Galaxy":
                var random = new Random(3);
                for (int i = 0; i < 14; i++)
                {
                    // Positions fill a square of ±0.8 rad whose corners lie about 1.13 rad out, so
                    // stars near them are cut or lost at the rim.
                    var at = c + new Vector2((random.NextSingle() - 0.5f) * rad * 1.6f, (random.NextSingle() - 0.5f) * rad * 1.6f);
                    r.Fill(Intersect(disc, Star(at, rad * (0.06f + (random.NextSingle() * 0.07f)), rad * 0.03f)), Color.White);
                }
                break;
            default:
                break;
        }
        // The fade reaches zero exactly at the circle's radius; change centre or radius in both
        // places together, or the gloss gets a visible edge.
        r.Fill(Intersect(disc, Circle(c + new Vector2(-rad * 0.35f, -rad * 0.4f), rad * 0.38f)), p =>
            Color.White with { A = 0.55f * MathF.Max(0f, 1f - (Vector2.Distance(p, c + new Vector2(-rad * 0.35f, -rad * 0.4f)) / (rad * 0.38f))) });
        r.Fill(Ring(c, rad, size * 0.035f), Palette.Darker(main, 0.45f) with { A = 0.6f });
        return r;
    }

    private static Raster NoResetBall()
    {
        var r = new Raster(128, 128);
        Vector2 c = C(r);
        r.Fill(Circle(c, 54f), Color.FromHex("#00000033"));
        r.Fill(Ring(c, 52f, 6f), Color.White with { A = 0.55f });
        // One union instead of two fills: separate strokes at alpha 0.6 would add up to 0.84 where
        // they cross.
        r.Fill(Union(Segment(c + new Vector2(-20, -20), c + new Vector2(20, 20), 10f), Segment(c + new Vector2(20, -20), c + new Vector2(-20, 20), 10f)), Color.White with { A = 0.6f });
        return r;
    }

    private static Raster SkyDisc(Color top, Color bottom)
    {
        var r = new Raster(110, 110);
        Vector2 c = C(r);
        r.Fill(Circle(c, 52f), Color.White);
        // The constants belong to this size: the disc of radius 46 around y = 55 runs from 9 to
        // 101, which maps to 0 and 1.
        r.Fill(Circle(c, 46f), p => Color.Lerp(top, bottom, Math.Clamp((p.Y - 9f) / 92f, 0f, 1f)));
        r.Fill(Circle(c + new Vector2(14, 8), 12f), Color.White with { A = 0.85f });
        // The union keeps the overlapping puffs at one even alpha, and drawing it last puts the
        // cloud in front of the small white disc.
        r.Fill(Union(Circle(c + new Vector2(-16, 26), 12f), Circle(c + new Vector2(-2, 24), 14f), Circle(c + new Vector2(12, 28), 10f)), Color.White with { A = 0.9f });
        return r;
    }
}
