using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// What the renderer draws objects moved in fixed steps with: the scene's <see cref="MotionSmoothing"/>, which keeps
/// their last two steps (renderers marked <see cref="MeshRenderer.Interpolate"/> and the roots the game tracks), so a
/// bike, the traffic and a camera thrown with the rider's head move smoothly at any refresh rate.
/// </summary>
public sealed class MotionSmoother
{
    private MotionSmoothing? smoothing;

    /// <summary>Call once per drawn frame, before <see cref="Smoothed"/>; the scene's smoothing starts with its first frame.</summary>
    public void BeginFrame(Scene scene) => smoothing = scene.GetService<MotionSmoothing>();

    /// <summary>The world matrix to draw <paramref name="transform"/> with this frame.</summary>
    public Matrix4x4 Smoothed(Transform transform) => smoothing?.Smoothed(transform) ?? transform.WorldMatrix;
}
