using System.Numerics;
using FontStashSharp;
using HarfBuzzSharp;
using Lanesplit.Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using StbTrueTypeSharp;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Lanesplit.Desktop.Text;

/// <summary>
/// Measures and draws text in every language of the game. Most scripts draw glyph by glyph through the font stash
/// with its fallback chain; Devanagari needs its letters reordered and joined, so those runs are shaped and drawn from
/// a glyph atlas. Shaped layouts are cached per (text, size), so a changing number never re-shapes old text.
/// </summary>
public sealed unsafe class TextEngine : ITextMeasurer, IDisposable
{
    private const int MinPixelSize = 4;
    private const int MaxPixelSize = 256;
    private const int MaxCachedLayouts = 1024;
    private const string NumberGlyphs = "0123456789 .,:;+-%/×";

    private readonly FontSystem? regular;
    private readonly FontSystem? bold;
    private readonly FontFile? lineFont;
    private readonly FontFile? shapingFont;
    private readonly HarfBuzzSharp.Font? shaper;
    private readonly Shaper? shaping;
    private readonly GlyphAtlas? atlas;
    private readonly Dictionary<LayoutKey, ShapedLayout> layouts = new();
    private readonly bool[] numbersReady = new bool[2 * (MaxPixelSize + 1)];

    private readonly record struct LayoutKey(string Text, int PixelSize, bool Bold);

    private readonly record struct ShapedGlyph(int Glyph, float X, float Y);

    /// <summary>Pieces of one line of mixed text: stash runs drawn as text, shaped runs as atlas glyphs.</summary>
    private readonly record struct Segment(string? StashText, int GlyphStart, int GlyphCount, float X, float Y);

    private sealed class ShapedLayout
    {
        public readonly List<Segment> Segments = new();
        public readonly List<ShapedGlyph> Glyphs = new();
        public Vector2 Size;
    }

    /// <summary>
    /// A library's font systems and the shaper of the Devanagari face, made on a worker while the window opens:
    /// reading the faces and loading the shaping library need no GPU.
    /// </summary>
    public sealed record PreparedFonts(FontLibrary Library, FontSystem? Regular, FontSystem? Bold, Shaper? Shaping)
    {
        public static PreparedFonts Of(FontLibrary library) => library.Regular.Count > 0
            ? new(library, CreateSystem(library.Regular), CreateSystem(library.Bold), Shaper.For(FontLibrary.Covering(library.Regular, 'क')))
            : new(library, null, null, null);
    }

    /// <summary>HarfBuzz's view of one face, which reads the face's bytes in place (pinned while it lives).</summary>
    public sealed class Shaper : IDisposable
    {
        private readonly Blob blob;
        private readonly Face face;

        private Shaper(FontFile file)
        {
            File = file;
            var handle = System.Runtime.InteropServices.GCHandle.Alloc(file.Data, System.Runtime.InteropServices.GCHandleType.Pinned);
            blob = new Blob(handle.AddrOfPinnedObject(), file.Data.Length, MemoryMode.ReadOnly, () => handle.Free());
            face = new Face(blob, 0);
            Font = new HarfBuzzSharp.Font(face);
            Font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
        }

        public FontFile File { get; }

        public HarfBuzzSharp.Font Font { get; }

        public static Shaper? For(FontFile? file) => file != null ? new Shaper(file) : null;

        public void Dispose()
        {
            Font.Dispose();
            face.Dispose();
            blob.Dispose();
        }
    }

    public TextEngine(GraphicsDevice device, FontLibrary library) : this(device, PreparedFonts.Of(library))
    {
    }

    public TextEngine(GraphicsDevice device, PreparedFonts fonts)
    {
        var library = fonts.Library;
        regular = fonts.Regular;
        bold = fonts.Bold;
        if (library.Regular.Count > 0) lineFont = library.Regular[0];
        shaping = fonts.Shaping;
        if (shaping != null)
        {
            shapingFont = shaping.File;
            shaper = shaping.Font;
            atlas = new GlyphAtlas(device, shapingFont);
        }
    }

    /// <summary>False when no font was found at all; text is then skipped.</summary>
    public bool CanDraw => regular != null;

    private static FontSystem CreateSystem(IReadOnlyList<FontFile> chain)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true });
        foreach (var f in chain) system.AddFont(f.Data);
        return system;
    }

    /// <summary>
    /// The pixel size text is rasterised at for a requested size: exact for small text, in steps of 2 and then 4 above,
    /// so text that grows or shrinks in an animation reuses a few rasterised sizes (drawn scaled) instead of making new
    /// glyphs every frame.
    /// </summary>
    public static int PixelSizeFor(float size)
    {
        if (!float.IsFinite(size)) return MinPixelSize;
        var step = size < 24f ? 1 : size < 64f ? 2 : 4;
        return Math.Clamp((int)MathF.Round(size / step, MidpointRounding.AwayFromZero) * step, MinPixelSize, MaxPixelSize);
    }

    /// <summary>Size of <paramref name="text"/> in pixels at a whole pixel size.</summary>
    public Vector2 MeasurePixels(string text, int pixelSize, bool isBold)
    {
        if (regular == null || text.Length == 0) return Vector2.Zero;
        if (NeedsShaping(text)) return LayoutOf(text, pixelSize, isBold).Size;
        var font = Stash(isBold, pixelSize);
        // Height from the line metrics, not the ink, so lines with and without accents sit alike.
        return new Vector2(font.MeasureString(text).X, font.LineHeight * LineCount(text));
    }

    /// <summary>Measures in the units of <paramref name="fontSize"/>; for layout code that works in canvas units.</summary>
    public Vector2 Measure(string text, float fontSize, bool isBold)
    {
        if (fontSize <= 0f || !float.IsFinite(fontSize)) return Vector2.Zero;
        var pixels = PixelSizeFor(fontSize);
        return MeasurePixels(text, pixels, isBold) * (fontSize / pixels);
    }

    /// <summary>Line height in pixels at a pixel size.</summary>
    public float LineHeight(int pixelSize, bool isBold) => regular == null ? pixelSize : Stash(isBold, pixelSize).LineHeight;

    /// <summary>
    /// Draws text rasterised at <paramref name="pixelSize"/> and enlarged by <paramref name="scale"/>. The point
    /// <paramref name="origin"/> of the text (in its unscaled pixels from the top-left corner) lands on
    /// <paramref name="position"/>, and the text turns by <paramref name="rotation"/> about it.
    /// </summary>
    public void Draw(SpriteBatch batch, string text, XnaVector2 position, int pixelSize, bool isBold, XnaColor color, float rotation, XnaVector2 origin, float scale = 1f)
    {
        if (regular == null || text.Length == 0) return;
        var font = Stash(isBold, pixelSize);
        var scaling = new XnaVector2(scale);
        if (!NeedsShaping(text))
        {
            font.DrawText(batch, text, position, color, rotation, origin, scaling);
            return;
        }
        var layout = LayoutOf(text, pixelSize, isBold);
        var cos = MathF.Cos(rotation);
        var sin = MathF.Sin(rotation);
        var baseline = Ascent(pixelSize);
        var glyphScale = ShapingScale(pixelSize);
        foreach (var segment in layout.Segments)
        {
            if (segment.StashText != null)
            {
                font.DrawText(batch, segment.StashText, position, color, rotation, origin - new XnaVector2(segment.X, segment.Y), scaling);
                continue;
            }
            for (var i = segment.GlyphStart; i < segment.GlyphStart + segment.GlyphCount; i++)
            {
                var g = layout.Glyphs[i];
                var entry = atlas!.Get(g.Glyph, pixelSize, glyphScale);
                if (entry.Source.Width == 0) continue;
                var local = (new XnaVector2(g.X + entry.OffsetX, segment.Y + baseline + g.Y + entry.OffsetY) - origin) * scale;
                var at = position + new XnaVector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
                batch.Draw(atlas.Texture, at, entry.Source, color, rotation, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
            }
        }
    }

    private DynamicSpriteFont Stash(bool isBold, int pixelSize)
    {
        var font = (isBold ? bold! : regular!).GetFont(pixelSize);
        var slot = (isBold ? MaxPixelSize + 1 : 0) + Math.Clamp(pixelSize, 0, MaxPixelSize);
        if (!numbersReady[slot])
        {
            // A number that keeps changing (speed, score, distance, clock) would otherwise meet a new glyph now and
            // then mid-ride and make garbage for it; all its glyphs are made with the size.
            numbersReady[slot] = true;
            font.MeasureString(NumberGlyphs);
        }
        return font;
    }

    /// <summary>
    /// Pixels per font unit of the shaping font: its em matches the line font's em, so Devanagari (whose fonts have
    /// tall line boxes for the marks) is not drawn smaller than the Latin around it.
    /// </summary>
    internal float ShapingScale(int pixelSize)
    {
        var line = lineFont!.Info;
        var lineEmPixels = StbTrueType.stbtt_ScaleForPixelHeight(line, pixelSize) / StbTrueType.stbtt_ScaleForMappingEmToPixels(line, 1f);
        return StbTrueType.stbtt_ScaleForMappingEmToPixels(shapingFont!.Info, lineEmPixels);
    }

    private float Ascent(int pixelSize)
    {
        int ascent, descent, gap;
        StbTrueType.stbtt_GetFontVMetrics(lineFont!.Info, &ascent, &descent, &gap);
        return ascent * StbTrueType.stbtt_ScaleForPixelHeight(lineFont.Info, pixelSize);
    }

    private static int LineCount(string text)
    {
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n') lines++;
        }
        return lines;
    }

    /// <summary>True when the text holds letters that must be shaped (Devanagari).</summary>
    internal static bool NeedsShaping(string text)
    {
        foreach (var ch in text)
        {
            if (IsDevanagari(ch)) return true;
        }
        return false;
    }

    private static bool IsDevanagari(char ch) => ch is >= '\u0900' and <= '\u097F' or >= '\uA8E0' and <= '\uA8FF' or '\u200C' or '\u200D';

    private ShapedLayout LayoutOf(string text, int pixelSize, bool isBold)
    {
        var key = new LayoutKey(text, pixelSize, isBold);
        if (layouts.TryGetValue(key, out var cached)) return cached;
        if (layouts.Count >= MaxCachedLayouts) layouts.Clear();
        var layout = BuildLayout(text, pixelSize, isBold);
        layouts[key] = layout;
        return layout;
    }

    private ShapedLayout BuildLayout(string text, int pixelSize, bool isBold)
    {
        var layout = new ShapedLayout();
        var font = Stash(isBold, pixelSize);
        var lineHeight = (float)font.LineHeight;
        var y = 0f;
        var widest = 0f;
        foreach (var line in text.Split('\n'))
        {
            var x = 0f;
            var i = 0;
            while (i < line.Length)
            {
                var shaped = IsDevanagari(line[i]) && shaper != null;
                var end = i + 1;
                while (end < line.Length && RunContinues(line, end, shaped)) end++;
                var run = line[i..end];
                if (shaped) x = AddShapedRun(layout, run, x, y, pixelSize);
                else
                {
                    layout.Segments.Add(new Segment(run, 0, 0, x, y));
                    x += font.MeasureString(run).X;
                }
                i = end;
            }
            widest = MathF.Max(widest, x);
            y += lineHeight;
        }
        layout.Size = new Vector2(widest, y);
        return layout;
    }

    /// <summary>A shaped run takes in spaces and marks between Devanagari letters; a stash run stops at the first one.</summary>
    private bool RunContinues(string line, int at, bool shaped)
    {
        var ch = line[at];
        if (shaper == null) return true;
        if (!shaped) return !IsDevanagari(ch);
        if (IsDevanagari(ch)) return true;
        if (ch != ' ' && !char.IsPunctuation(ch)) return false;
        for (var k = at + 1; k < line.Length; k++)
        {
            if (IsDevanagari(line[k])) return true;
            if (line[k] != ' ' && !char.IsPunctuation(line[k])) return false;
        }
        return false;
    }

    private float AddShapedRun(ShapedLayout layout, string run, float x, float y, int pixelSize)
    {
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(run);
        buffer.GuessSegmentProperties();
        shaper!.Shape(buffer);
        var scale = ShapingScale(pixelSize);
        var infos = buffer.GlyphInfos;
        var positions = buffer.GlyphPositions;
        var start = layout.Glyphs.Count;
        var pen = x;
        for (var i = 0; i < infos.Length; i++)
        {
            // Font units are y up; the screen is y down.
            layout.Glyphs.Add(new ShapedGlyph((int)infos[i].Codepoint, pen + positions[i].XOffset * scale, -positions[i].YOffset * scale));
            pen += positions[i].XAdvance * scale;
        }
        layout.Segments.Add(new Segment(null, start, infos.Length, x, y));
        return pen;
    }

    public void Dispose()
    {
        regular?.Dispose();
        bold?.Dispose();
        shaping?.Dispose();
        atlas?.Dispose();
    }
}
