/*
 * Paints crash textures pixel by pixel on the CPU, each on its first request, and keeps them in
 * static slots for later calls. Glass is built up in a float alpha map that the cracks and rings
 * write into, then turned into pixels in one last pass; blood is a sum of round blobs cut off at a
 * threshold. Each variant seeds its own generator, so adding, removing or reordering a random draw
 * changes everything drawn after it in that variant.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Content.Ui;

/// <summary>Full-screen crash pictures drawn in code: a cracked visor and splatters, a few variants of each.</summary>
public static class CrashOverlays
{
    public const int GlassVariants = 3;
    public const int BloodVariants = 2;
    private const int Width = 640, Height = 360;
    private static readonly Texture?[] glass = new Texture?[GlassVariants];
    private static readonly Texture?[] blood = new Texture?[BloodVariants];

    /// <summary>
    /// The variant must be from 0 to GlassVariants - 1, as it indexes the slot array directly.
    /// </summary>
    public static Texture Glass(int variant) => glass[variant] ??= DrawGlass(variant);

    public static Texture Blood(int variant) => blood[variant] ??= DrawBlood(variant);

    private static Texture DrawGlass(int variant)
    {
        var t = new Texture("crash_glass" + variant, Width, Height) { Repeat = false };
        var random = new Random(101 + variant * 17);
        var impact = new Vector2(Width * (0.3f + 0.4f * random.NextSingle()), Height * (0.3f + 0.4f * random.NextSingle()));
        var alpha = new float[Width * Height];
        // A frosted spot where the visor was hit.
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var d = Vector2.Distance(new Vector2(x, y), impact);
                // Fades from 0.55 at the impact to nothing 33 pixels away (0.55 × 60).
                alpha[y * Width + x] = MathF.Max(0f, 0.55f - d / 60f);
            }
        }
        var rays = 14 + random.Next(6);
        for (var r = 0; r < rays; r++)
        {
            // Rays are spread evenly, then each is turned by up to 0.175 radians either way.
            var angle = r * MathF.Tau / rays + (random.NextSingle() - 0.5f) * 0.35f;
            Crack(alpha, impact, angle, 120f + random.NextSingle() * 360f, random, 2);
        }
        // Rings of short cracks joining the rays.
        for (var ring = 1; ring <= 3; ring++)
        {
            var radius = ring * (30f + random.NextSingle() * 25f);
            // Half as many steps as the radius in pixels puts the marks about 12.6 pixels (4π)
            // apart at any ring size.
            var steps = (int)(radius * 0.5f);
            for (var s = 0; s < steps; s++)
            {
                if (random.NextSingle() < 0.35f) continue;
                var a = s * MathF.Tau / steps;
                var p = impact + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (radius + random.NextSingle() * 6f);
                Plot(alpha, p, 0.7f);
            }
        }
        for (var i = 0; i < alpha.Length; i++)
        {
            var a = MathUtil.Clamp01(alpha[i]);
            t.Pixels[i] = new Color(0.92f, 0.96f, 1f, a).ToRgba32();
        }
        t.MarkChanged();
        return t;
    }

    private static void Crack(float[] alpha, Vector2 start, float angle, float length, Random random, int depth)
    {
        var p = start;
        var travelled = 0f;
        while (travelled < length)
        {
            angle += (random.NextSingle() - 0.5f) * 0.25f;
            var step = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            p += step;
            travelled += 1f;
            // Fades along the crack from about 0.95 to 0.16, so it still shows where it stops.
            var strength = 0.95f * (1f - travelled / (length * 1.2f));
            Plot(alpha, p, strength);
            if (depth > 0 && random.NextSingle() < 0.012f)
            {
                // A branch gets half the length left, so one leaving a 300-pixel crack at 100 runs
                // for 100. The falling depth ends the recursion.
                Crack(alpha, p, angle + (random.NextSingle() < 0.5f ? -0.7f : 0.7f), (length - travelled) * 0.5f, random, depth - 1);
            }
        }
    }

    private static void Plot(float[] alpha, Vector2 p, float strength)
    {
        var x = (int)p.X;
        var y = (int)p.Y;
        for (var dy = 0; dy <= 1; dy++)
        {
            for (var dx = 0; dx <= 1; dx++)
            {
                var px = x + dx;
                var py = y + dy;
                // Cracks may wander off the picture; without this test a column past the right
                // edge would land on the next row.
                if (px < 0 || py < 0 || px >= Width || py >= Height) continue;
                ref var a = ref alpha[py * Width + px];
                // Taking the maximum keeps overlapping steps and crossing cracks from adding up to
                // a brighter blot.
                a = MathF.Max(a, strength * (dx == 0 && dy == 0 ? 1f : 0.45f));
            }
        }
    }

    /// <summary>
    /// Tests 230,400 pixels against 61 blobs, some 14 million steps, so the first request for a
    /// variant is costly.
    /// </summary>
    private static Texture DrawBlood(int variant)
    {
        var t = new Texture("crash_blood" + variant, Width, Height) { Repeat = false };
        var random = new Random(303 + variant * 29);
        var blobs = new List<(Vector2 centre, float radius)>();
        var origin = new Vector2(Width * (0.25f + 0.5f * random.NextSingle()), Height * (0.2f + 0.3f * random.NextSingle()));
        blobs.Add((origin, 40f + random.NextSingle() * 30f));
        for (var i = 0; i < 60; i++)
        {
            var a = random.NextSingle() * MathF.Tau;
            // The power above 1 crowds drops near the origin: a draw of 0.5 gives about 116, not
            // 160. Distance stays under 290, which keeps the size factor below positive.
            var d = 30f + MathF.Pow(random.NextSingle(), 1.6f) * 260f;
            blobs.Add((origin + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.7f) * d, 3f + random.NextSingle() * 16f * (1f - d / 320f)));
        }
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x, y);
                var field = 0f;
                foreach (var (c, r) in blobs)
                {
                    var d2 = Vector2.DistanceSquared(p, c);
                    // Adding 1 avoids dividing by zero at a blob's centre. Contributions sum, so
                    // close blobs merge.
                    field += r * r / (d2 + 1f);
                }
                // Clear up to a field of 0.9 and full from about 1.23, which leaves a narrow soft
                // edge.
                var a = MathUtil.Clamp01((field - 0.9f) * 3f);
                if (a <= 0f) continue;
                var depth = MathUtil.Clamp01(field * 0.25f);
                t.SetPixel(x, y, new Color(0.45f + 0.2f * (1f - depth), 0.02f, 0.03f, a * 0.9f));
            }
        }
        t.MarkChanged();
        return t;
    }
}
