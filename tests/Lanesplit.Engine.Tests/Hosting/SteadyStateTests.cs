/*
 * Checks that 400 more frames of the warmed-up TypicalScene allocate nothing on the calling
 * thread, then that routines, triggers, tweens and particles were at work meanwhile.
 */
using Lanesplit.Engine.Tweening;

namespace Lanesplit.Engine.Tests.Hosting;

public class SteadyStateTests
{
    [Fact]
    public void A_busy_scene_steps_frames_without_allocating()
    {
        var host = TypicalScene.Build();
        var waiter = host.Scene.FindComponent<TypicalScene.Waiter>()!;
        var zone = host.Scene.FindComponent<TypicalScene.TriggerCounter>()!;
        // Build has already run the scene, so progress is measured from these values and not from
        // zero.
        var ticks = waiter.Ticks;
        var entered = zone.Entered;

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(400);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The scene really was busy while it was measured.
        Assert.True(waiter.Ticks > ticks);
        Assert.True(zone.Entered > entered);
        Assert.True(Tweener.ActiveCount >= 100);
        Assert.True(host.Scene.FindComponent<ParticleSystem>()!.AliveCount > 20);
    }
}
