namespace Lanesplit.Engine;

/// <summary>Called with the value before and after a change.</summary>
public delegate void ValueChanged<in T>(T before, T now);

/// <summary>
/// A value that says when it changes, so a view formats it only then instead of reading it every frame. Setting the
/// value it already holds raises nothing; comparing and raising allocate nothing, for value types too.
/// </summary>
public sealed class Bindable<T>
{
    private static readonly EqualityComparer<T> comparer = EqualityComparer<T>.Default;
    private T value;

    public Bindable(T initial = default!) => value = initial;

    /// <summary>Raised after every change, with the value before and after it.</summary>
    public event ValueChanged<T>? Changed;

    public T Value
    {
        get => value;
        set
        {
            if (comparer.Equals(this.value, value)) return;
            var before = this.value;
            this.value = value;
            Changed?.Invoke(before, value);
        }
    }

    /// <summary>Listens to changes and hands the listener the current value at once, as a change from the default.</summary>
    public void BindValueChanged(ValueChanged<T> listener)
    {
        Changed += listener;
        listener(default!, value);
    }

    public static implicit operator T(Bindable<T> bindable) => bindable.value;

    public override string ToString() => value?.ToString() ?? "";
}
