using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Garage;

/// <summary>The paint palette, the decal artwork and the glove materials of the garage, all made in code.</summary>
public static class CustomizationContent
{
    /// <summary>Resource path of glove material n (1-based): the rider's hands in the garage and in a run wear it.</summary>
    public const string GloveMaterialPrefix = "_GloveMats/GloveMat";

    /// <summary>Paints 1 to 10; paint 0 is each bike's factory colour.</summary>
    private static readonly Color[] Palette =
    {
        Color.FromHex("#F4F4F2"), Color.FromHex("#151517"), Color.FromHex("#D7261E"), Color.FromHex("#FF7A12"), Color.FromHex("#F5C518"),
        Color.FromHex("#3DAE2B"), Color.FromHex("#00A6A6"), Color.FromHex("#1F5FD1"), Color.FromHex("#6B2FB3"), Color.FromHex("#8A9097"),
    };

    private static readonly Color[] GloveColours =
    {
        Color.FromHex("#2A2A2E"), Color.FromHex("#7A4A2A"), Color.FromHex("#C8202B"), Color.FromHex("#1F5FD1"), Color.FromHex("#F2F2F2"),
        Color.FromHex("#FF7A12"), Color.FromHex("#3DAE2B"), Color.FromHex("#F5C518"), Color.FromHex("#6B2FB3"), Color.FromHex("#00A6A6"),
    };

    private static readonly Color[] DecalInks = { Color.White, Color.FromHex("#111111"), Color.FromHex("#FF8A20"), Color.FromHex("#35D0E0") };

    private static readonly Texture?[] decals = new Texture?[Globals.decalCount];

    /// <summary>The colour of paint <paramref name="index"/> on this bike; out-of-range indices give the factory colour.</summary>
    public static Color PaintColor(MotorProperties bike, int index) =>
        index >= 1 && index <= Palette.Length ? Palette[index - 1] : bike.colorDefault;

    /// <summary>How many decals there are, decal 0 (no decal) among them.</summary>
    public const int DecalCount = Globals.decalCount;

    /// <summary>The picture of a decal, drawn the first time it is asked for; decal 0 (no decal) is fully clear.</summary>
    public static Texture Decal(int index) => decals[index] ??= DrawDecal(index);

    /// <summary>Registers the glove materials under their resource paths.</summary>
    public static void Register()
    {
        for (var g = 0; g < GloveColours.Length; g++)
        {
            var index = g;
            Resources.Register(GloveMaterialPrefix + (g + 1), () => GloveMaterial(index), cached: true);
        }
    }

    /// <summary>Leather in the style's colour with a knuckle guard and stitching drawn on.</summary>
    private static Material GloveMaterial(int style)
    {
        var colour = GloveColours[style];
        var texture = new Texture("glove" + (style + 1), 64, 64) { Repeat = true };
        var trim = style % 3 == 0 ? UiAccent : Color.Lerp(colour, Color.Black, 0.55f);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var knuckle = y < 22 && (x / 8) % 2 == 0;
                var stitch = y % 16 == 15 && x % 4 < 2;
                var c = knuckle ? trim : stitch ? Color.Lerp(colour, Color.White, 0.4f) : colour;
                var grain = 0.94f + 0.06f * Hash(x, y);
                texture.SetPixel(x, y, c * grain);
            }
        }
        texture.MarkChanged();
        return new Material("GloveMat" + (style + 1)) { Texture = texture, Color = Color.White };
    }

    private static readonly Color UiAccent = new(1f, 0.53f, 0.125f);

    private static float Hash(int x, int y)
    {
        var n = (uint)(x * 374761393 + y * 668265263);
        n = (n ^ (n >> 13)) * 1274126177u;
        return (n & 0xFFFF) / 65535f;
    }

    private const int DecalW = 128, DecalH = 64;

    /// <summary>Decal n above 0: one of eight motifs in one of four inks.</summary>
    private static Texture DrawDecal(int index)
    {
        var texture = new Texture("decal" + index, DecalW, DecalH) { Repeat = false };
        if (index > 0)
        {
            var motif = (index - 1) % 8;
            var ink = DecalInks[(index - 1) / 8 % DecalInks.Length];
            var outline = ink.R + ink.G + ink.B > 1.5f ? Color.FromHex("#111111") : Color.White;
            for (var y = 0; y < DecalH; y++)
            {
                for (var x = 0; x < DecalW; x++)
                {
                    // u runs 0..2 along, v 0..1 up, so the shapes are drawn in a 2:1 box.
                    var p = new Vector2((x + 0.5f) / DecalH, 1f - (y + 0.5f) / DecalH);
                    var d = Motif(motif, p, index);
                    var coverage = Math.Clamp(0.5f - d * DecalH, 0f, 1f);
                    var rim = Math.Clamp(0.5f - (d - 0.025f) * DecalH, 0f, 1f);
                    if (rim <= 0f) continue;
                    var c = Color.Lerp(outline, ink, coverage);
                    texture.SetPixel(x, y, c.WithAlpha(rim));
                }
            }
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Signed distance (in box heights) to the motif's shape; negative inside.</summary>
    private static float Motif(int motif, Vector2 p, int index)
    {
        switch (motif)
        {
            case 0: // twin racing stripes
                return MathF.Min(MathF.Abs(p.Y - 0.36f) - 0.07f, MathF.Abs(p.Y - 0.62f) - 0.07f);
            case 1: // flames licking backward
            {
                var wave = 0.5f + 0.28f * MathF.Sin(p.X * 7f) * (1f - p.X * 0.35f);
                var tongue = MathF.Abs(p.Y - wave) - 0.26f * MathF.Max(0f, 1f - p.X * 0.5f);
                return MathF.Max(tongue, p.X - 1.9f);
            }
            case 2: // race number in a roundel
            {
                var ring = MathF.Abs((p - new Vector2(1f, 0.5f)).Length() - 0.4f) - 0.05f;
                return MathF.Min(ring, Digit(index % 10, (p - new Vector2(1f, 0.5f)) * 2.4f) / 2.4f);
            }
            case 3: // star
                return Content.Ui.Icons.StarDistance(p - new Vector2(1f, 0.5f), 0.42f);
            case 4: // chequered band
            {
                var inBand = MathF.Abs(p.Y - 0.5f) - 0.3f;
                var cell = ((int)MathF.Floor(p.X * 6f) + (int)MathF.Floor((p.Y - 0.2f) * 6f)) % 2 == 0;
                return cell ? inBand : 1f;
            }
            case 5: // lightning bolt
            {
                var q = p - new Vector2(1f, 0.5f);
                var zig = MathF.Abs(q.Y - (MathF.Abs((q.X * 2.5f % 1f + 1f) % 1f - 0.5f) - 0.25f) * 0.5f) - 0.08f;
                return MathF.Max(zig, MathF.Abs(q.X) - 0.85f);
            }
            case 6: // sweeping blade
            {
                var curve = 0.2f + 0.12f * p.X * p.X;
                return MathF.Max(MathF.Abs(p.Y - curve) - 0.06f - 0.05f * p.X, p.X - 1.95f);
            }
            default: // halftone dots fading backward
            {
                var cell = new Vector2(p.X * 8f % 1f - 0.5f, p.Y * 4f % 1f - 0.5f);
                return (cell.Length() - 0.42f * (1f - p.X * 0.45f)) / 8f;
            }
        }
    }

    // Seven segments: top, upper right, lower right, bottom, lower left, upper left, middle.
    private static readonly int[] Segments = { 0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111 };

    private static float Digit(int digit, Vector2 p)
    {
        var mask = Segments[digit];
        var d = 1f;
        (Vector2 c, Vector2 half)[] bars =
        {
            (new(0f, 0.5f), new(0.22f, 0.05f)), (new(0.25f, 0.25f), new(0.05f, 0.22f)), (new(0.25f, -0.25f), new(0.05f, 0.22f)),
            (new(0f, -0.5f), new(0.22f, 0.05f)), (new(-0.25f, -0.25f), new(0.05f, 0.22f)), (new(-0.25f, 0.25f), new(0.05f, 0.22f)),
            (new(0f, 0f), new(0.22f, 0.05f)),
        };
        for (var s = 0; s < bars.Length; s++)
        {
            if ((mask & (1 << s)) == 0) continue;
            var q = Vector2.Abs(p - bars[s].c) - bars[s].half;
            d = MathF.Min(d, Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f));
        }
        return d;
    }
}
