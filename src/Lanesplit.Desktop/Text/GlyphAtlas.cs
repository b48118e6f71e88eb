using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbTrueTypeSharp;

namespace Lanesplit.Desktop.Text;

/// <summary>A rasterised glyph: where it sits in the atlas and how it is placed against the pen position.</summary>
public readonly record struct AtlasGlyph(Rectangle Source, int OffsetX, int OffsetY);

/// <summary>
/// Shaped glyphs (by glyph index, not code point) rasterised once per pixel size into one texture, packed in shelves.
/// When the texture is full it is cleared and refilled by what is drawn next (layouts keep glyph indices, not places).
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    private const int Size = 1024;
    private const int Padding = 1;

    private readonly FontFile font;
    private readonly Dictionary<(int Glyph, int PixelSize), AtlasGlyph> glyphs = new();
    private readonly Color[] upload = new Color[256 * 256];
    private readonly byte[] coverage = new byte[256 * 256];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public GlyphAtlas(GraphicsDevice device, FontFile font)
    {
        this.font = font;
        Texture = new Texture2D(device, Size, Size, false, SurfaceFormat.Color);
    }

    public Texture2D Texture { get; }

    /// <summary>
    /// The atlas entry for a glyph at a pixel size, rasterising it on first use at <paramref name="scale"/> (pixels per
    /// font unit, which must depend on the pixel size alone).
    /// </summary>
    public AtlasGlyph Get(int glyph, int pixelSize, float scale)
    {
        if (glyphs.TryGetValue((glyph, pixelSize), out var known)) return known;
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(font.Info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        var w = Math.Clamp(x1 - x0, 0, 255);
        var h = Math.Clamp(y1 - y0, 0, 255);
        if (w == 0 || h == 0)
        {
            var empty = new AtlasGlyph(Rectangle.Empty, x0, y0);
            glyphs[(glyph, pixelSize)] = empty;
            return empty;
        }
        if (shelfX + w + Padding > Size)
        {
            shelfX = 0;
            shelfY += shelfHeight + Padding;
            shelfHeight = 0;
        }
        if (shelfY + h + Padding > Size) Clear();
        fixed (byte* pixels = coverage)
        {
            StbTrueType.stbtt_MakeGlyphBitmap(font.Info, pixels, w, h, w, scale, scale, glyph);
        }
        // White with coverage as premultiplied alpha, so tinting in the sprite batch gives the text colour.
        for (var i = 0; i < w * h; i++)
        {
            var a = coverage[i];
            upload[i] = new Color(a, a, a, a);
        }
        var source = new Rectangle(shelfX, shelfY, w, h);
        Texture.SetData(0, source, upload, 0, w * h);
        shelfX += w + Padding;
        shelfHeight = Math.Max(shelfHeight, h);
        var entry = new AtlasGlyph(source, x0, y0);
        glyphs[(glyph, pixelSize)] = entry;
        return entry;
    }

    private void Clear()
    {
        glyphs.Clear();
        shelfX = shelfY = shelfHeight = 0;
    }

    public void Dispose() => Texture.Dispose();
}
