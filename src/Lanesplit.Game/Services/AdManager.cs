using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>The platform's own banner plug-in, asked for a banner on the game-over screen.</summary>
public interface IBannerPlugin
{
    void CreateBanner(string window, string idBannerHigh, string idBannerAll, int slot, bool flag);
}

/// <summary>The banner plug-in of this build: it writes each request to the log.</summary>
public sealed class LoggedBannerPlugin : IBannerPlugin
{
    public void CreateBanner(string window, string idBannerHigh, string idBannerAll, int slot, bool flag) =>
        Application.Log($"Banner plug-in asked for a banner in {window} (slot {slot}, {(flag ? "repeat" : "fresh")}).");
}

/// <summary>
/// The game-over banner of the platform plug-in. Of every "ctr" + 1 calls, the first "ctr" ask with the flag set and
/// the last one without, and the count starts again.
/// </summary>
public sealed class AdManager
{
    /// <summary>The number the plug-in is always asked with.</summary>
    public const int BannerSlot = 5;

    private readonly IBannerPlugin plugin;
    private readonly string window;

    public AdManager(IBannerPlugin plugin, string window)
    {
        this.plugin = plugin;
        this.window = window;
    }

    /// <summary>The settings in force; null until a valid text was read.</summary>
    public DataBannerAdvance? data;

    /// <summary>Calls since the last one without the flag.</summary>
    public int countCTR;

    /// <summary>Reads the banner settings; an empty or invalid text leaves the banner off.</summary>
    public void InitBannerAdv(string? text) => data = RemoteJson.Parse<DataBannerAdvance>(text, RemoteConfig.KeyDataBannerAdv);

    /// <summary>The game-over screen opened.</summary>
    public void showAdvBanner()
    {
        if (data == null) return;
        countCTR++;
        var flag = data.ctr >= countCTR;
        if (!flag) countCTR = 0;
        plugin.CreateBanner(window, data.idBannerHigh ?? "", data.idBannerAll ?? "", BannerSlot, flag);
    }
}
