/*
 * Checks that the choice of visor crack depends on the run's seed: two separate runs with seed 41
 * each start the crash effect eight times, and the recorded index sequences must match.
 */
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Tests.Hud;

public class CrashOverlayTests
{
    [Fact]
    public void Runs_of_one_seed_crack_the_visor_alike_so_a_replay_looks_as_the_ride_did()
    {
        int[] Cracks(int seed)
        {
            using var run = new RunFixture(GameMode.Endless, seed: seed);
            var overlay = run.Hud.crashOverlay;
            var cracks = new int[8];
            for (var i = 0; i < cracks.Length; i++)
            {
                overlay.StartCrashEffect();
                cracks[i] = overlay.activeGlassBreakerIndex;
            }
            return cracks;
        }

        Assert.Equal(Cracks(41), Cracks(41));
    }
}
