using System.Numerics;

namespace Lanesplit.Engine.Audio;

/// <summary>Where the player hears from: the game places it on the active camera after every frame.</summary>
public static class AudioListener
{
    private static ListenerRecords S => EngineContext.Current.listener;

    /// <summary>World position of the ears.</summary>
    public static Vector3 Position => S.Position;

    /// <summary>Unit vector pointing to the listener's right ear.</summary>
    public static Vector3 Right => S.Right;

    /// <summary>Unit vector the listener faces.</summary>
    public static Vector3 Forward => S.Forward;

    /// <summary>Moves the listener; a degenerate orientation keeps the previous one.</summary>
    public static void Set(Vector3 position, Vector3 forward, Vector3 right)
    {
        var s = S;
        s.Position = position;
        if (forward.LengthSquared() > 1e-6f) s.Forward = Vector3.Normalize(forward);
        if (right.LengthSquared() > 1e-6f) s.Right = Vector3.Normalize(right);
    }

    /// <summary>Back to the origin facing +z; tests call it between cases.</summary>
    public static void Reset() => Set(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX);
}

/// <summary>One game's listener.</summary>
internal sealed class ListenerRecords
{
    public Vector3 Position;
    public Vector3 Right = Vector3.UnitX;
    public Vector3 Forward = Vector3.UnitZ;
}
