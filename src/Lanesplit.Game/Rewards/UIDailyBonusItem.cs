using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;

namespace Lanesplit.Game.Rewards;

/// <summary>One day of the daily bonus: its card, its reward picture, the frame while it can be taken and the tick once taken.</summary>
public sealed class UIDailyBonusItem : Component
{
    public int index;
    public Label lblDay = null!;
    public Image imageBG = null!;

    /// <summary>Card colours: 0 taken, 1 not taken.</summary>
    public readonly Color[] sprBG = new Color[2];

    public Image imageBonus = null!;

    /// <summary>Optional reward picture tints (0 taken, 1 not taken); empty keeps the picture as it is.</summary>
    public Color[] sprBonus = Array.Empty<Color>();

    public GameObject objStroke = null!;
    public GameObject objCollect = null!;

    /// <summary>Shows the day as taken (tick, dimmed card) or not.</summary>
    public void SetSelected(bool taken)
    {
        var look = taken ? 0 : 1;
        imageBG.Color = sprBG[look];
        if (sprBonus.Length > look) imageBonus.Color = sprBonus[look];
        objCollect.SetActive(taken);
    }

    /// <summary>Shows the frame of the day that can be taken now.</summary>
    public void SetCanTake(bool canTake) => objStroke.SetActive(canTake);

    /// <summary>A white tick drawn once, for the taken days.</summary>
    public static Texture Tick => tick ??= DrawTick();

    private static Texture? tick;

    private static Texture DrawTick()
    {
        const int size = 96;
        var texture = new Texture("icon_tick", size, size) { Repeat = false };
        var a = new Vector2(0.18f, 0.52f);
        var b = new Vector2(0.42f, 0.74f);
        var c = new Vector2(0.84f, 0.26f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                var d = MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, c)) - 0.07f;
                var coverage = MathUtil.Clamp01(0.5f - d * size);
                if (coverage > 0f) texture.SetPixel(x, y, new Color(1f, 1f, 1f, coverage));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = MathUtil.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }
}
