namespace Lanesplit.Game.Settings;

/// <summary>How the rider's view feels: extra field of view and the strength of camera shake. Read by the ride cameras.</summary>
public sealed class ViewSettings : SettingsTable
{
    public ViewSettings()
    {
        FieldOfView = Declare(new FloatSetting("fieldOfViewOffset", 0f, -10f, 15f));
        CameraShake = Declare(new FloatSetting("cameraShakeStrength", 1f, 0f, 1.5f));
    }

    /// <summary>Degrees added to the rider's field of view.</summary>
    public FloatSetting FieldOfView { get; }

    /// <summary>Multiplier of every camera shake; 0 keeps the view perfectly still.</summary>
    public FloatSetting CameraShake { get; }

    public float fieldOfViewOffset { get => FieldOfView.Value; set => FieldOfView.Value = value; }
    public float cameraShakeStrength { get => CameraShake.Value; set => CameraShake.Value = value; }
}
