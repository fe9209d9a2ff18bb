using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Stuff;

/// <summary>
/// Desktop shortcut: the mouse wheel (or a gamepad's bumpers) cycles through the offered stuff that the player owns (the
/// hotbar's keys pick favourites).
/// </summary>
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

    /// <summary>The owned items in offer order: what the wheel cycles through.</summary>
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

    /// <summary>The favourite slots, whose keys pick items; the label shows an item's slot key.</summary>
    public Hotbar? hotbar;

    /// <summary>Shows the selection's label afresh (its slot key may have changed).</summary>
    public void Relabel() => shown = null;

    /// <summary>Selects <paramref name="t"/> if the player owns it.</summary>
    public void Select(Template t) => Select(Owned.IndexOf(t));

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
        var step = input.Wheel > 0 || input.Pad.IsPressed(PadButton.LeftBumper) ? -1
            : input.Wheel < 0 || input.Pad.IsPressed(PadButton.RightBumper) ? 1 : 0;
        if (step != 0 && count > 0)
        {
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
                var slot = hotbar?.SlotOf(current) ?? i;
                label.Value = slot >= 0 ? $"{slot + 1}  {name}" : name;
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
