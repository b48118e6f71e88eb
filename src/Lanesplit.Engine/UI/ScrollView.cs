using System.Numerics;

namespace Lanesplit.Engine.UI;

/// <summary>
/// A window onto a larger <see cref="Content"/> widget, scrolled by dragging or the mouse wheel, held inside its
/// bounds, and gliding on after a flick. The content's parent widget is the visible area (usually the scroll view).
/// </summary>
public class ScrollView : UiElement
{
    private Vector2 velocity;
    private bool dragging;

    public ScrollView()
    {
        RaycastTarget = true;
        ClipChildren = true;
    }

    /// <summary>The widget that moves; its parent widget is the visible area.</summary>
    public UiElement? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per mouse wheel step.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>Current glide speed in canvas units per second.</summary>
    public Vector2 Velocity => velocity;

    public override bool HandlesPointer => true;

    public override bool HandlesDrag => true;

    /// <summary>0 at the start (top or left) to 1 at the end, per axis; 0 when the content fits.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var content)) return Vector2.Zero;
            return new Vector2(Fraction(view.X - content.X, content.Width - view.Width), Fraction(view.Y - content.Y, content.Height - view.Height));
        }
        set
        {
            if (!Bounds(out var view, out var content) || Content == null) return;
            var wanted = new Vector2(
                view.X - MathUtil.Clamp01(value.X) * MathF.Max(0f, content.Width - view.Width),
                view.Y - MathUtil.Clamp01(value.Y) * MathF.Max(0f, content.Height - view.Height));
            var shift = new Vector2(Horizontal ? wanted.X - content.X : 0f, Vertical ? wanted.Y - content.Y : 0f);
            Content.AnchoredPosition += shift;
            velocity = Vector2.Zero;
        }
    }

    private static float Fraction(float scrolled, float range) => range <= 0f ? 0f : MathUtil.Clamp01(scrolled / range);

    /// <summary>Scrolls the least distance that brings a widget inside the content fully into view.</summary>
    public void EnsureVisible(UiElement child)
    {
        if (Content == null || !Bounds(out var view, out _)) return;
        var viewParent = Content.ParentElement;
        if (viewParent == null) return;
        // The child's corners in the frame of the visible area.
        var toView = child.CanvasMatrix;
        if (!Matrix3x2.Invert(viewParent.CanvasMatrix, out var fromCanvas)) return;
        var r = child.LocalRect;
        var a = Vector2.Transform(Vector2.Transform(new Vector2(r.X, r.Y), toView), fromCanvas);
        var b = Vector2.Transform(Vector2.Transform(new Vector2(r.Right, r.Bottom), toView), fromCanvas);
        var shift = Vector2.Zero;
        if (Vertical) shift.Y = Overshoot(MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y), view.Y, view.Bottom);
        if (Horizontal) shift.X = Overshoot(MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), view.X, view.Right);
        if (shift == Vector2.Zero) return;
        Content.AnchoredPosition += shift;
        velocity = Vector2.Zero;
        Clamp();
    }

    private static float Overshoot(float lo, float hi, float viewLo, float viewHi)
    {
        if (lo < viewLo) return viewLo - lo;
        if (hi > viewHi) return viewHi - hi;
        return 0f;
    }

    protected internal override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        velocity = Vector2.Zero;
    }

    protected internal override void OnBeginDrag(PointerEvent e) => dragging = true;

    protected internal override void OnDrag(PointerEvent e)
    {
        base.OnDrag(e);
        if (!dragging || Content == null) return;
        var delta = ToLocal(e.Position) - ToLocal(e.LastPosition);
        delta = new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        Content.AnchoredPosition += delta;
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0f) velocity = Vector2.Lerp(velocity, delta / dt, 0.5f);
        Clamp();
    }

    protected internal override void OnEndDrag(PointerEvent e) => dragging = false;

    protected internal override bool OnScroll(float steps)
    {
        if (Content == null || steps == 0f) return false;
        var shift = steps * WheelStep;
        Content.AnchoredPosition += Vertical ? new Vector2(0f, shift) : new Vector2(Horizontal ? shift : 0f, 0f);
        velocity = Vector2.Zero;
        Clamp();
        return true;
    }

    protected override void OnFrame()
    {
        if (dragging || Content == null) return;
        if (velocity == Vector2.Zero)
        {
            Clamp();
            return;
        }
        // Menus glide while the game is paused, so this runs on unscaled time.
        var dt = Time.UnscaledDeltaTime;
        Content.AnchoredPosition += velocity * dt;
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
        Clamp();
    }

    /// <summary>Pushes the content back inside the visible area and stops the glide on an axis that hit an edge.</summary>
    private void Clamp()
    {
        if (Content == null || !Bounds(out var view, out var content)) return;
        var shift = new Vector2(Limit(content.X, content.Width, view.X, view.Width), Limit(content.Y, content.Height, view.Y, view.Height));
        if (shift == Vector2.Zero) return;
        Content.AnchoredPosition += shift;
        if (shift.X != 0f) velocity.X = 0f;
        if (shift.Y != 0f) velocity.Y = 0f;
    }

    // Content smaller than the view sits at its start; larger content may not leave a gap at either end.
    private static float Limit(float pos, float size, float viewPos, float viewSize)
    {
        var lowest = viewPos - MathF.Max(0f, size - viewSize);
        if (pos > viewPos) return viewPos - pos;
        if (pos < lowest) return lowest - pos;
        return 0f;
    }

    private bool Bounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        var parent = Content?.ParentElement;
        if (Content == null || parent == null) return false;
        view = parent.LocalRect;
        content = Content.RectIn(view);
        return true;
    }
}
