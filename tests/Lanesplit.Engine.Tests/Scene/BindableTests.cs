/*
 * Checks that Bindable reports old and new values only when the value really changes, hands the
 * current value to a new binding at once, and raises without allocating for value types.
 */
namespace Lanesplit.Engine.Tests.Scene;

public class BindableTests
{
    private enum Phase { A, B }

    [Fact]
    public void Raises_once_per_change_with_before_and_after_and_not_for_the_same_value()
    {
        var value = new Bindable<int>(3);
        var seen = new List<(int, int)>();
        value.Changed += (before, now) => seen.Add((before, now));
        value.Value = 3;
        value.Value = 5;
        value.Value = 5;
        value.Value = 2;
        Assert.Equal([(3, 5), (5, 2)], seen);
    }

    [Fact]
    public void Binding_hands_over_the_current_value_at_once()
    {
        var value = new Bindable<string>("go");
        string? shown = null;
        value.BindValueChanged((_, now) => shown = now);
        Assert.Equal("go", shown);
        value.Value = "stop";
        Assert.Equal("stop", shown);
    }

    [Fact]
    public void Setting_and_raising_allocate_nothing_for_value_types()
    {
        var number = new Bindable<float>();
        var phase = new Bindable<Phase>();
        var changes = 0;
        number.Changed += (_, _) => changes++;
        phase.Changed += (_, _) => changes++;
        // One change of each before measuring keeps first-call costs out of the allocation count.
        number.Value = 1f;
        phase.Value = Phase.B;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            number.Value = i;
            phase.Value = (i & 1) == 0 ? Phase.A : Phase.B;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each pass changes both values, starting with 1 to 0 and B to A, so 2 warm-up changes
        // plus 1000 * 2 make 2002.
        Assert.Equal(2002, changes);
    }
}
