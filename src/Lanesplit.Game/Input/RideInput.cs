namespace Lanesplit.Game.Input;

/// <summary>The rider's commands that happen at a moment rather than being held.</summary>
[Flags]
public enum RideActions : byte
{
    None = 0,
    WheelieStart = 1,
    WheelieEnd = 2,
    HornDown = 4,
    HornUp = 8,
    GearUp = 16,
    GearDown = 32,

    /// <summary>A continue was taken since the step before (a choice on the run screen, not a control of the bike).</summary>
    Continue = 64,
}

/// <summary>
/// What the rider asked for in one fixed step: the lean before smoothing, throttle, brake and the momentary
/// commands. The bike reads nothing else of the player, so a ride replays from a list of these.
/// </summary>
public struct RideInput : IEquatable<RideInput>
{
    /// <summary>Lean command before smoothing, −1 (left) … 1 (right).</summary>
    public float lean;
    public bool gas;
    public bool brake;
    public RideActions actions;

    public readonly bool Equals(RideInput other) =>
        lean.Equals(other.lean) && gas == other.gas && brake == other.brake && actions == other.actions;

    public override readonly bool Equals(object? obj) => obj is RideInput other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(lean, gas, brake, actions);
}

/// <summary>Where a replayed ride's input comes from, one sample per fixed step.</summary>
public interface IRideInputSource
{
    /// <summary>The input of the next fixed step; false once the recording has run out.</summary>
    bool TryNext(out RideInput input);
}
