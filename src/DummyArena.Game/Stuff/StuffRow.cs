using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Feedback.Juice;

namespace DummyArena.Game.Stuff;

/// <summary>
/// One stuff item's tuning, keyed by its id: what a hit costs the dummy and pays the player, how the item is used
/// (modes, force, rate limit), how it sounds and what it scatters. The settings the game reads at run time are
/// copied from it onto the item's <see cref="StuffObject"/>; the item's builder and its picture read the rest.
/// </summary>
/// <remarks>
/// Every item shares these fields; what only one kind of item has (a thrown object's shape and mass, a gun's
/// magazine, an explosive's radius) is its <see cref="Kind"/>, a record of that kind's own, built by the builder
/// that knows the kind.
/// </remarks>
public sealed record StuffRow
{
    public required ItemId Id { get; init; }

    /// <summary>The name the player reads in the picker and the shop.</summary>
    public required string DisplayName { get; init; }

    /// <summary>The kind-specific part of the row.</summary>
    public required StuffKind Kind { get; init; }

    /// <summary>Health one hit takes from the dummy.</summary>
    public float Damage { get; init; } = 1f;

    /// <summary>Coins one hit pays, before the coin multiplier.</summary>
    public int Coins { get; init; } = 1;

    /// <summary>What a hit's coins are multiplied by: <c>GameManager.CoinMultiplier</c>, or 1 for guns, which pay once.</summary>
    public required int CoinMultiplier { get; init; }

    /// <summary>What the dummy sounds and scatters like when this item strikes it.</summary>
    public required HitMaterial Material { get; init; }

    /// <summary>Speed of a thrown copy along the aim, or the strength of the item's own push.</summary>
    public float Force { get; init; } = 1f;

    public bool UseRateLimit { get; init; }

    /// <summary>Seconds between accepted taps; 0.35 or more shows the load bar.</summary>
    public float RateTimer { get; init; } = 0.2f;

    public bool CanThrow { get; init; }

    public bool CanDrop { get; init; }

    public bool CanPlace { get; init; }

    public StuffObject.ThrowModes ThrowMode { get; init; } = StuffObject.ThrowModes.rigidbody;

    public StuffObject.RotationModes RotationMode { get; init; } = StuffObject.RotationModes.identity;

    /// <summary>The item is made once when selected and takes the fingers itself.</summary>
    public bool SelfManaged { get; init; }

    /// <summary>A self-managed item that outlives its replacement and clears up after itself.</summary>
    public bool Persistent { get; init; }

    /// <summary>Where thrown copies start, from the camera, in world axes.</summary>
    public Vector3 CamOffset { get; init; }

    /// <summary>The popup shown each time the item is selected; empty for none.</summary>
    public string TutorialPopup { get; init; } = "";

    /// <summary>The sound library's name of the throw sound; null for a silent throw.</summary>
    public string? ThrowSound { get; init; }

    /// <summary>The sound library's names of the hit sounds, one picked per hit.</summary>
    public IReadOnlyList<string> HitSounds { get; init; } = [];

    /// <summary>The particles a hit scatters, one picked per hit.</summary>
    public IReadOnlyList<Template> HitParticles { get; init; } = [];

    /// <summary>The item's main colour: its body's and its picture's.</summary>
    public Rgba Colour { get; init; } = Rgba.Grey;

    /// <summary>The hit sounds as clips.</summary>
    public AudioClip[] HitClips() => [.. HitSounds.Select(SoundLibrary.Get)];

    /// <summary>Adds the item's settings record to the root of its template, filled from this row.</summary>
    /// <param name="root">The template's root object.</param>
    /// <param name="extra">Settings the row leaves to the builder (the object marking the destroy effect).</param>
    public StuffObject AddSettings(SceneObject root, Action<StuffObject>? extra = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.AddComponent<StuffObject>(s =>
        {
            s.item = this;
            s.damage = Damage;
            s.gain_coins = Coins;
            s.force = Force;
            s.useRateLimit = UseRateLimit;
            s.rateTimer = RateTimer;
            s.canThrow = CanThrow;
            s.canDrop = CanDrop;
            s.canPlace = CanPlace;
            s.throwMode = ThrowMode;
            s.rotationMode = RotationMode;
            s.SelfManaged = SelfManaged;
            s.Persistent = Persistent;
            s.camOffset = CamOffset;
            s.tutorialPOPUP = TutorialPopup;
            s.throwSound = ThrowSound == null ? null : SoundLibrary.Get(ThrowSound);
            extra?.Invoke(s);
        });
    }
}

/// <summary>The part of a <see cref="StuffRow"/> that only one kind of item has; each kind derives its own record.</summary>
public abstract record StuffKind;
