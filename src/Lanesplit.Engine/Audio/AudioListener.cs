using System.Numerics;

namespace Lanesplit.Engine.Audio;

/// <summary>Where the player hears from: the game places it on the active camera after every frame.</summary>
public static class AudioListener
{
    /// <summary>World position of the ears.</summary>
    public static Vector3 Position { get; private set; }

    /// <summary>Unit vector pointing to the listener's right ear.</summary>
    public static Vector3 Right { get; private set; } = Vector3.UnitX;

    /// <summary>Unit vector the listener faces.</summary>
    public static Vector3 Forward { get; private set; } = Vector3.UnitZ;

    /// <summary>Moves the listener; a degenerate orientation keeps the previous one.</summary>
    public static void Set(Vector3 position, Vector3 forward, Vector3 right)
    {
        Position = position;
        if (forward.LengthSquared() > 1e-6f) Forward = Vector3.Normalize(forward);
        if (right.LengthSquared() > 1e-6f) Right = Vector3.Normalize(right);
    }

    /// <summary>Back to the origin facing +z; tests call it between cases.</summary>
    public static void Reset() => Set(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX);
}
