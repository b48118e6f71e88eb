/*
 * Renders EngineSynth output without a sound device and judges it by measurement: repetition rate,
 * loudness, brightness, wobble and crest factor from SignalMeasure. Render sets the targets,
 * discards a settling stretch and returns one channel, which is then compared with PatternHz or
 * with a second render under other conditions. The limits are ratios and bounds instead of stored
 * samples, so the sound can be retuned as long as these relations hold. Bounds, silence, echo and
 * allocations are checked on raw blocks.
 */
using Lanesplit.Game.Audio;

namespace Lanesplit.Game.Tests.Audio;

/// <summary>
/// Runs alone because the streaming test demands exactly zero allocated bytes.
/// </summary>
[Collection(WholeProcess.Name)]
public sealed class EngineSynthTests
{
    private const int Rate = 44100;

    public static TheoryData<string, float> ProfilesAndSpeeds()
    {
        var data = new TheoryData<string, float>();
        // Catalogue entries may share a profile, so each profile is taken once. Its name is passed
        // instead of the object, and ProfileNamed looks it up again.
        foreach (var (_, profile) in EngineSoundBank.Catalogue.DistinctBy(c => c.Profile))
        {
            foreach (var rpm in new[] { 1000f, 2500f, 5000f, 8000f, 11500f }) data.Add(profile.Name, rpm);
        }
        return data;
    }

    private static EngineProfile ProfileNamed(string name) => EngineSoundBank.Catalogue.First(c => c.Profile.Name == name).Profile;

    /// <summary>Holds the controls, lets the glides settle, then returns the left channel of the next stretch.</summary>
    private static float[] Render(EngineSynth synth, float rpm, float throttle, float seconds, float settle = 0.4f)
    {
        synth.TargetRpm = rpm;
        // Throttle 0..1 is mapped onto the synth's own load range, so 0.5 gives the middle between
        // LoadAtIdle and LoadAtFull.
        synth.TargetLoad = synth.LoadAtIdle + throttle * (synth.LoadAtFull - synth.LoadAtIdle);
        synth.TargetVolume = 1f;
        var block = new float[1024 * 2];
        // Settling is done in whole blocks: the default 0.4 s is 17,640 frames, rounded up to 18
        // blocks of 1024.
        for (var done = 0; done < settle * Rate; done += 1024) synth.Generate(block, Rate);
        var frames = (int)(seconds * Rate);
        var stereo = new float[frames * 2];
        synth.Generate(stereo, Rate);
        var left = new float[frames];
        // Samples are interleaved left, right, so the left one of frame i sits at i * 2.
        for (var i = 0; i < frames; i++) left[i] = stereo[i * 2];
        return left;
    }

    [Theory]
    [MemberData(nameof(ProfilesAndSpeeds))]
    public void ThePitchHeardFollowsTheEngineSpeedFromIdleToTheRedLine(string profileName, float rpm)
    {
        var profile = ProfileNamed(profileName);
        var synth = new EngineSynth(profile);
        var sound = Render(synth, rpm, 0.6f, 1f);
        var expected = profile.PatternHz(rpm);
        var measured = SignalMeasure.RepetitionHz(sound, Rate);
        Assert.InRange(measured, expected * 0.97f, expected * 1.03f);
    }

    [Fact]
    public void ThePitchFactorScalesTheFiringRate()
    {
        var synth = new EngineSynth(EngineProfile.InlineFour) { Pitch = 1.25f };
        var measured = SignalMeasure.RepetitionHz(Render(synth, 4000f, 0.6f, 1f), Rate);
        Assert.InRange(measured, EngineProfile.InlineFour.PatternHz(4000f) * 1.25f * 0.97f, EngineProfile.InlineFour.PatternHz(4000f) * 1.25f * 1.03f);
    }

    [Theory]
    [InlineData("Single")]
    [InlineData("VTwin")]
    [InlineData("InlineFour")]
    [InlineData("V4")]
    public void OpeningTheThrottleMakesItLouderAndBrighter(string profileName)
    {
        var profile = ProfileNamed(profileName);
        // Separate synths keep the state of one render out of the other.
        var closed = Render(new EngineSynth(profile), 6000f, 0f, 0.5f);
        var open = Render(new EngineSynth(profile), 6000f, 1f, 0.5f);
        Assert.True(SignalMeasure.Rms(open) > SignalMeasure.Rms(closed) * 1.2f);
        Assert.True(SignalMeasure.Brightness(open) > SignalMeasure.Brightness(closed) * 1.15f);
    }

    [Theory]
    [InlineData("Twin", 12000f)]
    [InlineData("InlineFour", 16000f)]
    [InlineData("VTwin", 8000f)]
    public void TheLimiterIsHeardAsAStutterAtTheBikesRedLine(string profileName, float redline)
    {
        var profile = ProfileNamed(profileName);
        EngineSynth Synth()
        {
            var synth = new EngineSynth(profile);
            synth.SetRedline(redline);
            return synth;
        }
        // For a red line of 12,000 the two renders run at 11,040 and 11,995 rpm, so the stutter
        // has to set in between them.
        var belowLimiter = SignalMeasure.LoudnessWobble(Render(Synth(), redline * 0.92f, 1f, 1f), Rate);
        var onLimiter = SignalMeasure.LoudnessWobble(Render(Synth(), redline - 5f, 1f, 1f), Rate);
        Assert.True(onLimiter > 0.35f, $"wobble {onLimiter}");
        Assert.True(onLimiter > belowLimiter * 2.5f, $"wobble {onLimiter} against {belowLimiter}");
    }

    [Fact]
    public void LiftingOffAtHighRevsCracklesOnTheOverrun()
    {
        var synth = new EngineSynth(EngineProfile.Twin);
        Render(synth, 9000f, 1f, 0.5f);
        // The short settle keeps the pops inside the measured stretch; the comparison synth runs 3
        // s with the throttle closed first, so that its sound is steady.
        var liftOff = Render(synth, 8500f, 0f, 0.8f, settle: 0.1f);
        var settledClosed = Render(new EngineSynth(EngineProfile.Twin), 8500f, 0f, 0.8f, settle: 3f);
        // Pops are sharp: the crest factor (peak over RMS) jumps while they last.
        var crestLiftOff = SignalMeasure.Peak(liftOff) / SignalMeasure.Rms(liftOff);
        var crestSettled = SignalMeasure.Peak(settledClosed) / SignalMeasure.Rms(settledClosed);
        Assert.True(crestLiftOff > crestSettled * 1.2f, $"crest {crestLiftOff} against {crestSettled}");
    }

    [Theory]
    [InlineData(float.NaN, 0.5f, 1f)]
    [InlineData(5000f, float.NaN, 1f)]
    [InlineData(5000f, 0.5f, float.PositiveInfinity)]
    [InlineData(-300f, 7f, 3f)]
    public void NonsenseControlsStillGiveBoundedSound(float rpm, float load, float volume)
    {
        var synth = new EngineSynth(EngineProfile.V4) { TargetRpm = rpm, TargetLoad = load, TargetVolume = volume, Pitch = float.NaN };
        var block = new float[4096 * 2];
        // Twenty blocks, about 1.9 s, give a bad value time to spread through whatever state the
        // synth carries from block to block.
        for (var i = 0; i < 20; i++) synth.Generate(block, Rate);
        Assert.All(block, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
    }

    [Fact]
    public void AtZeroVolumeItFallsSilent()
    {
        var synth = new EngineSynth(EngineProfile.Single);
        Render(synth, 5000f, 1f, 0.2f);
        synth.TargetVolume = 0f;
        var block = new float[2048 * 2];
        // Each call overwrites the block, so the peak comes from the last of the ten, after some
        // 0.4 s for the volume to glide down.
        for (var i = 0; i < 10; i++) synth.Generate(block, Rate);
        Assert.True(SignalMeasure.Peak(block) < 1e-4f);
    }

    [Fact]
    public void TheTunnelEchoSpreadsTheSoundAcrossTheEars()
    {
        var synth = new EngineSynth(EngineProfile.InlineFour) { TargetRpm = 6000f, TargetVolume = 1f };
        var block = new float[8192 * 2];
        synth.Generate(block, Rate);
        // Without echo the two channels are exactly equal, which is what lets Render keep just the
        // left one.
        for (var i = 0; i < block.Length; i += 2) Assert.Equal(block[i], block[i + 1]);

        synth.EchoTarget = 1f;
        for (var i = 0; i < 8; i++) synth.Generate(block, Rate);
        var difference = 0f;
        // The difference is averaged over the frames of the last block, about 1.3 s after the echo
        // was switched on.
        for (var i = 0; i < block.Length; i += 2) difference += MathF.Abs(block[i] - block[i + 1]);
        Assert.True(difference / (block.Length / 2) > 0.01f);
    }

    [Fact]
    public void StreamingAllocatesNothingEvenWhenTheDeviceRateChanges()
    {
        var synth = new EngineSynth(EngineProfile.V4) { TargetVolume = 1f, EchoTarget = 1f };
        var block = new float[1024 * 2];
        // One block before the count keeps first-use allocations out of it.
        synth.Generate(block, Rate);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            synth.TargetRpm = 1000f + i * 35f;
            synth.TargetLoad = i % 50 < 25 ? 0.56f : 0.44f;
            // The rate changes halfway through, so anything sized by it must not be allocated anew
            // at that point.
            synth.Generate(block, i < 150 ? Rate : 48000);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
