using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;

namespace Lanesplit.Game.Menu.Animators;

/// <summary>
/// The position an animator moves, with y pointing up: a widget's anchored position (canvas y runs down, so it is
/// flipped here), or a plain object's local position.
/// </summary>
internal readonly struct UiPosition
{
    private readonly UiElement? element;
    private readonly Transform transform;

    public UiPosition(GameObject target)
    {
        transform = target.Transform;
        element = target.GetComponent<UiElement>();
    }

    public Vector3 Local
    {
        get
        {
            if (element == null) return transform.LocalPosition;
            var p = element.AnchoredPosition;
            return new Vector3(p.X, -p.Y, 0f);
        }
        set
        {
            if (element == null) transform.LocalPosition = value;
            else element.AnchoredPosition = new Vector2(value.X, -value.Y);
        }
    }

    /// <summary>Out position for an edge: left P-R, right P+R, top P+U, bottom P-U.</summary>
    public static Vector3 OutFrom(Vector3 inPosition, Core.ScreenOrientation edge, Vector3 right, Vector3 up) => edge switch
    {
        Core.ScreenOrientation.Left => inPosition - right,
        Core.ScreenOrientation.Right => inPosition + right,
        Core.ScreenOrientation.Top => inPosition + up,
        _ => inPosition - up,
    };
}
