using System.Numerics;
using Lanesplit.Game.Content.Scenery;

namespace Lanesplit.Game.Content.Road;

/// <summary>
/// How a road piece looks from afar: the rules its builders follow while they make its far model alongside the near
/// one (<see cref="GeometryBuilder.Far"/>), and the distance from which the far model is drawn. Nothing in it may
/// differ from the near model by more than <see cref="Tolerance"/>, under a pixel at that distance.
/// </summary>
public static class FarModel
{
    /// <summary>Metres from the camera to the near end of a piece from which its far model is drawn.</summary>
    public const float NearEndFrom = 120f;

    /// <summary>The same as measured to the piece's centre, as its renderers are.</summary>
    public const float From = NearEndFrom + PieceContext.HalfLength;

    /// <summary>Metres a far shape may stray from its near one: half a pixel of a 1080-line view at <see cref="NearEndFrom"/>.</summary>
    public const float Tolerance = NearEndFrom / 1800f;

    // From no camera of the game (the rider's head, the chase and pole cameras, photo mode) does a piece that far
    // off lie more than this steeply below the eye.
    private const float SteepestLook = 0.06f;

    // Only thin things take fewer sides: across anything a few pixels wide the shading of the sides would change.
    private const float ThinRadius = 0.25f;

    /// <summary>
    /// Sides enough for a round thing of <paramref name="radius"/> built with <paramref name="sides"/>: a thin post
    /// or trunk is as round from afar on three or four, a tree's crown or a tower keeps all of its.
    /// </summary>
    public static int Sides(int sides, float radius)
    {
        if (radius > ThinRadius) return sides;
        var nearStray = radius * (1f - MathF.Cos(MathF.PI / sides));
        for (var fewer = 3; fewer < sides; fewer++)
        {
            if (radius * (1f - MathF.Cos(MathF.PI / fewer)) - nearStray <= Tolerance) return fewer;
        }
        return sides;
    }

    /// <summary>
    /// Whether a level face of <paramref name="size"/> (the top of a box, a road stud) shows from afar: looked at so
    /// nearly level, the top of a post or a stud on the road is a sliver far under a pixel.
    /// </summary>
    public static bool ShowsTop(Vector3 size) => MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z)) * SteepestLook > Tolerance;
}
