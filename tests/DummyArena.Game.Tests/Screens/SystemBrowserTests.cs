/*
 * Runs SystemBrowser with plain Unix commands as its opener and compares the answer of Open with
 * the expected one.
 */
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.Game.Tests.Screens;

/// <summary>The desktop's browser opener says when the page could not be opened, and never throws.</summary>
public class SystemBrowserTests
{
    /// <summary>
    /// With "true" as the opener the command itself succeeds, so the last two rows can only fail
    /// because of the address.
    /// </summary>
    [Theory]
    [InlineData("/nonexistent/opener", "https://policy.test/privacy", false)]
    [InlineData("false", "https://policy.test/privacy", false)]
    [InlineData("true", "https://policy.test/privacy", true)]
    [InlineData("true", "file:///etc/passwd", false)]
    [InlineData("true", "not an address", false)]
    public void OpenReportsWhetherThePageWasOpened(string opener, string url, bool opened)
    {
        // The openers are Unix commands, so on Windows the test returns here and passes without
        // checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var log = new EngineLog();
        var browser = new SystemBrowser(log) { Opener = opener };
        Assert.Equal(opened, browser.Open(url));
    }
}
