using System.Collections;

namespace Lanesplit.Engine;

/// <summary>What a routine waits for before it goes on. Yield one of these from a routine.</summary>
public sealed class Wait
{
    internal enum Kind { Frame, GameSeconds, RealSeconds, FixedStep, Until }

    internal readonly Kind kind;
    internal readonly float seconds;
    internal readonly Func<bool>? condition;

    private Wait(Kind kind, float seconds, Func<bool>? condition = null)
    {
        this.kind = kind;
        this.seconds = seconds;
        this.condition = condition;
    }

    /// <summary>Go on in the next frame.</summary>
    public static readonly Wait NextFrame = new(Kind.Frame, 0f);

    /// <summary>Go on after the next fixed step.</summary>
    public static readonly Wait NextFixedStep = new(Kind.FixedStep, 0f);

    /// <summary>Waits this many seconds of scaled game time, counted in fixed steps (stands still while paused).</summary>
    public static Wait Seconds(float seconds) => Cached(gameWaits, Kind.GameSeconds, seconds);

    /// <summary>Waits this many seconds of unscaled time (runs while paused).</summary>
    public static Wait RealSeconds(float seconds) => Cached(realWaits, Kind.RealSeconds, seconds);

    // Waits are immutable, so one instance per duration serves every routine: a routine that waits in a loop
    // allocates nothing. The cache is bounded, so random durations cannot grow it without end.
    private const int MaxCachedDurations = 256;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, Wait> gameWaits = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, Wait> realWaits = new();

    private static Wait Cached(System.Collections.Concurrent.ConcurrentDictionary<float, Wait> cache, Kind kind, float seconds)
    {
        if (!float.IsFinite(seconds)) seconds = 0f;
        if (cache.TryGetValue(seconds, out var wait)) return wait;
        wait = new Wait(kind, seconds);
        if (cache.Count < MaxCachedDurations) cache[seconds] = wait;
        return wait;
    }

    /// <summary>Waits until the condition is true, tested once a frame.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0f, condition);
}

/// <summary>
/// A running routine; stop it through its owner. A component may make one ahead and keep it, to run one routine after
/// another on it through <see cref="Component.RestartRoutine"/>.
/// </summary>
public sealed class Routine
{
    internal Component? owner;
    internal IEnumerator? body;
    internal Wait? waiting;
    internal double remaining;
    internal bool waitingFixed;
    internal int lastAdvancedFrame;
    internal long lastAdvancedStep = -1;
    // In a runner's list: a handle started again before its runner dropped it stays where it is.
    internal bool listed;

    public bool IsRunning => body != null;
}

/// <summary>Runs the routines of one scene. A routine is an iterator yielding <see cref="Wait"/> values, null (next frame) or a nested iterator.</summary>
public sealed class RoutineRunner
{
    // Room for every routine a scene runs at once, so starting one mid-ride never grows a list.
    private const int Room = 64;
    private readonly List<Routine> running = new(Room);
    private readonly List<Routine> added = new(Room);

    internal int Count => running.Count + added.Count;

    internal Routine Start(Component owner, IEnumerator body, Routine? handle = null)
    {
        // A fresh handle each time unless its holder hands its own back: a handle kept after its routine ended must
        // never stop a later routine of somebody else.
        var r = handle ?? new Routine();
        r.owner = owner;
        r.body = body;
        r.waiting = null;
        r.remaining = 0;
        r.waitingFixed = false;
        // The first part runs at once, as a player expects a started animation to take effect in the same frame.
        if (Advance(r))
        {
            if (!r.listed) added.Add(r);
            r.listed = true;
        }
        // Over at once while still listed from before: the runner drops it.
        else if (r.listed) r.body = null;
        return r;
    }

    internal void Stop(Routine routine) => routine.body = null;

    internal void StopAll(Component owner)
    {
        foreach (var r in running) if (r.owner == owner) r.body = null;
        foreach (var r in added) if (r.owner == owner) r.body = null;
    }

    internal void StopAllOf(GameObject gameObject)
    {
        foreach (var r in running) if (r.owner?.GameObject == gameObject) r.body = null;
        foreach (var r in added) if (r.owner?.GameObject == gameObject) r.body = null;
    }

    internal void AfterFixedStep()
    {
        foreach (var r in running)
        {
            if (r.body != null && r.waitingFixed)
            {
                r.waitingFixed = false;
                r.waiting = null;
            }
        }
    }

    // A wait this close to its end counts as over, so a whole number of steps is never one step too long.
    private const double StepTolerance = 1e-6;

    /// <summary>
    /// Counts one fixed step off every wait in game time and goes on with the routines whose wait is over, inside the
    /// step, so a timed sequence lasts its length to the step whatever the frame rate.
    /// </summary>
    internal void FixedStep(float step)
    {
        running.AddRange(added);
        added.Clear();
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.body == null || r.waiting is not { kind: Wait.Kind.GameSeconds }) continue;
            if (r.owner == null || r.owner.Destroyed || !r.owner.GameObject.ActiveInHierarchy) { r.body = null; continue; }
            // A wait begun in this very step starts counting with the next one.
            if (r.lastAdvancedStep == Time.FixedStepCount) continue;
            r.remaining -= step;
            if (r.remaining > StepTolerance) continue;
            if (!Advance(r)) r.body = null;
        }
    }

    internal void Update(float realDelta)
    {
        running.AddRange(added);
        added.Clear();
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.body == null) continue;
            if (r.owner == null || r.owner.Destroyed || !r.owner.GameObject.ActiveInHierarchy) { r.body = null; continue; }
            // A routine that was started or resumed during this frame's updates waits until the next frame.
            if (r.lastAdvancedFrame == Time.FrameCount) continue;
            if (r.waiting != null)
            {
                switch (r.waiting.kind)
                {
                    case Wait.Kind.GameSeconds:
                        // Game time is counted in fixed steps; only a wait of no length ends with the frame.
                        if (r.remaining > 0) continue;
                        break;
                    case Wait.Kind.RealSeconds:
                        r.remaining -= realDelta;
                        if (r.remaining > 0) continue;
                        break;
                    case Wait.Kind.FixedStep:
                        if (r.waitingFixed) continue;
                        break;
                    case Wait.Kind.Until:
                        if (!r.waiting.condition!()) continue;
                        break;
                }
            }
            if (!Advance(r)) r.body = null;
        }
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].body == null)
            {
                var r = running[i];
                running.RemoveAt(i);
                r.listed = false;
                r.owner = null;
                r.waiting = null;
            }
        }
    }

    /// <summary>
    /// Moves the routines still alive (those of objects that survive a scene change) to <paramref name="heir"/> and
    /// ends the rest; with no heir every routine ends.
    /// </summary>
    internal void HandOver(RoutineRunner? heir)
    {
        Pass(running, heir?.running);
        Pass(added, heir?.added);
    }

    private static void Pass(List<Routine> from, List<Routine>? to)
    {
        foreach (var r in from)
        {
            if (to != null && r.body != null && r.owner is { Destroyed: false } owner && !owner.GameObject.IsDestroyed) to.Add(r);
            else
            {
                r.body = null;
                r.listed = false;
            }
        }
        from.Clear();
    }

    private static bool Advance(Routine r)
    {
        r.lastAdvancedFrame = Time.FrameCount;
        r.lastAdvancedStep = Time.InFixedStep ? Time.FixedStepCount : -1;
        while (true)
        {
            var body = r.body;
            if (body == null) return false;
            if (!body.MoveNext())
            {
                if (body is NestedRoutine nested && nested.Parent != null)
                {
                    r.body = nested.Parent;
                    continue;
                }
                return false;
            }
            switch (body.Current)
            {
                case null:
                    r.waiting = Wait.NextFrame;
                    return true;
                case Wait w:
                    r.waiting = w;
                    r.remaining = w.seconds;
                    r.waitingFixed = w.kind == Wait.Kind.FixedStep;
                    return true;
                case IEnumerator inner:
                    r.body = new NestedRoutine(inner, body);
                    continue;
                default:
                    r.waiting = Wait.NextFrame;
                    return true;
            }
        }
    }

    private sealed class NestedRoutine : IEnumerator
    {
        private readonly IEnumerator inner;

        public NestedRoutine(IEnumerator inner, IEnumerator parent)
        {
            this.inner = inner;
            Parent = parent;
        }

        public IEnumerator? Parent { get; }

        public object? Current => inner.Current;

        public bool MoveNext() => inner.MoveNext();

        public void Reset() => inner.Reset();
    }
}
