using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Stuff;

/// <summary>
/// Nine favourite slots along the bottom of the stage: the slot keys (1 to 9 unless rebound) pick their item. An owned
/// item in the stuff menu goes in a slot when dragged onto one of the same nine slots under the menu, or by a
/// right-click on it. Until the player sets a slot the bar holds the first nine owned items, so a new player's number
/// keys pick what they always picked.
/// </summary>
/// <remarks>
/// The store keeps each favourite under its item's id ("Hotbar.cube" = slot number), so a reordered catalog keeps the
/// favourites, and an id the catalog has dropped is simply never read back.
/// </remarks>
public sealed class Hotbar : Component
{
    public const int SlotCount = 9;
    public const string KeptKey = "Hotbar.Kept";
    public const string SlotKeyPrefix = "Hotbar.";

    public StuffPicker? picker;

    /// <summary>Every showing of the nine slots (over the bottom panel, under the stuff menu), each in slot order.</summary>
    public Content.HotbarSlot[][] views = [];

    /// <summary>The stuff menu's item under a window point: what a right-click or a drag from there would place.</summary>
    public Func<Vector2, Template?>? itemUnderPointer;

    /// <summary>The dragged item's picture, following the pointer (hidden between drags).</summary>
    public Image? dragPicture;

    private readonly Template?[] slots = new Template?[SlotCount];
    private readonly Template?[] shown = new Template?[SlotCount];
    private readonly Key[] shownKeys = new Key[SlotCount];
    private bool loaded;
    private bool kept;
    private Template? dragged;
    private Vector2 dragFrom;

    /// <summary>The item in slot <paramref name="i"/> that the player owns, or null for an empty slot.</summary>
    public Template? this[int i]
    {
        get
        {
            Load();
            return At(i, kept ? null : picker?.Owned);
        }
    }

    /// <summary>The slot holding <paramref name="t"/>, or -1.</summary>
    public int SlotOf(Template? t)
    {
        for (var i = 0; t != null && i < SlotCount; i++)
        {
            if (this[i] == t)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Puts <paramref name="t"/> in slot <paramref name="i"/> (moving it there if another slot held it) and keeps the whole bar.</summary>
    public void Set(int i, Template t)
    {
        Load();
        if (!kept)
        {
            for (var s = 0; s < SlotCount; s++)
            {
                slots[s] = FirstOwned(s);
            }

            kept = true;
        }

        var was = Array.IndexOf(slots, t);
        if (was >= 0)
        {
            slots[was] = null;
        }

        slots[i] = t;
        Save();
        picker?.Relabel();
    }

    /// <summary>
    /// The stuff menu's way onto the bar, for a drag and a right-click alike: the owned item under
    /// <paramref name="at"/> goes to <paramref name="slot"/>, or with -1 where <see cref="Add"/> puts it. The slot it
    /// took, or -1 when no owned item lies there.
    /// </summary>
    public int Place(Vector2 at, int slot = -1)
    {
        if (ItemUnder(at) is not { } t)
        {
            return -1;
        }

        if (slot < 0)
        {
            return Add(t);
        }

        Set(slot, t);
        return slot;
    }

    /// <summary>The slot shown under the window point <paramref name="at"/>, in whichever view is on show, or -1.</summary>
    public int SlotAt(Vector2 at)
    {
        foreach (var view in views)
        {
            for (var i = 0; i < view.Length && i < SlotCount; i++)
            {
                if (view[i].Frame.IsActiveAndEnabled && view[i].Frame.RectTransform.Contains(at))
                {
                    return i;
                }
            }
        }

        return -1;
    }

    /// <summary>Whether a press at <paramref name="at"/> picks up an item to drag: an owned item of the stuff menu lies there.</summary>
    public bool CanDrag(Vector2 at) => ItemUnder(at) != null;

    /// <summary>A drag from the stuff menu began at <paramref name="start"/>: the item there follows the pointer.</summary>
    public void BeginDrag(Vector2 start, Vector2 at)
    {
        dragged = ItemUnder(start);
        dragFrom = start;
        var row = dragged?.Prototype.GetComponent<StuffObject>()?.item;
        if (dragPicture != null && row != null)
        {
            // Over the menu's pages, which the shop adds after the picture was made.
            dragPicture.Transform.SetSiblingIndex(int.MaxValue);
            dragPicture.Sprite = picker?.pictureOf?.Invoke(row);
            dragPicture.SceneObject.SetActive(dragPicture.Sprite != null);
        }

        Drag(at);
    }

    public void Drag(Vector2 at)
    {
        // The picture is anchored at the middle of the full-screen menu, whose pivot is there too.
        if (dragPicture is { } ghost && ghost.SceneObject.ActiveSelf && ghost.Transform.Parent is { } parent)
        {
            var local = parent.InverseTransformPoint(new Vector3(at, 0));
            ghost.RectTransform.AnchoredPosition = new Vector2(local.X, local.Y);
        }
    }

    /// <summary>The drag ended at <paramref name="at"/>: over a slot the item takes it; anywhere else nothing changes.</summary>
    public void Drop(Vector2 at)
    {
        var slot = SlotAt(at);
        if (dragged != null && slot >= 0)
        {
            Place(dragFrom, slot);
        }

        dragged = null;
        dragPicture?.SceneObject.SetActive(false);
    }

    /// <summary>A right-click's choice: an item already on the bar stays; else the first empty slot, else the last.</summary>
    public int Add(Template t)
    {
        var at = SlotOf(t);
        if (at >= 0)
        {
            return at;
        }

        at = SlotCount - 1;
        for (var i = 0; i < SlotCount; i++)
        {
            if (this[i] == null)
            {
                at = i;
                break;
            }
        }

        Set(at, t);
        return at;
    }

    protected override void Update()
    {
        var input = Scene.Input;
        var state = GameManager.instance?.state;
        if (input.SecondaryPressed)
        {
            Place(input.PointerPosition);
        }

        // Picking is for the fight: over a menu a key would put a weapon in hand behind it. An empty slot's key does nothing.
        if (state == GameState.play)
        {
            for (var i = 0; i < SlotCount; i++)
            {
                if (input.IsKeyPressed(Key.One + i) && this[i] is { } t)
                {
                    picker?.Select(t);
                }
            }
        }

        // Hidden under the menus, the bar waits: its pictures are painted, and its items' models built, once it shows.
        if (Visible)
        {
            Show();
        }
    }

    private bool Visible
    {
        get
        {
            foreach (var view in views)
            {
                if (view.Length > 0 && view[0].Frame.SceneObject.ActiveInHierarchy)
                {
                    return true;
                }
            }

            return false;
        }
    }

    private void Show()
    {
        var current = StuffHandler.instance?.currentStuffObject;
        var cooldown = StuffObject.LoadBar(Scene)?.FillAmount ?? 0f;
        var bindings = Settings.KeyBindings.For(Scene);

        // The owned list is gathered once for the whole bar, not once a slot.
        Load();
        var owned = kept ? null : picker?.Owned;
        var target = dragged == null ? -1 : SlotAt(Scene.Input.PointerPosition);
        for (var i = 0; i < SlotCount; i++)
        {
            // The player may have rebound a slot: its caption is the key that picks it.
            var key = bindings[Settings.GameAction.Slot1 + i];
            var relabel = key != shownKeys[i];
            shownKeys[i] = key;
            var t = At(i, owned);
            var repaint = t != shown[i];
            shown[i] = t;
            var sprite = repaint && t?.Prototype.GetComponent<StuffObject>()?.item is { } row ? picker?.pictureOf?.Invoke(row) : null;
            var selected = t != null && t == current;
            foreach (var view in views)
            {
                if (i < view.Length)
                {
                    ShowSlot(view[i], relabel ? key : Key.None, repaint, sprite, selected || i == target, selected ? cooldown : 0f);
                }
            }
        }
    }

    private static void ShowSlot(Content.HotbarSlot slot, Key relabel, bool repaint, Sprite? sprite, bool lit, float cooldown)
    {
        if (relabel != Key.None)
        {
            slot.Key.Value = Settings.KeyBindings.NameOf(relabel);
        }

        if (repaint)
        {
            slot.Picture.Sprite = sprite;
            slot.Picture.Enabled = sprite != null;
        }

        slot.Frame.Color = lit ? Content.Palette.Gold : Content.Palette.Panel;
        slot.Shade.FillAmount = cooldown;
    }

    /// <summary>The store key of <paramref name="t"/>'s favourite slot, or null for an item without an id.</summary>
    public static string? KeyOf(Template t) => t.Prototype.GetComponent<StuffObject>()?.item?.Id is { } id ? SlotKeyPrefix + id.Value : null;

    // A new player's bar: the first nine owned items, as the number keys always picked, bought ones included.
    // Slot i's owned item, a new player's bar read from the owned list given (null once the bar is kept).
    private Template? At(int i, List<Template>? owned)
    {
        var t = kept ? slots[i] : owned != null && i < owned.Count ? owned[i] : null;
        return t != null && (picker?.isOwned?.Invoke(t) ?? true) ? t : null;
    }

    // The owned stuff-menu item under a window point, the one lookup of the right-click and the drag.
    private Template? ItemUnder(Vector2 at) => itemUnderPointer?.Invoke(at) is { } t && (picker?.isOwned?.Invoke(t) ?? true) ? t : null;

    private Template? FirstOwned(int i)
    {
        var owned = picker?.Owned;
        return owned != null && i < owned.Count ? owned[i] : null;
    }

    private void Load()
    {
        if (loaded || picker == null)
        {
            return;
        }

        loaded = true;
        var prefs = Scene.Prefs;
        kept = prefs.GetInt(KeptKey, 0) == 1;
        if (!kept)
        {
            return;
        }

        foreach (var t in picker.items)
        {
            var key = KeyOf(t);
            var slot = key == null ? 0 : prefs.GetInt(key, 0);
            if (slot is >= 1 and <= SlotCount && slots[slot - 1] == null)
            {
                slots[slot - 1] = t;
            }
        }
    }

    private void Save()
    {
        var prefs = Scene.Prefs;
        using (prefs.Batch())
        {
            foreach (var t in picker?.items ?? [])
            {
                var key = KeyOf(t);
                var at = Array.IndexOf(slots, t);
                if (key == null)
                {
                    continue;
                }

                if (at >= 0)
                {
                    prefs.SetInt(key, at + 1);
                }
                else if (prefs.HasKey(key))
                {
                    prefs.DeleteKey(key);
                }
            }

            prefs.SetInt(KeptKey, 1);
        }
    }
}
