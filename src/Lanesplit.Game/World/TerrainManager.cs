using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.World;

/// <summary>
/// Lays the endless road: four pieces end to end around the rider, the one left behind moved to the far end each time
/// the rider passes the next threshold. Also places the tunnel and the train, and answers where the lanes and the
/// road borders are. Nothing is created while riding; pieces are shown, hidden and moved.
/// </summary>
public sealed class TerrainManager : Component
{
    /// <summary>Number of pieces kept laid.</summary>
    public const int ActivePieceCount = 4;

    /// <summary>Seconds after leaving the tunnel before it is hidden, so it never vanishes in the mirror.</summary>
    public const float TunnelHideDelay = 3f;

    /// <summary>Share of the rider's top speed the train keeps.</summary>
    public const float TrainSpeedShare = 0.55f;

    /// <summary>Where the train appears, relative to the far end of the road when it is called.</summary>
    public static readonly Vector3 TrainOffset = new(30.1f, 1.3f, 50f);

    /// <summary>The train beside the road; none in scenes without a railway.</summary>
    public GameObject? trainObject;
    public Transform? trainTrans;

    /// <summary>The train is shown and running ahead.</summary>
    public bool isTrainActive;

    /// <summary>At most one train comes per run.</summary>
    public bool hasTrainActivatedThisRun;

    /// <summary>The one tunnel, moved over the inner pieces of a tunnel group.</summary>
    public GameObject? tunnelObject;
    public Transform? tunnelTrans;

    /// <summary>Extra z of the tunnel's centre beyond the centre of the starting piece that brings it.</summary>
    public float tunnelDistanceToStartingRoad;

    /// <summary>Half the tunnel's length in metres.</summary>
    public float tunnelHalfLength;

    /// <summary>Length of the dim zone before the tunnel mouth and before its exit.</summary>
    public float tunnelShadowLength;

    /// <summary>Lateral and height placement of the tunnel.</summary>
    public float tunnelPosX;
    public float tunnelPosY;

    /// <summary>Height at which pieces are placed.</summary>
    public float terrainOffsetY;

    /// <summary>Length of every piece in metres.</summary>
    public float roadLength = 90f;

    /// <summary>The groups, laid in a cycle. Fill before the object joins the scene.</summary>
    public List<RoadGroup> roadGroups = new();

    /// <summary>Parking place of pieces not in use.</summary>
    public Vector3 awayVec = new(5000f, 5000f, -5000f);

    /// <summary>The pieces in use, nearest first.</summary>
    public readonly List<GameObject> activeTerrains = new(ActivePieceCount + 1);

    /// <summary>Next threshold of the rider's z.</summary>
    public float targetZ;

    /// <summary>Group being laid, the pass over its inner pieces (from 1), the next inner piece, and what comes next.</summary>
    public int curRoadGroupIndex;
    public int curLoopCount = 1;
    public int curInnerRoadPartIndex = 3;
    public RoadPutState curRoadPutState = RoadPutState.Inner;

    /// <summary>The rider is between the tunnel's mouths (echo on, lights dimmed).</summary>
    public bool isMotorInTunnel;

    /// <summary>The rider is in the dim stretch before the mouth or inside short of the exit's bright stretch.</summary>
    public bool isMotorInTunnelShadow;

    /// <summary>The tunnel is placed ahead of or around the rider.</summary>
    public bool isTunnelActive;

    /// <summary>z of the tunnel's centre while it is placed.</summary>
    public float tunnelPosZ;

    /// <summary>Seconds left until the tunnel the rider left is hidden; 0 when no hide is pending.</summary>
    public float tunnelHideTimer;

    /// <summary>The rider the road is laid for; found by the "Motor" tag when the scene starts unless set before.</summary>
    public IRoadRider? motorMover;

    /// <summary>Lane centres and borders of this run's road.</summary>
    public RoadLayout roadLayout = RoadLayout.For(Location.Highway, DifficultyMode.OneWay);

    /// <summary>Whether the detail level a group requires is allowed; the player's setting unless replaced.</summary>
    public Func<GraphicsQuality, bool> isGfxQualityAllowed = null!;

    /// <summary>Random source of the group choice and the train; replace for a reproducible run.</summary>
    public Random random = new();

    /// <summary>Raised when the rider enters or leaves the tunnel or its dim zone; read the flags for the new state.</summary>
    public event Action? TunnelStateChanged;

    private Transform? riderTransform;

    /// <summary>True when the tunnel is placed and <paramref name="posZ"/> lies strictly between its mouths.</summary>
    public bool IsInTunnel(float posZ) =>
        isTunnelActive && posZ > tunnelPosZ - tunnelHalfLength && posZ < tunnelPosZ + tunnelHalfLength;

    /// <summary>Number of lanes of the rider's side, or of the oncoming side.</summary>
    public int GetLaneCount(bool isOppositeSide) => roadLayout.GetLaneCount(isOppositeSide);

    /// <summary>x of a lane centre of one side (index clamped to the side's lanes).</summary>
    public float GetLaneX(int laneIndex, bool isOppositeSide) => roadLayout.GetLaneX(laneIndex, isOppositeSide);

    /// <summary>Left limit of the drivable road in metres.</summary>
    public float GetLeftBorder() => roadLayout.LeftBorder;

    /// <summary>Right limit of the drivable road in metres.</summary>
    public float GetRightBorder() => roadLayout.RightBorder;

    protected override void OnCreated()
    {
        if (isGfxQualityAllowed == null)
        {
            var globals = Profile.Of(Scene).Globals;
            isGfxQualityAllowed = quality => Utility.IsGfxQualityAllowed((int)quality, globals.graphicsQuality);
        }
        if (trainObject != null)
        {
            trainTrans ??= trainObject.Transform;
            trainObject.SetActive(false);
        }
        isTrainActive = false;
        hasTrainActivatedThisRun = false;
        isMotorInTunnel = false;
        isMotorInTunnelShadow = false;
        isTunnelActive = false;
        tunnelHideTimer = 0f;
        targetZ = roadLength * 0.5f;
        if (tunnelObject != null)
        {
            tunnelTrans ??= tunnelObject.Transform;
            tunnelObject.SetActive(false);
        }
        foreach (var group in roadGroups)
        {
            Park(group.startingRoadPart);
            Park(group.endingRoadPart);
            foreach (var piece in group.innerRoadParts) Park(piece);
        }
    }

    protected override void OnStarted()
    {
        // Followed while it waits off the road, so the first train of a run makes the smoothing no new entry.
        if (trainTrans != null) Scene.GetService<MotionSmoothing>().Track(trainTrans);
        if (motorMover == null)
        {
            var motor = Scene.FindWithTag("Motor");
            if (motor != null)
            {
                riderTransform = motor.Transform;
                motorMover = FindRider(motor);
            }
        }
        SetEcho(false);
        if (roadGroups.Count == 0) return;
        LayFirstPieces();
    }

    protected override void OnFixedStep()
    {
        MoveTrain();
        if (motorMover == null && riderTransform == null) return;
        var z = GetRiderZ();
        if (isTunnelActive) UpdateTunnelState(z);
        UpdatePendingTunnelHide();
        if (z > targetZ && activeTerrains.Count > 0) AdvanceRoad();
    }

    private void LayFirstPieces()
    {
        curRoadGroupIndex = FindFirstGroup();
        curRoadPutState = RoadPutState.Starting;
        curLoopCount = 1;
        curInnerRoadPartIndex = 0;
        activeTerrains.Clear();
        for (var k = 0; k < ActivePieceCount; k++)
        {
            var z = k * roadLength;
            var piece = TakeNextPiece(z, fallback: null);
            if (piece == null) break;
            PlacePiece(piece, z);
        }
    }

    /// <summary>
    /// A random tunnel-free group with at least five inner pieces that the detail level allows. When the scene has
    /// none, the search ends after one round and settles for any allowed tunnel-free group rather than spin forever.
    /// </summary>
    private int FindFirstGroup()
    {
        var count = roadGroups.Count;
        var start = random.Next(count);
        var fallback = -1;
        for (var i = 0; i < count; i++)
        {
            var index = (start + i) % count;
            var group = roadGroups[index];
            if (group.hasTunnel || !isGfxQualityAllowed(group.requiredGfxQuality)) continue;
            if (group.innerRoadParts.Count > 4) return index;
            if (fallback < 0) fallback = index;
        }
        return fallback >= 0 ? fallback : start;
    }

    private void AdvanceRoad()
    {
        var farZ = targetZ + 3.5f * roadLength;
        var behind = activeTerrains[0];
        activeTerrains.RemoveAt(0);
        Park(behind);
        var piece = TakeNextPiece(farZ, behind)!;
        PlacePiece(piece, farZ);
        targetZ += roadLength;
    }

    /// <summary>
    /// The next piece the groups call for that is not lying on the road already. Bad group data (a piece listed twice,
    /// too few inner pieces, missing pieces) could otherwise pull a piece out from under the rider and leave a hole;
    /// after a bounded search the piece just left behind is laid again instead.
    /// </summary>
    private GameObject? TakeNextPiece(float farZ, GameObject? fallback)
    {
        var attempts = 3 * roadGroups.Count + 2;
        foreach (var group in roadGroups) attempts += group.innerRoadParts.Count * Math.Max(1, group.loopCount);
        for (var i = 0; i < attempts; i++)
        {
            var piece = NextPieceOfGroups(farZ);
            if (piece != null && !activeTerrains.Contains(piece)) return piece;
        }
        return fallback;
    }

    private GameObject? NextPieceOfGroups(float farZ)
    {
        var group = roadGroups[curRoadGroupIndex];
        switch (curRoadPutState)
        {
            case RoadPutState.Ending:
                curRoadGroupIndex = NextAllowedGroup(curRoadGroupIndex);
                curRoadPutState = RoadPutState.Starting;
                curLoopCount = 1;
                curInnerRoadPartIndex = 0;
                return group.endingRoadPart;
            case RoadPutState.Starting:
                curInnerRoadPartIndex = 0;
                curRoadPutState = RoadPutState.Inner;
                if (group.hasTunnel && !isTunnelActive) PlaceTunnel(farZ);
                else if (group.hasTrain && !hasTrainActivatedThisRun && random.Next(4) == 0) StartTrain(farZ);
                return group.startingRoadPart;
            default:
                var inner = group.innerRoadParts;
                if (inner.Count == 0 || curInnerRoadPartIndex >= inner.Count)
                {
                    curInnerRoadPartIndex = 0;
                    curLoopCount = 1;
                    curRoadPutState = RoadPutState.Ending;
                    return null;
                }
                var piece = inner[curInnerRoadPartIndex];
                if (curInnerRoadPartIndex < inner.Count - 1)
                {
                    curInnerRoadPartIndex++;
                }
                else
                {
                    curInnerRoadPartIndex = 0;
                    if (curLoopCount < group.loopCount) curLoopCount++;
                    else
                    {
                        curRoadPutState = RoadPutState.Ending;
                        curLoopCount = 1;
                    }
                }
                return piece;
        }
    }

    /// <summary>The next group of the cycle the detail level allows; tunnel groups are not skipped. Stays put when none is allowed.</summary>
    private int NextAllowedGroup(int index)
    {
        var count = roadGroups.Count;
        for (var i = 1; i <= count; i++)
        {
            var next = (index + i) % count;
            if (isGfxQualityAllowed(roadGroups[next].requiredGfxQuality)) return next;
        }
        return index;
    }

    private void PlacePiece(GameObject piece, float z)
    {
        piece.Transform.LocalPosition = new Vector3(0f, terrainOffsetY, z);
        piece.SetActive(true);
        activeTerrains.Add(piece);
    }

    private void Park(GameObject? piece)
    {
        if (piece == null) return;
        piece.Transform.LocalPosition = awayVec;
        piece.SetActive(false);
    }

    private void PlaceTunnel(float farZ)
    {
        if (tunnelObject == null || tunnelTrans == null) return;
        // A tunnel called back within the hide delay would otherwise be hidden by the pending hide of the last one.
        tunnelHideTimer = 0f;
        tunnelPosZ = farZ + tunnelDistanceToStartingRoad;
        tunnelTrans.LocalPosition = new Vector3(tunnelPosX, terrainOffsetY + tunnelPosY, tunnelPosZ);
        tunnelObject.SetActive(true);
        isTunnelActive = true;
        isMotorInTunnel = false;
    }

    private void StartTrain(float farZ)
    {
        if (trainObject == null || trainTrans == null) return;
        trainTrans.LocalPosition = new Vector3(TrainOffset.X, TrainOffset.Y, farZ + TrainOffset.Z);
        trainObject.SetActive(true);
        Scene.GetService<MotionSmoothing>().Track(trainTrans);
        isTrainActive = true;
        hasTrainActivatedThisRun = true;
    }

    private void UpdateTunnelState(float z)
    {
        var entry = tunnelPosZ - tunnelHalfLength;
        var exit = tunnelPosZ + tunnelHalfLength;
        if (isMotorInTunnel)
        {
            if (z > exit)
            {
                isMotorInTunnel = false;
                isTunnelActive = false;
                // A rider who crossed the last stretch within one step would otherwise keep the dim lights outside.
                isMotorInTunnelShadow = false;
                tunnelHideTimer = TunnelHideDelay;
                SetEcho(false);
                TunnelStateChanged?.Invoke();
            }
            else if (z > exit - tunnelShadowLength && isMotorInTunnelShadow)
            {
                isMotorInTunnelShadow = false;
                TunnelStateChanged?.Invoke();
            }
        }
        else if (z > entry)
        {
            isMotorInTunnel = true;
            // Entering straight past the dim zone still dims: the zone lies before the mouth.
            if (z <= exit - tunnelShadowLength) isMotorInTunnelShadow = true;
            if (isTrainActive) StopTrain();
            SetEcho(true);
            TunnelStateChanged?.Invoke();
        }
        else if (z > entry - tunnelShadowLength && !isMotorInTunnelShadow)
        {
            isMotorInTunnelShadow = true;
            TunnelStateChanged?.Invoke();
        }
    }

    private void MoveTrain()
    {
        if (!isTrainActive || trainTrans == null) return;
        var position = trainTrans.LocalPosition;
        position.Z += TrainSpeedShare * GetRiderMaxSpeed() * Time.DeltaTime;
        trainTrans.LocalPosition = position;
    }

    private void UpdatePendingTunnelHide()
    {
        if (tunnelHideTimer <= 0f) return;
        tunnelHideTimer -= Time.DeltaTime;
        if (tunnelHideTimer > 0f) return;
        tunnelHideTimer = 0f;
        if (!isTunnelActive) tunnelObject?.SetActive(false);
    }

    private void StopTrain()
    {
        isTrainActive = false;
        trainObject?.SetActive(false);
    }

    /// <summary>Switches the sound's tunnel echo, when the audio controller is there.</summary>
    private void SetEcho(bool on) => echo?.SetActive(on);

    /// <summary>The sound's tunnel echo, handed in by the run's builder; a road shown on its own has no sound.</summary>
    public GameObject? echo;

    private float GetRiderZ() => motorMover?.GetPosZ() ?? riderTransform!.Position.Z;

    private float GetRiderMaxSpeed() => motorMover?.GetMaxSpeed() ?? 0f;

    private static IRoadRider? FindRider(GameObject motor)
    {
        foreach (var component in motor.Components)
        {
            if (component is IRoadRider rider) return rider;
        }
        return null;
    }
}
