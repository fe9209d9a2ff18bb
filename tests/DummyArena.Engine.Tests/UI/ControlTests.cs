/*
 * Checks single UI controls: toggles, a progress bar, a joystick, a paged scroller, wrapped text
 * and a particle effect. UiFixture supplies the root, the canvas and simulated pointer and key
 * input. Tests that use the pointer build their controls, run a frame and only then work out
 * screen positions to press. State is read both directly after a call and after some frames, which
 * separates what changes at once from what is animated.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.UI;

namespace DummyArena.Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void ToggleGroupKeepsOneOnAndSwitchesOffWithOrWithoutNotifications()
    {
        var f = new UiFixture();
        var group = f.Root.AddComponent<ToggleGroup>();
        var a = UiFactory.CreateToggle(f.Root, "Grab", "Grab", group);
        var b = UiFactory.CreateToggle(f.Root, "Drop", "Drop", group);
        // Moved away from the first toggle, so a click at the centre of one cannot land on the
        // other.
        b.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -200);
        var events = new List<string>();
        a.OnValueChanged.AddListener(v => events.Add($"a{v}"));
        b.OnValueChanged.AddListener(v => events.Add($"b{v}"));
        f.Frame();

        f.Click(a.SceneObject);
        Assert.True(a.IsOn);
        Assert.True(a.Checkmark!.Enabled);
        f.Click(b.SceneObject);
        // The order is part of the contract: the toggle that goes off reports before the one that
        // comes on.
        Assert.Equal(["aTrue", "aFalse", "bTrue"], events);
        Assert.Same(b, group.ActiveToggle);

        // Without switch-off a click on the toggle that is on keeps it on.
        f.Click(b.SceneObject);
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        f.Click(b.SceneObject);
        Assert.False(b.IsOn);

        a.IsOn = true;
        // Setting IsOn from code notifies as well, so the list is emptied to show only what the
        // next call adds.
        events.Clear();
        group.SetAllTogglesOff(sendCallback: false);
        Assert.False(a.IsOn);
        Assert.False(a.Checkmark.Enabled);
        Assert.Empty(events);

        a.SetIsOnWithoutNotify(true);
        Assert.Empty(events);
        // Only a is on at this point. Toggles that are already off report nothing, so b is missing
        // from the list.
        group.SetAllTogglesOff();
        Assert.Equal(["aFalse"], events);
    }

    [Fact]
    public void ProgressBarMovesSmoothlyAndArrives()
    {
        var f = new UiFixture();
        var bar = UiFactory.CreateProgressBar(f.Root, "Health", UiColor.Green);
        f.Frame();
        Assert.Equal(1f, bar.FillImage!.FillAmount);

        // Value takes the new target at once, while DisplayedValue follows over the next frames
        // and drives the fill.
        bar.SetValue(0.25f);
        Assert.Equal(0.25f, bar.Value);
        Assert.Equal(1f, bar.DisplayedValue);
        f.Frame(3);
        var mid = bar.DisplayedValue;
        Assert.InRange(mid, 0.26f, 0.99f);
        Assert.Equal(mid, bar.FillImage.FillAmount);
        f.Frame(60);
        // Compared exactly: the bar has to arrive at its target, not creep towards it forever.
        Assert.Equal(0.25f, bar.DisplayedValue);

        // A value below the range is clamped to 0, and immediate skips the animation, so no frame
        // is needed before the check.
        bar.SetValue(-1f, immediate: true);
        Assert.Equal(0f, bar.FillImage.FillAmount);
    }

    [Fact]
    public void JoystickReadsKeysAndDragsByName()
    {
        var f = new UiFixture();
        var stick = UiFactory.CreateJoystick(f.Root, "Stick");
        f.Frame();
        Assert.Equal(Vector2.Zero, Joystick.GetAxis(f.Scene, "Move"));

        f.HoldKey(Key.D, true);
        f.HoldKey(Key.Up, true);
        var keys = Joystick.GetAxis(f.Scene, "Move");
        // Two keys held together give a diagonal of length 1, not (1, 1), so each axis reads 1/√2,
        // about 0.707.
        Assert.InRange(keys.X, 0.7f, 0.71f);
        Assert.InRange(keys.Y, 0.7f, 0.71f);
        f.HoldKey(Key.D, false);
        f.HoldKey(Key.Up, false);

        var centre = UiQuery.ScreenCenter(stick.SceneObject);
        // The distance in screen pixels at which the axis reaches 1; dragging half of it to the
        // left therefore reads -0.5.
        var radius = UiQuery.ScreenRect(stick.SceneObject).Width / 2 * stick.HandleRange;
        Assert.True(f.Ui.BlocksPointer(centre));
        f.Down(centre);
        f.Move(centre + new Vector2(-radius * 0.5f, 0));
        Assert.InRange(Joystick.GetHorizontal(f.Scene, "Move"), -0.51f, -0.49f);
        Assert.InRange(Joystick.GetVertical(f.Scene, "Move"), -0.01f, 0.01f);
        // Screen y grows downwards; the stick's vertical axis grows upwards and is clamped to the rim.
        f.Move(centre + new Vector2(0, radius * 3));
        Assert.InRange(Joystick.GetVertical(f.Scene, "Move"), -1.001f, -0.999f);
        Assert.True(stick.Handle!.AnchoredPosition.Y < 0);
        f.Up(centre + new Vector2(0, radius * 3));
        // Releasing recentres the stick even though the pointer is far outside it. A name that no
        // stick carries also reads as zero.
        Assert.Equal(Vector2.Zero, Joystick.GetAxis(f.Scene, "Move"));
        Assert.Equal(Vector2.Zero, Joystick.GetAxis(f.Scene, "Other"));
    }

    [Fact]
    public void ScrollSnapReportsThePageItSnapsToAndDragsPastButtons()
    {
        var f = new UiFixture();
        var view = UiFactory.CreateImage(f.Root, "View", UiColor.Grey);
        view.RectTransform.SizeDelta = new Vector2(800, 500);
        view.SceneObject.AddComponent<RectMask>();
        var snap = view.SceneObject.AddComponent<ScrollSnap>();
        var clicks = 0;
        for (var i = 0; i < 3; i++)
        {
            var page = UiFactory.CreateElement(view.SceneObject, $"Page{i}");
            page.Stretch();
            var b = UiFactory.CreateButton(page.SceneObject, "Item", $"Item {i}", () => clicks++);
            b.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(500, 300);
        }

        var reported = new List<string>();
        snap.OnPageChanged.AddListener(p => reported.Add(p.Name));
        f.Frame();
        Assert.Equal(3, snap.PageCount);
        var centre = UiQuery.ScreenCenter(view.SceneObject);
        // The pointer moves in screen pixels but ScrollPosition is in canvas units, so each drag
        // distance is multiplied by the scale factor.
        var s = f.Canvas.ScaleFactor;

        // A short drag that starts on a button scrolls instead of clicking, and snaps back.
        f.Down(centre);
        // 60 of 800 units is less than a fifth of a page (160), so this drag must not turn the
        // page.
        f.Move(centre + new Vector2(-60 * s, 0));
        Assert.True(snap.IsDragging, "dragging");
        Assert.Equal(60, snap.ScrollPosition, 0.5f);
        f.Up(centre + new Vector2(-60 * s, 0));
        Assert.Equal(0, clicks);
        Assert.Equal(0, snap.CurrentPage);

        // A drag of more than a fifth of a page turns to the next page.
        f.Down(centre);
        for (var x = 0; x <= 300; x += 50)
        {
            f.Move(centre + new Vector2(-x * s, 0));
        }

        f.Up(centre + new Vector2(-300 * s, 0));
        // The page is settled on release, before the view has scrolled there; the frames that
        // follow only carry the position to 800, one page width.
        Assert.Equal(1, snap.CurrentPage);
        Assert.Equal(["Page1"], reported);
        f.Frame(60);
        Assert.Equal(800, snap.ScrollPosition, 0.5f);
        // The second page's button now sits in the view and clicks; the first is clipped away.
        f.Click(centre);
        Assert.Equal(1, clicks);

        // An index past the end is clamped to the last page, 2, and is reported like any other
        // page change.
        snap.GoToPage(5);
        Assert.Equal(2, snap.CurrentPage);
        Assert.Equal(["Page1", "Page2"], reported);
    }

    [Fact]
    public void TextWrapsBetweenWordsToFitItsWidth()
    {
        var f = new UiFixture();
        var text = UiFactory.CreateText(f.Root, "Hint", "Tap the dummy to throw\nhp", 20);
        // Nine characters fit into 100 units. "dummy to throw" would need 154, so it breaks again,
        // and "hp" stands alone only because of the line break: "throw hp" would fit with 88.
        text.RectTransform.SizeDelta = new Vector2(100, 100);
        // 0.55 × 20 = 11 units a character: "Tap the" (77) fits, "Tap the dummy" (143) does not.
        Assert.Equal(["Tap the", "dummy to", "throw", "hp"], text.Lines);
        text.Wrap = false;
        Assert.Equal(["Tap the dummy to throw", "hp"], text.Lines);
    }

    [Fact]
    public void ParticleEffectSwitchesOnAndOff()
    {
        var f = new UiFixture();
        var icon = UiFactory.CreateElement(f.Root, "CoinIcon");
        var fx = icon.SceneObject.AddComponent<UiParticleEffect>();
        f.Frame();
        Assert.True(fx.IsPlaying);
        Assert.True(fx.Particles.Length >= fx.BurstCount);
        fx.Enabled = false;
        Assert.False(fx.IsPlaying);
        // Disabling clears the particles at once, without a frame in between.
        Assert.Equal(0, fx.Particles.Length);
        fx.Enabled = true;
        f.Frame(120);
        Assert.True(fx.Particles.Length > 0);
        // Unlike disabling, stopping is given 60 frames here before the remaining particles are
        // expected to be gone.
        fx.Stop();
        f.Frame(60);
        Assert.Equal(0, fx.Particles.Length);
    }
}
