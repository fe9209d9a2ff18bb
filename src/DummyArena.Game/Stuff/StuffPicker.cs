using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Stuff;

/// <summary>Desktop shortcut: number keys and the mouse wheel pick among the offered stuff that the player owns.</summary>
public sealed class StuffPicker : Component
{
    public Template[] items = [];

    /// <summary>Whether the player owns an item; every item counts as owned when unset.</summary>
    public Func<Template, bool>? isOwned;

    private readonly List<Template> owned = [];

    /// <summary>The picture of an item by its row (null where it has none), asked for when the item is shown.</summary>
    public Func<StuffRow, Sprite?>? pictureOf;

    /// <summary>Shows the name of the selected stuff.</summary>
    public Text? label;

    /// <summary>Shows the picture of the selected stuff.</summary>
    public Image? picture;

    private int index;
    private Template? shown;

    // What the last pick handed over instead of itself (the rain cloud hands back the default stuff): the wheel goes
    // on from the pick, not from what it handed over.
    private Template? handedOver;

    /// <summary>The owned items in offer order: what the keys 1 to 9 and the wheel choose among.</summary>
    public List<Template> Owned
    {
        get
        {
            owned.Clear();
            foreach (var t in items)
            {
                if (isOwned?.Invoke(t) ?? true)
                {
                    owned.Add(t);
                }
            }

            return owned;
        }
    }

    /// <summary>Selects the owned item at <paramref name="i"/>.</summary>
    public void Select(int i)
    {
        var handler = StuffHandler.instance;
        var list = Owned;
        if (handler == null || i < 0 || i >= list.Count)
        {
            return;
        }

        index = i;
        if (handler.currentStuffObject != list[i])
        {
            handler.ChangeStuffObject(list[i]);
        }

        handedOver = handler.currentStuffObject != list[i] ? handler.currentStuffObject : null;

        // A newly bought item shifts the keys: the label follows.
        shown = null;
    }

    protected override void Update()
    {
        var input = Scene.Input;
        // Picking is for the fight: over a menu a key or a turn of the wheel would put a weapon in hand behind it.
        var count = GameManager.instance?.state == GameState.play ? Owned.Count : 0;
        for (var i = 0; i < count && i < 9; i++)
        {
            if (input.IsKeyPressed(Key.One + i))
            {
                Select(i);
            }
        }

        if (input.Wheel != 0 && count > 0)
        {
            var step = input.Wheel > 0 ? -1 : 1;
            var held = StuffHandler.instance?.currentStuffObject;
            var at = held == null || held == handedOver ? -1 : Owned.IndexOf(held);
            Select(((at < 0 ? index : at) + step + count) % count);
        }

        var current = StuffHandler.instance?.currentStuffObject;
        if (current != null && current != shown)
        {
            shown = current;
            var i = Owned.IndexOf(current);
            if (i >= 0 && current != handedOver)
            {
                index = i;
                handedOver = null;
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
