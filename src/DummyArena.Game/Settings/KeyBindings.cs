using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;

namespace DummyArena.Game.Settings;

/// <summary>
/// The player's keys: which physical key does each <see cref="GameAction"/>, kept in the preference store. The
/// game's code reads every action under its default key; the bindings map the player's keys onto those in the
/// input state, so a rebound key fires its action and the old key no longer does.
/// </summary>
/// <remarks>
/// A binding that another action already uses is refused, and so are the keys the window keeps for itself
/// (F3 for the frame overlay, F12 for screenshots). A stored key that is not a key, is reserved or is taken twice
/// reads as its default. One per game, kept in the host services.
/// </remarks>
public sealed class KeyBindings
{
    private const string KeyPrefix = "Keys.";

    /// <summary>Every action with its label on the controls page and its default key, in page order.</summary>
    public static readonly (GameAction Action, string Label, Key Default)[] Table =
    [
        (GameAction.Pause, "Pause / back", Key.Escape),
        (GameAction.Fullscreen, "Fullscreen", Key.F11),
        (GameAction.SlowMotion, "Slow motion", Key.T),
        (GameAction.GrabCloser, "Grab: pull closer", Key.Z),
        (GameAction.GrabFarther, "Grab: push away", Key.X),
        (GameAction.StickUp, "Remote: up", Key.W),
        (GameAction.StickDown, "Remote: down", Key.S),
        (GameAction.StickLeft, "Remote: left", Key.A),
        (GameAction.StickRight, "Remote: right", Key.D),
        (GameAction.Fire, "Remote: fire", Key.Space),
        (GameAction.Slot1, "Slot 1", Key.One),
        (GameAction.Slot2, "Slot 2", Key.Two),
        (GameAction.Slot3, "Slot 3", Key.Three),
        (GameAction.Slot4, "Slot 4", Key.Four),
        (GameAction.Slot5, "Slot 5", Key.Five),
        (GameAction.Slot6, "Slot 6", Key.Six),
        (GameAction.Slot7, "Slot 7", Key.Seven),
        (GameAction.Slot8, "Slot 8", Key.Eight),
        (GameAction.Slot9, "Slot 9", Key.Nine),
        (GameAction.Replay, "Instant replay", Key.V),
        (GameAction.Photo, "Photo mode", Key.P),
        (GameAction.Stats, "Stats page", Key.Tab),
    ];

    private static readonly Key[] Reserved = [Key.None, Key.F3, Key.F12];

    private readonly IPreferenceStore prefs;
    private readonly InputState input;
    private readonly Key[] keys = new Key[Table.Length];

    public KeyBindings(IPreferenceStore prefs, InputState input)
    {
        this.prefs = prefs;
        this.input = input;
        for (var i = 0; i < Table.Length; i++)
        {
            var stored = (Key)prefs.GetInt(KeyPrefix + Table[i].Action, (int)Table[i].Default);
            keys[i] = Usable(stored) ? stored : Table[i].Default;
        }

        // Two actions on one key: the one away from its default goes back to it, until none share.
        for (var changed = true; changed;)
        {
            changed = false;
            for (var i = 0; i < Table.Length && !changed; i++)
            {
                var other = Array.IndexOf(keys, keys[i], i + 1);
                if (other > 0)
                {
                    var back = keys[other] != Table[other].Default ? other : i;
                    keys[back] = Table[back].Default;
                    changed = true;
                }
            }
        }

        Apply();
    }

    /// <summary>Raised after a binding changed.</summary>
    public event Action? Changed;

    /// <summary>The key bound to <paramref name="action"/>.</summary>
    public Key this[GameAction action] => keys[(int)action];

    /// <summary>The game's bindings, made from its store and applied to its input the first time.</summary>
    public static KeyBindings For(Scene scene)
    {
        if (scene.Services.TryGet<KeyBindings>() is { } bindings)
        {
            return bindings;
        }

        bindings = new KeyBindings(scene.Prefs, scene.Input);
        scene.Services.Set(bindings);
        return bindings;
    }

    /// <summary>How a key reads on the controls page.</summary>
    public static string NameOf(Key key) => key switch
    {
        >= Key.Zero and <= Key.Nine => ((int)(key - Key.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "ESC",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; refused (false, with <paramref name="why"/>) when
    /// another action has the key or the window keeps it.
    /// </summary>
    public bool TryBind(GameAction action, Key key, out string why)
    {
        why = string.Empty;
        if (!Usable(key))
        {
            why = $"{NameOf(key)} is kept by the window";
            return false;
        }

        var taken = Array.IndexOf(keys, key);
        if (taken >= 0 && taken != (int)action)
        {
            why = $"{NameOf(key)} is already {Table[taken].Label}";
            return false;
        }

        Bind((int)action, key);
        return true;
    }

    public void ResetToDefaults()
    {
        for (var i = 0; i < Table.Length; i++)
        {
            Bind(i, Table[i].Default);
        }
    }

    private static bool Usable(Key key) => Enum.IsDefined(key) && Array.IndexOf(Reserved, key) < 0;

    private void Bind(int i, Key key)
    {
        if (keys[i] == key)
        {
            return;
        }

        keys[i] = key;
        prefs.SetInt(KeyPrefix + Table[i].Action, (int)key);
        Apply();
        Changed?.Invoke();
    }

    // Every default key first reads as nothing; then each bound key reads as its action's default.
    private void Apply()
    {
        input.ClearKeyMap();
        for (var i = 0; i < Table.Length; i++)
        {
            input.MapKey(Table[i].Default, Key.None);
        }

        for (var i = 0; i < Table.Length; i++)
        {
            input.MapKey(keys[i], Table[i].Default);
        }
    }
}
