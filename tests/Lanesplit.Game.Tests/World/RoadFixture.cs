using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Tests.World;

/// <summary>A rider the test moves by hand.</summary>
internal sealed class ScriptedRider : Component, IRoadRider
{
    public float z;
    public float maxSpeed = 100f;
    public float GetPosZ() => z;
    public float GetMaxSpeed() => maxSpeed;
}

/// <summary>A run scene with plain pieces in groups, a tunnel, a train and a scripted rider.</summary>
internal sealed class RoadFixture
{
    public readonly EngineHost host = new(new ManualClock());
    public readonly TerrainManager terrain;
    public readonly ScriptedRider rider;
    public readonly GameObject tunnel;
    public readonly GameObject train;

    public RoadFixture(Action<RoadFixture, TerrainManager> addGroups, int seed = 1)
    {
        SceneManager.ProvideToEveryScene(new Lanesplit.Game.Profiles.Profile());
        var scene = host.Scene;
        var motor = scene.Create("Bike");
        motor.Tag = "Motor";
        rider = motor.AddComponent<ScriptedRider>();
        tunnel = scene.Create("Tunnel");
        train = scene.Create("Train");
        var go = new GameObject("Terrain");
        terrain = go.AddComponent<TerrainManager>();
        terrain.random = new Random(seed);
        terrain.isGfxQualityAllowed = static _ => true;
        terrain.tunnelObject = tunnel;
        terrain.trainObject = train;
        terrain.tunnelHalfLength = 135f;
        terrain.tunnelShadowLength = 20f;
        terrain.tunnelDistanceToStartingRoad = 180f;
        addGroups(this, terrain);
        scene.Add(go);
        host.Step(Time.FixedStep);
    }

    public RoadGroup Group(string name, int innerCount, int loopCount = 1, bool tunnel = false, bool train = false,
        GraphicsQuality quality = GraphicsQuality.Low)
    {
        var group = new RoadGroup
        {
            groupName = name, loopCount = loopCount, hasTunnel = tunnel, hasTrain = train, requiredGfxQuality = quality,
            startingRoadPart = Piece(name + ".start"),
            endingRoadPart = Piece(name + ".end"),
        };
        for (var i = 0; i < innerCount; i++) group.innerRoadParts.Add(Piece(name + ".inner" + i));
        return group;
    }

    /// <summary>Every piece of every group.</summary>
    public readonly List<GameObject> pieces = new();

    private GameObject Piece(string name)
    {
        var piece = host.Scene.Create(name);
        pieces.Add(piece);
        return piece;
    }

    /// <summary>Moves the rider to z and runs one fixed step.</summary>
    public void RideTo(float z)
    {
        rider.z = z;
        host.Step(Time.FixedStep);
    }

    /// <summary>Rides forward in steps of <paramref name="metresPerStep"/> up to <paramref name="z"/>, checking the road after each step.</summary>
    public void RideUpTo(float z, float metresPerStep, Action? afterStep = null)
    {
        while (rider.z < z)
        {
            RideTo(MathF.Min(z, rider.z + metresPerStep));
            afterStep?.Invoke();
        }
    }
}
