using Lanesplit.Engine;
using Lanesplit.Engine.Audio;

namespace Lanesplit.Game.Content.Sounds;

/// <summary>
/// The game's clips, each rendered once from its recipe and then shared. <see cref="WarmUpInBackground"/> renders them
/// all on a worker so nothing is synthesised on the main loop once the game is running, and keeps them in the data
/// folder's <see cref="SoundCache"/> for the next launch.
/// </summary>
public static class SoundLibrary
{
    private static readonly Lazy<AudioClip>[] clips = CreateSlots();
    private static Task? warmUp;
    private static readonly Lock warmUpLock = new();
    private static volatile SoundCache? cache;

    /// <summary>
    /// Called with each clip on the thread that made it (the warm-up's worker for most), before anyone can play it: the
    /// sound device takes its copy there, so a first play costs the main loop no copy of megabytes of music.
    /// </summary>
    public static Action<AudioClip>? PrepareWhenMade { get => Hooks.prepare; set => Hooks.prepare = value; }

    // Each game's sound device; a worker making clips sees the game that started it.
    private static DeviceHook Hooks => EngineContext.Current.Get<DeviceHook>();

    private sealed class DeviceHook
    {
        public Action<AudioClip>? prepare;
    }

    private static Lazy<AudioClip>[] CreateSlots()
    {
        var ids = Enum.GetValues<SoundId>();
        var slots = new Lazy<AudioClip>[ids.Length];
        foreach (var id in ids)
        {
            slots[(int)id] = new Lazy<AudioClip>(() => Make(id), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return slots;
    }

    /// <summary>The clip, rendered now if nobody has asked for it yet.</summary>
    public static AudioClip Get(SoundId id) => clips[(int)id].Value;

    /// <summary>True once the clip exists, so a caller can wait instead of rendering on the main loop.</summary>
    public static bool IsReady(SoundId id) => clips[(int)id].IsValueCreated;

    /// <summary>True for clips long enough that rendering them would stall a frame.</summary>
    public static bool IsLong(SoundId id) => id is SoundId.MenuMusic or SoundId.InGameMusic;

    /// <summary>
    /// Starts making every clip on a worker (short ones first), read from the data folder's cache where this build
    /// left them; calling it again does nothing.
    /// </summary>
    public static Task WarmUpInBackground()
    {
        if (Volatile.Read(ref warmUp) is { } started) return started;
        // Games side by side share the clips: the first to ask starts the one warm-up.
        lock (warmUpLock)
        {
            if (warmUp != null) return warmUp;
            // The data folder is read here, on the caller's thread, where it is decided.
            cache = SoundCache.In(Application.DataFolder);
            return warmUp = Task.Run(WarmUp);
        }
    }

    private static void WarmUp()
    {
        foreach (var id in Enum.GetValues<SoundId>())
        {
            if (!IsLong(id)) Get(id);
        }
        Get(SoundId.MenuMusic);
        Get(SoundId.InGameMusic);
    }

    private static AudioClip Make(SoundId id)
    {
        var kept = cache;
        var clip = kept?.TryRead(id);
        if (clip == null)
        {
            clip = Render(id);
            kept?.Write(id, clip);
        }
        try
        {
            PrepareWhenMade?.Invoke(clip);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The device copies the clip at its first play instead.
            Application.Log($"Sound: {id} could not be readied ahead of play ({e.GetType().Name})");
        }
        return clip;
    }

    private static AudioClip Render(SoundId id)
    {
        var (samples, channels) = id switch
        {
            SoundId.MenuMusic => (MusicComposer.RenderMenuTheme(), 2),
            SoundId.InGameMusic => (MusicComposer.RenderRideLoop(), 2),
            _ => (EffectRecipes.Render(id), 1),
        };
        return new AudioClip(id.ToString(), Dsp.ToPcm(samples), Dsp.SampleRate, channels);
    }
}
