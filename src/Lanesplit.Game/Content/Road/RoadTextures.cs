using Lanesplit.Engine;

namespace Lanesplit.Game.Content.Road;

/// <summary>The small tiling pictures of the road and its scenery, drawn once per process and shared by every piece.</summary>
public static class RoadTextures
{
    private const int Size = 128;
    private static Texture? asphalt, ground, facadeDay, facadeNight, lightPool, water, ticker, snowDrift;

    /// <summary>Grainy asphalt with a few darker patches; tinted by the road's vertex colour.</summary>
    public static Texture Asphalt => asphalt ??= Make("asphalt", (x, y) =>
    {
        var patches = Noise.Fractal(x / 32f, y / 32f, 3, 11);
        var grain = Noise.Hash(x, y, 5);
        var v = 0.78f + 0.14f * patches + 0.16f * (grain - 0.5f);
        if (grain > 0.985f) v += 0.25f;
        return new Color(v, v, v * 1.02f);
    });

    /// <summary>Soft mottled ground (grass, sand, snow, rock); the vertex colour gives the hue.</summary>
    public static Texture Ground => ground ??= Make("ground", (x, y) =>
    {
        var v = 0.8f + 0.2f * Noise.Fractal(x / 16f, y / 16f, 4, 23) + 0.06f * (Noise.Hash(x, y, 29) - 0.5f);
        return new Color(v, v, v);
    });

    /// <summary>Four by four windows of a daytime facade: light walls, dark glass.</summary>
    public static Texture FacadeDay => facadeDay ??= Facade("facadeDay", night: false);

    /// <summary>The same facade after dark: dark walls, windows lit here and there.</summary>
    public static Texture FacadeNight => facadeNight ??= Facade("facadeNight", night: true);

    /// <summary>A round soft spot of light for the pools under street lamps.</summary>
    public static Texture LightPool => lightPool ??= Make("lightPool", (x, y) =>
    {
        var dx = (x + 0.5f) / Size * 2f - 1f;
        var dy = (y + 0.5f) / Size * 2f - 1f;
        var falloff = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
        var v = falloff * falloff * (3f - 2f * falloff);
        return new Color(v, v, v, v);
    }, repeat: false);

    /// <summary>
    /// Moving water seen from above: long ripples stretched along the flow (u) with bright glints where they crest;
    /// the vertex colour gives the river its hue.
    /// </summary>
    public static Texture Water => water ??= Make("water", (x, y) =>
    {
        // Noise repeats every four units: the scales divide the texture so it tiles without a seam.
        var swell = Noise.Fractal(x / 32f, y / 8f, 3, 61);
        var ripple = Noise.Fractal(x / 16f, y / 4f, 2, 67);
        var v = 0.82f + 0.3f * swell + 0.18f * ripple;
        var crest = MathUtil.Clamp01((ripple + swell - 0.3f) * 4f);
        return new Color(v + 0.25f * crest, v + 0.27f * crest, v + 0.3f * crest);
    });

    /// <summary>Wisps of powder snow blown along the wind (u): white, seen through where the wind has swept the ice bare.</summary>
    public static Texture SnowDrift => snowDrift ??= Make("snowDrift", (x, y) =>
    {
        var streak = Noise.Fractal(x / 32f, y / 4f, 3, 79) + 0.5f * Noise.Fractal(x / 16f, y / 2f, 2, 83);
        var a = MathUtil.Clamp01((streak + 0.05f) * 2.2f);
        return new Color(1f, 1f, 1f, a * a * 0.75f);
    });

    /// <summary>
    /// A running LED sign: amber dots in rows of made-up glyphs on a black panel, with gaps between words; eight
    /// times as wide as it is high and seamless end to end, so it can scroll for ever.
    /// </summary>
    public static Texture Ticker => ticker ??= Make("ticker", (x, y) =>
    {
        const int dot = 4;
        int column = x / dot, row = y / dot - 1;
        var inDot = x % dot != 3 && y % dot != 3;
        var glyph = column / 6;
        var lit = row is >= 0 and < 7 && column % 6 < 5 && Noise.Hash(glyph, 0, 71) > 0.15f &&
            Noise.Hash(column, row, 73) > 0.42f;
        if (!inDot) return new Color(0.03f, 0.03f, 0.035f);
        return lit ? new Color(1f, 0.66f, 0.2f) : new Color(0.1f, 0.06f, 0.03f);
    }, width: 8 * 32, height: 32);

    private static Texture Facade(string name, bool night) => Make(name, (x, y) =>
    {
        const int cell = Size / 4;
        int cx = x / cell, cy = y / cell, lx = x % cell, ly = y % cell;
        var isGlass = lx >= 5 && lx < cell - 5 && ly >= 7 && ly < cell - 4;
        var isFrame = !isGlass && lx >= 3 && lx < cell - 3 && ly >= 5 && ly < cell - 2;
        var wallShade = 0.92f + 0.06f * Noise.Hash(x, y, 41);
        if (!night)
        {
            if (isGlass)
            {
                // Sky reflected brighter toward the top of each pane.
                var sky = 0.32f + 0.25f * (1f - (float)ly / cell) + 0.1f * Noise.Hash(cx, cy, 43);
                return new Color(sky * 0.8f, sky * 0.92f, sky * 1.08f);
            }
            return isFrame ? new Color(0.55f, 0.56f, 0.58f) : new Color(wallShade, wallShade * 0.97f, wallShade * 0.92f);
        }
        if (isGlass)
        {
            var lit = Noise.Hash(cx, cy, 47);
            if (lit > 0.5f)
            {
                var warmth = Noise.Hash(cx, cy, 53);
                var glow = 0.75f + 0.25f * (1f - (float)ly / cell);
                return warmth > 0.3f ? new Color(glow, glow * 0.82f, glow * 0.5f) : new Color(glow * 0.7f, glow * 0.85f, glow);
            }
            return new Color(0.05f, 0.06f, 0.09f);
        }
        var dark = 0.09f * wallShade;
        return isFrame ? new Color(dark * 0.7f, dark * 0.7f, dark * 0.8f) : new Color(dark, dark, dark * 1.15f);
    });

    private static Texture Make(string name, Func<int, int, Color> pixel, bool repeat = true, int width = Size, int height = Size)
    {
        var texture = new Texture(name, width, height) { Repeat = repeat };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) texture.SetPixel(x, y, pixel(x, y));
        }
        texture.MarkChanged();
        return texture;
    }
}

/// <summary>Deterministic value noise for textures and terrain; the same inputs always give the same ground.</summary>
public static class Noise
{
    /// <summary>A repeatable pseudo-random value in 0..1 for an integer lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth noise in 0..1, wrapping every 4 units so textures of 4 cells tile.</summary>
    public static float Smooth(float x, float y, int seed, int wrap = 4)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float At(int i, int j) => Hash(Wrap(i, wrap), Wrap(j, wrap), seed);
        var a = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        var b = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return a + (b - a) * fy;
    }

    /// <summary>Several octaves of <see cref="Smooth"/>, centred on 0 (about −0.5..0.5).</summary>
    public static float Fractal(float x, float y, int octaves, int seed)
    {
        float sum = 0f, amplitude = 0.5f, norm = 0f;
        var wrap = 4;
        for (var i = 0; i < octaves; i++)
        {
            sum += amplitude * Smooth(x, y, seed + i, wrap);
            norm += amplitude;
            x *= 2f;
            y *= 2f;
            wrap *= 2;
            amplitude *= 0.5f;
        }
        return sum / norm - 0.5f;
    }

    private static int Wrap(int v, int wrap) => wrap <= 0 ? v : ((v % wrap) + wrap) % wrap;
}
