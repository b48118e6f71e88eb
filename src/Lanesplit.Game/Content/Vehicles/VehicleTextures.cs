using Lanesplit.Engine;

namespace Lanesplit.Game.Content.Vehicles;

/// <summary>Soft alpha pictures for the blob shadows, lamp halos and road light pools, drawn once per process.</summary>
public static class VehicleTextures
{
    private static Texture? shadow, shadowSoft, glow;

    /// <summary>A dark rounded rectangle fading out at the edges.</summary>
    public static Texture Shadow => shadow ??= RoundedFalloff("vehicleShadow", 0.72f);

    /// <summary>A wider, softer shadow for the high detail set.</summary>
    public static Texture ShadowSoft => shadowSoft ??= RoundedFalloff("vehicleShadowSoft", 0.5f);

    /// <summary>A round white glow, bright in the middle.</summary>
    public static Texture Glow => glow ??= RadialGlow("lampGlow");

    private static Texture RoundedFalloff(string name, float core)
    {
        const int size = 64;
        var tex = new Texture(name, size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance to the rim of a rounded square in 0..1 from the middle.
                var u = MathF.Abs((x + 0.5f) / size * 2f - 1f);
                var v = MathF.Abs((y + 0.5f) / size * 2f - 1f);
                var d = MathF.Pow(MathF.Pow(u, 4f) + MathF.Pow(v, 4f), 0.25f);
                var a = 1f - MathUtil.InverseLerp(core, 1f, d);
                tex.SetPixel(x, y, new Color(0f, 0f, 0f, a * a * (3f - 2f * a)));
            }
        }
        tex.MarkChanged();
        return tex;
    }

    private static Texture RadialGlow(string name)
    {
        const int size = 64;
        var tex = new Texture(name, size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size * 2f - 1f;
                var v = (y + 0.5f) / size * 2f - 1f;
                var a = MathUtil.Clamp01(1f - MathF.Sqrt(u * u + v * v));
                // Stored premultiplied: additive drawing adds the colour as it is.
                var glowAlpha = a * a;
                tex.SetPixel(x, y, new Color(glowAlpha, glowAlpha, glowAlpha, glowAlpha));
            }
        }
        tex.MarkChanged();
        return tex;
    }
}
