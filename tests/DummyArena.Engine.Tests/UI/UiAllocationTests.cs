/*
 * Guards the rule that a canvas full of widgets allocates no managed memory once it has settled.
 * It builds buttons, toggles, a progress bar, a joystick and wrapped text, then measures 60 frames
 * with a moving pointer.
 */
using System.Numerics;
using DummyArena.Engine.UI;

namespace DummyArena.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void SteadyFramesOfABusyCanvasAllocateNothing()
    {
        var f = new UiFixture();
        var group = f.Root.AddComponent<ToggleGroup>();
        for (var i = 0; i < 4; i++)
        {
            UiFactory.CreateButton(f.Root, $"B{i}", "Button").SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(i * 100, 0);
            UiFactory.CreateToggle(f.Root, $"T{i}", "Toggle", group);
        }

        UiFactory.CreateProgressBar(f.Root, "Bar", UiColor.Green).SetValue(0.3f);
        UiFactory.CreateJoystick(f.Root, "Stick");
        UiFactory.CreateText(f.Root, "Label", "A longer text that wraps over lines", 30).RectTransform.SizeDelta = new Vector2(200, 200);
        var centre = UiQuery.ScreenCenter(f.Root.Find("B0")!);
        f.Scene.Input.SetPointer(centre, false);
        // These warm-up frames must come before the first reading, so that one-time setup work is
        // not counted.
        f.Frame(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            // The pointer shifts by 0 to 6 pixels, so the frames measured include pointer movement
            // and not just an idle canvas.
            f.Scene.Input.SetPointer(centre + new Vector2(i % 7, 0), false);
            _ = f.Ui.BlocksPointer(centre);
            f.Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
