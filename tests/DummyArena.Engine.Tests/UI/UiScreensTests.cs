/*
 * Follows one named screen through showing, hiding and a failed lookup. The test steps frames by
 * hand to tell apart the requested visibility, which changes at once, from the fade, which takes
 * several frames.
 */
using DummyArena.Engine.UI;

namespace DummyArena.Engine.Tests.UI;

public class UiScreensTests
{
    [Fact]
    public void ShowAndHideFadeButReportTheTargetAtOnce()
    {
        var f = new UiFixture();
        var menu = UiFactory.CreateButton(f.Root, "PauseMenu", "Resume");
        menu.SceneObject.AddComponent<UiScreen>(s => s.Category = "MenuUI");
        menu.SceneObject.SetActive(false);
        var screens = f.Scene.GetSystem<UiScreens>();
        f.Frame();
        Assert.False(screens.IsVisible("PauseMenu", "MenuUI"));

        screens.Show("PauseMenu", "MenuUI");
        Assert.True(screens.IsVisible("PauseMenu", "MenuUI"));
        Assert.True(menu.SceneObject.ActiveSelf);
        f.Frame(3);
        var alpha = UiQuery.EffectiveAlpha(menu.SceneObject);
        // Three frames are 0.05 seconds, which must land partway through the fade. The wide range
        // leaves room to tune the fade time, but an instant switch would fail.
        Assert.InRange(alpha, 0.05f, 0.95f);
        f.Frame(20);
        Assert.Equal(1f, UiQuery.EffectiveAlpha(menu.SceneObject));
        Assert.True(f.Ui.BlocksPointer(UiQuery.ScreenCenter(menu.SceneObject)));

        screens.Hide("PauseMenu", "MenuUI");
        Assert.False(screens.IsVisible("PauseMenu", "MenuUI"));
        f.Frame();
        // Fading out: still drawn, but the pointer passes through.
        Assert.True(menu.SceneObject.ActiveSelf);
        Assert.False(f.Ui.BlocksPointer(UiQuery.ScreenCenter(menu.SceneObject)));
        f.Frame(20);
        // The object is deactivated only when the fade has ended, here within 21 frames or 0.35
        // seconds of Hide.
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.False(UiQuery.IsShown(menu.SceneObject));

        // Names and categories must both match.
        screens.Show("PauseMenu", "GameUI");
        Assert.False(screens.IsVisible("PauseMenu", "GameUI"));
        // A failed lookup leaves the screen with the same name but another category untouched and
        // only writes to the log.
        Assert.False(menu.SceneObject.ActiveSelf);
        Assert.True(f.Scene.Log.Contains("UI screen 'PauseMenu' of 'GameUI' not found."));
    }
}
