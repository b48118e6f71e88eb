using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Settings;

/// <summary>How the rider's view feels: extra field of view and the strength of camera shake. Read by the ride cameras.</summary>
public sealed class ViewSettings
{
    public const float MinFieldOfViewOffset = -10f, MaxFieldOfViewOffset = 15f;
    public const float MaxCameraShake = 1.5f;

    /// <summary>Degrees added to the rider's field of view.</summary>
    public float fieldOfViewOffset;

    /// <summary>Multiplier of every camera shake; 0 keeps the view perfectly still.</summary>
    public float cameraShakeStrength = 1f;

    public void Load()
    {
        fieldOfViewOffset = InRange(SaveHelper.LoadFloat(FovKey, 0f), MinFieldOfViewOffset, MaxFieldOfViewOffset, 0f);
        cameraShakeStrength = InRange(SaveHelper.LoadFloat(ShakeKey, 1f), 0f, MaxCameraShake, 1f);
    }

    public void Save()
    {
        SaveHelper.SaveFloat(FovKey, fieldOfViewOffset);
        SaveHelper.SaveFloat(ShakeKey, cameraShakeStrength);
    }

    internal static float InRange(float value, float min, float max, float fallback) =>
        float.IsFinite(value) && value >= min && value <= max ? value : fallback;

    private const string FovKey = "fieldOfViewOffset";
    private const string ShakeKey = "cameraShakeStrength";
}
