/*
 * Checks which control a pointer press reaches and when it turns into a click. Each test places
 * controls in a UiFixture, runs a frame, then presses and releases at screen points and compares
 * click counts or logged names. BlocksPointer is checked beside the clicks because it answers a
 * separate question, whether the UI claims a point at all, and the two can differ.
 */
using System.Numerics;
using DummyArena.Engine.UI;

namespace DummyArena.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void ClickCountsOnlyWhenReleasedOverThePressedButton()
    {
        var f = new UiFixture();
        var clicks = 0;
        var a = UiFactory.CreateButton(f.Root, "A", "A", () => clicks++);
        a.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-300, 0);
        var b = UiFactory.CreateButton(f.Root, "B", "B");
        b.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(300, 0);
        f.Frame();

        f.Click(a.SceneObject);
        Assert.Equal(1, clicks);

        f.Down(UiQuery.ScreenCenter(a.SceneObject));
        Assert.True(a.IsPressed);
        Assert.Equal(new UiColor(190, 190, 190), a.CurrentTint);
        // Press and release must hit the same button. Here neither one clicks, yet A still has to
        // drop its pressed state.
        f.Up(UiQuery.ScreenCenter(b.SceneObject));
        Assert.Equal(1, clicks);
        Assert.False(a.IsPressed);

        f.Down(UiQuery.ScreenCenter(b.SceneObject));
        f.Up(UiQuery.ScreenCenter(a.SceneObject));
        Assert.Equal(1, clicks);

        a.Interactable = false;
        f.Click(a.SceneObject);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HitTestingTakesTheTopSiblingAndRespectsCanvasGroups()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var under = UiFactory.CreateButton(f.Root, "Under", "Under", () => log.Add("under"));
        // Both buttons lie at the same place, and the later sibling is on top.
        var over = UiFactory.CreateButton(f.Root, "Over", "Over", () => log.Add("over"));
        f.Frame();
        var centre = UiQuery.ScreenCenter(under.SceneObject);

        f.Click(centre);
        Assert.Equal(["over"], log);
        Assert.True(f.Ui.BlocksPointer(centre));

        // Index 0 puts this button behind the other, and the next click must follow the new order.
        over.SceneObject.Transform.SetSiblingIndex(0);
        f.Click(centre);
        Assert.Equal(["over", "under"], log);

        // A non-interactable group above swallows the press: nothing clicks and the pointer is not claimed.
        var group = under.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        f.Click(centre);
        Assert.Equal(2, log.Count);
        Assert.False(f.Ui.BlocksPointer(centre));

        // A group that lets raycasts through reveals the button below.
        group.BlocksRaycasts = false;
        f.Click(centre);
        Assert.Equal(["over", "under", "over"], log);

        // With both buttons inactive nothing is left at this point, so the UI must let go of it.
        under.SceneObject.SetActive(false);
        over.SceneObject.SetActive(false);
        f.Frame();
        Assert.False(f.Ui.BlocksPointer(centre));
    }

    [Fact]
    public void HigherSortOrderCanvasIsHitFirst()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var overlay = UiFactory.CreateCanvas(f.Scene, "Overlay", sortOrder: 5);
        UiFactory.CreateButton(overlay.SceneObject, "Top", "Top", () => log.Add("top"));
        // Created after the overlay's button, so creation order cannot explain why the overlay is
        // hit first.
        var below = UiFactory.CreateButton(f.Root, "Below", "Below", () => log.Add("below"));
        f.Frame();

        f.Click(below.SceneObject);
        Assert.Equal(["top"], log);
        // Canvases are kept in ascending sort order, which puts the topmost one last.
        Assert.Same(overlay, f.Ui.Canvases[^1]);
        overlay.SortOrder = -1;
        f.Click(below.SceneObject);
        Assert.Equal(["top", "below"], log);
    }

    [Fact]
    public void PlainImagesAndTextsDoNotClaimThePointer()
    {
        var f = new UiFixture();
        var panel = UiFactory.CreateImage(f.Root, "Panel", UiColor.Grey);
        // Stretched over the whole root, so the tested point surely lies on the image; covering a
        // point is not enough to claim it.
        panel.RectTransform.Stretch();
        UiFactory.CreateText(f.Root, "Title", "Hello");
        f.Frame();
        Assert.False(f.Ui.BlocksPointer(new Vector2(640, 360)));
    }

    [Fact]
    public void ImmediateGuiButtonClicksAndClaimsThePointer()
    {
        var f = new UiFixture();
        var gui = f.Root.AddComponent<GuiProbe>();
        f.Frame();
        // The centre of the probe's button: 10 + 80 / 2 = 50 and 5 + 40 / 2 = 25.
        var inside = new Vector2(50, 25);
        Assert.True(f.Ui.BlocksPointer(inside));
        Assert.False(f.Ui.BlocksPointer(new Vector2(500, 500)));

        f.Down(inside);
        // Pressing alone does not count; the button reports its click on release.
        Assert.Equal(0, gui.Clicks);
        Assert.True(f.Ui.Gui.Commands[0].Pressed);
        f.Up(inside);
        Assert.Equal(1, gui.Clicks);

        // A press that began outside does not become a click by being released over the button.
        f.Down(new Vector2(500, 500));
        f.Up(inside);
        Assert.Equal(1, gui.Clicks);
        Assert.Equal("Add 250c", f.Ui.Gui.Commands[0].Text);
    }

    private sealed class GuiProbe : DummyArena.Engine.Scene.Component, IImmediateGuiHandler
    {
        public int Clicks { get; private set; }

        public void OnGui(ImmediateGui gui)
        {
            // One call both declares the button and tells whether it was clicked, so the button
            // exists only as long as OnGui keeps making the call.
            if (gui.Button(10, 5, 80, 40, "Add 250c"))
            {
                Clicks++;
            }
        }
    }
}
