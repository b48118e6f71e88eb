/*
 * Drives the tween engine through a headless host and compares object state after a known stretch
 * of time. The tests that move something build a host, start tweens through the static Tweener,
 * then advance with Step for one frame or Run for a number of equal frames. Durations are chosen
 * against those step lengths, so changing a step count or a step length shifts what the asserts
 * should expect. The two easing tests need no host and call Easing.Evaluate directly.
 */
using System.Numerics;
using Lanesplit.Engine.Tweening;
using Lanesplit.Engine.UI;

namespace Lanesplit.Engine.Tests.Tweening;

public class TweenTests
{
    private static EngineHost NewHost() => new(new ManualClock());

    [Fact]
    public void Move_follows_its_curve_after_the_delay_and_completes_once()
    {
        var host = NewHost();
        var go = host.Scene.Create("o");
        var completed = 0;
        Tweener.Move(go.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completed++);
        host.Step(0.1f);
        // Moved during the delay: the tween starts from wherever the object is when the delay ends.
        go.Transform.LocalPosition = new Vector3(2, 0, 0);
        // With the step above this makes 0.5 s, just the delay, so the object must still stand at
        // the 2 it was moved to.
        host.Run(4, 0.1f);
        Assert.Equal(2f, go.Transform.LocalPosition.X, 4);
        // Half of the one-second move: 2 + (10 - 2) * 0.5 = 6. A start captured when the tween was
        // created would give 5 instead.
        host.Run(5, 0.1f);
        Assert.Equal(6f, go.Transform.LocalPosition.X, 3);
        // The tween is due to end at 1.5 s and this runs to 1.6 s. The spare step absorbs rounding
        // in the summed steps and would expose a second completion call.
        host.Run(6, 0.1f);
        Assert.Equal(new Vector3(10, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweener.ActiveCount);
    }

    [Fact]
    public void Paused_game_holds_scaled_tweens_but_not_unscaled_ones_or_delayed_calls()
    {
        var host = NewHost();
        var go = host.Scene.Create("o");
        var scaled = Tweener.Scale(go.Transform, new Vector3(2), 0.5f);
        var widget = go.AddComponent<UiElement>();
        Tweener.Alpha(widget, 0f, 0.5f).SetIgnoreTimeScale();
        var called = false;
        Tweener.DelayedCall(0.3f, () => called = true);
        // Set before the first step, so the scaled tween must not move at all. The ten steps below
        // add up to 1 s of real time, past both the 0.5 s fade and the 0.3 s call, which was given
        // no SetIgnoreTimeScale.
        Time.TimeScale = 0f;
        host.Run(10, 0.1f);
        Assert.True(scaled.IsActive);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(0f, widget.Alpha);
        Assert.True(called);
    }

    /// <summary>
    /// Worked cases for a one-second move from 0 to 10: at 1.25 s Restart is a quarter into a new
    /// pass (2.5), while PingPong is a quarter of the way back (7.5). A finished PingPong rests at
    /// 0 after an even count and at 10 after an odd one. A count of -1 keeps looping, and after 40
    /// full passes it is heading forward again.
    /// </summary>
    [Theory]
    [InlineData(TweenLoop.Restart, 3, 0.25f, 2.5f)]
    [InlineData(TweenLoop.Restart, 3, 1.25f, 2.5f)]
    [InlineData(TweenLoop.PingPong, 2, 1.25f, 7.5f)]
    [InlineData(TweenLoop.PingPong, 2, 5f, 0f)]
    [InlineData(TweenLoop.PingPong, 3, 5f, 10f)]
    [InlineData(TweenLoop.Restart, 3, 5f, 10f)]
    [InlineData(TweenLoop.PingPong, -1, 40.25f, 2.5f)]
    public void Loops_restart_or_reverse_and_end_on_the_right_side(TweenLoop type, int loops, float seconds, float expected)
    {
        var host = NewHost();
        var go = host.Scene.Create("o");
        Tweener.Move(go.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        // Rounded rather than cast directly, because a float quotient just under a whole number
        // would lose a step.
        host.Run((int)MathF.Round(seconds / 0.05f), 0.05f);
        Assert.Equal(expected, go.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Cancel_by_target_stops_or_completes_and_stale_handles_stay_harmless()
    {
        var host = NewHost();
        var a = host.Scene.Create("a");
        var completed = 0;
        var first = Tweener.Move(a.Transform, new Vector3(5, 0, 0), 1f).OnComplete(() => completed++);
        Tweener.Rotate(a.Transform, new Vector3(0, 90, 0), 1f);
        var fade = Tweener.Alpha(a.AddComponent<UiElement>(), 0f, 1f);
        host.Step(0.1f);
        // The count covers the move and the rotation; the fade targets the widget, so it is left
        // running.
        Assert.Equal(2, Tweener.Cancel(a.Transform));
        Assert.False(first.IsActive);
        Assert.True(fade.IsActive, "a widget's fade is not a transform tween");
        Assert.Equal(0, completed);

        host.Step(0.1f); // the cancelled tweens go back to the pool
        var second = Tweener.Move(a.Transform, new Vector3(7, 0, 0), 1f).OnComplete(() => completed++);
        // The second move may reuse the pooled tween that this handle once referred to, so calls
        // through the old handle must not reach it.
        first.Cancel();
        first.SetEase(Ease.InBack);
        Assert.True(second.IsActive);

        // Cancels by game object instead of transform. With complete set, the move jumps to its
        // end value and runs its callback, the only one counted in this test.
        Tweener.Cancel(a, complete: true);
        Assert.Equal(7f, a.Transform.LocalPosition.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Tween_ends_without_completion_when_its_object_is_destroyed()
    {
        var host = NewHost();
        var go = host.Scene.Create("o");
        var image = go.AddComponent<Image>();
        var material = new Material();
        var completed = 0;
        // Three ways for a tween to depend on the object: its target is a component of it, it is
        // linked explicitly because a material belongs to no object, or the component is the state
        // passed to the setter.
        var colour = Tweener.Color(image, Color.Red, 1f).OnComplete(() => completed++);
        var linked = Tweener.Color(material, Color.Red, 1f).SetLink(go).OnComplete(() => completed++);
        var state = Tweener.Value(image, 0f, 1f, 1f, static (s, v) => ((Image)s).FillAmount = v);
        host.Step(0.1f);
        host.Scene.Destroy(go);
        // Two seconds is twice the duration, so a surviving tween would have had time to complete.
        host.Run(20, 0.1f);
        Assert.False(colour.IsActive || linked.IsActive || state.IsActive);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Every_kind_reaches_its_end_value()
    {
        var host = NewHost();
        var go = host.Scene.Create("o");
        var label = go.AddComponent<Label>();
        var group = go.AddComponent<CanvasGroup>();
        var light = go.AddComponent<Light>();
        var value = 0f;
        Tweener.AnchoredPosition(label, new Vector2(30, -40), 0.3f).SetEase(Ease.OutBack);
        Tweener.UiScale(label, new Vector2(1.5f, 0.5f), 0.3f).SetEase(Ease.OutElastic);
        Tweener.UiRotate(label, -15f, 0.3f).SetEase(Ease.InOutBounce);
        Tweener.Color(label, new Color(0.2f, 0.4f, 0.6f, 0.8f), 0.3f).SetEase(Ease.InOutSine);
        Tweener.Color(light, Color.Blue, 0.3f).SetEase(Ease.OutBounce);
        Tweener.Alpha(group, 0.25f, 0.3f);
        Tweener.Rotate(go.Transform, new Vector3(0, 360, 0), 0.3f).SetEase(Ease.InOutCubic);
        Tweener.Value(3f, 9f, 0.3f, v => value = v).SetEase(Ease.InQuad);
        // Runs 0.4 s for 0.3 s tweens. The exact comparisons below need the final value itself to
        // be written, even with curves that overshoot on the way.
        host.Run(4, 0.1f);
        Assert.Equal(new Vector2(30, -40), label.AnchoredPosition);
        Assert.Equal(new Vector2(1.5f, 0.5f), label.Scale);
        Assert.Equal(-15f, label.Rotation);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), label.Color);
        Assert.Equal(Color.Blue, light.Color);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(9f, value);
        // A full turn ends where it began, but q and -q describe the same rotation, so a dot
        // product near either 1 or -1 is right.
        Assert.True(Quaternion.Dot(Quaternion.Identity, go.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
    }

    [Fact]
    public void Zero_or_broken_durations_jump_to_the_end_on_the_next_frame()
    {
        var host = NewHost();
        var go = host.Scene.Create("o");
        var done = 0;
        // Endless looping must not keep a zero-length tween alive; it still completes once.
        Tweener.Move(go.Transform, new Vector3(3, 0, 0), 0f).SetLoops(-1).OnComplete(() => done++);
        // NaN fails every ordered comparison, so a plain check for durations of zero or less would
        // let it through.
        Tweener.Scale(go.Transform, new Vector3(2), float.NaN).OnComplete(() => done++);
        host.Step(0.016f);
        Assert.Equal(new Vector3(3, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
        Assert.Equal(2, done);
        Assert.Equal(0, Tweener.ActiveCount);
    }

    [Fact]
    public void Warm_tweens_start_and_run_without_allocating()
    {
        var host = NewHost();
        var go = host.Scene.Create("o");
        // Created once out here so that the bursts reuse one delegate.
        Action<object, float> fill = static (s, v) => ((Image)s).FillAmount = v;
        var image = go.AddComponent<Image>();
        void Burst()
        {
            for (var i = 0; i < 20; i++)
            {
                Tweener.Move(go.Transform, new Vector3(i, 0, 0), 0.2f).SetEase(Ease.OutQuad).SetDelay(0.05f);
                Tweener.Value(image, 0f, 1f, 0.2f, fill);
            }
            // Runs 0.4 s, longer than the 0.25 s of delay plus move, so the tweens are finished
            // before the next burst starts.
            host.Run(20, 0.02f);
        }
        // A warm-up: first-time allocations happen here, and only the second burst is measured.
        // The counter is per thread, so other threads do not disturb it.
        Burst();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// The values follow from the formulas, such as 1 - 0.5^3 = 0.875 for OutCubic. The Linear case
    /// with t = 2 shows that input past the end is clamped to 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 2f, 1f)]
    public void Easing_curves_hit_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_easing_starts_at_zero_and_ends_at_one()
    {
        // Reads the enum itself, so a newly added curve is checked without editing this test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        }
    }
}
