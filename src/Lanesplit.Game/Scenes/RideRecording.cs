using System.Text;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Scenes;

/// <summary>
/// A recorded ride: the seed, the run's choices, the bike with its upgrades, the settings that change how it rides,
/// and the rider's commands of every fixed step. Playing the same commands on the same run gives the same ride; the
/// track of the bike's positions beside them lets a ghost ride it without playing it.
/// </summary>
public sealed class RideRecording
{
    /// <summary>Version of the file format; a newer or unknown file is refused rather than misread.</summary>
    public const byte FormatVersion = 3;

    // Version 1 had no traffic warm-up flag: it was written by a process whose first run it recorded.
    private const byte FirstFormatVersion = 1;

    // Version 2 had no track of the bike's positions.
    private const byte FirstVersionWithTrack = 3;

    private static readonly byte[] Magic = "LSRIDE"u8.ToArray();

    public int seed;
    public GameMode mode;
    public Location location;
    public TimeOfDay timeOfDay;
    public DifficultyMode traffic;
    public int bikeId;
    public int careerWorld = -1, careerMission = -1;
    public int powerUpgrade, handlingUpgrade, brakingUpgrade;
    public GearType gearType;
    public ThrottleType throttleType;
    public GraphicsQuality graphicsQuality;
    public bool driveOnLeft;
    public int trafficDensityForRelaxMode;
    public bool? forcedPrecipitation;
    public int? forcedLook;
    /// <summary>The traffic was already warmed up by an earlier run of the process, so this run skipped its warm-up.</summary>
    public bool trafficWarmedUp;
    public readonly List<RideInput> steps = new();

    /// <summary>Where the bike went, for a ghost of the ride; null for a recording of an older version.</summary>
    public RideTrack? track;

    /// <summary>The choices and settings of the run about to be played, with no steps yet.</summary>
    public static RideRecording OfCurrentRun(Profile profile, int seed)
    {
        var choices = profile.GameStateManager;
        var controls = profile.ControllerStates;
        var settings = profile.Globals;
        var bike = MotorManager.GetSelectedMotor(choices);
        var career = choices.gameMode == GameMode.Career;
        var missions = MissionManager.Instance;
        return new RideRecording
        {
            seed = seed,
            mode = choices.gameMode,
            location = choices.location,
            timeOfDay = choices.timeOfDay,
            traffic = choices.difficultyMode,
            bikeId = bike.uniqueId,
            careerWorld = career ? missions.selectedWorldIndex : -1,
            careerMission = career ? missions.selectedMissionIndex : -1,
            powerUpgrade = bike.powerUpgradeCur,
            handlingUpgrade = bike.handlingUpgradeCur,
            brakingUpgrade = bike.brakingUpgradeCur,
            gearType = controls.gearType,
            throttleType = controls.throttleType,
            graphicsQuality = settings.graphicsQuality,
            driveOnLeft = settings.driveOnLeft,
            trafficDensityForRelaxMode = choices.trafficDensityForRelaxMode,
            forcedPrecipitation = choices.forcedPrecipitation,
            forcedLook = choices.forcedLook,
            trafficWarmedUp = choices.trafficWarmedUp,
        };
    }

    /// <summary>
    /// Makes the recorded run the next one: choices, bike, upgrades and settings. Meant for a process that plays the
    /// replay on a profile of its own, as these values are the player's otherwise.
    /// </summary>
    public void ApplyChoices(Profile profile)
    {
        var choices = profile.GameStateManager;
        var controls = profile.ControllerStates;
        var settings = profile.Globals;
        choices.gameMode = mode;
        choices.location = location;
        choices.timeOfDay = timeOfDay;
        choices.difficultyMode = traffic;
        choices.selectedMotorIndex = MotorManager.GetSelectionIndexByMotorId(bikeId);
        if (careerWorld >= 0)
        {
            MissionManager.Instance.selectedWorldIndex = careerWorld;
            MissionManager.Instance.selectedMissionIndex = careerMission;
        }
        var bike = MotorManager.GetSelectedMotor(choices);
        bike.powerUpgradeCur = powerUpgrade;
        bike.handlingUpgradeCur = handlingUpgrade;
        bike.brakingUpgradeCur = brakingUpgrade;
        controls.gearType = gearType;
        controls.throttleType = throttleType;
        settings.graphicsQuality = graphicsQuality;
        settings.driveOnLeft = driveOnLeft;
        choices.trafficDensityForRelaxMode = trafficDensityForRelaxMode;
        choices.trafficWarmedUp = trafficWarmedUp;
        choices.forcedPrecipitation = forcedPrecipitation;
        choices.forcedLook = forcedLook;
    }

    /// <summary>Writes the recording; runs of equal steps are stored once with their length.</summary>
    public void Write(Stream stream)
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(seed);
            w.Write((byte)mode);
            w.Write((byte)location);
            w.Write((byte)timeOfDay);
            w.Write((byte)traffic);
            w.Write(bikeId);
            w.Write(careerWorld);
            w.Write(careerMission);
            w.Write(powerUpgrade);
            w.Write(handlingUpgrade);
            w.Write(brakingUpgrade);
            w.Write((byte)gearType);
            w.Write((byte)throttleType);
            w.Write((byte)graphicsQuality);
            w.Write(driveOnLeft);
            w.Write(trafficDensityForRelaxMode);
            w.Write((sbyte)(forcedPrecipitation switch { null => -1, false => 0, true => 1 }));
            w.Write(forcedLook ?? -1);
            w.Write(trafficWarmedUp);
            w.Write(steps.Count);
            for (var i = 0; i < steps.Count;)
            {
                var run = 1;
                while (i + run < steps.Count && steps[i + run].Equals(steps[i])) run++;
                var step = steps[i];
                w.Write7BitEncodedInt(run);
                w.Write(step.lean);
                w.Write((byte)((step.gas ? 1 : 0) | (step.brake ? 2 : 0)));
                w.Write((byte)step.actions);
                i += run;
            }
            w.Write(track != null);
            track?.Write(w);
        }
        var bytes = body.ToArray();
        stream.Write(Magic);
        stream.WriteByte(FormatVersion);
        stream.Write(bytes);
        stream.Write(BitConverter.GetBytes(Checksum(bytes)));
    }

    /// <summary>Reads a recording; a foreign, damaged or newer file gives a one-line reason instead.</summary>
    public static RideRecording? Read(Stream stream, out string? error)
    {
        using var all = new MemoryStream();
        stream.CopyTo(all);
        var data = all.ToArray();
        error = null;
        if (data.Length < Magic.Length + 1 || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            error = "not a Lanesplit ride recording";
            return null;
        }
        var version = data[Magic.Length];
        if (version is < FirstFormatVersion or > FormatVersion)
        {
            error = $"the recording is of format version {version}; this game reads versions {FirstFormatVersion} to {FormatVersion}";
            return null;
        }
        var start = Magic.Length + 1;
        if (data.Length < start + 4 || Checksum(data.AsSpan(start, data.Length - start - 4)) != BitConverter.ToUInt32(data, data.Length - 4))
        {
            error = "the recording is damaged";
            return null;
        }
        try
        {
            var recording = ReadBody(new BinaryReader(new MemoryStream(data, start, data.Length - start - 4)), version);
            if (recording != null) return recording;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException)
        {
        }
        error = "the recording is damaged";
        return null;
    }

    /// <summary>Reads a recording from a file; null with a one-line reason when it cannot be played.</summary>
    public static RideRecording? ReadFile(string path, out string? error)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Read(file, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the recording {path}: {e.Message}";
            return null;
        }
    }

    private static RideRecording? ReadBody(BinaryReader r, byte version)
    {
        var recording = new RideRecording
        {
            seed = r.ReadInt32(),
            mode = (GameMode)r.ReadByte(),
            location = (Location)r.ReadByte(),
            timeOfDay = (TimeOfDay)r.ReadByte(),
            traffic = (DifficultyMode)r.ReadByte(),
            bikeId = r.ReadInt32(),
            careerWorld = r.ReadInt32(),
            careerMission = r.ReadInt32(),
            powerUpgrade = r.ReadInt32(),
            handlingUpgrade = r.ReadInt32(),
            brakingUpgrade = r.ReadInt32(),
            gearType = (GearType)r.ReadByte(),
            throttleType = (ThrottleType)r.ReadByte(),
            graphicsQuality = (GraphicsQuality)r.ReadByte(),
            driveOnLeft = r.ReadBoolean(),
            trafficDensityForRelaxMode = r.ReadInt32(),
        };
        recording.forcedPrecipitation = r.ReadSByte() switch { 0 => false, 1 => true, _ => null };
        var look = r.ReadInt32();
        recording.forcedLook = look >= 0 ? look : null;
        if (version > FirstFormatVersion) recording.trafficWarmedUp = r.ReadBoolean();
        var count = r.ReadInt32();
        if (count < 0 || !recording.IsPlayable()) return null;
        while (recording.steps.Count < count)
        {
            var run = r.Read7BitEncodedInt();
            var step = new RideInput { lean = r.ReadSingle() };
            var held = r.ReadByte();
            step.gas = (held & 1) != 0;
            step.brake = (held & 2) != 0;
            step.actions = (RideActions)r.ReadByte();
            if (run < 1 || run > count - recording.steps.Count || !float.IsFinite(step.lean)) return null;
            for (var i = 0; i < run; i++) recording.steps.Add(step);
        }
        if (version >= FirstVersionWithTrack && r.ReadBoolean())
        {
            recording.track = RideTrack.Read(r, count);
            if (recording.track == null) return null;
        }
        return r.BaseStream.Position == r.BaseStream.Length ? recording : null;
    }

    // Every choice is one the game knows; the file is read before any of the player's profile is.
    private bool IsPlayable() =>
        Enum.IsDefined(mode) && Enum.IsDefined(location) && Enum.IsDefined(timeOfDay) && Enum.IsDefined(traffic)
        && Enum.IsDefined(gearType) && Enum.IsDefined(throttleType) && Enum.IsDefined(graphicsQuality)
        && powerUpgrade >= 0 && handlingUpgrade >= 0 && brakingUpgrade >= 0;

    /// <summary>The bike and career mission the recording names exist in this game's catalogues.</summary>
    public bool NamesKnownBikeAndMission() =>
        MotorManager.motorProperties.Exists(b => b.uniqueId == bikeId)
        && (careerWorld < 0 || (careerWorld < MissionManager.Instance.missionList.Count
            && careerMission >= 0 && careerMission < MissionManager.Instance.missionList[careerWorld].Count));

    // FNV-1a over the body: a flipped or lost byte anywhere is found.
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 2166136261u;
        foreach (var b in bytes) hash = (hash ^ b) * 16777619u;
        return hash;
    }
}
