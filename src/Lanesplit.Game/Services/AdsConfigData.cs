namespace Lanesplit.Game.Services;

/// <summary>The switch and minimum interval of one placement.</summary>
public sealed class StructInfoAds
{
    public bool IsShow;

    /// <summary>Minimum game seconds since the last interstitial was closed.</summary>
    public float TimeShow;

    /// <summary>Carried in the format; the policy does not use it.</summary>
    public int LevelUnlock;
}

/// <summary>Which placements may show an interstitial, and whether the bottom banner is shown.</summary>
public sealed class StructAdsConfig
{
    public StructInfoAds? ConfigBanner;

    public Dictionary<string, StructInfoAds?>? StructAds;

    /// <summary>The entry of a placement by name (any letter case), or null when it has none.</summary>
    public StructInfoAds? Find(string placement)
    {
        if (StructAds == null) return null;
        if (StructAds.TryGetValue(placement, out var exact)) return exact;
        foreach (var pair in StructAds)
        {
            if (string.Equals(pair.Key, placement, StringComparison.OrdinalIgnoreCase)) return pair.Value;
        }
        return null;
    }

    /// <summary>Reads the placement rules; a missing, malformed or null text gives the empty configuration.</summary>
    public static StructAdsConfig FromJson(string? text)
    {
        var config = RemoteJson.Parse<StructAdsConfig>(text, RemoteConfig.KeyAdsConfig) ?? new StructAdsConfig();
        config.StructAds ??= new Dictionary<string, StructInfoAds?>();
        return config;
    }
}

/// <summary>One price tier of the direct network: an ad unit and its price per thousand impressions.</summary>
public sealed class StructID : IComparable<StructID>
{
    public string? Id;

    public float Value;

    public int CompareTo(StructID? other) => other == null ? 1 : Value.CompareTo(other.Value);
}

/// <summary>Tier lists carried in the format for automatic floors; not used by the game.</summary>
public sealed class DataDirectAutoFloor
{
    public List<StructID>? ListManualID;
    public string? IdHi;
    public string? IdMe;
}

/// <summary>The mediation settings: unit identifiers, the medium rectangle's place and the direct network's tiers.</summary>
public sealed class DataAdsMediationConfig
{
    public string? IdFA;
    public string? IdRW;
    public string? IdBN;
    public string? IdMRec;
    public string? IdOpenAds;

    /// <summary>Cell of the three-by-three grid, read row by row from the top left.</summary>
    public int PosMRec;

    public List<StructID>? ListIDAddValueFA;
    public List<StructID>? ListIDAddValueRW;

    /// <summary>Added to the target price when a tier is chosen.</summary>
    public float ValueAdd;

    public List<StructID>? ListIDAddValueBN;
    public List<StructID>? ListManualIDFA;
    public List<StructID>? ListManualIDRW;
    public List<StructID>? ListManualIDBN;
    public DataDirectAutoFloor? DataDirectAutoFloorFA;
    public DataDirectAutoFloor? DataDirectAutoFloorRW;
    public DataDirectAutoFloor? DataDirectAutoFloorBN;
    public float TimeDelayLoad;
}

/// <summary>Unit identifiers of the three app-open tiers.</summary>
public sealed class OAData
{
    public string? HiID;
    public string? MeID;
    public string? AllID;
}

/// <summary>Settings of the game-over banner of the platform plug-in.</summary>
public sealed class DataBannerAdvance
{
    public float timeReload;
    public int ctr;
    public string? idBannerHigh;
    public string? idBannerAll;
}

/// <summary>Native-ad settings: tier units, display time, waits, clicks and the panel's look and place.</summary>
public sealed class NativeConfigRemoteOrigin
{
    public string? HiID;
    public string? MeID;
    public string? AllID;
    public bool IsEnable;
    public float TimeDisplay;
    public float TimeWaitToLoadHigh;
    public float TimeWaitToLoadMed;
    public float TimeWaitToLoadAll;
    public float CTR;
    public float Alpha;
    public int Pos;
}
