/*
 * Checks how a SoundSource drives the audio device: handing over a rendered clip early, and
 * restarting a sound without allocating. The device is process-wide state, so the constructor
 * installs a silent one, a test may swap in a recorder, and Dispose puts a silent one back.
 */
using Lanesplit.Engine;
using Lanesplit.Engine.Audio;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Content.Sounds;

namespace Lanesplit.Game.Tests.Audio;

[Collection(WholeProcess.Name)]
public sealed class SoundSourceTests : IDisposable
{
    private readonly EngineHost host = new(new ManualClock());

    public SoundSourceTests() => AudioDevice.Current = new NullAudioDevice();

    public void Dispose()
    {
        SceneManager.Reset();
        AudioDevice.Current = new NullAudioDevice();
    }

    [Fact]
    public void A_rendered_clip_reaches_the_device_once_ahead_of_its_first_play()
    {
        var device = new RecordingAudioDevice();
        AudioDevice.Current = device;
        // Fetching the clip first has it rendered before the source is updated, so the updates can
        // prepare it ahead of Play.
        var explosion = SoundLibrary.Get(SoundId.Explosion);
        var source = new SoundSource(SoundId.Explosion);

        source.Update();
        source.Update();
        source.Play();

        Assert.Equal([explosion], device.Prepared);
        Assert.Same(explosion, Assert.Single(device.Voices).Clip);
    }

    [Fact]
    public void A_sound_restarted_every_frame_plays_on_its_own_voice_again_and_makes_no_garbage()
    {
        var coin = new SoundSource(SoundId.CoinTick);
        coin.Play();
        host.Step(1f / 60f);

        // Read after one play and one step, so first-use allocations are not counted. The
        // recording device would not do here, as it creates a voice for each play.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            coin.Play();
            host.Step(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(coin.IsPlaying);

        // Stopped, it stays silent until it is played again, and then it is heard.
        coin.Stop();
        host.Step(1f / 60f);
        Assert.False(coin.IsPlaying);
        coin.Play();
        Assert.True(coin.IsPlaying);
        // A single long step carries time past the end of the clip, so it stops by itself.
        host.Step(5f);
        Assert.False(coin.IsPlaying);
    }
}
