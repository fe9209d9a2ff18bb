using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Stuff;

/// <summary>Desktop shortcut: number keys and the mouse wheel pick among the offered stuff.</summary>
public sealed class StuffPicker : Component
{
    public Template[] items = [];

    /// <summary>The picture of an item by its row (null where it has none), asked for when the item is shown.</summary>
    public Func<StuffRow, Sprite?>? pictureOf;

    /// <summary>Shows the name of the selected stuff.</summary>
    public Text? label;

    /// <summary>Shows the picture of the selected stuff.</summary>
    public Image? picture;

    private int index;
    private Template? shown;

    public void Select(int i)
    {
        var handler = StuffHandler.instance;
        if (handler == null || i < 0 || i >= items.Length)
        {
            return;
        }

        index = i;
        if (handler.currentStuffObject != items[i])
        {
            handler.ChangeStuffObject(items[i]);
        }
    }

    protected override void Update()
    {
        var input = Scene.Input;
        for (var i = 0; i < items.Length && i < 9; i++)
        {
            if (input.IsKeyPressed(Key.One + i))
            {
                Select(i);
            }
        }

        if (input.Wheel != 0 && items.Length > 0)
        {
            var step = input.Wheel > 0 ? -1 : 1;
            Select((index + step + items.Length) % items.Length);
        }

        var current = StuffHandler.instance?.currentStuffObject;
        if (current != null && current != shown)
        {
            shown = current;
            var i = Array.IndexOf(items, current);
            if (i >= 0)
            {
                index = i;
            }

            var row = current.Prototype.GetComponent<StuffObject>()?.item;
            var name = row?.DisplayName ?? current.Name;
            if (label != null)
            {
                label.Value = i >= 0 ? $"{i + 1}  {name}" : name;
            }

            if (picture != null)
            {
                var sprite = row == null ? null : pictureOf?.Invoke(row);
                picture.Sprite = sprite;
                picture.Enabled = sprite != null;
            }
        }
    }
}
