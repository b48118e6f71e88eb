using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>
/// Settings of the deployment for the outside services: where the remote settings are read from, the attribution
/// token, the sample app-open unit and how the local ad networks behave. Read from "services.json" in the data folder
/// when present; everything that identifies an account is empty by default.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>File name of the settings inside the data folder.</summary>
    public const string FileName = "services.json";

    /// <summary>Largest settings file read; real ones are a few hundred bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Launch option that names the remote settings file ("--remote-config PATH").</summary>
    public const string RemoteConfigOption = "remote-config";

    /// <summary>File name of the remote settings inside the data folder.</summary>
    public const string RemoteConfigFileName = "remote-settings.json";

    /// <summary>The remote settings file; empty for the one in the data folder.</summary>
    public string RemoteConfigPath = "";

    /// <summary>Event token of the attribution account.</summary>
    public string AttributionToken = "";

    /// <summary>App-open unit used until the remote tiers are known.</summary>
    public string SampleAppOpenUnit = "";

    public LocalAdNetworkSettings Mediation = new();

    public LocalAdNetworkSettings Direct = new() { Revenue = 0.0025 };

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialSeconds = 5f;

    /// <summary>Seconds a rewarded video runs before it pays.</summary>
    public float RewardedSeconds = 10f;

    /// <summary>The settings of this launch: the file in the data folder (defaults when missing or malformed), then the launch option.</summary>
    public static ServiceSettings Load()
    {
        var path = Path.Combine(Application.DataFolder, FileName);
        var text = OutsideFile.ReadText(path, MaxBytes, out var problem);
        if (problem != null) Application.Log($"{path} {problem}; default service settings are used.");
        var settings = RemoteJson.Parse<ServiceSettings>(text, FileName) ?? new ServiceSettings();
        settings.Mediation ??= new LocalAdNetworkSettings();
        settings.Direct ??= new LocalAdNetworkSettings();
        settings.RemoteConfigPath ??= "";
        settings.AttributionToken ??= "";
        settings.SampleAppOpenUnit ??= "";
        var option = LaunchOptions.Current.GetExtra(RemoteConfigOption);
        if (!string.IsNullOrWhiteSpace(option)) settings.RemoteConfigPath = option;
        return settings;
    }

    /// <summary>The remote settings file in force.</summary>
    public string ResolveRemoteConfigPath() =>
        string.IsNullOrWhiteSpace(RemoteConfigPath) ? Path.Combine(Application.DataFolder, RemoteConfigFileName) : Path.GetFullPath(RemoteConfigPath);
}
