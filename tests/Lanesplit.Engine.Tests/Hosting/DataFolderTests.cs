/*
 * Checks which folder Application.DataFolder gives as XDG_DATA_HOME and HOME vary, and whether the
 * choice is logged. The constructor empties the setting and routes the log into a list, each test
 * sets the two variables and then reads the property, and Dispose puts the old values back.
 * Environment variables belong to the whole process, so the class sits in the collection that runs
 * alone.
 */
namespace Lanesplit.Engine.Tests.Hosting;

/// <summary>Where the player's files go when the environment names a folder that cannot serve.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
[Collection(WholeProcess.Name)]
public sealed class DataFolderTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("lanesplit-home-").FullName;
    private readonly string? savedHome = Environment.GetEnvironmentVariable("HOME");
    private readonly string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    private readonly List<string> log = new();

    public DataFolderTests()
    {
        Application.Reset();
        Application.DataFolder = "";
        Application.LogSink = log.Add;
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("HOME", savedHome);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        Application.LogSink = static _ => { };
        Application.Reset();
        Directory.Delete(home, true);
    }

    /// <summary>
    /// An absolute XDG folder is taken silently; a relative one is refused with one log line and
    /// HOME is used instead. When HOME names a missing folder, the temp folder serves, again with
    /// one line.
    /// </summary>
    [Theory]
    [InlineData("/srv/data", "home", "/srv/data/lanesplit", false)]
    [InlineData("relative/data", "home", "home/.local/share/lanesplit", true)]
    [InlineData(null, "/no/such/home", "temp", true)]
    [InlineData("relative/data", "/no/such/home", "temp", true)]
    [InlineData(null, "home", "home/.local/share/lanesplit", false)]
    public void The_data_folder_is_always_absolute_and_a_refused_choice_is_told_once(string? xdg, string homeVariable, string expected, bool told)
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        Environment.SetEnvironmentVariable("HOME", homeVariable == "home" ? home : homeVariable);

        var folder = Application.DataFolder;
        // A second read must give the same folder and, by the count below, log nothing more.
        Assert.Equal(folder, Application.DataFolder);

        // A leading "home/" stands for the folder made for this test, whose name is known only at
        // run time.
        var expectedFolder = expected == "temp"
            ? Path.Combine(Path.GetTempPath(), "lanesplit-" + Environment.UserName)
            : expected.Replace("home/", home + "/", StringComparison.Ordinal);
        Assert.Equal(expectedFolder, folder);
        Assert.Equal(told ? 1 : 0, log.Count);
        if (told) Assert.Contains(folder, log[0]);
    }

    [Fact]
    public void Without_a_home_variable_the_folder_is_still_absolute()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
        Environment.SetEnvironmentVariable("HOME", null);

        Assert.True(Path.IsPathRooted(Application.DataFolder), Application.DataFolder);
    }
}
