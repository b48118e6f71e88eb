using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Smooths objects moved in fixed steps: after every step it records the world matrix of each renderer marked
/// <see cref="MeshRenderer.Interpolate"/>, and for drawing gives a matrix between the last two records at
/// <see cref="Time.FixedStepAlpha"/>. Children and cameras below such an object get the same correction, so a rider
/// and the head camera stay glued to the smoothed bike.
/// </summary>
public sealed class MotionSmoother
{
    // A jump this long in one step is a teleport (respawn, lane reset): draw it at once instead of sliding.
    private const float TeleportDistance = 25f;

    private sealed class Track
    {
        public Matrix4x4 Previous;
        public Matrix4x4 Current;
        public int Records;
        public long CorrectionFrame = -1;
        public Matrix4x4 Correction;
    }

    private readonly Dictionary<Transform, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly SceneIndex index;
    private long frame;

    public MotionSmoother(SceneIndex index)
    {
        this.index = index;
        index.RendererRemoved += r => tracks.Remove(r.Transform);
    }

    /// <summary>Hooked to the engine host's after-fixed-step event.</summary>
    public void RecordStep()
    {
        foreach (var r in index.Renderers)
        {
            if (!r.Interpolate)
            {
                if (tracks.Count > 0) tracks.Remove(r.Transform);
                continue;
            }
            if (!tracks.TryGetValue(r.Transform, out var track))
            {
                track = new Track();
                tracks[r.Transform] = track;
            }
            track.Previous = track.Current;
            track.Current = r.Transform.WorldMatrix;
            track.Records++;
            if ((track.Current.Translation - track.Previous.Translation).LengthSquared() > TeleportDistance * TeleportDistance) track.Previous = track.Current;
        }
    }

    /// <summary>Call once per drawn frame before <see cref="Smoothed"/>.</summary>
    public void BeginFrame() => frame++;

    /// <summary>The world matrix to draw <paramref name="transform"/> with this frame.</summary>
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

    private Matrix4x4 CorrectionOf(Track track)
    {
        if (track.CorrectionFrame == frame) return track.Correction;
        track.CorrectionFrame = frame;
        var alpha = Math.Clamp(Time.FixedStepAlpha, 0f, 1f);
        var drawn = Lerp(track.Previous, track.Current, alpha);
        // Whatever moved the anchor since its last step (frame-rate visuals) is kept on top of the smoothed pose.
        track.Correction = Matrix4x4.Invert(track.Current, out var inverse) ? inverse * drawn : Matrix4x4.Identity;
        return track.Correction;
    }

    private static Matrix4x4 Lerp(Matrix4x4 a, Matrix4x4 b, float t)
    {
        if (!Matrix4x4.Decompose(a, out var sa, out var ra, out var pa) || !Matrix4x4.Decompose(b, out var sb, out var rb, out var pb)) return b;
        return Matrix4x4.CreateScale(Vector3.Lerp(sa, sb, t)) * Matrix4x4.CreateFromQuaternion(Quaternion.Slerp(ra, rb, t)) * Matrix4x4.CreateTranslation(Vector3.Lerp(pa, pb, t));
    }
}
