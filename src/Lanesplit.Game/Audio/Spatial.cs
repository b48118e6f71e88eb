using System.Numerics;
using Lanesplit.Engine.Audio;

namespace Lanesplit.Game.Audio;

/// <summary>Where a sound in the world is heard from the listener: its loudness by distance and its side.</summary>
public static class Spatial
{
    /// <summary>Within this distance a sound plays at full level.</summary>
    public const float FullLevelDistance = 6f;

    /// <summary>Beyond this distance a sound is silent.</summary>
    public const float SilentDistance = 160f;

    // Even a sound hard to one side reaches the other ear a little.
    private const float MaxPan = 0.85f;

    /// <summary>Gain (0 … 1) and pan (-1 left … 1 right) of a sound at <paramref name="position"/>.</summary>
    public static void Place(Vector3 position, out float gain, out float pan)
    {
        var offset = position - AudioListener.Position;
        var distance = offset.Length();
        var lateral = Vector3.Dot(offset, AudioListener.Right);
        pan = Math.Clamp(lateral / MathF.Max(distance, FullLevelDistance * 0.5f), -1f, 1f) * MaxPan;
        var falloff = FullLevelDistance / (FullLevelDistance + MathF.Max(0f, distance - FullLevelDistance));
        var edge = Math.Clamp((SilentDistance - distance) / (SilentDistance * 0.25f), 0f, 1f);
        gain = falloff * edge;
    }
}
