using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Bike;

namespace Lanesplit.Game.Cameras;

/// <summary>Where a watched replay is seen from.</summary>
public enum ReplayView { Rider, Chase, Roadside }

/// <summary>
/// The view of a watched replay: the rider's own (the run's camera left alone), a chase camera behind and above the
/// bike, or a camera on a roadside pole that cuts to the next pole ahead once the bike has gone by. Both follow the
/// bike as it is drawn, between its steps.
/// </summary>
public sealed class ReplayCamera : Component
{
    private static readonly Vector3 ChaseOffset = new(0f, 2.2f, -6f);
    // The next pole stands this far ahead of the bike, and the view cuts to it once the bike is this far past the last.
    private const float PoleAhead = 40f, PolePassed = 20f, PoleHeight = 3.2f, PoleSideOffset = 1.5f;

    public ReplayView view = ReplayView.Rider;

    private MotorMover? bike;
    private MotionSmoothing? smoothing;
    private float poleZ = float.NaN, poleX;

    /// <summary>After the rider's camera has placed itself.</summary>
    public override int UpdateOrder => 60;

    protected override void OnStarted()
    {
        bike = Scene.FindComponent<Core.GameManager>()?.motorMover;
        smoothing = MotionSmoothing.Of(Scene);
    }

    /// <summary>The next view: rider, chase, roadside, rider.</summary>
    public void Next()
    {
        view = view == ReplayView.Roadside ? ReplayView.Rider : view + 1;
        poleZ = float.NaN;
    }

    protected override void OnLateFrame()
    {
        if (view == ReplayView.Rider || bike == null) return;
        var world = smoothing?.Smoothed(bike.Transform) ?? bike.Transform.WorldMatrix;
        var at = world.Translation + new Vector3(0f, 0.9f, 0f);
        Vector3 from;
        if (view == ReplayView.Chase)
        {
            from = at + ChaseOffset;
        }
        else
        {
            // A pole a little ahead, on the side of the road away from the bike, kept until the bike is well past it.
            if (float.IsNaN(poleZ) || at.Z > poleZ + PolePassed)
            {
                poleZ = at.Z + PoleAhead;
                var session = Core.RunSession.Of(Scene);
                var onLeft = at.X > (session.terrainLeftBorder + session.terrainRightBorder) * 0.5f;
                poleX = onLeft ? session.terrainLeftBorder - PoleSideOffset : session.terrainRightBorder + PoleSideOffset;
            }
            from = new Vector3(poleX, PoleHeight, poleZ);
        }
        var look = Vector3.Normalize(at - from);
        Transform.SetLocalPositionAndRotation(from, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(look.X, look.Z), -MathF.Asin(look.Y), 0f));
    }
}
