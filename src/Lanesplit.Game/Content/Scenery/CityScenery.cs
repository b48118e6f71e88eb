using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Content.Road;

namespace Lanesplit.Game.Content.Scenery;

/// <summary>
/// Streets between blocks of buildings of many heights, with windows lit after dark, street trees, crossings and
/// taller towers behind.
/// </summary>
public sealed class CityScenery : LocationScenery
{
    /// <summary>Width of the pavement between the kerb and the building line.</summary>
    public const float Pavement = 4.75f;

    /// <summary>Half the width of a side street at a crossroad.</summary>
    public const float SideStreetHalfWidth = 8f;

    private static readonly Color[] Walls =
    {
        new(0.88f, 0.84f, 0.76f), new(0.72f, 0.74f, 0.8f), new(0.8f, 0.64f, 0.52f), new(0.62f, 0.66f, 0.7f),
        new(0.9f, 0.88f, 0.86f), new(0.7f, 0.56f, 0.48f), new(0.58f, 0.62f, 0.58f),
    };

    public override Color AsphaltTint => new(0.34f, 0.34f, 0.36f);

    public override Color CentreLineColor => new(0.95f, 0.78f, 0.2f);

    public override bool IsStreet => true;

    public override float LampSpacing => 30f;

    public override Color Concrete => new(0.68f, 0.67f, 0.65f);

    public override Color HillRock => new(0.55f, 0.54f, 0.52f);

    public override float GroundProfile(float x) => 0.14f;

    public override Color GroundColor(float x, float y, float z) => Color.Lerp(new Color(0.52f, 0.52f, 0.5f), new Color(0.6f, 0.59f, 0.56f),
        0.5f + Noise.Fractal(x / 10f, z / 11.25f, 2, 13));

    /// <summary>The feature piece of the city is a crossroad.</summary>
    public override float CrossStreetHalfWidth(PieceKind kind) => kind == PieceKind.Feature ? SideStreetHalfWidth : 0f;

    public override void Decorate(PieceContext context)
    {
        if (context.Kind == PieceKind.TunnelInside) return;
        var cross = CrossStreetHalfWidth(context.Kind) > 0f;
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var front = (side < 0 ? -context.Section.EdgeLeft : context.Section.EdgeRight) + Pavement + 0.8f;
            Block(context, side, front, cross, tall: false);
            if (context.HighDetail) Block(context, side, front + 34f, cross, tall: true);
            StreetTrees(context, side, front - 2.4f, cross);
        }
        if (cross) Crossing(context);
    }

    /// <summary>A row of buildings along one side, from the building line back.</summary>
    private static void Block(PieceContext context, float side, float front, bool cross, bool tall)
    {
        var z = -PieceContext.HalfLength;
        while (z < PieceContext.HalfLength - 4f)
        {
            var length = MathF.Min(context.Range(12f, 26f), PieceContext.HalfLength - z);
            var z0 = z;
            var z1 = z + length;
            z = z1 + context.Range(0f, 2.5f);
            if (cross && z1 > -SideStreetHalfWidth - 1f && z0 < SideStreetHalfWidth + 1f)
            {
                // Leave the side street open; the corner buildings stop at it.
                if (z0 < -SideStreetHalfWidth - 1f) z1 = -SideStreetHalfWidth - 1f;
                else if (z1 > SideStreetHalfWidth + 1f) z0 = SideStreetHalfWidth + 1f;
                else continue;
            }
            var depth = context.Range(14f, 26f);
            var height = tall ? context.Range(30f, 95f) : context.Range(9f, 42f);
            var x = side * (front + depth / 2f);
            var y = context.GroundHeight(x, (z0 + z1) / 2f);
            Building(context, new Vector3(x, y, (z0 + z1) / 2f), new Vector3(depth, height, z1 - z0 - 0.4f), shops: !tall);
        }
    }

    private static void Building(PieceContext context, Vector3 footing, Vector3 size, bool shops)
    {
        var meshes = context.Meshes;
        if (shops) Shopfront(context, footing, size);
        var wall = Walls[context.Random.Next(Walls.Length)];
        meshes.Facade.Color = wall;
        const float windowBlock = 12.8f;
        meshes.Facade.Box(footing + new Vector3(0f, size.Y / 2f, 0f), size, uvScale: windowBlock, topFace: false);
        var roofY = footing.Y + size.Y;
        meshes.Props.Color = new Color(0.36f, 0.36f, 0.38f);
        meshes.Props.FlatRect(footing.X - size.X / 2f, footing.X + size.X / 2f, footing.Z - size.Z / 2f, footing.Z + size.Z / 2f, roofY);
        // A parapet, and roof plant on the larger roofs.
        meshes.Props.Color = wall * 0.8f;
        meshes.Props.Box(new Vector3(footing.X, roofY + 0.4f, footing.Z - size.Z / 2f + 0.15f), new Vector3(size.X, 0.8f, 0.3f));
        meshes.Props.Box(new Vector3(footing.X, roofY + 0.4f, footing.Z + size.Z / 2f - 0.15f), new Vector3(size.X, 0.8f, 0.3f));
        if (size.X * size.Z > 250f)
        {
            meshes.Props.Color = new Color(0.6f, 0.6f, 0.62f);
            meshes.Props.Box(new Vector3(footing.X + context.Range(-3f, 3f), roofY + 1.2f, footing.Z + context.Range(-3f, 3f)), new Vector3(4f, 2.4f, 3f));
        }
        if (size.Y > 60f && context.IsNight)
        {
            // Red warning light on the tall towers.
            meshes.Glow.Color = new Color(1f, 0.15f, 0.1f);
            meshes.Glow.Box(new Vector3(footing.X, roofY + 1.2f, footing.Z), new Vector3(0.5f, 0.5f, 0.5f));
        }
    }

    /// <summary>Shop windows along the street side of the ground floor: dark glass by day, lit in warm or neon colours at night.</summary>
    private static void Shopfront(PieceContext context, Vector3 footing, Vector3 size)
    {
        var toStreet = -MathF.Sign(footing.X);
        var x = footing.X + toStreet * (size.X / 2f + 0.03f);
        var windows = context.Meshes.Lamps(context.IsNight);
        windows.Color = context.IsNight ? ShopLight(context.Random.Next(5)) : new Color(0.14f, 0.16f, 0.2f);
        var z0 = footing.Z - size.Z / 2f + 1f;
        var z1 = footing.Z + size.Z / 2f - 1f;
        if (z1 - z0 < 3f) return;
        var y0 = footing.Y + 0.5f;
        var y1 = footing.Y + 3.2f;
        const float pane = 3f;
        const float pier = 0.8f;
        for (var z = z0; z + pane <= z1; z += pane + pier)
        {
            windows.Quad(new(x, y0, z), new(x, y1, z), new(x, y1, z + pane), new(x, y0, z + pane), new Vector3(toStreet, 0f, 0f));
        }
        // An awning or a sign board over the window.
        context.Meshes.Props.Color = Walls[context.Random.Next(Walls.Length)] * 0.6f;
        context.Meshes.Props.Box(new Vector3(x + toStreet * 0.6f, footing.Y + 3.6f, (z0 + z1) / 2f), new Vector3(1.2f, 0.25f, z1 - z0));
        if (context.Random.Next(3) == 0) RunningSign(context, x + toStreet * 0.2f, footing.Y + 4.1f, z0, z1, toStreet);
    }

    /// <summary>An LED sign over the awning whose text runs leftward as the rider sees it from the street.</summary>
    private static void RunningSign(PieceContext context, float x, float y, float z0, float z1, float toStreet)
    {
        const float height = 0.8f;
        // The texture is eight times as wide as it is high; the text reads left to right facing the wall.
        var repeats = (z1 - z0) / (8f * height);
        var (uStart, uEnd) = toStreet > 0f ? (0f, repeats) : (repeats, 0f);
        var sign = context.Meshes.Ticker;
        sign.Color = Color.White;
        sign.Quad(new(x, y, z0), new(x, y + height, z0), new(x, y + height, z1), new(x, y, z1), new Vector3(toStreet, 0f, 0f), 0f,
            new(uStart, 1f), new(uStart, 0f), new(uEnd, 0f), new(uEnd, 1f));
        var frame = context.Meshes.Props;
        frame.Color = new Color(0.12f, 0.12f, 0.13f);
        // The housing stands back from the face, far enough that the two never fight over the same depth.
        frame.Box(new Vector3(x - toStreet * 0.14f, y + height / 2f, (z0 + z1) / 2f), new Vector3(0.12f, height + 0.16f, z1 - z0 + 0.16f));
    }

    private static Color ShopLight(int kind) => kind switch
    {
        0 => new Color(0.7f, 0.56f, 0.36f),
        1 => new Color(0.62f, 0.64f, 0.6f),
        2 => new Color(0.26f, 0.5f, 0.62f),
        3 => new Color(0.62f, 0.26f, 0.4f),
        _ => new Color(0.66f, 0.44f, 0.24f),
    };

    private static void StreetTrees(PieceContext context, float side, float x, bool cross)
    {
        var props = context.Meshes.Props;
        for (var z = -37.5f; z < PieceContext.HalfLength; z += 15f)
        {
            if (cross && MathF.Abs(z) < SideStreetHalfWidth + 3f) continue;
            var at = new Vector3(side * x, 0.14f, z);
            props.Color = new Color(0.4f, 0.38f, 0.36f);
            props.Box(at + new Vector3(0f, 0.2f, 0f), new Vector3(1.4f, 0.4f, 1.4f));
            Tree(props, at, context.Range(5f, 7f), new Color(0.26f, 0.44f, 0.18f), context.Random);
        }
    }

    /// <summary>The side street of a crossroad: its asphalt, zebra stripes across the main road, and traffic lights.</summary>
    private static void Crossing(PieceContext context)
    {
        var meshes = context.Meshes;
        var section = context.Section;
        meshes.Asphalt.Color = new Color(0.34f, 0.34f, 0.36f);
        const float w = SideStreetHalfWidth;
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            // The side street meets the road over a low ramp where the kerb is lowered.
            var edge = side < 0 ? section.SurfaceLeft : section.SurfaceRight;
            var kerb = edge + side * 0.25f;
            var far = side * 120f;
            meshes.Asphalt.Quad(new(edge, 0f, -w), new(edge, 0f, w), new(kerb, 0.16f, w), new(kerb, 0.16f, -w), Vector3.UnitY, 4f);
            meshes.Asphalt.FlatRect(MathF.Min(kerb, far), MathF.Max(kerb, far), -w, w, 0.16f, uvScale: 4f);
        }
        meshes.Paint.Color = new Color(0.93f, 0.93f, 0.9f);
        foreach (var z in stackalloc[] { -SideStreetHalfWidth - 2.5f, SideStreetHalfWidth + 2.5f })
        {
            for (var x = section.SurfaceLeft + 0.6f; x < section.SurfaceRight - 0.6f; x += 1.2f)
            {
                meshes.Paint.FlatRect(x, x + 0.6f, z - 1.6f, z + 1.6f, 0.03f);
            }
        }
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var x = (side < 0 ? section.EdgeLeft : section.EdgeRight) + side * 0.6f;
            var z = -SideStreetHalfWidth - 5f;
            meshes.Props.Color = new Color(0.2f, 0.22f, 0.24f);
            meshes.Props.Prism(new Vector3(x, 0.14f, z), 0.1f, 0.08f, 4.5f, 6);
            meshes.Props.Box(new Vector3(x, 4.1f, z - 0.15f), new Vector3(0.4f, 1.1f, 0.3f));
            var lamps = meshes.Lamps(true);
            lamps.Color = new Color(0.2f, 1f, 0.4f);
            lamps.Box(new Vector3(x, 3.8f, z - 0.31f), new Vector3(0.22f, 0.22f, 0.02f));
        }
    }
}
