using System.Numerics;
using DummyArena.Engine.Scene;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.UI;

/// <summary>Builds common UI elements in code: a canvas, panels, texts, buttons, toggles, bars and a joystick.</summary>
/// <remarks>
/// Each method adds a child named <c>name</c> under <c>parent</c> with a <see cref="RectTransform"/> centred in the
/// parent (100×100 unless said); place it afterwards with <see cref="RectTransform.Place"/> or
/// <see cref="RectTransform.Stretch"/>. Children the methods add are named so that content can find them
/// ("Label", "Background", "Checkmark", "Fill", "Handle").
/// </remarks>
public static class UiFactory
{
    /// <summary>A root object with a canvas (1920×1080 reference).</summary>
    public static Canvas CreateCanvas(SceneGraph scene, string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        scene.Add(o);
        return canvas;
    }

    /// <summary>An empty element.</summary>
    public static RectTransform CreateElement(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        var rt = o.AddComponent<RectTransform>();
        o.SetParent(parent, false);
        rt.Layout();
        return rt;
    }

    /// <summary>A coloured rectangle, optionally with rounded corners.</summary>
    public static Image CreateImage(SceneObject parent, string name, UiColor color, float cornerRadius = 0)
    {
        var rt = CreateElement(parent, name);
        return rt.SceneObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
        });
    }

    /// <summary>A text filling its element.</summary>
    public static Text CreateText(SceneObject parent, string name, string text, float fontSize = 36, UiColor? color = null, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var rt = CreateElement(parent, name);
        return rt.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color ?? UiColor.White;
            t.Alignment = alignment;
        });
    }

    /// <summary>A rounded button with a centred "Label" text; <paramref name="onClick"/> is added to its click event.</summary>
    public static Button CreateButton(SceneObject parent, string name, string label, Action? onClick = null, UiColor? color = null, float fontSize = 40)
    {
        var image = CreateImage(parent, name, color ?? UiColor.FromRgb(0x3A7BD5), 18);
        image.RectTransform.SizeDelta = new Vector2(320, 96);
        var button = image.SceneObject.AddComponent<Button>();
        CreateText(image.SceneObject, "Label", label, fontSize).RectTransform.Stretch(8, 4, 8, 4);
        if (onClick != null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A toggle: a "Background" box with a "Checkmark" and a "Label" to its right.</summary>
    public static Toggle CreateToggle(SceneObject parent, string name, string label, ToggleGroup? group = null, bool isOn = false)
    {
        var root = CreateElement(parent, name);
        root.SizeDelta = new Vector2(320, 64);
        // A clear image makes the whole row, label included, take the press.
        root.SceneObject.AddComponent<Image>(i => i.Color = UiColor.Clear);
        var background = CreateImage(root.SceneObject, "Background", UiColor.FromRgb(0xE0E0E0), 10);
        background.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(56, 56));
        var check = CreateImage(background.SceneObject, "Checkmark", UiColor.FromRgb(0x2E9E4F), 6);
        check.RectTransform.Stretch(10, 10, 10, 10);
        check.RaycastTarget = false;
        var text = CreateText(root.SceneObject, "Label", label, 34, alignment: TextAlignment.MiddleLeft);
        text.RectTransform.Stretch(72, 0, 0, 0);
        var toggle = root.SceneObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = background;
            t.SetIsOnWithoutNotify(isOn);
        });
        toggle.Checkmark = check;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A horizontal bar: a rounded background with a "Fill" image filled from the left.</summary>
    public static ProgressBar CreateProgressBar(SceneObject parent, string name, UiColor fillColor, UiColor? backColor = null)
    {
        var back = CreateImage(parent, name, backColor ?? new UiColor(0, 0, 0, 150), 14);
        back.RectTransform.SizeDelta = new Vector2(500, 40);
        back.RaycastTarget = false;
        var fill = CreateImage(back.SceneObject, "Fill", fillColor, 10);
        fill.RectTransform.Stretch(4, 4, 4, 4);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.RaycastTarget = false;
        return back.SceneObject.AddComponent<ProgressBar>(p => p.FillImage = fill);
    }

    /// <summary>An on-screen joystick named <paramref name="joystickName"/>: a ring with a "Handle" knob.</summary>
    public static Joystick CreateJoystick(SceneObject parent, string name, string joystickName = "Move", float size = 260)
    {
        var area = CreateImage(parent, name, new UiColor(255, 255, 255, 90));
        area.Sprite = Sprite.CreateRing(128, UiColor.White, 0.8f);
        area.RectTransform.SizeDelta = new Vector2(size, size);
        var knob = CreateImage(area.SceneObject, "Handle", new UiColor(255, 255, 255, 200));
        knob.Sprite = Sprite.CreateCircle(96, UiColor.White);
        knob.RectTransform.SizeDelta = new Vector2(size * 0.42f, size * 0.42f);
        knob.RaycastTarget = false;
        return area.SceneObject.AddComponent<Joystick>(j =>
        {
            j.JoystickName = joystickName;
            j.Handle = knob.RectTransform;
            j.HandleRange = 0.6f;
        });
    }

    /// <summary>
    /// A snapping scroll view: a clear image that takes drags, a <see cref="RectMask"/> and a <see cref="ScrollSnap"/>
    /// whose pages are the view's own children (add them stretched, e.g. with <see cref="RectTransform.Stretch"/>).
    /// </summary>
    public static ScrollSnap CreateScrollView(SceneObject parent, string name, Vector2 size)
    {
        var view = CreateImage(parent, name, UiColor.Clear);
        view.RectTransform.SizeDelta = size;
        view.SceneObject.AddComponent<RectMask>();
        return view.SceneObject.AddComponent<ScrollSnap>();
    }
}
