using DummyArena.Engine.Scene;
using DummyArena.Game.Feedback.Juice;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content.Weapons;

/// <summary>How a hand weapon fires or strikes.</summary>
public enum HandWeaponKind
{
    /// <summary>Hitscan shots with a magazine.</summary>
    Hitscan,

    /// <summary>Pooled physical projectiles that stick.</summary>
    Nails,

    /// <summary>Swung models, struck by taps and swipes.</summary>
    Melee,
}

/// <summary>Which model (and picture) a hand weapon has; melee looks also fix the swing.</summary>
public enum HandWeaponLook
{
    Pistol,
    MachineGun,
    Shotgun,
    NailGun,
    Rifle,
    Glove,
    Bat,
    Pan,
    Axe,
    Hammer,
}

/// <summary>What a hit leaves in the air.</summary>
public enum ImpactKind
{
    Sparks,
    Dust,
    Puff,
    Chips,
}

/// <summary>
/// One hand weapon's tuning: what it deals and pays per hit, how hard it pushes, how fast it fires and how it
/// sounds and looks. Guns pay their coins once; melee strikes pay them twice.
/// </summary>
/// <param name="Force">The push of a hit (guns and melee), or the launch speed of a projectile.</param>
public sealed record HandWeaponRow(string Id, string Name, HandWeaponKind Kind, HandWeaponLook Look, float Damage, int Coins, float Force, float Unpin, float XForce, float ZForce)
{
    /// <summary>Seconds between shots while the finger is held.</summary>
    public float FireRate { get; init; } = 1f;

    public float Spread { get; init; } = 0.1f;

    public int MagSize { get; init; } = 12;

    public float MagLoadTime { get; init; } = 1.5f;

    /// <summary>How far along the shot the muzzle flash shows.</summary>
    public float ZOffset { get; init; } = 0.7f;

    /// <summary>Copies of the projectile pooled (projectile guns).</summary>
    public int PoolSets { get; init; } = 3;

    /// <summary>Seconds between accepted taps (melee); 0.35 or more shows the load bar.</summary>
    public float RateTimer { get; init; }

    /// <summary>Models used in turn (melee).</summary>
    public int Models { get; init; } = 2;

    public string ShotSound { get; init; } = "";

    /// <summary>Hit sounds: a random one on a body, the first on scenery.</summary>
    public string[] HitSounds { get; init; } = [];

    /// <summary>Hit effects: a random one on a body, the first on scenery.</summary>
    public ImpactKind[] HitEffects { get; init; } = [];

    /// <summary>Played as a melee model swings.</summary>
    public string SwingSound { get; init; } = "";

    /// <summary>Builds the gun's model as held before the camera (guns only).</summary>
    public Action<SceneObject>? HeldModel { get; init; }

    /// <summary>How far the held model's muzzle lies ahead of its grip, at full size (guns only).</summary>
    public float Muzzle { get; init; }

    /// <summary>The held model's size: guns are held close to the eye, and at about half size they read as held (guns only).</summary>
    public float HeldScale { get; init; }

    /// <summary>The row as every stuff item has one: the settings the game reads from the item's <see cref="StuffObject"/>.</summary>
    public StuffRow Item => item ??= new StuffRow
    {
        Id = new ItemId(Id),
        DisplayName = Name,
        Kind = new HandWeaponItem(this),
        // Guns pay their coins once; melee strikes pay them doubled like thrown stuff.
        CoinMultiplier = Kind == HandWeaponKind.Melee ? GameManager.CoinMultiplier : 1,
        // A fist, a swung weapon and a bullet all land as a blow on the body.
        Material = HitMaterial.Body,
        Damage = Damage,
        Coins = Coins,
        Force = Force,
        UseRateLimit = RateTimer > 0,
        RateTimer = RateTimer,
        // The hit sounds stay in this row: some are the weapons' own, which the sound library does not know.
        SelfManaged = true,
    };

    private StuffRow? item;
}

/// <summary>The hand weapon's own part of its <see cref="StuffRow"/>: the rest of its tuning.</summary>
public sealed record HandWeaponItem(HandWeaponRow Row) : StuffKind;

/// <summary>The hand weapons' rows, keyed by id, in the order the picker offers them.</summary>
public static class HandWeaponTable
{
    public static readonly HandWeaponRow Punch = new("punch", "Punch", HandWeaponKind.Melee, HandWeaponLook.Glove, Damage: 2, Coins: 1, Force: 70, Unpin: 1.5f, XForce: 0.5f, ZForce: 0.6f)
    {
        RateTimer = 0.12f,
        HitSounds = [Engine.Audio.SoundLibrary.HitMedium, Engine.Audio.SoundLibrary.HitLight],
        HitEffects = [ImpactKind.Dust, ImpactKind.Puff],
        SwingSound = Engine.Audio.SoundLibrary.WhooshShort,
    };

    public static readonly HandWeaponRow BaseballBat = new("baseball-bat", "Baseball Bat", HandWeaponKind.Melee, HandWeaponLook.Bat, Damage: 6, Coins: 2, Force: 190, Unpin: 4, XForce: 1.4f, ZForce: 2f)
    {
        RateTimer = 0.3f,
        HitSounds = [Engine.Audio.SoundLibrary.HitHeavy, HandWeaponSounds.Chop],
        HitEffects = [ImpactKind.Chips, ImpactKind.Dust],
        SwingSound = Engine.Audio.SoundLibrary.Whoosh,
    };

    public static readonly HandWeaponRow FryingPan = new("frying-pan", "Frying Pan", HandWeaponKind.Melee, HandWeaponLook.Pan, Damage: 5, Coins: 2, Force: 130, Unpin: 3, XForce: 1f, ZForce: 1.5f)
    {
        RateTimer = 0.3f,
        HitSounds = [HandWeaponSounds.PanBong],
        HitEffects = [ImpactKind.Sparks, ImpactKind.Puff],
        SwingSound = Engine.Audio.SoundLibrary.Whoosh,
    };

    public static readonly HandWeaponRow Axe = new("axe", "Axe", HandWeaponKind.Melee, HandWeaponLook.Axe, Damage: 9, Coins: 3, Force: 160, Unpin: 5, XForce: 0.6f, ZForce: 1.2f)
    {
        RateTimer = 0.45f,
        Models = 1,
        HitSounds = [HandWeaponSounds.Chop, Engine.Audio.SoundLibrary.HitHeavy],
        HitEffects = [ImpactKind.Chips, ImpactKind.Sparks],
        SwingSound = Engine.Audio.SoundLibrary.Whoosh,
    };

    public static readonly HandWeaponRow Hammer = new("hammer", "Hammer", HandWeaponKind.Melee, HandWeaponLook.Hammer, Damage: 7, Coins: 3, Force: 150, Unpin: 4, XForce: 0.8f, ZForce: 1.4f)
    {
        RateTimer = 0.4f,
        HitSounds = [Engine.Audio.SoundLibrary.HitHeavy],
        HitEffects = [ImpactKind.Dust, ImpactKind.Sparks],
        SwingSound = Engine.Audio.SoundLibrary.WhooshShort,
    };

    public static readonly HandWeaponRow Pistol = new("pistol", "Pistol", HandWeaponKind.Hitscan, HandWeaponLook.Pistol, Damage: 3, Coins: 2, Force: 45, Unpin: 1, XForce: 0.3f, ZForce: 0.4f)
    {
        HeldModel = HandWeaponModels.Pistol,
        Muzzle = 0.19f,
        HeldScale = 0.5f,
        FireRate = 0.35f,
        Spread = 0.015f,
        MagSize = 12,
        MagLoadTime = 1.5f,
        ShotSound = HandWeaponSounds.PistolShot,
        HitSounds = [HandWeaponSounds.BulletRicochet, HandWeaponSounds.BulletHit],
        HitEffects = [ImpactKind.Sparks, ImpactKind.Puff],
    };

    public static readonly HandWeaponRow MachineGun = new("machine-gun", "Machine Gun", HandWeaponKind.Hitscan, HandWeaponLook.MachineGun, Damage: 1, Coins: 1, Force: 22, Unpin: 0.5f, XForce: 0.15f, ZForce: 0.2f)
    {
        HeldModel = HandWeaponModels.MachineGun,
        Muzzle = 0.52f,
        HeldScale = 0.5f,
        FireRate = 0.08f,
        Spread = 0.05f,
        MagSize = 40,
        MagLoadTime = 2.2f,
        ShotSound = HandWeaponSounds.MachineGunShot,
        HitSounds = [HandWeaponSounds.BulletHit],
        HitEffects = [ImpactKind.Sparks, ImpactKind.Puff],
    };

    public static readonly HandWeaponRow Shotgun = new("shotgun", "Shotgun", HandWeaponKind.Hitscan, HandWeaponLook.Shotgun, Damage: 8, Coins: 4, Force: 280, Unpin: 5, XForce: 1.5f, ZForce: 3f)
    {
        HeldModel = HandWeaponModels.Shotgun,
        Muzzle = 0.47f,
        HeldScale = 0.5f,
        FireRate = 0.9f,
        Spread = 0.03f,
        MagSize = 6,
        MagLoadTime = 2.5f,
        ZOffset = 0.8f,
        ShotSound = HandWeaponSounds.ShotgunBlast,
        HitSounds = [HandWeaponSounds.BulletRicochet, Engine.Audio.SoundLibrary.HitHeavy],
        HitEffects = [ImpactKind.Dust, ImpactKind.Puff],
    };

    public static readonly HandWeaponRow Rifle = new("rifle", "Rifle", HandWeaponKind.Hitscan, HandWeaponLook.Rifle, Damage: 12, Coins: 6, Force: 160, Unpin: 3, XForce: 0.8f, ZForce: 1.5f)
    {
        HeldModel = HandWeaponModels.Rifle,
        Muzzle = 0.63f,
        HeldScale = 0.5f,
        FireRate = 1.2f,
        Spread = 0.002f,
        MagSize = 5,
        MagLoadTime = 2f,
        ZOffset = 0.9f,
        ShotSound = HandWeaponSounds.RifleShot,
        HitSounds = [HandWeaponSounds.BulletRicochet, HandWeaponSounds.BulletHit],
        HitEffects = [ImpactKind.Sparks, ImpactKind.Puff],
    };

    public static readonly HandWeaponRow NailGun = new("nail-gun", "Nail Gun", HandWeaponKind.Nails, HandWeaponLook.NailGun, Damage: 2, Coins: 1, Force: 32, Unpin: 1, XForce: 0, ZForce: 0)
    {
        HeldModel = HandWeaponModels.NailGun,
        Muzzle = 0.28f,
        // The bulky nail gun, held nearest, smaller still.
        HeldScale = 0.3f,
        FireRate = 0.22f,
        Spread = 0.02f,
        PoolSets = 16,
        ShotSound = HandWeaponSounds.NailShot,
        HitSounds = [HandWeaponSounds.NailHit],
    };

    /// <summary>Every row, in the picker's order: the melee weapons first, the Punch leading.</summary>
    public static readonly HandWeaponRow[] All = [Punch, BaseballBat, FryingPan, Axe, Hammer, Pistol, MachineGun, Shotgun, Rifle, NailGun];

    /// <summary>The row with this id or display name, or null.</summary>
    public static HandWeaponRow? Find(string idOrName)
    {
        foreach (var row in All)
        {
            if (row.Id == idOrName || row.Name == idOrName)
            {
                return row;
            }
        }

        return null;
    }
}
