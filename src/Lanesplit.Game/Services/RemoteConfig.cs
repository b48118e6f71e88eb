using System.Text.Json;
using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>
/// The advertising settings from the remote configuration: fetched once per launch, the last good values kept for the
/// next launch (the numbers in the preferences store, the JSON texts in <see cref="RemoteSettingsCache"/>), then
/// handed to the ad layer exactly once. A value that does not parse
/// switches off only what reads it and is not cached.
/// </summary>
public sealed class RemoteConfig : Component
{
    public const string KeyIsShowOpenAds = "isShowOpenAds";
    public const string KeyIsMrec = "isMREC";
    public const string KeyIsBannerAdv = "isBannerAdv";
    public const string KeyTypeOA = "typeOA";
    public const string KeyDataNetwork = "dataNetwork";
    public const string KeyAdsConfig = "ads_config";
    public const string KeyAdsConfigNative = "ads_config_native";
    public const string KeyDataBannerAdv = "dataBannerAdv";
    public const string KeyOAData = "OA_data";

    public int isShowOpenAds;
    public int isMREC = 1;
    public int isBannerAdv = 1;
    public int typeOA = 1;
    public string dataNetwork = "";
    public string ads_config = "";
    public string ads_config_native = "";
    public string dataBannerAdv = "";
    public string OA_data = "";

    /// <summary>The analytics and remote-configuration client is ready.</summary>
    public bool isAnalyticsInitialized;

    /// <summary>Values were fetched and applied in this launch.</summary>
    public bool isDataFetched;

    /// <summary>The service's dependency check passed.</summary>
    public bool dependencyStatus;

    /// <summary>The service asked; set before the object starts to use another than the settings file.</summary>
    public IRemoteConfigSource? source;

    /// <summary>Where reports go; set before the object starts to use others than the log in the data folder.</summary>
    public IServiceReports? reports;

    /// <summary>Receives the values once they are known; the ad layer on the same object when not set.</summary>
    public Action<RemoteConfig>? onValuesReady;

    private bool sdkStarted;

    // The process has one live client, handed to every scene; a second one made while it lives stays idle.
    private bool isLive;

    /// <summary>The live client the scene was handed, or null before one was made.</summary>
    public static RemoteConfig? Of(Scene scene) =>
        scene.TryGetService<RemoteConfig>(out var live) && !live.GameObject.IsDestroyed ? live : null;

    protected override void OnCreated()
    {
        if (Of(Scene) is { } live && live != this) return;
        isLive = true;
        SceneManager.ProvideToEveryScene(this);
    }

    protected override void OnStarted()
    {
        if (!isLive) return;
        var settings = ServiceSettings.Load();
        source ??= new RemoteConfigFile(settings.ResolveRemoteConfigPath());
        reports ??= JsonLinesLog.InDataFolder();
        StartUp(settings.AttributionToken);
    }

    /// <summary>Checks the service, loads the cached values, connects the reports, fetches and starts the ad layer.</summary>
    public void StartUp(string attributionToken)
    {
        dependencyStatus = source!.CheckDependencies();
        if (!dependencyStatus)
        {
            Application.Log("The remote settings service is unavailable; no ads this launch.");
            return;
        }
        LoadCached();
        AnalyticsEvent.Connect(reports!, reports!, attributionToken);
        isAnalyticsInitialized = true;
        var fetch = source.Fetch();
        if (fetch.Status == RemoteFetchStatus.Success)
        {
            Apply(fetch.Values);
            isDataFetched = true;
            RemoteSettingsCache.Save();
            Preferences.Flush();
        }
        InitSDK();
    }

    /// <summary>Hands the values in force to the ad layer; runs once per launch.</summary>
    public void InitSDK()
    {
        if (sdkStarted) return;
        sdkStarted = true;
        if (onValuesReady != null) onValuesReady(this);
        else if (GetComponent<AdsManager>() is { } ads)
        {
            ads.StartInit(dataNetwork, ads_config);
            ads.InitNativeData();
        }
    }

    /// <summary>The values cached by the last good fetch, or the built-in defaults.</summary>
    public void LoadCached()
    {
        isShowOpenAds = CachedInt(KeyIsShowOpenAds, 0);
        isMREC = CachedInt(KeyIsMrec, 1);
        isBannerAdv = CachedInt(KeyIsBannerAdv, 1);
        typeOA = CachedInt(KeyTypeOA, 1);
        dataNetwork = RemoteSettingsCache.Get(KeyDataNetwork);
        ads_config = RemoteSettingsCache.Get(KeyAdsConfig);
        ads_config_native = RemoteSettingsCache.Get(KeyAdsConfigNative);
        dataBannerAdv = RemoteSettingsCache.Get(KeyDataBannerAdv);
        OA_data = RemoteSettingsCache.Get(KeyOAData);
    }

    /// <summary>Takes the fetched values that are valid, caches them, and switches off what reads a value that is not.</summary>
    public void Apply(IReadOnlyDictionary<string, JsonElement> values)
    {
        ApplyInt(values, KeyIsShowOpenAds, ref isShowOpenAds);
        ApplyInt(values, KeyIsMrec, ref isMREC);
        ApplyInt(values, KeyIsBannerAdv, ref isBannerAdv);
        ApplyInt(values, KeyTypeOA, ref typeOA);
        ApplyText<DataAdsMediationConfig>(values, KeyDataNetwork, ref dataNetwork);
        ApplyText<StructAdsConfig>(values, KeyAdsConfig, ref ads_config);
        ApplyText<NativeConfigRemoteOrigin>(values, KeyAdsConfigNative, ref ads_config_native);
        ApplyText<DataBannerAdvance>(values, KeyDataBannerAdv, ref dataBannerAdv);
        ApplyText<OAData>(values, KeyOAData, ref OA_data);
    }

    private static int CachedInt(string key, int fallback) => RemoteValueReader.ParseInt(Preferences.GetString(key)) ?? fallback;

    private static bool TryGet(IReadOnlyDictionary<string, JsonElement> values, string key, out JsonElement value)
    {
        if (values.TryGetValue(key, out value)) return true;
        foreach (var pair in values)
        {
            if (!string.Equals(pair.Key, key, StringComparison.OrdinalIgnoreCase)) continue;
            value = pair.Value;
            return true;
        }
        return false;
    }

    private static void ApplyInt(IReadOnlyDictionary<string, JsonElement> values, string key, ref int field)
    {
        if (!TryGet(values, key, out var value)) return;
        var number = RemoteValueReader.ReadInt(value);
        if (number == null)
        {
            Application.Log($"Remote value \"{key}\" is not a number; the cached value {field} stays.");
            return;
        }
        field = number.Value;
        Preferences.SetString(key, field.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void ApplyText<T>(IReadOnlyDictionary<string, JsonElement> values, string key, ref string field) where T : class
    {
        if (!TryGet(values, key, out var value)) return;
        var text = RemoteValueReader.ReadText(value);
        if (text == null)
        {
            Application.Log($"Remote value \"{key}\" is not a JSON text; what it sets is off this launch.");
            field = "";
            return;
        }
        if (text.Length > 0 && RemoteJson.Parse<T>(text, key) == null)
        {
            field = "";
            return;
        }
        field = text;
        RemoteSettingsCache.Set(key, text);
    }
}
