using System.Runtime.CompilerServices;
using Lanesplit.Desktop.Rendering;
using Lanesplit.Desktop.Text;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Lanesplit.Desktop.UI;

/// <summary>
/// Draws every canvas of the active scene over the 3D view in one sprite pass: canvases by sort order, widgets in
/// hierarchy order, each canvas scaled to the window by height (or width on a tall window) and widened to fill it.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const int CircleTextureSize = 128;
    private const int ShapesWidth = CircleTextureSize + 4;

    /// <summary>One texel in the middle of the white block, so filtering never reaches the circle.</summary>
    private static readonly XnaRectangle Solid = new(CircleTextureSize + 2, 1, 1, 1);
    private const int RadialSegments = 48;
    private const float EnlargeStep = 1.25f;
    private const float FocusWidth = 4f;
    private static readonly Lanesplit.Engine.Color FocusColour = new(1f, 1f, 1f, 1f);

    private sealed class LabelFit
    {
        public int TextVersion = -1;
        public int PixelSize;
        public float DrawScale = 1f;
        public bool Bold;
        public float FontSize;
        public float WrapWidth;
        /// <summary>The first <see cref="LineCount"/> entries are the laid-out lines; the arrays only ever grow.</summary>
        public string[] Lines = new string[1];
        public float[] LineWidths = new float[1];
        public int LineCount;
        public float LineHeight;
        public NVector2 TextSize;
    }

    private readonly GraphicsDevice device;
    private readonly GpuResources resources;
    private readonly SceneIndex index;
    private readonly TextEngine text;
    private readonly SpriteBatch batch;
    /// <summary>The circle the rounded corners are cut from and a white block beside it, in one texture so that
    /// panels, bars and their corners draw in one batch.</summary>
    private readonly Texture2D shapes;
    private readonly BasicEffect fanEffect;
    private readonly GpuVertex[] fan = new GpuVertex[(RadialSegments + 2) * 3];
    private readonly ConditionalWeakTable<Label, LabelFit> fits = new();
    private static readonly ConditionalWeakTable<Label, LabelFit>.CreateValueCallback NewFit = static _ => new LabelFit();
    private readonly List<Canvas> ordered = new();
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private XnaRectangle[] clips = new XnaRectangle[8];
    private int clipDepth;
    private float canvasScale;
    private int targetWidth;
    private int targetHeight;

    public UiRenderer(GraphicsDevice device, GpuResources resources, SceneIndex index, TextEngine text)
    {
        this.device = device;
        this.resources = resources;
        this.index = index;
        this.text = text;
        batch = new SpriteBatch(device);
        shapes = CreateShapes(device);
        fanEffect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>Draws every canvas over what is in the current target, which is <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(int width, int height)
    {
        targetWidth = width;
        targetHeight = height;
        SortCanvases();
        if (ordered.Count == 0) return;
        clipDepth = 0;
        BeginBatch();
        foreach (var canvas in ordered)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.FitToScreen(new NVector2(width, height));
            canvasScale = canvas.ScaleFactor;
            DrawNode(canvas.Transform);
        }
        batch.End();
        ordered.Clear();
    }

    private void BeginBatch()
    {
        var clipped = clipDepth > 0;
        if (clipped) device.ScissorRectangle = clips[clipDepth - 1];
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, clipped ? Scissored : RasterizerState.CullNone);
    }

    /// <summary>Cuts off what is drawn next to the element's on-screen bounds (within any clip already in force).</summary>
    private void PushClip(UiElement element)
    {
        var (min, max) = PixelBounds(element.LocalRect, ToPixels(element));
        var x0 = Math.Clamp((int)MathF.Floor(min.X), 0, targetWidth);
        var y0 = Math.Clamp((int)MathF.Floor(min.Y), 0, targetHeight);
        var x1 = Math.Clamp((int)MathF.Ceiling(max.X), 0, targetWidth);
        var y1 = Math.Clamp((int)MathF.Ceiling(max.Y), 0, targetHeight);
        var clip = new XnaRectangle(x0, y0, x1 - x0, y1 - y0);
        if (clipDepth > 0) clip = XnaRectangle.Intersect(clip, clips[clipDepth - 1]);
        if (clipDepth == clips.Length) Array.Resize(ref clips, clips.Length * 2);
        batch.End();
        clips[clipDepth++] = clip;
        BeginBatch();
    }

    private void PopClip()
    {
        batch.End();
        clipDepth--;
        BeginBatch();
    }

    private void SortCanvases()
    {
        ordered.Clear();
        // Insertion sort keeps equal sort orders in creation order from frame to frame.
        foreach (var canvas in index.Canvases)
        {
            var at = ordered.Count;
            while (at > 0 && ordered[at - 1].SortOrder > canvas.SortOrder) at--;
            ordered.Insert(at, canvas);
        }
    }

    private void DrawNode(Transform node)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        DrawNodeAndChildren(node, go);
        if (go.GetComponent<Selectable>() is { IsSelected: true, Enabled: true } focused) DrawFocusFrame(focused);
    }

    private void DrawNodeAndChildren(Transform node, GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            if (c is Image image) DrawImage(image);
            else if (c is Label label) DrawLabel(label);
        }
        if (node.ChildCount == 0) return;
        var clipper = go.GetComponent<UiElement>() is { ClipChildren: true } e ? e : null;
        if (clipper != null) PushClip(clipper);
        for (var i = 0; i < node.ChildCount; i++) DrawNode(node.GetChild(i)!);
        if (clipper != null) PopClip();
    }

    // Keyboard and gamepad focus is a bright frame around the widget, drawn over its content, so it never reads as
    // the mouse's hover tint.
    private void DrawFocusFrame(Selectable s)
    {
        var rect = s.LocalRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var colour = Premultiply(FocusColour, s.EffectiveAlpha);
        if (colour.A == 0) return;
        var m = ToPixels(s);
        var t = FocusWidth / MathF.Max(canvasScale, 1e-3f);
        var outer = new Lanesplit.Engine.UI.Rect(rect.X - t, rect.Y - t, rect.Width + 2f * t, rect.Height + 2f * t);
        DrawQuad(shapes, Solid, outer with { Height = t }, m, colour);
        DrawQuad(shapes, Solid, outer with { Y = rect.Bottom, Height = t }, m, colour);
        DrawQuad(shapes, Solid, new(outer.X, rect.Y, t, rect.Height), m, colour);
        DrawQuad(shapes, Solid, new(rect.Right, rect.Y, t, rect.Height), m, colour);
    }

    private Matrix3x2 ToPixels(UiElement element) => element.CanvasMatrix * Matrix3x2.CreateScale(canvasScale);

    private void DrawImage(Image image)
    {
        var alpha = image.EffectiveAlpha;
        var colour = Premultiply(image is Selectable selectable ? Tinted(selectable) : image.Color, alpha);
        if (colour.A == 0) return;
        var rect = image.LocalRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var m = ToPixels(image);
        if (IsOffScreen(rect, m, 0f)) return;
        var texture = image.Sprite != null ? resources.GetTexture(image.Sprite) : shapes;
        var source = image.Sprite != null ? new XnaRectangle(0, 0, texture.Width, texture.Height) : Solid;
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (fill <= 0f) return;
                var w = rect.Width * fill;
                var sw = Math.Max(1, (int)MathF.Round(source.Width * fill));
                rect = image.FillFromEnd ? rect with { X = rect.Right - w, Width = w } : rect with { Width = w };
                source = image.FillFromEnd ? source with { X = source.Right - sw, Width = sw } : source with { Width = sw };
                break;
            case FillMethod.Vertical:
                if (fill <= 0f) return;
                var h = rect.Height * fill;
                var sh = Math.Max(1, (int)MathF.Round(source.Height * fill));
                rect = image.FillFromEnd ? rect with { Y = rect.Bottom - h, Height = h } : rect with { Height = h };
                source = image.FillFromEnd ? source with { Y = source.Bottom - sh, Height = sh } : source with { Height = sh };
                break;
            case FillMethod.Radial360:
                if (fill > 0f) DrawRadial(texture, source, rect, m, colour, fill, image.FillFromEnd);
                return;
        }
        if (image.Sprite == null && image.CornerRadius > 0f) DrawRounded(rect, m, colour, image.CornerRadius);
        else DrawQuad(texture, source, rect, m, colour);
    }

    /// <summary>
    /// True when a canvas rectangle, grown by <paramref name="margin"/> times its size on every side, lies wholly
    /// outside the target: the pages and panels parked beside the screen cost no draws.
    /// </summary>
    private bool IsOffScreen(Lanesplit.Engine.UI.Rect rect, in Matrix3x2 m, float margin)
    {
        var grown = new Lanesplit.Engine.UI.Rect(rect.X - rect.Width * margin, rect.Y - rect.Height * margin, rect.Width * (1f + 2f * margin), rect.Height * (1f + 2f * margin));
        var (min, max) = PixelBounds(grown, m);
        return max.X < 0f || max.Y < 0f || min.X > targetWidth || min.Y > targetHeight;
    }

    /// <summary>The on-screen box around a canvas rectangle under a canvas-to-pixel matrix.</summary>
    private static (NVector2 Min, NVector2 Max) PixelBounds(Lanesplit.Engine.UI.Rect r, in Matrix3x2 m)
    {
        var a = NVector2.Transform(new NVector2(r.X, r.Y), m);
        var b = NVector2.Transform(new NVector2(r.Right, r.Y), m);
        var c = NVector2.Transform(new NVector2(r.X, r.Bottom), m);
        var d = NVector2.Transform(new NVector2(r.Right, r.Bottom), m);
        return (NVector2.Min(NVector2.Min(a, b), NVector2.Min(c, d)), NVector2.Max(NVector2.Max(a, b), NVector2.Max(c, d)));
    }

    /// <summary>Draws a texture region onto a canvas rectangle under an affine canvas-to-pixel matrix (no skew).</summary>
    private void DrawQuad(Texture2D texture, XnaRectangle source, Lanesplit.Engine.UI.Rect rect, in Matrix3x2 m, XnaColor colour)
    {
        if (source.Width <= 0 || source.Height <= 0) return;
        var p0 = NVector2.Transform(new NVector2(rect.X, rect.Y), m);
        var p1 = NVector2.Transform(new NVector2(rect.Right, rect.Y), m);
        var p3 = NVector2.Transform(new NVector2(rect.X, rect.Bottom), m);
        var across = p1 - p0;
        var down = p3 - p0;
        var rotation = MathF.Atan2(across.Y, across.X);
        var scale = new XnaVector2(across.Length() / source.Width, down.Length() / source.Height);
        batch.Draw(texture, new XnaVector2(p0.X, p0.Y), source, colour, rotation, XnaVector2.Zero, scale, SpriteEffects.None, 0f);
    }

    private void DrawRounded(Lanesplit.Engine.UI.Rect rect, in Matrix3x2 m, XnaColor colour, float radius)
    {
        var r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        const int half = CircleTextureSize / 2;
        var x0 = rect.X; var x1 = rect.X + r; var x2 = rect.Right - r;
        var y0 = rect.Y; var y1 = rect.Y + r; var y2 = rect.Bottom - r;
        var innerW = rect.Width - 2f * r;
        var innerH = rect.Height - 2f * r;
        // Corners are quarters of the circle texture; the cross between them is solid.
        DrawQuad(shapes, new XnaRectangle(0, 0, half, half), new(x0, y0, r, r), m, colour);
        DrawQuad(shapes, new XnaRectangle(half, 0, half, half), new(x2, y0, r, r), m, colour);
        DrawQuad(shapes, new XnaRectangle(0, half, half, half), new(x0, y2, r, r), m, colour);
        DrawQuad(shapes, new XnaRectangle(half, half, half, half), new(x2, y2, r, r), m, colour);
        if (innerW > 0f) DrawQuad(shapes, Solid, new(x1, y0, innerW, rect.Height), m, colour);
        if (innerH > 0f)
        {
            DrawQuad(shapes, Solid, new(x0, y1, r, innerH), m, colour);
            DrawQuad(shapes, Solid, new(x2, y1, r, innerH), m, colour);
        }
    }

    /// <summary>A pie of the image from twelve o'clock, clockwise (anticlockwise from the end); drawn as a triangle fan.</summary>
    private void DrawRadial(Texture2D texture, XnaRectangle source, Lanesplit.Engine.UI.Rect rect, in Matrix3x2 m, XnaColor colour, float fill, bool fromEnd)
    {
        var segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        var toPixels = m;
        var count = 0;
        NVector2 Point(float t)
        {
            var angle = (fromEnd ? -1f : 1f) * t * MathF.Tau;
            // Out to the rectangle's edge, so a square sprite is filled corner to corner.
            var dir = new NVector2(MathF.Sin(angle), -MathF.Cos(angle));
            var reach = 1f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            return new NVector2(0.5f + dir.X * reach * 0.5f, 0.5f + dir.Y * reach * 0.5f);
        }
        GpuVertex Vertex(NVector2 uv)
        {
            var p = NVector2.Transform(new NVector2(rect.X + uv.X * rect.Width, rect.Y + uv.Y * rect.Height), toPixels);
            // The pie's uvs span the source region of the texture (the white texel for a plain pie).
            var at = new XnaVector2((source.X + uv.X * source.Width) / texture.Width, (source.Y + uv.Y * source.Height) / texture.Height);
            return new GpuVertex { Position = new XnaVector3(p.X, p.Y, 0f), Color = colour, Uv = at };
        }
        var previous = Point(0f);
        for (var s = 1; s <= segments; s++)
        {
            var next = Point(fill * s / segments);
            fan[count++] = Vertex(new NVector2(0.5f, 0.5f));
            fan[count++] = Vertex(previous);
            fan[count++] = Vertex(next);
            previous = next;
        }
        // The pie is not a rectangle, so it leaves the sprite batch for one draw.
        batch.End();
        fanEffect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, targetWidth, targetHeight, 0, -1, 1);
        fanEffect.World = XnaMatrix.Identity;
        fanEffect.View = XnaMatrix.Identity;
        fanEffect.TextureEnabled = true;
        fanEffect.Texture = texture;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.RasterizerState = clipDepth > 0 ? Scissored : RasterizerState.CullNone;
        fanEffect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserPrimitives(PrimitiveType.TriangleList, fan, 0, count / 3);
        BeginBatch();
    }

    private void DrawLabel(Label label)
    {
        if (label.Text.Length == 0 || !text.CanDraw) return;
        var alpha = label.EffectiveAlpha;
        var colour = Premultiply(label.Color, alpha);
        if (colour.A == 0) return;
        var rect = label.LocalRect;
        var m = ToPixels(label);
        // Text may run past its box (unwrapped, centred), so the box is widened by its own size before it counts as gone.
        if (IsOffScreen(rect, m, 1f)) return;
        var pixelScale = new NVector2(m.M11, m.M12).Length();
        // Text under two pixels tall (a panel just starting to grow) cannot be read; skip it.
        if (label.FontSize * pixelScale < 2f) return;
        var fit = FitLabel(label, rect, pixelScale);

        // Layout in the rasterised text's own pixels; the text is then drawn enlarged by the scale step left over.
        var scale = fit.DrawScale;
        var boxW = rect.Width * pixelScale / scale;
        var boxH = rect.Height * pixelScale / scale;
        var offsetY = label.VerticalAlign switch
        {
            VerticalAlign.Top => 0f,
            VerticalAlign.Bottom => boxH - fit.TextSize.Y,
            _ => (boxH - fit.TextSize.Y) * 0.5f,
        };
        var corner = NVector2.Transform(new NVector2(rect.X, rect.Y), m);
        var rotation = MathF.Atan2(m.M12, m.M11);
        var position = new XnaVector2(corner.X, corner.Y);
        var shadowOffset = MathF.Max(1f, fit.PixelSize * scale / 16f);
        var shadow = new XnaColor(0f, 0f, 0f, 0.6f * colour.A / 255f);
        // Each line is aligned on its own, so wrapped centred text stays centred.
        for (var i = 0; i < fit.LineCount; i++)
        {
            var offsetX = label.Align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => boxW - fit.LineWidths[i],
                _ => (boxW - fit.LineWidths[i]) * 0.5f,
            };
            var origin = new XnaVector2(-offsetX, -(offsetY + i * fit.LineHeight));
            if (label.Shadow) text.Draw(batch, fit.Lines[i], position + new XnaVector2(shadowOffset, shadowOffset), fit.PixelSize, label.Bold, shadow, rotation, origin, scale);
            text.Draw(batch, fit.Lines[i], position, fit.PixelSize, label.Bold, colour, rotation, origin, scale);
        }
    }

    /// <summary>
    /// Makes the layout record of a label ahead of its first draw, and the glyphs of its text at the size its canvas
    /// draws it, so showing it later (a boost chip, a popup's first value) costs no garbage.
    /// </summary>
    public void Prepare(Label label)
    {
        fits.GetValue(label, NewFit);
        if (label.Text.Length == 0 || label.Canvas is not { } canvas) return;
        text.MeasurePixels(label.Text, TextEngine.PixelSizeFor(label.EffectiveFontSize * canvas.ScaleFactor), label.Bold);
    }

    /// <summary>
    /// The rasterised size, lines and measured size of a label. Laid out again only when its text, fitted font size,
    /// width or rasterised size changes; sliding and shrinking tweens reuse the layout.
    /// </summary>
    private LabelFit FitLabel(Label label, Lanesplit.Engine.UI.Rect rect, float pixelScale)
    {
        var fit = fits.GetValue(label, NewFit);
        var fontSize = label.EffectiveFontSize;
        var exact = fontSize * pixelScale;
        // Text shrunk by a widget's scale (a panel popping in from nothing) keeps its full-size glyphs and is drawn
        // smaller, so the animation neither re-rasterises nor re-wraps every frame. Enlarged text is rasterised in
        // steps of a quarter larger, so a growing "GO!" makes a handful of sizes rather than one per frame.
        var rasterScale = canvasScale;
        if (pixelScale > canvasScale * EnlargeStep) rasterScale *= MathF.Pow(EnlargeStep, MathF.Ceiling(MathF.Log(pixelScale / canvasScale) / MathF.Log(EnlargeStep)));
        var pixels = TextEngine.PixelSizeFor(fontSize * rasterScale);
        fit.DrawScale = exact > 0f ? exact / pixels : 1f;
        var width = label.Wrap ? rect.Width : 0f;
        if (fit.TextVersion == label.TextVersion && fit.PixelSize == pixels && fit.Bold == label.Bold && fit.FontSize == fontSize && fit.WrapWidth == width) return fit;
        fit.TextVersion = label.TextVersion;
        fit.PixelSize = pixels;
        fit.Bold = label.Bold;
        fit.FontSize = fontSize;
        fit.WrapWidth = width;
        // Wrapping works in the rasterised pixels: the width in canvas units times pixels per unit at that size.
        var laidOut = label.Wrap ? WrapText(label.Text, pixels, label.Bold, fontSize > 0f ? width * pixels / fontSize : 0f) : label.Text;
        SplitLines(fit, laidOut);
        fit.LineHeight = text.LineHeight(pixels, label.Bold);
        var widest = 0f;
        for (var i = 0; i < fit.LineCount; i++)
        {
            fit.LineWidths[i] = text.MeasurePixels(fit.Lines[i], pixels, label.Bold).X;
            widest = MathF.Max(widest, fit.LineWidths[i]);
        }
        fit.TextSize = new NVector2(widest, fit.LineHeight * fit.LineCount);
        return fit;
    }

    /// <summary>
    /// Puts the lines of <paramref name="laidOut"/> into the fit's arrays. One-line text (every changing number of the
    /// HUD) is used as it stands, so a new value costs no garbage.
    /// </summary>
    private static void SplitLines(LabelFit fit, string laidOut)
    {
        var count = 1;
        foreach (var ch in laidOut)
        {
            if (ch == '\n') count++;
        }
        if (fit.Lines.Length < count)
        {
            fit.Lines = new string[count];
            fit.LineWidths = new float[count];
        }
        fit.LineCount = count;
        if (count == 1)
        {
            fit.Lines[0] = laidOut;
            return;
        }
        var start = 0;
        for (var i = 0; i < count; i++)
        {
            var end = laidOut.IndexOf('\n', start);
            if (end < 0) end = laidOut.Length;
            fit.Lines[i] = laidOut[start..end];
            start = end + 1;
        }
    }

    private string WrapText(string source, int pixels, bool bold, float widthPx) =>
        WrapText(source, widthPx, line => text.MeasurePixels(line, pixels, bold).X);

    /// <summary>
    /// Breaks text into lines no wider than <paramref name="widthPx"/>: at spaces, or between any two letters of a word
    /// that alone is too wide (Chinese and Japanese have no spaces). There closing punctuation never starts a line
    /// and an opening bracket never ends one: the letter before them goes down to the next line with them.
    /// </summary>
    internal static string WrapText(string source, float widthPx, Func<string, float> measure)
    {
        if (widthPx <= 0f || measure(source) <= widthPx) return source;
        var result = new System.Text.StringBuilder(source.Length + 8);
        var line = new System.Text.StringBuilder();
        foreach (var paragraph in source.Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            line.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= widthPx)
                {
                    line.Clear().Append(candidate);
                    continue;
                }
                if (line.Length > 0)
                {
                    result.Append(line).Append('\n');
                    line.Clear();
                }
                foreach (var ch in word)
                {
                    if (line.Length > 0 && measure(line.ToString() + ch) > widthPx)
                    {
                        var cut = line.Length;
                        while (cut > 1 && (ClosingMarks.Contains(cut == line.Length ? ch : line[cut]) || OpeningMarks.Contains(line[cut - 1]))) cut--;
                        result.Append(line, 0, cut).Append('\n');
                        line.Remove(0, cut);
                    }
                    line.Append(ch);
                }
            }
            result.Append(line);
        }
        return result.ToString();
    }

    // What may not start a line: closing punctuation and brackets, and the small kana, iteration and length marks
    // that belong to the letter before them.
    private const string ClosingMarks = ",.!?:;)]}%、。，．！？：；）］｝」』】〉》〕〗〙〛’”〟・…‥ーゝゞヽヾ々ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ％";

    // What may not end a line: opening brackets and quotes.
    private const string OpeningMarks = "([{（［｛「『【〈《〔〖〘〚‘“〝";

    /// <summary>A widget's colour for its state: dimmed when it cannot be used, darker while pressed, lighter under the mouse or selection.</summary>
    internal static Lanesplit.Engine.Color Tinted(Selectable s)
    {
        var c = s.Color;
        if (!s.InteractableInHierarchy) return new Lanesplit.Engine.Color(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f, c.A * 0.7f);
        if (s.IsPressed) return c * 0.78f;
        if (s.IsSelected || s.IsHovered) return new Lanesplit.Engine.Color(MathF.Min(1f, c.R * 1.12f + 0.04f), MathF.Min(1f, c.G * 1.12f + 0.04f), MathF.Min(1f, c.B * 1.12f + 0.04f), c.A);
        return c;
    }

    private static XnaColor Premultiply(Lanesplit.Engine.Color c, float alpha)
    {
        var a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private static Texture2D CreateShapes(GraphicsDevice device)
    {
        const int n = CircleTextureSize;
        var pixels = new XnaColor[ShapesWidth * n];
        var r = n * 0.5f;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                var a = Math.Clamp(r - d, 0f, 1f);
                pixels[y * ShapesWidth + x] = new XnaColor(a, a, a, a);
            }
        }
        // The white block is three texels wide around the one sampled, with a clear column between it and the circle.
        for (var y = 0; y < 3; y++)
        {
            for (var x = n + 1; x < ShapesWidth; x++) pixels[y * ShapesWidth + x] = XnaColor.White;
        }
        var texture = new Texture2D(device, ShapesWidth, n);
        texture.SetData(pixels);
        return texture;
    }

    public void Dispose()
    {
        batch.Dispose();
        shapes.Dispose();
        fanEffect.Dispose();
    }
}
