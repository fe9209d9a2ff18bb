/*
 * Keeps one UI text in step with the item in hand. Each Update compares the held template and a
 * count of key changes with those last written, and only on a difference asks For to build a new
 * line from the components and item flags of the template's prototype. Start subscribes to the
 * game's shared key bindings and OnDestroy unsubscribes.
 */
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Hand;
using DummyArena.Game.Weapons.Special;

namespace DummyArena.Game.Settings;

/// <summary>
/// A line above the held item's name that says how to use it: throw, strike, hold to fire, detonate, steer. It
/// names the player's own keys where the item has keys.
/// </summary>
public sealed class KeyHint : Component
{
    public Text? text;

    private Template? shown;
    /// <summary>
    /// Starts below bindingsVersion's 0, so the first Update with a text writes it even when
    /// nothing is held and both templates are null.
    /// </summary>
    private int bindingsSeen = -1;
    private int bindingsVersion;
    private Action? onBindings;

    /// <summary>How to use the item of <paramref name="template"/>, with the keys of <paramref name="keys"/>.</summary>
    public static string For(Template template, KeyBindings keys)
    {
        var prototype = template.Prototype;
        bool Has<T>()
            where T : Component => prototype.GetComponentInChildren<T>(includeInactive: true) != null;

        var item = prototype.GetComponent<StuffObject>()?.item;
        if (Has<Joystick>())
        {
            // The four stick keys run together: the default bindings read "WASD or drag the stick
            // to steer  ·  SPACE fires".
            return $"{KeyName(keys, GameAction.StickUp)}{KeyName(keys, GameAction.StickLeft)}{KeyName(keys, GameAction.StickDown)}{KeyName(keys, GameAction.StickRight)} or drag the stick to steer  ·  {KeyName(keys, GameAction.Fire)} fires";
        }

        // The first matching arm wins, so a throwable C4 charge gets its DETONATE hint, not "Click
        // to throw". A null item fails the property patterns and, with no component match, ends at
        // "Click to use".
        return item switch
        {
            _ when Has<C4Explosive>() => "Click to throw the charge, then press DETONATE",
            _ when Has<HeldGunModel>() => "Hold to fire  ·  it reloads by itself",
            _ when Has<MeleeShoot>() || Has<SwipeEndSubscription>() => "Click or drag across the dummy to strike",
            _ when Has<MoveOnGround>() => "Hold on the floor, release to drop",
            { CanThrow: true } => "Click to throw",
            { CanDrop: true } or { CanPlace: true } => "DROP or PLACE on, then hold on the floor and release to let go",
            { Kind: Content.Weapons.StreamKind } => "Hold where it should go",
            _ => "Click to use",
        };
    }

    protected override void Start()
    {
        onBindings = () => bindingsVersion++;
        KeyBindings.For(Scene).Changed += onBindings;
    }

    protected override void OnDestroy()
    {
        // Null when Start never ran, so there is nothing to unsubscribe.
        if (onBindings != null)
        {
            KeyBindings.For(Scene).Changed -= onBindings;
        }
    }

    protected override void Update()
    {
        var current = StuffHandler.instance?.currentStuffObject;
        // With no text, shown and bindingsSeen stay as they were, so the hint is still written
        // once a text is set.
        if (text == null || (current == shown && bindingsSeen == bindingsVersion))
        {
            return;
        }

        shown = current;
        bindingsSeen = bindingsVersion;
        text.Value = current == null ? string.Empty : For(current, KeyBindings.For(Scene));
    }

    private static string KeyName(KeyBindings keys, GameAction action) => KeyBindings.NameOf(keys[action]);
}
