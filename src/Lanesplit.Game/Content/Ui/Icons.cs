/*
 * Paints the interface's icons pixel by pixel and keeps the finished textures for the life of the
 * process. A property such as Key hands a name and a painter to Get, which returns the stored
 * texture or runs the painter for each pixel. A painter joins simple shapes into one signed
 * distance, negative inside and in fractions of the icon's width, and returns it with a colour;
 * Get turns the distance into alpha. Shapes are united by the smaller distance, intersected by the
 * larger, and cut out by the larger with the cutter negated.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Content.Ui;

/// <summary>Interface icons drawn in code with signed-distance shapes, cached once per process.</summary>
public static class Icons
{
    /// <summary>
    /// Painters work in fractions of the width, so this changes the resolution without moving a
    /// shape.
    /// </summary>
    private const int Size = 128;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Texture> cache = new(StringComparer.Ordinal);

    public static Texture Cash => Get("cash", DrawCash);
    public static Texture Gold => Get("gold", DrawGold);
    public static Texture Key => Get("key", DrawKey);
    public static Texture Lock => Get("lock", DrawLock);
    public static Texture Star => Get("star", DrawStar);
    public static Texture Pause => Get("pause", DrawPause);
    public static Texture Play => Get("play", DrawPlay);
    public static Texture ArrowLeft => Get("arrowLeft", p => DrawArrow(p, 1f));
    public static Texture ArrowRight => Get("arrowRight", p => DrawArrow(p, -1f));
    public static Texture Gear => Get("gear", DrawGear);
    public static Texture Close => Get("close", DrawClose);
    public static Texture Circle => Get("circle", p => Shade(p, Disc(p, 0.46f), Color.White, Color.White));

    /// <summary>Paints every icon now (on a worker while the window opens), so the menu's first build only takes them.</summary>
    public static void PaintAll()
    {
        // Reading a property is what paints it, so the values are discarded. An icon left out of
        // this list is painted on its first use instead.
        _ = Cash;
        _ = Gold;
        _ = Key;
        _ = Lock;
        _ = Star;
        _ = Pause;
        _ = Play;
        _ = ArrowLeft;
        _ = ArrowRight;
        _ = Gear;
        _ = Close;
        _ = Circle;
    }

    /// <summary>
    /// The name alone is the cache key: two icons sharing one would both get whichever was stored
    /// first.
    /// </summary>
    private static Texture Get(string name, Func<Vector2, (float dist, Color color)?> painter)
    {
        if (cache.TryGetValue(name, out var t)) return t;
        t = new Texture("icon_" + name, Size, Size) { Repeat = false };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Pixel centre in -0.5..0.5 with y up.
                var p = new Vector2((x + 0.5f) / Size - 0.5f, 0.5f - (y + 0.5f) / Size);
                var sample = painter(p);
                if (sample is not { } s) continue;
                // Gives a soft edge one pixel wide: on the outline (distance 0) coverage is 0.5,
                // half a pixel inside it reaches 1, half a pixel outside it reaches 0.
                var coverage = MathUtil.Clamp01(0.5f - s.dist * Size);
                t.SetPixel(x, y, s.color.WithAlpha(s.color.A * coverage));
            }
        }
        t.MarkChanged();
        // Two threads can both miss above and paint the same icon; GetOrAdd keeps the first one
        // stored and returns it to both.
        return cache.GetOrAdd(name, t);
    }

    private static float Disc(Vector2 p, float r) => p.Length() - r;

    /// <summary>
    /// The rounding is taken out of half, not added to it: with half.X 0.42 and round 0.05, the
    /// point (0.42, 0) gives 0.05 - 0.05 = 0, still on the outline.
    /// </summary>
    private static float Box(Vector2 p, Vector2 half, float round = 0f)
    {
        var d = Vector2.Abs(p) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    /// <summary>
    /// Blends by height, not by depth in the shape: outer is the colour at the bottom of the icon,
    /// inner the one at the top.
    /// </summary>
    private static (float, Color)? Shade(Vector2 p, float dist, Color inner, Color outer)
    {
        var t = MathUtil.Clamp01(p.Y + 0.5f);
        return (dist, Color.Lerp(outer, inner, t));
    }

    private static (float, Color)? DrawCash(Vector2 p)
    {
        var body = Box(p, new Vector2(0.42f, 0.26f), 0.05f);
        // The absolute distance to a circle less a half-width makes a ring, here from radius 0.095
        // to 0.165.
        var inner = MathF.Abs(Disc(p, 0.13f)) - 0.035f;
        if (inner < 0f && body < 0f) return (MathF.Max(body, -inner), new Color(0.2f, 0.45f, 0.15f));
        return Shade(p, body, new Color(0.6f, 0.95f, 0.45f), new Color(0.3f, 0.65f, 0.2f));
    }

    private static (float, Color)? DrawGold(Vector2 p)
    {
        // A trapezoid ingot with a highlight band.
        var q = new Vector2(p.X / (1f - (p.Y + 0.2f) * 0.6f), p.Y + 0.05f);
        // The divisor above narrows the box upward: its half-width is about 0.39 at the bottom (y
        // -0.25) and 0.30 at the top (y 0.15).
        var body = Box(q, new Vector2(0.38f, 0.2f), 0.03f);
        var band = MathF.Abs(p.Y - 0.04f) < 0.03f;
        return (body, band ? new Color(1f, 0.95f, 0.6f) : Color.Lerp(new Color(0.85f, 0.55f, 0.05f), new Color(1f, 0.82f, 0.25f), p.Y + 0.5f));
    }

    private static (float, Color)? DrawKey(Vector2 p)
    {
        var ring = MathF.Abs(Disc(p - new Vector2(-0.2f, 0.12f), 0.16f)) - 0.06f;
        var shaft = Box(p - new Vector2(0.12f, -0.06f), new Vector2(0.24f, 0.05f));
        var tooth = Box(p - new Vector2(0.28f, -0.16f), new Vector2(0.04f, 0.08f));
        var d = MathF.Min(ring, MathF.Min(shaft, tooth));
        return (d, new Color(0.95f, 0.8f, 0.3f));
    }

    private static (float, Color)? DrawLock(Vector2 p)
    {
        var body = Box(p - new Vector2(0f, -0.12f), new Vector2(0.3f, 0.22f), 0.05f);
        // The second term keeps only the ring above y 0.1, which leaves an arch.
        var shackle = MathF.Max(MathF.Abs(Disc(p - new Vector2(0f, 0.1f), 0.2f)) - 0.055f, -(p.Y - 0.1f));
        // Abs folds both legs onto one box. They span y 0 to 0.12, overlapping the body's top and
        // the arch's ends, so no gap shows.
        var legs = Box(new Vector2(MathF.Abs(p.X) - 0.2f, p.Y - 0.06f), new Vector2(0.055f, 0.06f));
        var hole = Disc(p - new Vector2(0f, -0.1f), 0.06f);
        var d = MathF.Max(MathF.Min(body, MathF.Min(shackle, legs)), -hole);
        return (d, new Color(0.92f, 0.93f, 0.96f));
    }

    private static (float, Color)? DrawStar(Vector2 p) => (StarDistance(p, 0.45f), new Color(1f, 0.85f, 0.2f));

    /// <summary>Signed distance to a five-pointed star of outer radius <paramref name="r"/> (negative inside).</summary>
    public static float StarDistance(Vector2 p, float r)
    {
        // Fold the plane into one arm of the star.
        const float inner = 0.45f;
        // Unit normals of the fold lines; a point on the far side of one is reflected across it.
        var k1 = new Vector2(0.809017f, -0.587785f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        // Edge from the tip to the inner corner for a star of radius 1, which is why h below runs
        // to r instead of 1.
        var ba = inner * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        var h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }

    private static (float, Color)? DrawPause(Vector2 p)
    {
        var d = MathF.Min(Box(p - new Vector2(-0.13f, 0f), new Vector2(0.07f, 0.28f), 0.03f), Box(p - new Vector2(0.13f, 0f), new Vector2(0.07f, 0.28f), 0.03f));
        return (d, Color.White);
    }

    private static (float, Color)? DrawPlay(Vector2 p)
    {
        // A triangle pointing right (the three edges' half-planes), moved so it looks centred in its box.
        var q = p + new Vector2(0.07f, 0f);
        // Of unit length, so the dot products are true distances. Each edge lies 0.18 from q's
        // origin, which puts the tip at q.X 0.36.
        var slant = new Vector2(0.5f, 0.866f);
        var d = MathF.Max(-q.X - 0.18f, MathF.Max(Vector2.Dot(q, slant) - 0.18f, Vector2.Dot(q, new Vector2(slant.X, -slant.Y)) - 0.18f));
        return (d, Color.White);
    }

    /// <summary>
    /// The chevron is built pointing left; a dir of -1 mirrors x to make it point right.
    /// </summary>
    private static (float, Color)? DrawArrow(Vector2 p, float dir)
    {
        var q = new Vector2(p.X * dir, p.Y);
        // A chevron: two bars meeting at the tip.
        var upper = Box(Rotate(q - new Vector2(0f, 0.13f), -0.785f), new Vector2(0.2f, 0.06f), 0.03f);
        var lower = Box(Rotate(q - new Vector2(0f, -0.13f), 0.785f), new Vector2(0.2f, 0.06f), 0.03f);
        return (MathF.Min(upper, lower), Color.White);
    }

    private static (float, Color)? DrawGear(Vector2 p)
    {
        var angle = MathF.Atan2(p.Y, p.X);
        // The cosine peaks eight times per turn, giving eight teeth, each about 20 of its 45
        // degrees wide.
        var teeth = MathF.Cos(angle * 8f) > 0.2f ? 0.4f : 0.32f;
        var d = MathF.Max(p.Length() - teeth, -(p.Length() - 0.13f));
        return (d, Color.White);
    }

    private static (float, Color)? DrawClose(Vector2 p)
    {
        var a = Box(Rotate(p, 0.785f), new Vector2(0.32f, 0.06f), 0.03f);
        var b = Box(Rotate(p, -0.785f), new Vector2(0.32f, 0.06f), 0.03f);
        return (MathF.Min(a, b), Color.White);
    }

    /// <summary>
    /// Turns the sample point counter-clockwise, so the shape measured with it appears turned
    /// clockwise by the same angle.
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float angle)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }
}
