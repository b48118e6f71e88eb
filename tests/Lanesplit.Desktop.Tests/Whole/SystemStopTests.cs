using System.Diagnostics;
using System.Text.Json;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using static Lanesplit.Desktop.Tests.Hosting.WindowRunTests;

namespace Lanesplit.Desktop.Tests.Whole;

/// <summary>The built game stopped from outside, as a logout, Ctrl+C or a second launch would, and its profile read back.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SystemStopTests : IDisposable
{
    private readonly List<string> folders = new();

    public void Dispose()
    {
        foreach (var folder in folders) Directory.Delete(folder, true);
    }

    private string NewFolder()
    {
        var folder = Directory.CreateTempSubdirectory("lanesplit-stop-").FullName;
        folders.Add(folder);
        return folder;
    }

    /// <summary>A profile whose player has accepted the terms, so the game goes straight to the menu.</summary>
    private static void AcceptTermsIn(string folder)
    {
        Preferences.Open(folder);
        SaveHelper.SaveBool(SaveConstants.hasAgreedTerms, true);
        Assert.True(Preferences.Flush());
        Preferences.Close();
    }

    private static Process StartGame(string folder, params string[] more)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lanesplit.dll"));
        foreach (var a in (string[])["--data-dir", folder, .. more]) start.ArgumentList.Add(a);
        foreach (var (key, value) in Offscreen()) start.Environment[key] = value;
        return Process.Start(start)!;
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("waited in vain for " + what);
            Thread.Sleep(50);
        }
    }

    private static string Listing(string folder) =>
        string.Join("\n", new DirectoryInfo(folder).GetFiles().OrderBy(f => f.Name).Select(f => $"{f.Name} {f.Length} {f.LastWriteTimeUtc.Ticks}"));

    private static void SendSignal(int pid, int signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    [Theory]
    [InlineData(15)]     // SIGTERM: a logout, a shutdown, kill PID
    [InlineData(2)]      // SIGINT: Ctrl+C in the terminal
    [InlineData(1, 15)]  // SIGHUP and at once SIGTERM: the terminal closed during a logout; the first one counts
    public async Task A_game_stopped_by_the_system_in_the_menu_flushes_its_profile_and_exits_with_the_signals_code(int signal, int? alsoAtOnce = null)
    {
        // Loading the menu takes longer on a busy machine; each try waits twice as long as the one before.
        for (var wait = 3; ; wait *= 2)
        {
            var folder = NewFolder();
            AcceptTermsIn(folder);
            var stats = Path.Combine(folder, "stats.json");
            using var game = StartGame(folder, "--stats", stats);
            var errors = game.StandardError.ReadToEndAsync();
            WaitFor(() => File.Exists(Path.Combine(folder, DataFolderLock.FileName)), "the game to start");
            await Task.Delay(TimeSpan.FromSeconds(wait));
            SendSignal(game.Id, signal);
            if (alsoAtOnce is { } second) SendSignal(game.Id, second);
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            var log = await errors;

            Assert.True(game.ExitCode == 128 + signal, $"exit code {game.ExitCode}: {log}");
            Assert.DoesNotContain("   at ", log);
            using var figures = JsonDocument.Parse(File.ReadAllText(stats));
            if (figures.RootElement.GetProperty("startupToInteractiveMenuMs").ValueKind != JsonValueKind.Number)
            {
                Assert.True(wait < 24, "the game never reached the menu");
                continue;
            }

            // The launch count is kept only in memory until the game ends: it is on disk only if the way out flushed.
            Preferences.Open(folder);
            try
            {
                Assert.Equal("0", Preferences.GetString(AdsManager.OpenTimeKey));
                Assert.True(SaveHelper.LoadBool(SaveConstants.hasAgreedTerms, false));
            }
            finally
            {
                Preferences.Close();
            }
            return;
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_leaves_it_alone_until_the_first_is_gone()
    {
        var folder = NewFolder();
        AcceptTermsIn(folder);
        using (var first = StartGame(folder))
        {
            // Once the reminders are scheduled the first copy sits in its menu and writes nothing more by itself.
            var reminders = Path.Combine(folder, "notifications.json");
            WaitFor(() => File.Exists(reminders) && new FileInfo(reminders).Length > 2, "the first copy to settle");
            var before = Listing(folder);

            var second = RunGame(Offscreen(), "--frames", "30", "--data-dir", folder);

            Assert.Equal(1, second.ExitCode);
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("another copy of the game is using " + folder, line);
            Assert.Equal(before, Listing(folder));
            // Ended the hard way, the first copy leaves no lock behind.
            first.Kill(true);
            first.WaitForExit();
        }

        var next = RunGame(Offscreen(), "--frames", "30", "--data-dir", folder);
        Assert.True(next.ExitCode == 0, next.Errors);
    }
}
