using System.Text.Json.Serialization;

namespace Lanesplit.Game.Services;

/// <summary>
/// The JSON shapes of the services, generated at build time so reading and writing them needs no reflection (the
/// published game is compiled ahead of time). Reading takes member names without regard to letter case and numbers
/// also from quoted text; writing is indented, for files a player may open.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    IncludeFields = true,
    MaxDepth = RemoteJson.MaxDepth,
    NumberHandling = JsonNumberHandling.AllowReadingFromString,
    WriteIndented = true)]
[JsonSerializable(typeof(DataAdsMediationConfig))]
[JsonSerializable(typeof(StructAdsConfig))]
[JsonSerializable(typeof(NativeConfigRemoteOrigin))]
[JsonSerializable(typeof(DataBannerAdvance))]
[JsonSerializable(typeof(OAData))]
[JsonSerializable(typeof(ServiceSettings))]
[JsonSerializable(typeof(List<ScheduledNotification?>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, string?>))]
internal sealed partial class ServiceJsonContext : JsonSerializerContext;
