using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Menu;

/// <summary>The slow orbit of the menu camera around the bike; dragging turns it, then it coasts to a stop.</summary>
public sealed class MenuCameraOrbit : Component
{
    protected override void OnCreated() => state = MenuState.Of(Scene);

    private MenuState state = null!;

    public bool dragged;
    public float orbitSpeedX;
    public float orbitSpeedY = 4f;
    public float rotXSpeedModifier = 5.4f;
    public float rotYSpeedModifier = 5.4f;
    public float minRotX = -20f;
    public float maxRotX = 70f;
    public bool dragFlag;

    /// <summary>Current yaw and pitch of the orbit in degrees.</summary>
    public float yaw, pitch = 8f;

    /// <summary>A drag sample from the gesture source, in screen pixels; kind 2 is the secondary mouse button.</summary>
    public void OnDrag(Vector2 position, Vector2 delta, int kind)
    {
        if (!Enabled) return;
        var screen = Engine.Input.ScreenSize;
        var rightLimit = screen.X * (state.isGarageActive ? 0.6f : 0.85f);
        if (position.X > rightLimit || position.X < screen.X * 0.15f) return;
        if (position.Y > screen.Y * 0.8f || position.Y < screen.Y * 0.3f) return;
        if (state.isOnStartingScreen) return;
        dragged = true;
        if (kind == 2 || dragFlag) return;
        orbitSpeedX = -delta.Y * rotXSpeedModifier;
        orbitSpeedY = delta.X * rotYSpeedModifier;
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        yaw += orbitSpeedY * dt;
        pitch = Math.Clamp(pitch + orbitSpeedX * dt, minRotX, maxRotX);
        Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw * MathUtil.Deg2Rad, pitch * MathUtil.Deg2Rad, 0f);
        if (!dragged) return;
        var decay = MathF.Max(0f, 1f - 1.8f * dt);
        orbitSpeedX *= decay;
        orbitSpeedY *= decay;
    }
}
