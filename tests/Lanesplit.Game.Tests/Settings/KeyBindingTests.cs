/*
 * Exercises KeyBindings, whose bindings are static and so shared by the tests, which is why they
 * are reset before and after each one. A command holds an ordered list of keys. Rebind replaces
 * the first of them, returns the command that lost the key, or null, and reports a refusal through
 * its out argument. The tests of stored sets open a temporary preferences folder before they save
 * or load.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Settings;

namespace Lanesplit.Game.Tests.Settings;

/// <summary>Rebinding keys: no key does two things, reserved keys stay the game's, and a bad stored set falls back whole.</summary>
public sealed class KeyBindingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every case and Dispose after
    /// it.
    /// </summary>
    public KeyBindingTests() => GameRecords.ResetAll();

    public void Dispose() => GameRecords.ResetAll();

    [Fact]
    public void Taking_a_key_of_another_command_swaps_the_two_and_names_the_loser()
    {
        // Throttle starts as Up and W, Brake as Down and S. S moves into Throttle's first slot and
        // the displaced Up fills the slot S left, so neither command ends up short of a key.
        var loser = KeyBindings.Rebind(RideCommand.Throttle, Key.S, out var refused);

        Assert.False(refused);
        Assert.Equal(RideCommand.Brake, loser);
        Assert.Equal(new[] { Key.S, Key.W }, KeyBindings.For(RideCommand.Throttle));
        Assert.Equal(new[] { Key.Down, Key.Up }, KeyBindings.For(RideCommand.Brake));

        // G belonged to no command, so there is no loser to name.
        Assert.Null(KeyBindings.Rebind(RideCommand.Throttle, Key.G, out _));
        Assert.Equal(new[] { Key.G, Key.W }, KeyBindings.For(RideCommand.Throttle));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.F11)]
    [InlineData(Key.Enter)]
    public void Reserved_keys_are_refused(Key key)
    {
        Assert.Null(KeyBindings.Rebind(RideCommand.Horn, key, out var refused));
        // The returned null alone would look like a rebind to a free key, so the refusal has to be
        // read from this flag.
        Assert.True(refused);
        Assert.True(KeyBindings.AreDefaults());
    }

    [Theory]
    [InlineData("")]
    [InlineData("1,2,3")]
    [InlineData("garbage")]
    [InlineData("3,6,4,8,1,5,2,7,14,13,11,19,12,10,9,30,3")]
    [InlineData("3,6,4,8,1,5,2,7,14,13,11,19,12,10,9,30,999")]
    [InlineData("3,6,4,8,1,5,2,7,14,13,11,19,12,10,9,30,16")]
    [InlineData("3,6,4,8,1,5,2,7,14,13,11,19,12,10,9,30,-27")]
    public void A_stored_set_that_is_malformed_repeats_a_key_or_binds_a_reserved_one_loads_as_the_defaults(string stored)
    {
        using var store = new TempStore();
        // Moves away from the defaults first, so that finding them at the end proves Load put them
        // back.
        KeyBindings.Rebind(RideCommand.Horn, Key.G, out _);
        SaveHelper.SaveString("keyBindings", stored);
        KeyBindings.Load();
        Assert.True(KeyBindings.AreDefaults());
    }

    [Fact]
    public void Saved_bindings_load_back_and_reset_returns_the_first_launch_keys()
    {
        using var store = new TempStore();
        KeyBindings.Rebind(RideCommand.LookLeft, Key.V, out _);
        // Takes V from LookLeft, which receives Wheelie's first key in exchange and so ends on
        // LeftShift.
        KeyBindings.Rebind(RideCommand.Wheelie, Key.V, out _);
        KeyBindings.Save();
        // Clears the bindings in memory, so the ones checked below can only have come from the
        // store.
        KeyBindings.ResetToDefaults();
        KeyBindings.Load();
        Assert.Equal(new[] { Key.V, Key.F }, KeyBindings.For(RideCommand.Wheelie));
        Assert.Equal(new[] { Key.LeftShift }, KeyBindings.For(RideCommand.LookLeft));
        KeyBindings.ResetToDefaults();
        Assert.True(KeyBindings.AreDefaults());
    }

    private sealed class TempStore : IDisposable
    {
        private readonly string folder = Path.Combine(Path.GetTempPath(), "lanesplit-keys-" + Guid.NewGuid().ToString("N"));

        public TempStore()
        {
            Directory.CreateDirectory(folder);
            Preferences.Open(folder);
        }

        public void Dispose()
        {
            // The store is closed before its folder is deleted. A folder that cannot be removed is
            // left behind instead of failing the test.
            Preferences.Close();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
