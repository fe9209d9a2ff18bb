/*
 * Checks the order in which DataDirectory.Resolve looks for a data folder: the command line value,
 * DUMMY_ARENA_DATA_DIR, XDG_DATA_HOME, then HOME. Variables are handed in through a delegate, so
 * the cases need not change the environment of the test process.
 */
using DummyArena.Engine.Services;

namespace DummyArena.Engine.Tests.Services;

public class DataDirectoryTests
{
    /// <summary>
    /// Empty or blank values count as unset and a relative XDG_DATA_HOME is skipped. The
    /// dummy-arena folder is appended for the XDG and HOME sources, while an explicit
    /// "/cli/../data/" just becomes "/data/".
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/home/u", "/cli")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData("", "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/dummy-arena")]
    [InlineData(null, "", "/xdg", "/home/u", "/xdg/dummy-arena")]
    [InlineData(null, "   ", "/xdg", "/home/u", "/xdg/dummy-arena")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/dummy-arena")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/dummy-arena")]
    [InlineData("/cli/../data/", null, null, "/home/u", "/data/")]
    public void PicksTheFirstSourceThatIsSet(string? commandLine, string? dataDir, string? xdgDataHome, string? home, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["DUMMY_ARENA_DATA_DIR"] = dataDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = home,
        };

        Assert.Equal(expected, DataDirectory.Resolve(commandLine, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void RelativeValuesAreTakenFromTheCurrentDirectory()
    {
        var resolved = DataDirectory.Resolve("saves", _ => null);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }
}
