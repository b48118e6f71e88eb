using System.Runtime.CompilerServices;

namespace Lanesplit.Engine;

/// <summary>
/// Everything one running game keeps in the engine: its clock and frame figures, input, scenes and registries,
/// tweens, preferences store, sound device, launch options, text measurer and application events, and the game's own
/// records kept with <see cref="Get{T}"/>. The static entry points (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="SceneManager"/>, <see cref="Preferences"/>, ...) read the current context, so two games run side by
/// side in one process, each stepped on its own thread.
/// </summary>
/// <remarks>
/// The current context is, in this order: the one whose host is stepping a frame on this thread; the one entered
/// with <see cref="Enter"/> in this flow of work (it follows the work onto the workers it starts); else one of the
/// thread's own, made on first use. A worker that was started by no game therefore sees a context of its own, never
/// another game's.
/// </remarks>
public sealed class EngineContext
{
    [ThreadStatic] private static EngineContext? stepping;
    [ThreadStatic] private static EngineContext? ofThread;
    private static readonly AsyncLocal<EngineContext?> entered = new();
    private static int slotsTaken;

    internal readonly TimeRecords time = new();
    internal readonly InputRecords input = new();
    internal readonly SceneRecords scenes = new();
    internal readonly ResourceRecords resources = new();
    internal readonly Tweening.TweenRecords tweens = new();
    internal readonly PreferencesRecords preferences = new();
    internal readonly ApplicationRecords application = new();
    internal readonly UI.TextMeasureRecords textMeasure = new();
    internal readonly Audio.ListenerRecords listener = new();
    private object?[] slots = new object?[8];
    private readonly Lock slotsLock = new();

    /// <summary>A game with empty records; its log goes where the log of the game current here goes.</summary>
    public EngineContext()
    {
        if ((stepping ?? entered.Value ?? ofThread) is { } maker) application.LogSink = maker.application.LogSink;
    }

    /// <summary>The context the engine's static entry points read on this thread now.</summary>
    public static EngineContext Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => stepping ?? NotStepping();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static EngineContext NotStepping() => entered.Value ?? (ofThread ??= new EngineContext());

    /// <summary>What the game was started with; defaults until the host parsed its command line.</summary>
    public LaunchOptions LaunchOptions { get; set; } = new();

    /// <summary>The sound device this game plays through; silent until the host installs the real one.</summary>
    public Audio.IAudioDevice AudioDevice { get; set; } = new Audio.NullAudioDevice();

    /// <summary>
    /// Makes <paramref name="context"/> current for the rest of the caller's flow of work (and the workers it starts)
    /// until the returned scope is disposed, which brings back the one before.
    /// </summary>
    public static Scope Enter(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var before = entered.Value;
        entered.Value = context;
        return new Scope(context, before);
    }

    /// <summary>
    /// Makes <paramref name="context"/> current for the rest of the caller's flow of work, with no end: the flow keeps
    /// its game when it goes on on another thread (after an await, in a worker it starts). A thread's own context
    /// adopted so belongs to that flow from now on, and the thread makes itself a new one: work that runs on the thread
    /// while the flow waits (another test) never shares the game.
    /// </summary>
    internal static void Adopt(EngineContext context)
    {
        if (entered.Value != context) entered.Value = context;
        if (ofThread == context) ofThread = null;
    }

    /// <summary>Makes this context current on this thread while one of its frames runs; returns the one to bring back.</summary>
    internal EngineContext? BeginStep()
    {
        var before = stepping;
        stepping = this;
        return before;
    }

    internal static void EndStep(EngineContext? before) => stepping = before;

    /// <summary>Runs <paramref name="action"/> with this context current on this thread (a call from a thread of the system's, such as a signal).</summary>
    public void Run(Action action)
    {
        var before = BeginStep();
        try
        {
            action();
        }
        finally
        {
            EndStep(before);
        }
    }

    /// <summary>
    /// The game's record of this type in this context, made on first use: what a game keeps for as long as it runs
    /// (its language, its key bindings), so each game has its own.
    /// </summary>
    public T Get<T>() where T : class, new()
    {
        var index = Slot<T>.Index;
        var held = slots;
        if ((uint)index < (uint)held.Length && held[index] is T found) return found;
        return Make<T>(index);
    }

    // A worker the game started may ask for a record the main loop is making: one of them makes it, under the lock,
    // and a grown array is filled before it is published, so the lock-free read never sees a half-made one.
    private T Make<T>(int index) where T : class, new()
    {
        lock (slotsLock)
        {
            var held = slots;
            if (index < held.Length && held[index] is T found) return found;
            if (index >= held.Length)
            {
                var grown = new object?[Math.Max(index + 1, held.Length * 2)];
                Array.Copy(held, grown, held.Length);
                held = grown;
            }
            var made = new T();
            held[index] = made;
            Volatile.Write(ref slots, held);
            return made;
        }
    }


    // Each record type gets its own index into every context's slots, taken the first time the type is asked for.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotsTaken) - 1;
    }

    /// <summary>The span of work a context was entered for.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly EngineContext? before;

        internal Scope(EngineContext context, EngineContext? before)
        {
            Context = context;
            this.before = before;
        }

        /// <summary>The context entered.</summary>
        public EngineContext Context { get; }

        public void Dispose() => entered.Value = before;
    }
}
