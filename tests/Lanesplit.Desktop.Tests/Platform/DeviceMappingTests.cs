/*
 * Checks the static conversions between devices and engine by calling them directly: keyboard keys
 * to engine keys, raw stick tilt to a usable vector, and pitch factors to octaves.
 */
using Lanesplit.Desktop.Audio;
using Lanesplit.Desktop.Input;
using Lanesplit.Engine;

namespace Lanesplit.Desktop.Tests.Platform;

public class DeviceMappingTests
{
    [Fact]
    public void Every_engine_key_is_read_from_a_keyboard_key()
    {
        var mapped = InputBridge.BuildKeyMap().Select(m => m.Engine).ToHashSet();
        // None and Count are left out; any other key added to the enum without a mapping fails
        // here and shows up in the list.
        var missing = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)] // inside the dead zone
    [InlineData(1f, 0f, 1f, 0f)] // full tilt still reaches 1
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void Sticks_ignore_drift_and_still_reach_full_tilt(float x, float y, float expectedX, float expectedY)
    {
        var v = InputBridge.DeadZone(x, y);
        Assert.Equal(expectedX, v.X, 3);
        Assert.Equal(expectedY, v.Y, 3);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(8f, 1f)] // beyond what the device can do: clamped
    [InlineData(0f, 0f)] // nonsense pitch: played as recorded
    [InlineData(float.NaN, 0f)]
    public void Pitch_factors_become_octaves_within_the_device_range(float pitch, float octaves)
    {
        // The scale is the base-2 logarithm: 2 gives 1 and 0.5 gives -1, while 8 would give 3 and
        // is held at 1.
        Assert.Equal(octaves, MonoGameAudioDevice.ToOctaves(pitch), 3);
    }
}
