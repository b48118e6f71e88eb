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

/// <summary>One pointer event in the canvas units of the widget that receives it.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 LastPosition, Vector2 PressPosition)
{
    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta => Position - LastPosition;
}

/// <summary>
/// A UI widget's rectangle: anchors (0..1 of the parent rectangle, y down), pivot, position of the pivot from the
/// anchor point, size added to the anchored span, scale and rotation. Children are placed inside their parent widget.
/// Pointer events arrive through <see cref="UiInput"/>; game code listens with the events, widgets override the hooks.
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

    /// <summary>Children outside this widget's rectangle are cut off (scroll views); the backend clips their drawing.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>True while a pointer that went down on this widget is still held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the mouse rests over this widget.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>Last pointer position seen by this widget, in canvas units.</summary>
    public Vector2 LastPointerPosition { get; internal set; }

    /// <summary>A pointer went down on this widget.</summary>
    public event Action<PointerEvent>? PointerDown;

    /// <summary>The pointer that went down on this widget was lifted (wherever it is now).</summary>
    public event Action<PointerEvent>? PointerUp;

    /// <summary>The pointer pressed on this widget moved (every frame it moves, before and during a drag).</summary>
    public event Action<PointerEvent>? Dragged;

    /// <summary>The mouse entered or left this widget.</summary>
    public event Action<bool>? HoverChanged;

    /// <summary>True when the widget wants presses and releases delivered (widgets that hold no handler let them bubble up).</summary>
    public virtual bool HandlesPointer => PointerDown != null || PointerUp != null || Dragged != null;

    /// <summary>True when the widget takes over a moving pointer as a drag (scroll views, sliders).</summary>
    public virtual bool HandlesDrag => Dragged != null;

    protected internal virtual void OnPointerDown(PointerEvent e) => PointerDown?.Invoke(e);

    protected internal virtual void OnPointerUp(PointerEvent e) => PointerUp?.Invoke(e);

    /// <summary>A press and release on this widget with no drag in between.</summary>
    protected internal virtual void OnPointerClick(PointerEvent e) { }

    protected internal virtual void OnDrag(PointerEvent e) => Dragged?.Invoke(e);

    /// <summary>The pointer passed the drag threshold; widgets that handle drags own it from now on.</summary>
    protected internal virtual void OnBeginDrag(PointerEvent e) { }

    protected internal virtual void OnEndDrag(PointerEvent e) { }

    /// <summary>Mouse wheel over this widget; true when it used the steps.</summary>
    protected internal virtual bool OnScroll(float steps) => false;

    protected internal virtual void OnHoverChanged(bool hovered) => HoverChanged?.Invoke(hovered);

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
            var r = LocalRect;
            return new Vector2(r.Width, r.Height);
        }
        set
        {
            var parent = ParentRect();
            SizeDelta = new Vector2(value.X - (AnchorMax.X - AnchorMin.X) * parent.Width, value.Y - (AnchorMax.Y - AnchorMin.Y) * parent.Height);
        }
    }

    /// <summary>Unscaled, unrotated rectangle in canvas units.</summary>
    public Rect LocalRect => RectIn(ParentRect());

    /// <summary>This widget's rectangle inside a given parent rectangle (the backend's layout walk passes it down).</summary>
    public Rect RectIn(Rect parent)
    {
        var size = new Vector2((AnchorMax.X - AnchorMin.X) * parent.Width + SizeDelta.X, (AnchorMax.Y - AnchorMin.Y) * parent.Height + SizeDelta.Y);
        var anchorRef = new Vector2(
            parent.X + parent.Width * (AnchorMin.X + (AnchorMax.X - AnchorMin.X) * Pivot.X),
            parent.Y + parent.Height * (AnchorMin.Y + (AnchorMax.Y - AnchorMin.Y) * Pivot.Y));
        var pivotPos = anchorRef + AnchoredPosition;
        return new Rect(pivotPos.X - size.X * Pivot.X, pivotPos.Y - size.Y * Pivot.Y, size.X, size.Y);
    }

    /// <summary>This widget's own scale and rotation about its pivot, for a rectangle from <see cref="RectIn"/>.</summary>
    public Matrix3x2 OwnMatrix(Rect rect)
    {
        if (Scale == Vector2.One && Rotation == 0f) return Matrix3x2.Identity;
        var pivot = new Vector2(rect.X + rect.Width * Pivot.X, rect.Y + rect.Height * Pivot.Y);
        return Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(pivot);
    }

    /// <summary>Canvas-space transform of this widget including every parent's scale and rotation about its pivot.</summary>
    public Matrix3x2 CanvasMatrix
    {
        get
        {
            var own = OwnMatrix(LocalRect);
            var parent = ParentElement;
            return parent == null ? own : own * parent.CanvasMatrix;
        }
    }

    /// <summary>Alpha after multiplying every parent's alpha and every group's alpha above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var a = 1f;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var components = t.GameObject.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is UiElement e) a *= e.Alpha;
                    else if (components[i] is CanvasGroup g) a *= g.Alpha;
                }
            }
            return a;
        }
    }

    /// <summary>False when a group above (or this widget's own settings) ignores input.</summary>
    public bool InteractableInHierarchy
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g != null && !g.Interactable) return false;
            }
            return this is not Selectable s || s.Interactable;
        }
    }

    /// <summary>True when a canvas-space point falls inside the transformed rectangle.</summary>
    public bool HitTest(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(CanvasMatrix, out var inv)) return false;
        return LocalRect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    /// <summary>A canvas-space point in this widget's unscaled, unrotated frame (the frame of <see cref="LocalRect"/>).</summary>
    public Vector2 ToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(CanvasMatrix, out var inv) ? Vector2.Transform(canvasPoint, inv) : canvasPoint;

    private Rect ParentRect()
    {
        var parent = ParentElement;
        if (parent != null) return parent.LocalRect;
        var canvas = Canvas;
        var size = canvas?.Size ?? new Vector2(1920, 1080);
        return new Rect(0, 0, size.X, size.Y);
    }
}

/// <summary>Root of a UI tree with a reference resolution; it is scaled to fit the window.</summary>
public sealed class Canvas : Component
{
    private Vector2? size;

    /// <summary>Canvas units the layout is designed for; the window shows at least this much in both directions.</summary>
    public Vector2 ReferenceSize { get; set; } = new(1920, 1080);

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

    /// <summary>
    /// Keyboard and gamepad navigation may select this canvas's widgets. Turn it off for in-ride controls, where the
    /// arrows and the stick steer the bike and must not pick buttons.
    /// </summary>
    public bool AllowNavigation { get; set; } = true;

    /// <summary>Canvas units per window pixel (the inverse of <see cref="ScaleFactor"/>).</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => PixelsPerUnit > 0f ? 1f / PixelsPerUnit : 1f;

    /// <summary>Fits the reference size inside a window of <paramref name="windowPixels"/>; the spare direction grows.</summary>
    public void FitToScreen(Vector2 windowPixels)
    {
        if (!(windowPixels.X > 0f && windowPixels.Y > 0f) || ReferenceSize.X <= 0f || ReferenceSize.Y <= 0f) return;
        var scale = MathF.Min(windowPixels.X / ReferenceSize.X, windowPixels.Y / ReferenceSize.Y);
        PixelsPerUnit = 1f / scale;
        size = windowPixels / scale;
    }

    /// <summary>Window pixels to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 windowPixels) => windowPixels * PixelsPerUnit;

    internal override void JoinedScene(Scene scene) => scene.GetService<UiInput>();
}
