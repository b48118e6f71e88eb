/*
 * Tests how AdMediationManager picks between a mediation network and a direct one, retries failed
 * loads and reports revenue. Build wires two simulated networks to one ScriptedScreen and one
 * ServiceTimers, and Pass moves those timers by hand, so no real time is waited for. The mediation
 * ad loads first, because its revenue decides which price tier is asked of the direct network;
 * showing then takes the better of the two. Tier values are prices per thousand while mediation
 * revenue is for a single ad, so 0.002 compares as 2.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Tests.Services;

public class MediationTests
{
    private static readonly List<StructID> Tiers = new()
    {
        new StructID { Id = "t4", Value = 4.0f },
        new StructID { Id = "t1", Value = 1.0f },
        new StructID { Id = "t25", Value = 2.5f },
    };

    /// <summary>
    /// Revenue is taken times 1000 and valueAdd is added: 0.001 gives 1, which t1 just reaches, but
    /// with 0.5 more it is 1.5 and needs t25. At 0.005 the target of 5 is above all three tiers,
    /// and the dearest, t4, is used.
    /// </summary>
    [Theory]
    [InlineData(0.002, 0f, "t25")]
    [InlineData(0.005, 0f, "t4")]
    [InlineData(0.0005, 0f, "t1")]
    [InlineData(0.001, 0f, "t1")]
    [InlineData(0.001, 0.5f, "t25")]
    public void The_direct_tier_is_the_first_whose_price_reaches_the_mediation_revenue(double revenue, float valueAdd, string expected)
    {
        var (manager, timers, screen) = Build(revenue, Tiers, valueAdd);
        Pass(timers, 5);
        var slot = manager.Interstitials;
        Assert.Equal(expected, slot.directAd!.UnitId);
        Assert.Equal(new[] { 1.0f, 2.5f, 4.0f }, slot.tiers.Select(t => t.Value));
    }

    [Fact]
    public void Without_tiers_the_direct_network_is_never_asked()
    {
        var (manager, timers, _) = Build(0.002, new List<StructID>(), 0f);
        Pass(timers, 5);
        Assert.Null(manager.Interstitials.directAd);
        Assert.Null(FullScreenSlot.ChooseTier(Array.Empty<StructID>(), 1));
    }

    /// <summary>
    /// 0.0025 equals the 2.5 of t25, so the direct ad wins the tie; 0.005 is 5 against at most 4,
    /// so mediation's fa is shown; 0.0001 is only 0.1 and loses to t1.
    /// </summary>
    [Theory]
    [InlineData(0.0025, "t25")]
    [InlineData(0.005, "fa")]
    [InlineData(0.0001, "t1")]
    public void The_better_paying_network_is_shown_and_a_tie_goes_to_the_direct_one(double mediationRevenue, string shownUnit)
    {
        var (manager, timers, screen) = Build(mediationRevenue, Tiers, 0f);
        Pass(timers, 5);
        manager.ShowForceAds();
        Assert.Equal(shownUnit, screen.Shown.Single().UnitId);
        // One full-screen ad at a time.
        manager.ShowForceAds();
        Assert.Single(screen.Shown);
        screen.Close(false);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The wait is 2 to the power of the failures, capped at 64, which the sixth failure reaches;
    /// 40 checks that a long run of failures stays at the cap.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(3, 8)]
    [InlineData(6, 64)]
    [InlineData(7, 64)]
    [InlineData(40, 64)]
    public void Mediation_loads_back_off_by_doubling_up_to_64_seconds(int failures, double seconds) =>
        Assert.Equal(seconds, FullScreenSlot.RetryDelay(failures));

    /// <summary>
    /// The same doubling with a cap of 60, so the sixth failure gives 60 instead of 64.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 32)]
    [InlineData(6, 60)]
    [InlineData(7, 60)]
    public void App_open_tiers_back_off_by_doubling_up_to_a_minute(int failures, double seconds) =>
        Assert.Equal(seconds, AppOpenAdController.RetryDelay(failures));

    [Fact]
    public void Failing_loads_are_retried_after_2_4_and_8_seconds_and_a_success_resets_the_count()
    {
        var timers = new ServiceTimers();
        var mediation = new LocalAdNetwork("mediation_sdk", new LocalAdNetworkSettings { InitDelay = 0, LoadDelay = 0, FailurePattern = "xxx." }, timers, new ScriptedScreen());
        var direct = new LocalAdNetwork("direct_sdk", new LocalAdNetworkSettings { InitDelay = 0 }, timers, new ScriptedScreen());
        var manager = new AdMediationManager(mediation, direct, timers, new AdsControl(), () => false);
        // Only the interstitial has a unit, so only its loads count.
        manager.Init("fa", "", "", "", "", null, null, 0f);
        var loadsAt = new List<double>();
        var seen = 0;
        // The waits add up to 14 seconds, inside the 20 that 200 steps allow; the limit ends the
        // loop if no load succeeds.
        for (var step = 0; step < 200 && manager.Interstitials.mediationAd == null; step++)
        {
            timers.Advance(0.1);
            if (mediation.LoadCount == seen) continue;
            seen = mediation.LoadCount;
            loadsAt.Add(timers.Now);
        }
        // Four loads, three failed and one good, give three gaps. Rounding removes the offset that
        // comes from the 0.1 second steps.
        var gaps = loadsAt.Zip(loadsAt.Skip(1), (a, b) => Math.Round(b - a)).ToArray();
        Assert.Equal(new double[] { 2, 4, 8 }, gaps);
        Assert.NotNull(manager.Interstitials.mediationAd);
        Assert.Equal(0, manager.Interstitials.retryAttempt);
    }

    [Fact]
    public void A_direct_ad_that_closed_is_replaced_from_the_same_tier()
    {
        var (manager, timers, screen) = Build(0.002, Tiers, 0f);
        Pass(timers, 5);
        // With the mediation ad gone, the direct one is the only candidate left to show.
        manager.Interstitials.mediationAd = null;
        manager.ShowForceAds();
        Assert.Equal("t25", screen.Shown.Single().UnitId);
        screen.Close(false);
        Pass(timers, 5);
        Assert.Equal("t25", manager.Interstitials.directAd!.UnitId);
    }

    [Theory]
    [InlineData(0.0025, "revenue direct_sdk 0.0025 USD simulated")]  // the direct tier at 2.5 per thousand wins the tie
    [InlineData(0.005, "revenue mediation_sdk 0.005 USD simulated")]
    public void The_stand_in_networks_report_their_revenue_as_simulated_and_a_direct_ad_at_its_tier_price(double mediationRevenue, string line)
    {
        var reports = new RecordingReports();
        AnalyticsEvent.Connect(reports, reports, "token");
        try
        {
            var (manager, timers, screen) = Build(mediationRevenue, Tiers, 0f);
            Pass(timers, 5);
            manager.ShowForceAds();
            screen.Close(false);
            Assert.Contains(line, reports.Lines);
            Assert.All(reports.Lines.Where(l => !l.StartsWith("event ", StringComparison.Ordinal)), l => Assert.EndsWith(" simulated", l));
        }
        finally
        {
            // The connection is static, so it has to be undone even when an assertion throws, or
            // later tests would report into this recorder.
            AnalyticsEvent.Disconnect();
        }
    }

    private static void Pass(ServiceTimers timers, double seconds)
    {
        // Rounding in the sum can add a step: ten times 0.1 stays just below 1, so Pass(1)
        // advances 11 times. Callers need at least the given time, not an exact one.
        for (var t = 0.0; t < seconds; t += 0.1) timers.Advance(0.1);
    }

    private static (AdMediationManager, ServiceTimers, ScriptedScreen) Build(double mediationRevenue, List<StructID> tiers, float valueAdd)
    {
        Time.TimeScale = 1f;
        var timers = new ServiceTimers();
        var screen = new ScriptedScreen();
        var mediation = new LocalAdNetwork("mediation_sdk", new LocalAdNetworkSettings { InitDelay = 0.1f, LoadDelay = 0.5f, Revenue = mediationRevenue }, timers, screen);
        var direct = new LocalAdNetwork("direct_sdk", new LocalAdNetworkSettings { InitDelay = 0.1f, LoadDelay = 0.5f }, timers, screen);
        var manager = new AdMediationManager(mediation, direct, timers, new AdsControl(), () => false);
        // The manager gets copies of the tiers, so nothing it does to the list or its entries can
        // reach the shared static Tiers.
        manager.Init("fa", "rw", "", "", "", tiers.Select(t => new StructID { Id = t.Id, Value = t.Value }).ToList(), null, valueAdd);
        // Time for both networks to start and the direct one to follow the mediation's load.
        Pass(timers, 1);
        return (manager, timers, screen);
    }
}
