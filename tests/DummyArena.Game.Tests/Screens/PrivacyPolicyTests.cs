/*
 * Checks the privacy policy screens of a game started without consent. One test reads the text,
 * scrolls it to its end, closes it and accepts; the other swaps in a browser that fails and
 * expects the failure on screen. Both enter through the ReadButton, and the page address held by
 * the game decides whether a browser is tried at all.
 */
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Tests.Screens;

/// <summary>The privacy policy: read in the game, with its web page opened only when there is one.</summary>
public class PrivacyPolicyTests
{
    /// <summary>
    /// Reports failure from Open by returning false rather than throwing, and counts the calls so a
    /// test can tell a failed try from no try.
    /// </summary>
    private sealed class BrokenBrowser : IBrowser
    {
        public int Tries { get; private set; }

        public bool Open(string url)
        {
            Tries++;
            return false;
        }
    }

    [Fact]
    public void ReadingThePolicyShowsWhatTheGameKeepsAsAScrollableTextAndOpensNoPlaceholder()
    {
        using var game = new GameHarness(acceptPrivacy: false);
        game.ClickUi("MenuUI/PrivacyPolicyMenu/ReadButton");
        Assert.True(game.Screens.IsVisible("PrivacyPolicyText", ScreenNames.MenuUI));
        Assert.Empty(game.Browser.Opened);
        // With no page to open there is nothing to report, so the status line must be absent and
        // not merely empty.
        Assert.Null(game.Scene.Find("MenuUI/PrivacyPolicyText/BrowserStatus"));
        var body = game.TextOf("MenuUI/PrivacyPolicyText/View/Body");
        Assert.Contains("progress.db", body);
        Assert.Contains("simulated", body);

        // The stats page writes down every hit: the policy says so, and how to forget them.
        Assert.Contains("every hit", body);
        Assert.Contains("CLEAR STATS", body);

        // The text is longer than its window; a drag upwards brings its end into view.
        var view = game.Scene.Find("MenuUI/PrivacyPolicyText/View")!.GetComponent<ScrollView>()!;
        game.Host.RunFrames(2);
        Assert.True(view.MaxScroll > 100, $"only {view.MaxScroll} units to scroll");
        var centre = UiQuery.ScreenCenter(view.SceneObject);
        // Up the screen is negative Y, so the end point is the centre minus 150; dragging the text
        // up raises ScrollPosition.
        game.Host.Drag(centre, centre - new System.Numerics.Vector2(0, 150));
        Assert.True(view.ScrollPosition > 50, $"scrolled {view.ScrollPosition}");
        // Far more wheel than the text needs, so the exact equality below shows that scrolling
        // stops at MaxScroll.
        game.Host.Input.AddWheel(-20);
        game.Host.RunFrames(2);
        Assert.Equal(view.MaxScroll, view.ScrollPosition);

        // Escape closes only the text. The consent menu must still be there, since its
        // AcceptButton is clicked next.
        game.Host.PressKey(Engine.Input.Key.Escape);
        Assert.False(game.Screens.IsVisible("PrivacyPolicyText", ScreenNames.MenuUI));
        game.Host.RunSeconds(0.3f);
        game.ClickUi("MenuUI/PrivacyPolicyMenu/AcceptButton");
        Assert.Equal(1, game.Prefs.GetInt(GameManager.PrivacyKey));
    }

    [Fact]
    public void ABrowserThatCannotOpenThePageIsSaidOnScreen()
    {
        using var game = new GameHarness(acceptPrivacy: false);
        var browser = new BrokenBrowser();
        // Replaced after the game is built, so this passes only if the browser service is looked
        // up when the button is clicked.
        game.Scene.Services.Set<IBrowser>(browser);
        game.Game.privacyPolicyUrl = "https://policy.test/privacy";
        game.ClickUi("MenuUI/PrivacyPolicyMenu/ReadButton");
        Assert.Equal(1, browser.Tries);
        // The text still opens when the browser fails, and the status repeats the address so the
        // player can visit it by hand.
        Assert.True(game.Screens.IsVisible("PrivacyPolicyText", ScreenNames.MenuUI));
        var status = game.TextOf("MenuUI/PrivacyPolicyText/BrowserStatus");
        Assert.Contains("could not be opened", status);
        Assert.Contains("https://policy.test/privacy", status);
    }
}
