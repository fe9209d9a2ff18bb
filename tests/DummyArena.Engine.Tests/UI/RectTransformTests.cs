/*
 * Checks how UI rectangles turn anchors, pivots, offsets and world positions into window pixels.
 * Each test builds a UiFixture, places elements through UiFactory, and compares the resulting
 * rectangles or centres with numbers worked out by hand. Two spaces meet here: canvas units, where
 * Y grows upwards, and window pixels, where Y grows downwards, with the canvas ScaleFactor as the
 * ratio between them. The last two tests add template copies and check that moving one under a
 * panel leaves it where it was in the world.
 */
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The margin is absolute, a hundredth either way, because scaled values such as 1280 / 1920
    /// have no exact float form.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.01f, expected + 0.01f);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void CornersAndStretchedPanelsFollowTheWindowAt16By9(int w, int h)
    {
        var f = new UiFixture(w, h);
        // The canvas stays 1920 units wide at both window sizes, so one unit is w / 1920 pixels:
        // about 0.667 at 1280 and 1 at 1920.
        var s = w / 1920f;
        var corner = UiFactory.CreateElement(f.Root, "TopRight").Place(new Vector2(1, 1), new Vector2(-20, -10), new Vector2(200, 100));
        var panel = UiFactory.CreateElement(f.Root, "Bar").Stretch(left: 100, bottom: 0, right: 100, top: 980);
        f.Frame();

        Near(1920, f.Canvas.Size.X);
        Near(s, f.Canvas.ScaleFactor);
        var r = corner.ScreenRect;
        // The right edge sits 20 units inside the window and the element is 200 wide, so its left
        // edge is 220 units in: 1280 - 146.67 = 1133.33. This works out only because Place puts
        // the pivot at the anchor corner as well.
        Near(w - (220 * s), r.X);
        Near(10 * s, r.Y);
        Near(200 * s, r.Width);
        Near(100 * s, r.Height);

        var p = panel.ScreenRect;
        Near(100 * s, p.X);
        // Stretch takes insets, not a size: 1080 - 980 leaves a height of 100 units, and 1920 -
        // 100 - 100 leaves a width of 1720.
        Near(980 * s, p.Y);
        Near(1720 * s, p.Width);
        Near(100 * s, p.Height);
    }

    [Fact]
    public void ResizingToAnotherShapeKeepsAnchorsAndNestsChildrenByPivot()
    {
        var f = new UiFixture(1280, 720);
        var panel = UiFactory.CreateElement(f.Root, "Panel").Place(new Vector2(0, 0), new Vector2(50, 50), new Vector2(400, 300));
        var child = UiFactory.CreateElement(panel.SceneObject, "Child");
        child.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(100, 50));
        f.Frame();
        Assert.Equal(new Vector2(400, 300), panel.Size);

        f.Scene.Screen.Width = 800;
        f.Scene.Screen.Height = 800;
        f.Frame();
        var s = f.Canvas.ScaleFactor;
        // Away from 16:9 the scale is the geometric mean of the width and height ratios:
        // sqrt(0.4167 * 0.7407) = 0.5556.
        Near(MathF.Sqrt(800f / 1920f * (800f / 1080f)), s);
        var pr = panel.ScreenRect;
        Near(50 * s, pr.X);
        // The panel starts 50 units above the bottom and is 300 tall, so its top is 350 units up.
        // In pixels counted from the top that is 800 - 194.44 = 605.56.
        Near(800 - (350 * s), pr.Y);
        var cr = child.ScreenRect;
        // The child's upper-right corner sits on the panel's upper-right corner.
        Near(pr.XMax, cr.XMax);
        Near(pr.Y, cr.Y);
        Assert.True(child.Contains(cr.Center));
        Assert.False(child.Contains(new Vector2(cr.X - 2, cr.Center.Y)));
    }

    [Fact]
    public void OffsetsAndWorldMovesReadBackAsAnchoredPosition()
    {
        var f = new UiFixture();
        var viewport = UiFactory.CreateElement(f.Root, "Viewport").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
        var page = UiFactory.CreateElement(viewport.SceneObject, "Page");
        page.AnchorMin = Vector2.Zero;
        page.AnchorMax = Vector2.One;
        page.OffsetMin = Vector2.Zero;
        page.OffsetMax = Vector2.Zero;
        Assert.Equal(new Vector2(600, 400), page.Size);
        Assert.Equal(Vector2.Zero, page.AnchoredPosition);

        // World positions of UI objects are window pixels.
        var item = UiFactory.CreateElement(f.Root, "Item");
        item.SceneObject.Transform.Position = new Vector3(640 + 100, 360 - 50, 0);
        var s = f.Canvas.ScaleFactor;
        // The item's anchor is the window centre, (640, 360). Its 100 pixels to the right become
        // 100 / 0.667 = 150 units, and a smaller pixel Y reads back as a positive anchored Y of
        // 75.
        Near(100 / s, item.AnchoredPosition.X);
        Near(50 / s, item.AnchoredPosition.Y);
        Near(740, item.ScreenCenter.X);
        Near(310, item.ScreenCenter.Y);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.25f)]
    public void ReparentingOntoAPanelKeepsTheWorldPositionWhateverThePanelsPivot(float pivotX, float pivotY)
    {
        var f = new UiFixture(1920, 1080);
        var panel = UiFactory.CreateElement(f.Root, "Panel").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(600, 160));
        panel.Pivot = new Vector2(pivotX, pivotY);
        var template = new Template("Popup", root => root.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 80));
        f.Frame();

        // Made at the panel's own world position, so its new local position is (0, 0).
        var at = panel.Transform.Position;
        var copy = f.Scene.Instantiate(template, at, Quaternion.Identity);
        copy.SetParent(panel.SceneObject, true);
        var rt = copy.GetComponent<RectTransform>()!;
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        f.Frame();

        Assert.Equal(at, copy.Transform.Position);
        var before = UiQuery.ScreenCenter(copy);
        rt.AnchoredPosition += new Vector2(0, 50);
        f.Frame();
        // Raising the anchored Y by 50 units lowers the pixel Y, so the sign flips here.
        Near(before.Y - (50 * f.Canvas.ScaleFactor), UiQuery.ScreenCenter(copy).Y);
        Near(before.X, UiQuery.ScreenCenter(copy).X);
    }

    [Fact]
    public void CopyPlacedAtAPanelKeepsItsPlaceAndRisesByAnchoredPosition()
    {
        var f = new UiFixture(1920, 1080);
        var panel = UiFactory.CreateElement(f.Root, "MessagesPanelGame").Place(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(600, 100));
        var template = new Template("Stage", root =>
        {
            root.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 80);
            UiFactory.CreateText(root, "StageLabel", "Stage 1");
        });
        f.Frame();

        var copy = f.Scene.Instantiate(template, panel.Transform.Position, Quaternion.Identity);
        copy.SetParent(panel.SceneObject, true);
        copy.Transform.LocalScale = Vector3.One;
        var rt = copy.GetComponent<RectTransform>()!;
        // Its pivot stays on the panel's own position (the middle of the panel's top edge), 50 above the anchor.
        Assert.Equal(panel.Transform.Position, copy.Transform.Position);
        Assert.Equal(new Vector2(0, 50), rt.AnchoredPosition);

        var start = UiQuery.ScreenCenter(copy).Y;
        rt.AnchoredPosition += new Vector2(0, 50);
        // No frame runs between the change and this read, so the new position must be visible at
        // once. At 1920 by 1080 a unit is one pixel, hence the plain 50.
        Near(start - 50, UiQuery.ScreenCenter(copy).Y);

        // A token moved onto another element's world position lands exactly there.
        var icon = UiFactory.CreateElement(f.Root, "CoinsIcon").Place(new Vector2(1, 1), new Vector2(-100, -60), new Vector2(80, 80));
        copy.Transform.Position = icon.Transform.Position;
        f.Frame();
        Assert.Equal(icon.Transform.Position, copy.Transform.Position);
    }
}
