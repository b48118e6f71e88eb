using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>
/// The named points of play at which an advertisement may be requested; each name is also the key of its entry in
/// the placement rules. <see cref="All"/> lists them by their stored number.
/// </summary>
public static class PositionAds
{
    public const string menu_settings = "menu_settings";
    public const string menu_glove = "menu_glove";
    public const string menu_drive = "menu_drive";
    public const string menu_custom = "menu_custom";
    public const string menu_daily = "menu_daily";
    public const string menu_freeCash = "menu_freeCash";
    public const string menu_store = "menu_store";
    public const string menu_game = "menu_game";
    public const string game_end = "game_end";
    public const string game_restart = "game_restart";
    public const string game_next = "game_next";
    public const string game_pause = "game_pause";
    public const string game_continue = "game_continue";
    public const string game_home = "game_home";

    /// <summary>Every placement, at the index of its number.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        menu_settings, menu_glove, menu_drive, menu_custom, menu_daily, menu_freeCash, menu_store, menu_game,
        game_end, game_restart, game_next, game_pause, game_continue, game_home,
    };
}

/// <summary>What the game asks of the advertising layer; the ad policy plugs in its own implementation.</summary>
public interface IAdPolicy
{
    /// <summary>Runs <paramref name="done"/> at once; may then show an interstitial for the placement.</summary>
    void ShowInterstitial(string placement, Action done);

    /// <summary>Plays a rewarded video when one is ready and runs <paramref name="rewarded"/> once it was watched.</summary>
    void ShowRewardVideo(Action rewarded, string tag);

    /// <summary>True when a rewarded video could be shown now.</summary>
    bool IsRewardVideoAvailable => true;

    /// <summary>The settings and run-end panels opened; the medium rectangle follows its own start-up instead.</summary>
    void ShowMREC();

    /// <summary>The settings and run-end panels closed.</summary>
    void HideMREC();

    /// <summary>The game-over screen opened.</summary>
    void GameOverScreenOpened() { }
}

/// <summary>Entry point of the game's ad requests. Without an ad layer, every gate opens at once and no video is offered.</summary>
public static class AdPlacements
{
    private static Holder R => EngineContext.Current.Get<Holder>();

    public static IAdPolicy Policy { get => R.policy; set => R.policy = value; }

    public static void ShowInterstitial(string placement, Action done) => Policy.ShowInterstitial(placement, done);

    public static void ShowRewardVideo(Action rewarded, string tag) => Policy.ShowRewardVideo(rewarded, tag);

    /// <summary>True when a rewarded video could be shown now; false without an ad layer.</summary>
    public static bool IsRewardVideoAvailable => Policy.IsRewardVideoAvailable;

    public static void ShowMREC() => Policy.ShowMREC();

    public static void HideMREC() => Policy.HideMREC();

    /// <summary>The game-over screen opened: the platform's banner and a native ad may follow.</summary>
    public static void GameOverScreenOpened() => Policy.GameOverScreenOpened();

    /// <summary>Goes back to no ad layer (the ad layer was destroyed).</summary>
    public static void UseNoAds() => Policy = new NoAds();

    private sealed class NoAds : IAdPolicy
    {
        public void ShowInterstitial(string placement, Action done) => done();

        public void ShowRewardVideo(Action rewarded, string tag) { }

        public bool IsRewardVideoAvailable => false;

        public void ShowMREC() { }

        public void HideMREC() { }
    }

    // Each game's rules.
    private sealed class Holder
    {
        public IAdPolicy policy = new NoAds();
    }
}
