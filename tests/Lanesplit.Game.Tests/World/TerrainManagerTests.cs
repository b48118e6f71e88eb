/*
 * Drives TerrainManager through RoadFixture and checks the endless road it lays ahead of a
 * scripted rider, along with the tunnel and train tied to some road groups. A test builds a
 * fixture with its own groups, moves the rider with RideTo or RideUpTo, each call or step running
 * one fixed step, and reads the manager's public state. AssertRoadIsWhole holds the central rule
 * about piece positions and is run after single steps in the long rides. Expected distances follow
 * from the piece length L and the settings made in the fixture.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Core;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Tests.World;

/// <summary>
/// Some tests here touch process-wide state, such as GameRecords and AudioManager. xUnit does not
/// run classes of one collection in parallel with each other.
/// </summary>
[Collection(WholeProcess.Name)]
public class TerrainManagerTests
{
    /// <summary>
    /// Length of one road piece in metres, which is also the distance between piece centres and
    /// between thresholds.
    /// </summary>
    private const float L = 90f;

    /// <summary>
    /// One cycle is 26 pieces: 14 for the open group with its inner pieces laid twice, 5 for the
    /// tunnel and 7 for the detail group. The fixture allows every quality level, so the High group
    /// is laid too.
    /// </summary>
    private static RoadFixture HighwayLike(int seed = 1) => new((f, t) =>
    {
        t.roadGroups.Add(f.Group("open", innerCount: 6, loopCount: 2));
        t.roadGroups.Add(f.Group("tunnel", innerCount: 3, tunnel: true));
        t.roadGroups.Add(f.Group("detail", innerCount: 5, train: true, quality: GraphicsQuality.High));
    }, seed);

    /// <summary>Every piece sits where the invariant puts it, none twice, and the rider is always on laid road.</summary>
    private static void AssertRoadIsWhole(RoadFixture f)
    {
        // Piece k must be centred at targetZ - 45 + 90k. With targetZ at 45 the four centres are
        // 0, 90, 180 and 270; after one threshold targetZ is 135 and they are 90 to 360. A rider
        // beyond the outer edges fails, so call this only once the road has caught up.
        var t = f.terrain;
        Assert.Equal(TerrainManager.ActivePieceCount, t.activeTerrains.Count);
        for (var k = 0; k < t.activeTerrains.Count; k++)
        {
            var piece = t.activeTerrains[k];
            Assert.True(piece.ActiveSelf, piece.Name + " is laid but hidden");
            Assert.Equal(t.targetZ - L / 2 + k * L, piece.Transform.LocalPosition.Z, 3);
            for (var j = 0; j < k; j++) Assert.NotSame(t.activeTerrains[j], piece);
        }
        Assert.InRange(f.rider.z, t.activeTerrains[0].Transform.LocalPosition.Z - L / 2, t.activeTerrains[^1].Transform.LocalPosition.Z + L / 2);
        foreach (var piece in f.pieces)
        {
            if (!t.activeTerrains.Contains(piece)) Assert.False(piece.ActiveSelf, piece.Name + " is shown but not laid");
        }
    }

    [Fact]
    public void First_threshold_moves_the_fourth_inner_piece_to_the_far_end_and_parks_the_start()
    {
        var f = new RoadFixture((f, t) => t.roadGroups.Add(f.Group("open", innerCount: 6)));
        var t = f.terrain;
        var group = t.roadGroups[0];
        Assert.Equal(new[] { "open.start", "open.inner0", "open.inner1", "open.inner2" }, t.activeTerrains.Select(p => p.Name));
        Assert.Equal(45f, t.targetZ);

        f.RideTo(46f);

        Assert.Same(group.innerRoadParts[3], t.activeTerrains[^1]);
        // The far piece stood at 270, so the next one belongs at 270 + 90.
        Assert.Equal(360f, group.innerRoadParts[3].Transform.LocalPosition.Z);
        Assert.False(group.startingRoadPart!.ActiveSelf);
        Assert.Equal(t.awayVec, group.startingRoadPart.Transform.LocalPosition);
        Assert.Equal(135f, t.targetZ);
    }

    [Fact]
    public void Road_stays_whole_over_fifty_kilometres_and_lays_the_groups_in_order()
    {
        var f = HighwayLike();
        var laid = new List<string>();
        var lastFar = f.terrain.activeTerrains[^1];
        f.RideUpTo(50_000f, metresPerStep: 2.3f, () =>
        {
            AssertRoadIsWhole(f);
            var far = f.terrain.activeTerrains[^1];
            if (far != lastFar) laid.Add(far.Name);
            lastFar = far;
        });

        // A piece is due every 90 metres, and 50,000 / 90 is about 556. The rider moves only 2.3
        // metres a step, so the callback sees each new far piece.
        Assert.InRange(laid.Count, 550, 560);
        // Within one cycle: open (start, 6 inner twice, end), tunnel (start, 3 inner, end), detail (start, 5 inner, end).
        var cycle = new List<string> { "open.start" };
        for (var pass = 0; pass < 2; pass++) for (var i = 0; i < 6; i++) cycle.Add("open.inner" + i);
        cycle.Add("open.end");
        cycle.AddRange(new[] { "tunnel.start", "tunnel.inner0", "tunnel.inner1", "tunnel.inner2", "tunnel.end" });
        cycle.AddRange(new[] { "detail.start", "detail.inner0", "detail.inner1", "detail.inner2", "detail.inner3", "detail.inner4", "detail.end" });
        // Some pieces are already down before recording starts, so the comparison begins inside
        // the cycle and wraps round. If the first recorded piece is open.inner3, at is 4, its
        // place in the first pass.
        var at = cycle.IndexOf(laid[0]);
        for (var i = 0; i < laid.Count; i++) Assert.Equal(cycle[(at + i) % cycle.Count], laid[i]);
    }

    [Fact]
    public void A_rider_far_past_several_thresholds_gets_one_piece_per_step_until_the_road_catches_up()
    {
        var f = HighwayLike();
        var t = f.terrain;
        // The jump passes many thresholds at once, yet targetZ moves by just 90 a step: 45, 135,
        // 225. It stops at 45 + 11 * 90 = 1035, the first threshold beyond 1000, so the later
        // steps of the loop change nothing.
        f.RideTo(1000f);
        Assert.Equal(135f, t.targetZ);
        f.RideTo(1000f);
        Assert.Equal(225f, t.targetZ);
        for (var i = 0; i < 20; i++) f.RideTo(1000f);
        AssertRoadIsWhole(f);
        Assert.Equal(1035f, t.targetZ);
    }

    [Theory]
    [InlineData(GraphicsQuality.Low, new[] { "open", "tunnel" })]
    [InlineData(GraphicsQuality.Medium, new[] { "open", "tunnel" })]
    [InlineData(GraphicsQuality.High, new[] { "open", "tunnel", "detail" })]
    public void Only_groups_the_players_detail_level_allows_are_laid(GraphicsQuality detail, string[] expected)
    {
        GameRecords.ResetAll();
        var f = new RoadFixture((f, t) =>
        {
            // Replaces the fixture's rule that allows everything with the game's own check against
            // the row's detail level.
            t.isGfxQualityAllowed = quality => Utility.IsGfxQualityAllowed((int)quality, detail);
            t.roadGroups.Add(f.Group("open", innerCount: 5));
            t.roadGroups.Add(f.Group("detail", innerCount: 5, quality: GraphicsQuality.High));
            t.roadGroups.Add(f.Group("tunnel", innerCount: 3, tunnel: true));
        });
        var groups = new SortedSet<string>();
        f.RideUpTo(10_000f, 3f, () =>
        {
            foreach (var piece in f.terrain.activeTerrains) groups.Add(piece.Name[..piece.Name.IndexOf('.')]);
        });
        // The set enumerates in sorted order while the rows do not, so the expected names are
        // sorted first.
        Assert.Equal(expected.OrderBy(n => n, StringComparer.Ordinal), groups);
        GameRecords.ResetAll();
    }

    [Fact]
    public void Scenes_without_a_proper_first_group_still_get_a_whole_road()
    {
        // Only tunnel groups and short groups, and one of them repeated: the start search must end and no piece may
        // be pulled out from under the rider.
        var f = new RoadFixture((f, t) =>
        {
            // Looping two inner pieces three times asks for inner0 again while it may still be
            // among the four laid pieces, which AssertRoadIsWhole would report as a duplicate or a
            // misplaced piece.
            t.roadGroups.Add(f.Group("short", innerCount: 2, loopCount: 3));
            t.roadGroups.Add(f.Group("tunnel", innerCount: 1, tunnel: true));
        });
        Assert.Equal("short.start", f.terrain.activeTerrains[0].Name);
        f.RideUpTo(5_000f, 4f, () => AssertRoadIsWhole(f));
    }

    [Fact]
    public void Riding_through_the_tunnel_dims_enters_brightens_and_leaves_in_order()
    {
        var f = HighwayLike();
        var t = f.terrain;
        var audio = AudioManager.Ensure();
        // The manager gets the audio manager's own reverb zone, so its switching is visible
        // through IsEchoOn in the second handler below. That handler requires the echo to match
        // the tunnel flag already when the event is raised.
        t.echo = audio.reverbZone;
        var events = new List<(string state, float z)>();
        t.TunnelStateChanged += () => events.Add(((t.isMotorInTunnelShadow ? "dim" : "bright") + (t.isMotorInTunnel ? " inside" : ""),
            f.rider.z));
        t.TunnelStateChanged += () => Assert.Equal(t.isMotorInTunnel, audio.IsEchoOn);
        while (!t.isTunnelActive) f.RideTo(f.rider.z + 1.5f);
        Assert.True(f.tunnel.ActiveSelf);
        var entry = t.tunnelPosZ - t.tunnelHalfLength;
        var exit = t.tunnelPosZ + t.tunnelHalfLength;
        Assert.Equal(t.tunnelPosZ, t.activeTerrains[^1].Transform.LocalPosition.Z + t.tunnelDistanceToStartingRoad);
        // Both ends are exclusive: a rider exactly at the entry or the exit is not inside.
        Assert.False(t.IsInTunnel(entry));
        Assert.True(t.IsInTunnel(entry + 0.01f));
        Assert.False(t.IsInTunnel(exit));

        f.RideUpTo(exit + 1f, 1.5f);

        // For a tunnel centred at P with half length 135 and shadow 20, the changes fall at P-155,
        // P-135, P+115 and P+135. Each is noticed at most one 1.5 metre step late, hence the
        // ranges below.
        Assert.Equal(new[] { "dim", "dim inside", "bright inside", "bright" }, events.Select(e => e.state));
        Assert.InRange(events[0].z, entry - t.tunnelShadowLength, entry - t.tunnelShadowLength + 1.5f);
        Assert.InRange(events[1].z, entry, entry + 1.5f);
        Assert.InRange(events[2].z, exit - t.tunnelShadowLength, exit - t.tunnelShadowLength + 1.5f);
        Assert.InRange(events[3].z, exit, exit + 1.5f);
        Assert.False(t.isTunnelActive);

        // The tunnel stays in the mirror for a while, then goes.
        var steps = 0;
        // The step limit ends the loop if the tunnel never hides; the time check after it then
        // fails.
        while (f.tunnel.ActiveSelf && steps < 1000) { f.RideTo(f.rider.z + 1.5f); steps++; }
        Assert.InRange(steps * Time.FixedStep, TerrainManager.TunnelHideDelay - 0.05f, TerrainManager.TunnelHideDelay + 0.05f);
    }

    [Fact]
    public void A_tunnel_placed_again_soon_after_the_last_one_is_not_hidden_by_the_pending_hide()
    {
        var f = new RoadFixture((f, t) =>
        {
            t.roadGroups.Add(f.Group("open", innerCount: 5));
            t.roadGroups.Add(f.Group("tunnel", innerCount: 1, tunnel: true));
        });
        var t = f.terrain;
        var tunnelsPlaced = 0;
        var wasActive = false;
        // One piece per step: the next tunnel group comes long before three seconds have passed.
        f.RideUpTo(20_000f, L, () =>
        {
            // Counts only changes from inactive to active, so a tunnel that stays active over many
            // steps counts once. A cycle is 7 + 3 pieces or 900 metres, so 20 kilometres hold
            // about 22 tunnels.
            if (t.isTunnelActive && !wasActive) tunnelsPlaced++;
            wasActive = t.isTunnelActive;
            if (t.isTunnelActive) Assert.True(f.tunnel.ActiveSelf, "placed tunnel was hidden");
            AssertRoadIsWhole(f);
        });
        Assert.True(tunnelsPlaced > 20);
    }

    [Fact]
    public void Train_runs_ahead_at_its_share_of_top_speed_once_per_run_and_goes_in_the_tunnel()
    {
        // Whether the train is called at the start depends on the random seed, so fixtures are
        // built with rising seeds until one has it running.
        RoadFixture f;
        var seed = 0;
        do
        {
            f = new RoadFixture((f, t) =>
            {
                t.roadGroups.Add(f.Group("rails", innerCount: 5, train: true));
                t.roadGroups.Add(f.Group("tunnel", innerCount: 3, tunnel: true));
            }, seed++);
        } while (!f.terrain.isTrainActive);
        var t = f.terrain;
        // Called beside the first pieces; it has run one frame since.
        var start = f.train.Transform.LocalPosition;
        Assert.Equal((30.1f, 1.3f), (start.X, start.Y));
        // The train is called at z 50 and then moves for one fixed step at its share of the
        // rider's top speed, which is 100 here.
        Assert.Equal(50f + TerrainManager.TrainSpeedShare * f.rider.maxSpeed * Time.FixedStep, start.Z, 3);

        f.host.Step(0.1f);
        Assert.Equal(start.Z + TerrainManager.TrainSpeedShare * f.rider.maxSpeed * 0.1f, f.train.Transform.LocalPosition.Z, 2);

        while (!t.isMotorInTunnel) f.RideTo(f.rider.z + 2f);
        Assert.False(t.isTrainActive);
        Assert.False(f.train.ActiveSelf);
        // A cycle is 12 pieces or 1080 metres, so this ride passes the train group about 18 more
        // times without a second train.
        f.RideUpTo(f.rider.z + 20_000f, 2f, () => Assert.False(t.isTrainActive));
        Assert.True(t.hasTrainActivatedThisRun);
    }

    [Fact]
    public void Streaming_allocates_nothing_per_frame_after_warm_up()
    {
        var f = HighwayLike();
        void Ride(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                f.rider.z += 1.4f;
                f.host.Step(1f / 60f);
            }
        }
        // The warm-up covers 2000 * 1.4 = 2800 metres, more than one 2340 metre cycle, so every
        // group has been laid once before counting. The measured 4200 metres include tunnel and
        // piece changes.
        Ride(2000);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Ride(3000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
