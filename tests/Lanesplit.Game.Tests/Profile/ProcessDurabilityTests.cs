/*
 * Runs a helper program that saves profiles in a separate process, then loads what it left on disk
 * and compares it with a snapshot made here from the same seed. The "write" command saves one seed
 * and exits. The "loop" command keeps saving and prints the seeds it has flushed, which tells the
 * kill test which profiles the store may hold. Snapshots are plain text, so equality is a string
 * comparison and Difference can name the first line that is wrong.
 */
using System.Diagnostics;
using Lanesplit.SaveStress;

namespace Lanesplit.Game.Tests.Profiles;

/// <summary>The profile written by one process and read by another, including processes killed in the middle of saving.</summary>
public sealed class ProcessDurabilityTests : FreshProfile
{
    /// <summary>
    /// The helper is expected beside the test binaries, since it is started from the test's own
    /// output folder.
    /// </summary>
    private static readonly string ChildAssembly = Path.Combine(AppContext.BaseDirectory, "Lanesplit.SaveStress.dll");

    private static Process StartChild(params string[] args)
    {
        // Redirecting the streams requires UseShellExecute to be off. Output carries the printed
        // seeds, and errors are quoted when a test fails.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(ChildAssembly);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("The child process did not start.");
    }

    /// <summary>The snapshot a seed's profile has right after it was saved, made in a folder of its own.</summary>
    private string ExpectedSnapshot(int seed)
    {
        var scratch = Path.Combine(Folder, "expected-" + seed);
        try
        {
            return ProfileSnapshot.Make(seed, scratch);
        }
        finally
        {
            // Removed even when making the snapshot throws, so the same seed always starts from an
            // absent folder.
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static string LoadedSnapshot(string folder)
    {
        return ProfileSnapshot.Capture(ProfileSnapshot.LoadFrom(folder));
    }

    /// <summary>
    /// Describes only the first differing line; if all shared lines match, one text merely has more
    /// lines.
    /// </summary>
    private static string Difference(string actual, string expected)
    {
        var a = actual.Split('\n');
        var e = expected.Split('\n');
        for (var i = 0; i < Math.Min(a.Length, e.Length); i++)
        {
            if (a[i] != e[i]) return $"'{a[i]}' where '{e[i]}' was saved";
        }
        return "different lengths";
    }

    [Fact]
    public void A_full_profile_saved_by_one_process_reads_back_equal_in_another()
    {
        var saved = Path.Combine(Folder, "saved");
        using (var child = StartChild("write", saved, "4242"))
        {
            // ExitCode can be read only after the process has ended, so the wait comes first.
            Assert.True(child.WaitForExit(30_000));
            if (child.ExitCode != 0) Assert.Fail("the child failed: " + child.StandardError.ReadToEnd());
        }

        var expected = ExpectedSnapshot(4242);
        Assert.Equal(expected, LoadedSnapshot(saved));
        // These two checks guard the comparison itself: the snapshot must reach as far as a late
        // mission, and a different seed must give a different text.
        Assert.Contains("mission1_35=", expected);
        Assert.NotEqual(expected, ExpectedSnapshot(4243));
    }

    [Fact]
    public async Task A_process_killed_while_saving_leaves_one_of_the_saved_profiles()
    {
        var folder = Path.Combine(Folder, "killed");
        // A fixed seed repeats the same series of delays, though the exact moment of each kill
        // still depends on the machine.
        var random = new Random(7);
        var expected = new Dictionary<int, string>();
        // Keeps each expected snapshot, so a seed asked for twice is built once.
        string Expect(int seed) => expected.TryGetValue(seed, out var s) ? s : expected[seed] = ExpectedSnapshot(seed);

        for (var round = 0; round < 30; round++)
        {
            // All rounds share one folder, so each child starts on what the last kill left. Seeds
            // start at 1, 1001, 2001 and so on, which keeps an old round's profile from passing as
            // a new one while a round saves fewer than 1000.
            var firstSeed = 1 + round * 1000;
            var lastFlushed = -1;
            using (var child = StartChild("loop", folder, firstSeed.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            {
                // Waits for the first printed seed, so at least one profile is saved before the
                // kill.
                var firstLine = child.StandardOutput.ReadLine();
                if (firstLine == null) Assert.Fail("the child saved nothing: " + child.StandardError.ReadToEnd());
                lastFlushed = int.Parse(firstLine, System.Globalization.CultureInfo.InvariantCulture);
                // Keep reading so the child never blocks on a full pipe, then kill it at a random moment.
                var reader = Task.Run(() =>
                {
                    string? line;
                    while ((line = child.StandardOutput.ReadLine()) != null) Volatile.Write(ref lastFlushed, int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
                });
                await Task.Delay(random.Next(0, 120));
                child.Kill(entireProcessTree: true);
                await child.WaitForExitAsync();
                // The pipe closes when the child dies and the reader then ends; only after that is
                // lastFlushed final.
                await reader.WaitAsync(TimeSpan.FromSeconds(5));
            }

            // The kill may land after a flush but before its seed was printed, so the next seed is possible too.
            var loaded = LoadedSnapshot(folder);
            var last = Volatile.Read(ref lastFlushed);
            Assert.True(loaded == Expect(last) || loaded == Expect(last + 1),
                $"round {round}: the store holds neither profile {last} nor {last + 1}: " + Difference(loaded, Expect(last)));
        }
    }
}
