using System.Numerics;

namespace Lanesplit.Engine.UI;

/// <summary>Receives each shown widget of a canvas in draw order with its rectangle, transform and alpha.</summary>
public interface IUiVisitor
{
    /// <summary>
    /// Called for each shown, enabled widget: <paramref name="rect"/> before <paramref name="matrix"/> (canvas units),
    /// <paramref name="alpha"/> with every parent's and group's alpha multiplied in. Return false to skip its children.
    /// </summary>
    bool Visit(UiElement element, in Rect rect, in Matrix3x2 matrix, float alpha);

    /// <summary>Called after a widget's children (a clipping widget ends its clip here).</summary>
    void Leave(UiElement element);
}

/// <summary>Walks a canvas in draw order (parents before children, earlier siblings first), computing each rectangle once.</summary>
public static class UiLayout
{
    /// <summary>Visits every shown widget of <paramref name="canvas"/>; a struct visitor walks without allocating.</summary>
    public static void Walk<T>(Canvas canvas, ref T visitor) where T : IUiVisitor
    {
        if (!canvas.IsActiveAndEnabled) return;
        var size = canvas.Size;
        Walk(canvas.Transform, new Rect(0f, 0f, size.X, size.Y), Matrix3x2.Identity, 1f, ref visitor);
    }

    private static void Walk<T>(Transform t, Rect parentRect, Matrix3x2 parentMatrix, float parentAlpha, ref T visitor) where T : IUiVisitor
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var rect = parentRect;
        var matrix = parentMatrix;
        var alpha = parentAlpha;
        if (go.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        var e = go.GetComponent<UiElement>();
        // A disabled widget is not drawn, but it still places its children.
        var visited = false;
        if (e != null)
        {
            rect = e.RectIn(parentRect);
            matrix = e.OwnMatrix(rect) * parentMatrix;
            alpha *= e.Alpha;
            if (e.Enabled)
            {
                if (!visitor.Visit(e, rect, matrix, alpha)) return;
                visited = true;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], rect, matrix, alpha, ref visitor);
        if (visited) visitor.Leave(e!);
    }
}
