using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Stuff;

/// <summary>
/// Nine favourite slots along the bottom of the stage: the slot keys (1 to 9 unless rebound) pick their item, a
/// right-click on an owned item in the stuff menu puts it in a slot. Until the player sets a slot the bar holds the
/// first nine owned items, so a new player's number keys pick what they always picked.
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

    /// <summary>Each slot's picture, key text and cool-down shade, in slot order (any may be missing).</summary>
    public Image?[] pictures = new Image?[SlotCount];
    public Text?[] keyTexts = new Text?[SlotCount];
    public Image?[] shades = new Image?[SlotCount];
    public Image?[] frames = new Image?[SlotCount];

    /// <summary>The stuff menu's items under the pointer: a right-click over one of them asks for its template.</summary>
    public Func<Vector2, Template?>? itemUnderPointer;

    private readonly Template?[] slots = new Template?[SlotCount];
    private readonly Template?[] shown = new Template?[SlotCount];
    private readonly Key[] shownKeys = new Key[SlotCount];
    private bool loaded;
    private bool kept;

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
        if (input.SecondaryPressed && itemUnderPointer?.Invoke(input.PointerPosition) is { } clicked && (picker?.isOwned?.Invoke(clicked) ?? true))
        {
            Add(clicked);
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

        Show();
    }

    private void Show()
    {
        var current = StuffHandler.instance?.currentStuffObject;
        var cooldown = StuffObject.LoadBar(Scene)?.FillAmount ?? 0f;
        var bindings = Settings.KeyBindings.For(Scene);

        // The owned list is gathered once for the whole bar, not once a slot.
        Load();
        var owned = kept ? null : picker?.Owned;
        for (var i = 0; i < SlotCount; i++)
        {
            // The player may have rebound a slot: its caption is the key that picks it.
            var key = bindings[Settings.GameAction.Slot1 + i];
            if (key != shownKeys[i] && keyTexts[i] is { } caption)
            {
                shownKeys[i] = key;
                caption.Value = Settings.KeyBindings.NameOf(key);
            }

            var t = At(i, owned);
            if (t != shown[i])
            {
                shown[i] = t;
                var row = t?.Prototype.GetComponent<StuffObject>()?.item;
                var sprite = row == null ? null : picker?.pictureOf?.Invoke(row);
                if (pictures[i] is { } pic)
                {
                    pic.Sprite = sprite;
                    pic.Enabled = sprite != null;
                }
            }

            var selected = t != null && t == current;
            if (frames[i] is { } frame)
            {
                frame.Color = selected ? Content.Palette.Gold : Content.Palette.Panel;
            }

            if (shades[i] is { } shade)
            {
                shade.FillAmount = selected ? cooldown : 0f;
            }
        }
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
