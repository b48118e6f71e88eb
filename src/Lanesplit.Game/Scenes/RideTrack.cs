using System.Numerics;

namespace Lanesplit.Game.Scenes;

/// <summary>Where the bike was after one fixed step: its place in the world, its pose (lean, wheelie) and whether it was on the road.</summary>
public struct RidePose
{
    public Vector3 position;
    public Quaternion rotation;
    /// <summary>False while the rider lies on the road after a crash and the bike is gone.</summary>
    public bool shown;

    /// <summary>Between two poses; a bike hidden at either end stays hidden.</summary>
    public static RidePose Lerp(in RidePose a, in RidePose b, float t) => new()
    {
        position = Vector3.Lerp(a.position, b.position, t),
        rotation = Quaternion.Slerp(a.rotation, b.rotation, t),
        shown = a.shown && b.shown,
    };

    /// <summary>The same pose on a road laid for the other side: across the road's centre line, leaning the other way.</summary>
    public RidePose Mirrored() => new()
    {
        position = new Vector3(-position.X, position.Y, position.Z),
        rotation = new Quaternion(rotation.X, -rotation.Y, -rotation.Z, rotation.W),
        shown = shown,
    };
}

/// <summary>
/// The path a ride took: the bike's pose every <see cref="StepsPerSample"/> fixed steps from the start, and its pose
/// at the ride's end, the last step it was still riding (a run that went on after a continue ends later). Poses
/// between samples are interpolated; a recorded ride replayed gives positions, this gives them without the replay.
/// </summary>
public sealed class RideTrack
{
    /// <summary>Fixed steps from one sample to the next: ten a second.</summary>
    public const int StepsPerSample = 5;

    private readonly List<RidePose> samples;
    private RidePose end;
    // The farthest the bike had come by each sample (the last entry is the end's), for when it reached a distance.
    private float[] reach = Array.Empty<float>();

    /// <summary>An empty track with room for <paramref name="steps"/> fixed steps, so recording it allocates nothing.</summary>
    public RideTrack(int steps = 0) => samples = new List<RidePose>(steps / StepsPerSample + 1);

    /// <summary>The fixed step of the ride's end; the track holds no pose before its first sample is taken.</summary>
    public int EndStep { get; private set; }

    /// <summary>Poses taken so far.</summary>
    public int SampleCount => samples.Count;

    /// <summary>
    /// Hears the bike after fixed step <paramref name="step"/> (0 before the first): every sampled step is kept,
    /// and the pose becomes the ride's end while the run is <paramref name="riding"/>.
    /// </summary>
    public void Record(int step, in RidePose pose, bool riding)
    {
        if (step % StepsPerSample == 0 && step / StepsPerSample == samples.Count) samples.Add(pose);
        if (!riding || samples.Count == 0) return;
        EndStep = step;
        end = pose;
    }

    /// <summary>The pose after fixed step <paramref name="step"/>; the end pose from the end on.</summary>
    public RidePose PoseAt(int step)
    {
        if (step >= EndStep) return end;
        if (step <= 0) return samples[0];
        var k = step / StepsPerSample;
        var fromStep = k * StepsPerSample;
        var toStep = fromStep + StepsPerSample;
        if (toStep >= EndStep) return RidePose.Lerp(samples[k], end, (step - fromStep) / (float)(EndStep - fromStep));
        return RidePose.Lerp(samples[k], samples[k + 1], (step - fromStep) / (float)StepsPerSample);
    }

    /// <summary>The fixed step, with its fraction, at which the bike first came <paramref name="z"/> metres down the road; null when it never did.</summary>
    public float? StepReaching(float z)
    {
        if (reach.Length == 0 || z > reach[^1]) return null;
        // The first point at least that far; the bike got there between it and the one before.
        int lo = 0, hi = reach.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (reach[mid] >= z) hi = mid;
            else lo = mid + 1;
        }
        if (lo == 0) return 0f;
        var fromStep = (lo - 1) * StepsPerSample;
        var toStep = lo == reach.Length - 1 ? EndStep : lo * StepsPerSample;
        var span = reach[lo] - reach[lo - 1];
        return fromStep + (toStep - fromStep) * (span > 0f ? (z - reach[lo - 1]) / span : 1f);
    }

    /// <summary>Writes the samples up to the end and the end pose.</summary>
    public void Write(BinaryWriter w)
    {
        w.Write((byte)StepsPerSample);
        w.Write7BitEncodedInt(EndStep);
        var count = Math.Min(samples.Count, EndStep / StepsPerSample + 1);
        w.Write7BitEncodedInt(count);
        for (var i = 0; i < count; i++) WritePose(w, samples[i]);
        WritePose(w, end);
    }

    /// <summary>Reads a track; null when it does not hold together (a pose for every sampled step, finite values).</summary>
    public static RideTrack? Read(BinaryReader r, int stepsRecorded)
    {
        if (r.ReadByte() != StepsPerSample) return null;
        var endStep = r.Read7BitEncodedInt();
        var count = r.Read7BitEncodedInt();
        if (endStep < 0 || endStep > stepsRecorded || count != endStep / StepsPerSample + 1) return null;
        var track = new RideTrack(endStep);
        for (var i = 0; i < count; i++)
        {
            if (ReadPose(r) is not { } pose) return null;
            track.samples.Add(pose);
        }
        if (ReadPose(r) is not { } last) return null;
        track.end = last;
        track.EndStep = endStep;
        track.reach = new float[count + 1];
        var farthest = float.MinValue;
        for (var i = 0; i <= count; i++)
        {
            farthest = MathF.Max(farthest, i < count ? track.samples[i].position.Z : last.position.Z);
            track.reach[i] = farthest;
        }
        return track;
    }

    /// <summary>The track for a road laid for the other side of traffic.</summary>
    public void Mirror()
    {
        for (var i = 0; i < samples.Count; i++) samples[i] = samples[i].Mirrored();
        end = end.Mirrored();
    }

    // Down the road in full precision, so the end lies exactly where the ride ended; across it, up and the lean in halves.
    private static void WritePose(BinaryWriter w, in RidePose pose)
    {
        w.Write(pose.position.Z);
        w.Write((Half)pose.position.X);
        w.Write((Half)pose.position.Y);
        w.Write((Half)pose.rotation.X);
        w.Write((Half)pose.rotation.Y);
        w.Write((Half)pose.rotation.Z);
        w.Write((Half)pose.rotation.W);
        w.Write(pose.shown);
    }

    private static RidePose? ReadPose(BinaryReader r)
    {
        var z = r.ReadSingle();
        var x = (float)r.ReadHalf();
        var y = (float)r.ReadHalf();
        var rotation = new Quaternion((float)r.ReadHalf(), (float)r.ReadHalf(), (float)r.ReadHalf(), (float)r.ReadHalf());
        var shown = r.ReadBoolean();
        var length = rotation.Length();
        if (!float.IsFinite(z) || !float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(length) || length < 0.5f) return null;
        return new RidePose { position = new Vector3(x, y, z), rotation = Quaternion.Normalize(rotation), shown = shown };
    }
}
