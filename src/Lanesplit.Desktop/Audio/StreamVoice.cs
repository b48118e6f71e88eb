using System.Runtime.CompilerServices;
using Lanesplit.Engine.Audio;

namespace Lanesplit.Desktop.Audio;

/// <summary>
/// A voice fed block by block from a generator: one OpenAL source cycling through a fixed ring of buffers, refilled
/// once a frame as they finish playing. Nothing is allocated after it starts.
/// </summary>
internal sealed unsafe class StreamVoice : IStreamingVoice
{
    // 1024 frames is 23 ms; four queued keep a dropped frame from being heard.
    internal const int BlockFrames = 1024;
    private const int QueuedBlocks = 4;

    private readonly StreamContext context;
    private readonly ISampleGenerator generator;
    private readonly int sampleRate;
    private readonly float[] block = new float[BlockFrames * 2];
    private readonly short[] pcm = new short[BlockFrames * 2];
    private readonly int[] buffers = new int[QueuedBlocks];
    private int source;
    private float volume = 1f;
    private float pan;

    /// <summary>Starts playing at once with a full queue; a source the card cannot give leaves the voice stopped.</summary>
    public StreamVoice(StreamContext context, ISampleGenerator generator, int sampleRate, float volume)
    {
        this.context = context;
        this.generator = generator;
        this.sampleRate = sampleRate;
        this.volume = MonoGameAudioDevice.ToVolume(volume);
        using var scope = context.Enter();
        OpenAl.alGetError();
        int id;
        OpenAl.alGenSources(1, &id);
        if (OpenAl.alGetError() != 0)
        {
            IsStopped = true;
            return;
        }
        source = id;
        fixed (int* ids = buffers) OpenAl.alGenBuffers(QueuedBlocks, ids);
        if (OpenAl.alGetError() != 0)
        {
            buffers.AsSpan().Clear();
            Release();
            return;
        }
        OpenAl.alSourcef(source, OpenAl.Gain, this.volume);
        foreach (var buffer in buffers) Queue(buffer);
        OpenAl.alSourcePlay(source);
    }

    public bool IsStopped { get; private set; }

    public bool IsPlaying => !IsStopped;

    public float Volume
    {
        get => volume;
        set
        {
            volume = MonoGameAudioDevice.ToVolume(value);
            if (IsStopped) return;
            using var scope = context.Enter();
            OpenAl.alSourcef(source, OpenAl.Gain, volume);
        }
    }

    /// <summary>Streams are synthesised at the wanted pitch by their generator.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>A balance across the stereo block: the far side is turned down, the near side left as it is.</summary>
    public float Pan
    {
        get => pan;
        set => pan = MonoGameAudioDevice.ToPan(value);
    }

    /// <summary>Refills the buffers that have finished and restarts a source that ran dry during a long frame.</summary>
    // Compiled fully optimised from the start: passing through the runtime's profiling tier made this once-a-frame
    // call allocate a few bytes at the moment it switched over, at a point of the ride set by the clock.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Feed()
    {
        if (IsStopped) return;
        using var scope = context.Enter();
        int processed;
        OpenAl.alGetSourcei(source, OpenAl.BuffersProcessed, &processed);
        for (; processed > 0; processed--)
        {
            int buffer;
            OpenAl.alSourceUnqueueBuffers(source, 1, &buffer);
            Queue(buffer);
        }
        int state;
        OpenAl.alGetSourcei(source, OpenAl.SourceState, &state);
        if (state != OpenAl.Playing) OpenAl.alSourcePlay(source);
    }

    public void Stop()
    {
        if (IsStopped) return;
        using var scope = context.Enter();
        OpenAl.alSourceStop(source);
        Release();
    }

    private void Queue(int buffer)
    {
        Array.Clear(block);
        generator.Generate(block, sampleRate);
        var left = pan > 0f ? 1f - pan : 1f;
        var right = pan < 0f ? 1f + pan : 1f;
        for (var i = 0; i < block.Length; i += 2)
        {
            pcm[i] = ToSample(block[i] * left);
            pcm[i + 1] = ToSample(block[i + 1] * right);
        }
        fixed (short* data = pcm) OpenAl.alBufferData(buffer, OpenAl.FormatStereo16, data, pcm.Length * sizeof(short), sampleRate);
        OpenAl.alSourceQueueBuffers(source, 1, &buffer);
    }

    private static short ToSample(float v) => float.IsFinite(v) ? (short)(Math.Clamp(v, -1f, 1f) * short.MaxValue) : (short)0;

    // Deleting the source first lets go of the buffers queued on it; zero names are skipped by OpenAL.
    private void Release()
    {
        IsStopped = true;
        var id = source;
        OpenAl.alDeleteSources(1, &id);
        fixed (int* ids = buffers) OpenAl.alDeleteBuffers(QueuedBlocks, ids);
        source = 0;
    }
}
