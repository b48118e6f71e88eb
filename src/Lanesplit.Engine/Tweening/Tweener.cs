using System.Numerics;
using Lanesplit.Engine.UI;

namespace Lanesplit.Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum TweenLoop
{
    /// <summary>Jump back to the start value.</summary>
    Restart,
    /// <summary>Play backwards, then forwards again.</summary>
    PingPong,
}

internal enum TweenKind { Move, Scale, Rotate, Alpha, GroupAlpha, AnchoredPosition, UiScale, UiRotate, Color, Value, StateValue, Call }

/// <summary>The pooled state of one tween. Game code holds a <see cref="TweenHandle"/>, never this.</summary>
internal sealed class Tween
{
    internal int Generation;
    internal bool Alive;
    internal TweenKind Kind;
    internal object? Target;
    internal GameObject? Owner;
    internal Vector4 From;
    internal Vector4 To;
    internal bool FromSet;
    internal bool Begun;
    internal float Duration;
    internal float Delay;
    internal float Elapsed;
    internal Ease Ease;
    internal bool Unscaled;
    internal int Loops;
    internal TweenLoop LoopType;
    internal Action<float>? OnValue;
    internal Action<object, float>? OnStateValue;
    internal Action? OnComplete;
    internal Action<object>? OnCompleteWithState;
    internal object? CompleteState;

    internal void Clear()
    {
        Generation++;
        Alive = false;
        Target = null;
        Owner = null;
        FromSet = false;
        Begun = false;
        Elapsed = 0f;
        Delay = 0f;
        Ease = Ease.OutQuad;
        Unscaled = false;
        Loops = 1;
        LoopType = TweenLoop.Restart;
        OnValue = null;
        OnStateValue = null;
        OnComplete = null;
        OnCompleteWithState = null;
        CompleteState = null;
    }
}

/// <summary>
/// A started tween. Settings chain (<c>Tweener.Move(t, p, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f)</c>); a handle
/// whose tween has ended does nothing, even after the pooled tween was reused.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int generation;

    internal TweenHandle(Tween tween)
    {
        this.tween = tween;
        generation = tween.Generation;
    }

    /// <summary>True until the tween completes or is cancelled.</summary>
    public bool IsActive => tween != null && tween.Generation == generation && tween.Alive;

    private Tween? Live => IsActive ? tween : null;

    /// <summary>Shapes the progress with an easing curve (out-quad unless set).</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t) t.Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds before moving; the start value is read when the wait ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t) t.Delay = Sanitize(seconds);
        return this;
    }

    /// <summary>Runs on unscaled time, so it plays while the game is paused (menus, pause screens).</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } t) t.Unscaled = ignore;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles (-1 forever).</summary>
    public TweenHandle SetLoops(int count, TweenLoop type = TweenLoop.Restart)
    {
        if (Live is { } t)
        {
            t.Loops = count < 0 ? -1 : Math.Max(1, count);
            t.LoopType = type;
        }
        return this;
    }

    /// <summary>Ends the tween when this object is destroyed (for targets that have no object, like materials).</summary>
    public TweenHandle SetLink(GameObject owner)
    {
        if (Live is { } t) t.Owner = owner;
        return this;
    }

    /// <summary>Starts from this value instead of the target's value when the tween begins.</summary>
    public TweenHandle SetFrom(float value) => SetFrom(new Vector4(value, 0f, 0f, 0f));

    public TweenHandle SetFrom(Vector2 value) => SetFrom(new Vector4(value, 0f, 0f));

    public TweenHandle SetFrom(Vector3 value) => SetFrom(new Vector4(value, 0f));

    public TweenHandle SetFrom(Color value) => SetFrom(value.ToVector4());

    private TweenHandle SetFrom(Vector4 value)
    {
        if (Live is { } t)
        {
            t.From = value;
            t.FromSet = true;
        }
        return this;
    }

    /// <summary>Runs when the tween reaches its end (not when it is cancelled or its object is destroyed).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (Live is { } t) t.OnComplete = callback;
        return this;
    }

    /// <summary>Completion callback with a state object, so a cached static delegate can be passed without a closure.</summary>
    public TweenHandle OnComplete(object state, Action<object> callback)
    {
        if (Live is { } t)
        {
            t.OnCompleteWithState = callback;
            t.CompleteState = state;
        }
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to the end value and runs its completion first.</summary>
    public void Cancel(bool complete = false)
    {
        if (Live is { } t) Tweener.Kill(t, complete);
    }

    private static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}

/// <summary>
/// The tween runner of the current game: moves, scales, rotations, UI alpha, anchored positions and scales, colours,
/// values and delayed calls, with easing, delay, loops and completion. The host updates it once a frame after the routines.
/// Tweens come from a pool, so starting and running them allocates nothing once the pool is warm.
/// </summary>
public static class Tweener
{
    private static TweenRecords S => EngineContext.Current.tweens;

    /// <summary>Number of tweens alive.</summary>
    public static int ActiveCount
    {
        get
        {
            var s = S;
            var n = 0;
            foreach (var t in s.running) if (t.Alive) n++;
            foreach (var t in s.added) if (t.Alive) n++;
            return n;
        }
    }

    /// <summary>Moves a transform's local position.</summary>
    public static TweenHandle Move(Transform target, Vector3 to, float duration) =>
        Start(TweenKind.Move, target, target.GameObject, new Vector4(to, 0f), duration);

    /// <summary>Scales a transform's local scale.</summary>
    public static TweenHandle Scale(Transform target, Vector3 to, float duration) =>
        Start(TweenKind.Scale, target, target.GameObject, new Vector4(to, 0f), duration);

    /// <summary>Turns a transform to local Euler angles in degrees; angles are interpolated as numbers, so 360 spins once.</summary>
    public static TweenHandle Rotate(Transform target, Vector3 eulerDegrees, float duration) =>
        Start(TweenKind.Rotate, target, target.GameObject, new Vector4(eulerDegrees, 0f), duration);

    /// <summary>Fades a widget (and everything under it).</summary>
    public static TweenHandle Alpha(UiElement target, float to, float duration) =>
        Start(TweenKind.Alpha, target, target.GameObject, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Fades a widget group.</summary>
    public static TweenHandle Alpha(CanvasGroup target, float to, float duration) =>
        Start(TweenKind.GroupAlpha, target, target.GameObject, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Moves a widget's anchored position.</summary>
    public static TweenHandle AnchoredPosition(UiElement target, Vector2 to, float duration) =>
        Start(TweenKind.AnchoredPosition, target, target.GameObject, new Vector4(to, 0f, 0f), duration);

    /// <summary>Scales a widget about its pivot.</summary>
    public static TweenHandle UiScale(UiElement target, Vector2 to, float duration) =>
        Start(TweenKind.UiScale, target, target.GameObject, new Vector4(to, 0f, 0f), duration);

    /// <summary>Turns a widget about its pivot to <paramref name="degrees"/> (clockwise on screen).</summary>
    public static TweenHandle UiRotate(UiElement target, float degrees, float duration) =>
        Start(TweenKind.UiRotate, target, target.GameObject, new Vector4(degrees, 0f, 0f, 0f), duration);

    /// <summary>Changes the colour of an image, label, material or light.</summary>
    public static TweenHandle Color(IColorable target, Color to, float duration) =>
        Start(TweenKind.Color, target, (target as Component)?.GameObject, to.ToVector4(), duration);

    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/> and reports each step.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onUpdate, GameObject? owner = null)
    {
        var t = Create(TweenKind.Value, null, owner, new Vector4(to, 0f, 0f, 0f), duration);
        t.OnValue = onUpdate;
        return new TweenHandle(t).SetFrom(from);
    }

    /// <summary>
    /// Runs a value and reports each step with a state object, so a cached static delegate needs no closure.
    /// A component or object as state also ends the tween when it is destroyed.
    /// </summary>
    public static TweenHandle Value(object state, float from, float to, float duration, Action<object, float> onUpdate)
    {
        var owner = state as GameObject ?? (state as Component)?.GameObject;
        var t = Create(TweenKind.StateValue, state, owner, new Vector4(to, 0f, 0f, 0f), duration);
        t.OnStateValue = onUpdate;
        return new TweenHandle(t).SetFrom(from);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>; by default on unscaled time, so pauses do not hold it.</summary>
    public static TweenHandle DelayedCall(float seconds, Action callback, bool ignoreTimeScale = true, GameObject? owner = null) =>
        Start(TweenKind.Call, null, owner, Vector4.Zero, seconds).SetIgnoreTimeScale(ignoreTimeScale).OnComplete(callback);

    /// <summary>
    /// Stops the tweens of one target: a transform, widget, group, colour target or value state object; an object
    /// (<see cref="GameObject"/>) stops every tween it owns.
    /// </summary>
    public static int Cancel(object target, bool complete = false)
    {
        var s = S;
        var n = CancelIn(s.running, target, complete);
        return n + CancelIn(s.added, target, complete);
    }

    private static int CancelIn(List<Tween> list, object target, bool complete)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.Alive) continue;
            // Only the tweens of that very target: cancelling a widget's fade leaves a move of its transform running.
            if (ReferenceEquals(t.Target, target) || ReferenceEquals(t.Owner, target))
            {
                Kill(t, complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Steps every tween; the host calls this once a frame.</summary>
    public static void Update(float scaledDelta, float unscaledDelta) => S.Update(scaledDelta, unscaledDelta);

    /// <summary>Drops every tween; a new host starts with none.</summary>
    internal static void Reset() => S.Reset();

    internal static void Kill(Tween t, bool complete)
    {
        if (!t.Alive) return;
        if (complete)
        {
            if (!t.Begun) Begin(t);
            Apply(t, EndProgress(t));
            Finish(t);
        }
        else
        {
            t.Alive = false;
        }
    }

    private static TweenHandle Start(TweenKind kind, object? target, GameObject? owner, Vector4 to, float duration) =>
        new(Create(kind, target, owner, to, duration));

    private static Tween Create(TweenKind kind, object? target, GameObject? owner, Vector4 to, float duration)
    {
        var s = S;
        var t = s.pool.Count > 0 ? s.pool.Pop() : new Tween();
        t.Clear();
        t.Alive = true;
        t.Kind = kind;
        t.Target = target;
        t.Owner = owner;
        t.To = to;
        t.Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        s.added.Add(t);
        return t;
    }

    internal static void Advance(Tween t)
    {
        var time = t.Elapsed - t.Delay;
        if (time < 0f) return;
        if (!t.Begun) Begin(t);
        if (t.Kind == TweenKind.Call || t.Duration <= 0f || (t.Loops > 0 && time >= t.Duration * t.Loops))
        {
            Apply(t, EndProgress(t));
            Finish(t);
            return;
        }
        if (t.Loops < 0 && time >= 2f * t.Duration)
        {
            // Keep an endless tween's clock small so it stays precise however long it plays.
            var whole = 2f * t.Duration * MathF.Floor(time / (2f * t.Duration));
            t.Elapsed -= whole;
            time -= whole;
        }
        var cycle = (int)(time / t.Duration);
        var p = (time - cycle * t.Duration) / t.Duration;
        if (t.LoopType == TweenLoop.PingPong && (cycle & 1) == 1) p = 1f - p;
        Apply(t, Easing.Evaluate(t.Ease, p));
    }

    // A ping-pong with an even number of cycles ends where it began.
    private static float EndProgress(Tween t) => t.LoopType == TweenLoop.PingPong && t.Loops > 0 && (t.Loops & 1) == 0 ? 0f : 1f;

    private static void Begin(Tween t)
    {
        t.Begun = true;
        if (t.FromSet) return;
        t.From = t.Kind switch
        {
            TweenKind.Move => new Vector4(((Transform)t.Target!).LocalPosition, 0f),
            TweenKind.Scale => new Vector4(((Transform)t.Target!).LocalScale, 0f),
            TweenKind.Rotate => new Vector4(((Transform)t.Target!).LocalEulerAngles, 0f),
            TweenKind.Alpha => new Vector4(((UiElement)t.Target!).Alpha, 0f, 0f, 0f),
            TweenKind.GroupAlpha => new Vector4(((CanvasGroup)t.Target!).Alpha, 0f, 0f, 0f),
            TweenKind.AnchoredPosition => new Vector4(((UiElement)t.Target!).AnchoredPosition, 0f, 0f),
            TweenKind.UiScale => new Vector4(((UiElement)t.Target!).Scale, 0f, 0f),
            TweenKind.UiRotate => new Vector4(((UiElement)t.Target!).Rotation, 0f, 0f, 0f),
            TweenKind.Color => ((IColorable)t.Target!).Color.ToVector4(),
            _ => Vector4.Zero,
        };
    }

    private static void Apply(Tween t, float eased)
    {
        // Back and elastic curves overshoot, so the blend is deliberately unclamped.
        var v = eased == 1f ? t.To : t.From + (t.To - t.From) * eased;
        switch (t.Kind)
        {
            case TweenKind.Move: ((Transform)t.Target!).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Scale: ((Transform)t.Target!).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Rotate: ((Transform)t.Target!).LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Alpha: ((UiElement)t.Target!).Alpha = v.X; break;
            case TweenKind.GroupAlpha: ((CanvasGroup)t.Target!).Alpha = v.X; break;
            case TweenKind.AnchoredPosition: ((UiElement)t.Target!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.UiScale: ((UiElement)t.Target!).Scale = new Vector2(v.X, v.Y); break;
            case TweenKind.UiRotate: ((UiElement)t.Target!).Rotation = v.X; break;
            case TweenKind.Color: ((IColorable)t.Target!).Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.Value: t.OnValue?.Invoke(v.X); break;
            case TweenKind.StateValue: t.OnStateValue?.Invoke(t.Target!, v.X); break;
        }
    }

    private static void Finish(Tween t)
    {
        // Mark it ended first: a completion that cancels or restarts tweens on the same target must not see it.
        t.Alive = false;
        t.OnComplete?.Invoke();
        if (t.OnCompleteWithState != null) t.OnCompleteWithState(t.CompleteState!);
    }
}

/// <summary>One game's tweens: those running, those started this frame and the pool they come from.</summary>
internal sealed class TweenRecords
{
    public readonly List<Tween> running = new(64);
    public readonly List<Tween> added = new(16);
    public readonly Stack<Tween> pool = new(64);

    public void Update(float scaledDelta, float unscaledDelta)
    {
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.Alive) continue;
            if (t.Owner != null && t.Owner.IsDestroyed)
            {
                t.Alive = false;
                continue;
            }
            t.Elapsed += t.Unscaled ? unscaledDelta : scaledDelta;
            Tweener.Advance(t);
        }
        for (var i = running.Count - 1; i >= 0; i--)
        {
            var t = running[i];
            if (t.Alive) continue;
            running.RemoveAt(i);
            t.Clear();
            pool.Push(t);
        }
    }

    public void Reset()
    {
        foreach (var t in running) t.Clear();
        foreach (var t in added) t.Clear();
        running.Clear();
        added.Clear();
    }
}
