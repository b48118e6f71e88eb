using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// The poses of objects moved in fixed steps at their last two steps, so whatever draws or follows them (the
/// renderer, a camera riding on a bike) sees them between the steps at <see cref="Time.FixedStepAlpha"/>. Tracked are
/// the roots handed to <see cref="Track"/> and every renderer marked <see cref="MeshRenderer.Interpolate"/>; what lies
/// below a tracked object moves with it.
/// </summary>
public sealed class MotionSmoothing : ISceneService
{
    // A jump this long in one step is a teleport (respawn, a vehicle joining the road): drawn at once, not slid.
    private const float TeleportDistance = 25f;

    private sealed class Pose
    {
        public Matrix4x4 Previous;
        public Matrix4x4 Current;
        public int Records;
        public int CorrectionFrame = -1;
        public Matrix4x4 Correction;
    }

    private readonly Dictionary<Transform, Pose> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform> roots = new();
    private readonly List<MeshRenderer> renderers = new();

    /// <summary>The scene's smoothing, or null when nothing in it asked for one.</summary>
    public static MotionSmoothing? Of(Scene scene) => scene.TryGetService<MotionSmoothing>(out var s) ? s : null;

    /// <summary>Follows the scene's renderers as they come and go.</summary>
    public void Attach(Scene scene)
    {
        scene.ComponentAdded += Add;
        scene.ComponentRemoved += Remove;
        var existing = new List<MeshRenderer>();
        scene.FindComponents(existing);
        foreach (var r in existing) Add(r);
    }

    private void Add(Component c)
    {
        if (c is MeshRenderer r && !renderers.Contains(r)) renderers.Add(r);
    }

    private void Remove(Component c)
    {
        if (c is not MeshRenderer r) return;
        renderers.Remove(r);
        if (!roots.Contains(r.Transform)) tracks.Remove(r.Transform);
    }

    /// <summary>Draws <paramref name="root"/> and everything below it between its last two fixed steps.</summary>
    public void Track(Transform root)
    {
        if (roots.Contains(root)) return;
        roots.Add(root);
        // Its record is made when it is first followed rather than at its first step.
        tracks.TryAdd(root, new Pose());
    }

    /// <summary>The object was put somewhere new: it is drawn there at once rather than sliding over one step.</summary>
    public void Snap(Transform root)
    {
        if (!tracks.TryGetValue(root, out var track)) return;
        track.Previous = track.Current = root.WorldMatrix;
        track.CorrectionFrame = -1;
    }

    /// <summary>Records the pose of every tracked object; the host calls it after each fixed step.</summary>
    internal void RecordStep()
    {
        for (var i = 0; i < roots.Count; i++) Record(roots[i]);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Interpolate) Record(r.Transform);
            else if (tracks.ContainsKey(r.Transform) && !roots.Contains(r.Transform)) tracks.Remove(r.Transform);
        }
    }

    private void Record(Transform transform)
    {
        if (!tracks.TryGetValue(transform, out var track))
        {
            track = new Pose();
            tracks[transform] = track;
        }
        track.Previous = track.Current;
        track.Current = transform.WorldMatrix;
        track.Records++;
        track.CorrectionFrame = -1;
        if ((track.Current.Translation - track.Previous.Translation).LengthSquared() > TeleportDistance * TeleportDistance) track.Previous = track.Current;
    }

    /// <summary>The world matrix to draw <paramref name="transform"/> with in this frame.</summary>
    public Matrix4x4 Smoothed(Transform transform)
    {
        var world = transform.WorldMatrix;
        if (tracks.Count == 0) return world;
        for (var t = transform; t != null; t = t.Parent)
        {
            if (tracks.TryGetValue(t, out var track) && track.Records >= 2) return world * CorrectionOf(track);
        }
        return world;
    }

    private static Matrix4x4 CorrectionOf(Pose track)
    {
        if (track.CorrectionFrame == Time.FrameCount) return track.Correction;
        track.CorrectionFrame = Time.FrameCount;
        var alpha = Math.Clamp(Time.FixedStepAlpha, 0f, 1f);
        var drawn = Lerp(track.Previous, track.Current, alpha);
        // Whatever moved the object since its last step (frame-rate visuals) is kept on top of the smoothed pose.
        track.Correction = Matrix4x4.Invert(track.Current, out var inverse) ? inverse * drawn : Matrix4x4.Identity;
        return track.Correction;
    }

    private static Matrix4x4 Lerp(Matrix4x4 a, Matrix4x4 b, float t)
    {
        if (!Matrix4x4.Decompose(a, out var sa, out var ra, out var pa) || !Matrix4x4.Decompose(b, out var sb, out var rb, out var pb)) return b;
        return Matrix4x4.CreateScale(Vector3.Lerp(sa, sb, t)) * Matrix4x4.CreateFromQuaternion(Quaternion.Slerp(ra, rb, t)) * Matrix4x4.CreateTranslation(Vector3.Lerp(pa, pb, t));
    }
}
