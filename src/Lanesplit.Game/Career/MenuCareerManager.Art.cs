using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Career;

/// <summary>The career maps, painted in code: open country for the first world, a frozen night land for the second, with the road the pins sit on.</summary>
internal static class CareerMapArt
{
    private const int Width = 800, Height = 425;

    /// <summary>Rows of a map the warm-up paints in one frame, a few milliseconds' work.</summary>
    public const int RowsPerStep = 16;

    /// <summary>Steps of <see cref="RowsPerStep"/> rows that paint a whole map.</summary>
    public const int Steps = (Height + RowsPerStep - 1) / RowsPerStep;

    private static readonly Texture?[] drawn = new Texture?[2];

    private static readonly Painter?[] painting = new Painter?[2];

    /// <summary>The map of a world, painted once per process (what a warm-up left unpainted is finished now).</summary>
    public static Texture Draw(int world, Vector2[] pins, Vector2 mapSize)
    {
        if (world >= 0 && world < drawn.Length && drawn[world] is { } known) return known;
        var painter = PainterOf(world, pins, mapSize);
        painter.Paint(Height);
        return painter.Texture;
    }

    /// <summary>Paints a few more rows of a world's map; true once it is done (the menu's warm-up calls it a frame at a time).</summary>
    public static bool PaintSome(int world, Vector2[] pins, Vector2 mapSize, int rows) =>
        drawn[world] != null || PainterOf(world, pins, mapSize).Paint(rows);

    private static Painter PainterOf(int world, Vector2[] pins, Vector2 mapSize) => painting[world] ??= new Painter(world, pins, mapSize);

    private sealed class Painter
    {
        public readonly Texture Texture;
        private readonly int world;
        private readonly Vector2[] points;
        private readonly Color low, high, road, line;
        private int nextRow;

        public Painter(int world, Vector2[] pins, Vector2 mapSize)
        {
            this.world = world;
            Texture = new Texture("careerMap" + world, Width, Height) { Repeat = false };
            low = world == 0 ? new Color(0.20f, 0.36f, 0.18f) : new Color(0.16f, 0.22f, 0.34f);
            high = world == 0 ? new Color(0.55f, 0.5f, 0.3f) : new Color(0.72f, 0.8f, 0.9f);
            road = world == 0 ? new Color(0.16f, 0.16f, 0.18f) : new Color(0.1f, 0.12f, 0.18f);
            line = world == 0 ? new Color(1f, 0.85f, 0.3f) : new Color(0.6f, 0.85f, 1f);
            var scale = new Vector2(Width / mapSize.X, Height / mapSize.Y);
            points = new Vector2[pins.Length];
            for (var i = 0; i < pins.Length; i++) points[i] = (pins[i] + mapSize * 0.5f) * scale;
        }

        /// <summary>Paints up to <paramref name="rows"/> more rows; true when the whole map is painted.</summary>
        public bool Paint(int rows)
        {
            for (var end = Math.Min(Height, nextRow + rows); nextRow < end; nextRow++) PaintRow(nextRow);
            if (nextRow < Height) return false;
            if (drawn[world] == null)
            {
                Texture.MarkChanged();
                drawn[world] = Texture;
            }
            return true;
        }

        private void PaintRow(int y)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Rolling ground: two octaves of smooth noise blend low and high land.
                var n = 0.6f * Noise(p * 0.012f, world) + 0.4f * Noise(p * 0.04f, world + 7);
                var c = Color.Lerp(low, high, Math.Clamp(n * 1.3f - 0.25f, 0f, 1f));
                var d = DistanceToPath(p, points);
                if (d < 9f) c = Color.Lerp(c, road, Math.Clamp(9f - d, 0f, 1f));
                if (d < 1.2f && ((int)(PathPhase(p, points) / 6f) & 1) == 0) c = line;
                else if (d > 14f && Hash((int)(x / 9f), (int)(y / 9f), world) > 0.86f && Spot(p, 9f) < 2.6f)
                {
                    c = world == 0 ? new Color(0.1f, 0.24f, 0.1f) : new Color(0.92f, 0.95f, 1f);
                }
                Texture.SetPixel(x, y, c);
            }
        }
    }

    private static float Spot(Vector2 p, float cell)
    {
        var local = new Vector2(p.X % cell, p.Y % cell) - new Vector2(cell * 0.5f);
        return local.Length();
    }

    private static float DistanceToPath(Vector2 p, Vector2[] points)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < points.Length; i++) best = MathF.Min(best, Segment(p, points[i], points[i + 1], out _));
        return best;
    }

    /// <summary>Distance along the road to the nearest point, for the dashes of its centre line.</summary>
    private static float PathPhase(Vector2 p, Vector2[] points)
    {
        var best = float.MaxValue;
        var phase = 0f;
        var travelled = 0f;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var d = Segment(p, points[i], points[i + 1], out var along);
            var length = Vector2.Distance(points[i], points[i + 1]);
            if (d < best) { best = d; phase = travelled + along * length; }
            travelled += length;
        }
        return phase;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, out float along)
    {
        var ab = b - a;
        along = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-4f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * along);
    }

    private static float Noise(Vector2 p, int seed)
    {
        var i = new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y));
        var f = p - i;
        var u = f * f * (new Vector2(3f) - 2f * f);
        var a = Hash((int)i.X, (int)i.Y, seed);
        var b = Hash((int)i.X + 1, (int)i.Y, seed);
        var c = Hash((int)i.X, (int)i.Y + 1, seed);
        var d = Hash((int)i.X + 1, (int)i.Y + 1, seed);
        return a + (b - a) * u.X + (c - a) * u.Y + (a - b - c + d) * u.X * u.Y;
    }

    private static float Hash(int x, int y, int seed)
    {
        var n = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
        n = (n ^ (n >> 13)) * 1274126177u;
        return ((n ^ (n >> 16)) & 0xFFFF) / 65535f;
    }
}
