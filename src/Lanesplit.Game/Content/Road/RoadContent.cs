using Lanesplit.Engine;
using Lanesplit.Game.Content.Scenery;
using Lanesplit.Game.Core;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Content.Road;

/// <summary>Builds the road of a run scene: its pieces in groups, the tunnel, the train and the streamer that lays them.</summary>
public static class RoadContent
{
    /// <summary>
    /// Builds every piece, the tunnel and the train for a location into <paramref name="scene"/> and adds the
    /// <see cref="TerrainManager"/> that streams them (last, so it hides the pieces until they are laid). Groups the
    /// detail level does not allow are not built at all.
    /// </summary>
    public static TerrainManager Build(Scene scene, Location location, bool isNight, RoadLayout layout,
        Func<GraphicsQuality, bool> isGfxQualityAllowed)
    {
        var scenery = LocationScenery.For(location);
        var section = RoadCrossSection.From(layout, scenery.IsStreet);
        var materials = new RoadMaterials(isNight);
        var pieces = new RoadPieceBuilder(scenery, section, materials, isGfxQualityAllowed(GraphicsQuality.High),
            TunnelTube.For(section, scenery.Concrete));
        var seed = 1000 * ((int)location + 1);

        var go = new GameObject("TerrainManager");
        var terrain = go.AddComponent<TerrainManager>();
        terrain.roadLayout = layout;
        terrain.isGfxQualityAllowed = isGfxQualityAllowed;
        terrain.tunnelHalfLength = TunnelBuilder.HalfLength;
        terrain.tunnelDistanceToStartingRoad = TunnelBuilder.DistanceToStartingRoad;
        terrain.tunnelShadowLength = TunnelBuilder.ShadowLength;

        RoadGroup Group(string name, int loopCount, GraphicsQuality quality, bool tunnel, bool train, PieceKind start, PieceKind end,
            params PieceKind[] inner)
        {
            var group = new RoadGroup
            {
                groupName = name, loopCount = loopCount, requiredGfxQuality = quality, hasTunnel = tunnel, hasTrain = train,
            };
            if (!isGfxQualityAllowed(quality)) return group;
            group.startingRoadPart = pieces.Build(scene, name + ".start", start, seed++);
            for (var i = 0; i < inner.Length; i++) group.innerRoadParts.Add(pieces.Build(scene, name + "." + i, inner[i], seed++));
            group.endingRoadPart = pieces.Build(scene, name + ".end", end, seed++);
            terrain.roadGroups.Add(group);
            return group;
        }

        var train = scenery.HasTrainTrack;
        Group("open", 2, GraphicsQuality.Low, false, train, PieceKind.GroupStart, PieceKind.GroupEnd,
            PieceKind.Plain, PieceKind.Plain, PieceKind.Overpass, PieceKind.Plain, PieceKind.Feature, PieceKind.Plain);
        Group("tunnel", 1, GraphicsQuality.Low, true, false, PieceKind.TunnelApproach, PieceKind.TunnelExit,
            PieceKind.TunnelInside, PieceKind.TunnelInside, PieceKind.TunnelInside);
        Group("scenic", 1, GraphicsQuality.High, false, train, PieceKind.GroupStart, PieceKind.GroupEnd,
            PieceKind.Feature, PieceKind.Plain, PieceKind.Overpass, PieceKind.Feature, PieceKind.Plain);

        terrain.tunnelObject = TunnelBuilder.Build(scene, scenery, section, materials);
        if (train) terrain.trainObject = TrainBuilder.Build(scene, materials, scenery.TrainLivery, scenery.TrainStripe);
        scene.Add(go);
        return terrain;
    }
}
