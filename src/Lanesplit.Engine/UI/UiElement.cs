using System.Numerics;

namespace Lanesplit.Engine.UI;

/// <summary>Axis-aligned rectangle in canvas units, y down from the top-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

/// <summary>
/// A UI widget's rectangle: anchors (0..1 of the parent rectangle, y down), pivot, position of the pivot from the
/// anchor point, size added to the anchored span, scale and rotation. Children are placed inside their parent widget.
/// </summary>
public class UiElement : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units (y down).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchored span (equals the size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Rotation about the pivot in degrees, clockwise on screen.</summary>
    public float Rotation { get; set; }

    /// <summary>Multiplies the alpha of this widget and its children.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Receives pointer presses (hit testing skips widgets that do not).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Parent widget, or null at the canvas root.</summary>
    public UiElement? ParentElement
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var e = t.GameObject.GetComponent<UiElement>();
                if (e != null) return e;
            }
            return null;
        }
    }

    /// <summary>The canvas this widget belongs to.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>Places the anchors and pivot at one point, e.g. (0,0) top-left, (1,1) bottom-right.</summary>
    public UiElement Anchor(float x, float y)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>Stretches over the parent with the given margins.</summary>
    public UiElement Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Size in canvas units before scale.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect();
            return new Vector2((AnchorMax.X - AnchorMin.X) * parent.Width + SizeDelta.X, (AnchorMax.Y - AnchorMin.Y) * parent.Height + SizeDelta.Y);
        }
        set
        {
            var parent = ParentRect();
            SizeDelta = new Vector2(value.X - (AnchorMax.X - AnchorMin.X) * parent.Width, value.Y - (AnchorMax.Y - AnchorMin.Y) * parent.Height);
        }
    }

    /// <summary>Unscaled, unrotated rectangle in canvas units.</summary>
    public Rect LocalRect
    {
        get
        {
            var parent = ParentRect();
            var size = new Vector2((AnchorMax.X - AnchorMin.X) * parent.Width + SizeDelta.X, (AnchorMax.Y - AnchorMin.Y) * parent.Height + SizeDelta.Y);
            var anchorRef = new Vector2(
                parent.X + parent.Width * (AnchorMin.X + (AnchorMax.X - AnchorMin.X) * Pivot.X),
                parent.Y + parent.Height * (AnchorMin.Y + (AnchorMax.Y - AnchorMin.Y) * Pivot.Y));
            var pivotPos = anchorRef + AnchoredPosition;
            return new Rect(pivotPos.X - size.X * Pivot.X, pivotPos.Y - size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>Canvas-space transform of this widget including every parent's scale and rotation about its pivot.</summary>
    public Matrix3x2 CanvasMatrix
    {
        get
        {
            var rect = LocalRect;
            var pivot = new Vector2(rect.X + rect.Width * Pivot.X, rect.Y + rect.Height * Pivot.Y);
            var own = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(pivot);
            var parent = ParentElement;
            return parent == null ? own : own * parent.CanvasMatrix;
        }
    }

    /// <summary>Alpha after multiplying every parent's alpha.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var a = Alpha;
            for (var p = ParentElement; p != null; p = p.ParentElement) a *= p.Alpha;
            return a;
        }
    }

    /// <summary>True when a canvas-space point falls inside the transformed rectangle.</summary>
    public bool HitTest(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(CanvasMatrix, out var inv)) return false;
        return LocalRect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    private Rect ParentRect()
    {
        var parent = ParentElement;
        if (parent != null) return parent.LocalRect;
        var canvas = Canvas;
        var size = canvas?.Size ?? new Vector2(1920, 1080);
        return new Rect(0, 0, size.X, size.Y);
    }
}

/// <summary>Root of a UI tree with a reference resolution; the backend scales it to the window.</summary>
public sealed class Canvas : Component
{
    /// <summary>Canvas units of the full window; the shorter mismatch is matched by height.</summary>
    public Vector2 ReferenceSize { get; set; } = new(1920, 1080);

    private Vector2? size;

    /// <summary>
    /// Canvas units the window spans: the reference size widened (or heightened) to the window's shape, so nothing is
    /// letterboxed. The backend sets it each frame; until then it equals <see cref="ReferenceSize"/>.
    /// </summary>
    public Vector2 Size
    {
        get => size ?? ReferenceSize;
        set => size = value;
    }

    /// <summary>Higher canvases draw on top and receive pointers first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Canvas units per window pixel is computed by the backend each frame and stored here.</summary>
    public float PixelsPerUnit { get; set; } = 1f;
}
