namespace DummyArena.Engine.Audio;

/// <summary>
/// The game's synthesised sounds by name, each built on first use and then shared.
/// </summary>
/// <remarks>Thread-safe; clips are immutable once built, so every scene may share them.</remarks>
public static class SoundLibrary
{
    public const string HitLight = "hit_light";
    public const string HitMedium = "hit_medium";
    public const string HitHeavy = "hit_heavy";
    public const string HitSquishy = "hit_squishy";
    public const string Whoosh = "whoosh";
    public const string WhooshShort = "whoosh_short";
    public const string Coin = "coin";
    public const string Gem = "gem";
    public const string Explosion = "explosion";
    public const string UiClick = "ui_click";
    public const string Error = "error";
    public const string Hurt = "hurt";
    public const string Pop = "pop";
    public const string Shot = "shot";
    public const string Zap = "zap";
    public const string Win = "win";
    public const string MenuMusic = "menu_music";
    public const string BlastSmall = "blast_small";
    public const string Stick = "stick";
    public const string RockHit = "rock_hit";

    /// <summary>How many takes of each impact material there are.</summary>
    public const int ImpactVariants = 3;

    /// <summary>The impact materials, each with <see cref="ImpactVariants"/> takes named by <see cref="Impact"/>.</summary>
    public static readonly IReadOnlyList<string> ImpactMaterials = ["body", "wood", "stone", "rubber", "heavy", "fruit", "metal", "dart"];

    // A clip is made outside the lock, so two clips are made side by side; two asks for one clip share one making.
    private static readonly Dictionary<string, Lazy<AudioClip>> Cache = [];
    private static readonly Lock Gate = new();

    /// <summary>Every name <see cref="Get"/> knows.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        HitLight, HitMedium, HitHeavy, HitSquishy, Whoosh, WhooshShort, Coin, Gem, Explosion, UiClick, Error, Hurt, Pop, Shot, Zap, Win, MenuMusic, BlastSmall, Stick, RockHit,
        .. ImpactNames(),
    ];

    /// <summary>The name of take <paramref name="variant"/> (1..<see cref="ImpactVariants"/>) of an impact material.</summary>
    public static string Impact(string material, int variant) => "impact_" + material + "_" + variant;

    /// <summary>
    /// Runs while the static initialiser of Names is evaluated, so ImpactMaterials must stay
    /// declared above Names; static fields initialise in textual order, and a null list here would
    /// make the whole type fail to load.
    /// </summary>
    private static IEnumerable<string> ImpactNames()
    {
        foreach (var m in ImpactMaterials)
        {
            for (var v = 1; v <= ImpactVariants; v++)
            {
                yield return Impact(m, v);
            }
        }
    }

    /// <summary>The clip named <paramref name="name"/>; throws for an unknown name.</summary>
    /// <remarks>A clip another thread is making (see <see cref="Prefetch"/>) is waited for, not made twice.</remarks>
    public static AudioClip Get(string name)
    {
        Lazy<AudioClip>? clip;
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out clip))
            {
                if (!Names.Contains(name))
                {
                    throw new ArgumentException($"No sound is named '{name}'.", nameof(name));
                }

                clip = new Lazy<AudioClip>(() => Build(name) ?? throw new InvalidOperationException($"The sound '{name}' has no recipe."), LazyThreadSafetyMode.ExecutionAndPublication);
                Cache[name] = clip;
            }
        }

        return clip.Value;
    }

    /// <summary>Starts making <paramref name="names"/> on a worker thread, so a slow clip (the music) is ready when it is first asked for.</summary>
    public static void Prefetch(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        ThreadPool.UnsafeQueueUserWorkItem(
            static names =>
            {
                foreach (var name in names)
                {
                    // A bad name is the asker's fault, and says so when the clip is asked for.
                    if (Names.Contains(name))
                    {
                        Get(name);
                    }
                }
            },
            names,
            preferLocal: false);
    }

    /// <summary>
    /// Null means the name is unknown, which Get turns into its exception. Sounds sharing a
    /// generator are told apart by weight, length or noise seed.
    /// </summary>
    private static AudioClip? Build(string name) => name switch
    {
        HitLight => SoundSynth.Hit(name, 0f, 11),
        HitMedium => SoundSynth.Hit(name, 0.5f, 12),
        HitHeavy => SoundSynth.Hit(name, 1f, 13),
        HitSquishy => SoundSynth.Squish(name),
        Whoosh => SoundSynth.Whoosh(name, 0.4f),
        WhooshShort => SoundSynth.Whoosh(name, 0.2f, 31),
        Coin => SoundSynth.Coin(name),
        Gem => SoundSynth.Gem(name),
        Explosion => SoundSynth.Explosion(name),
        UiClick => SoundSynth.Click(name),
        Error => SoundSynth.Error(name),
        Hurt => SoundSynth.Hurt(name),
        Pop => SoundSynth.Pop(name),
        Shot => SoundSynth.Shot(name),
        Zap => SoundSynth.Zap(name),
        Win => SoundSynth.Fanfare(name),
        MenuMusic => SoundSynth.MenuMusic(name),
        BlastSmall => SoundSynth.Explosion(name, 9),
        Stick => SoundSynth.Hit(name, 0.15f, 17),
        RockHit => SoundSynth.Hit(name, 1f, 19),
        _ when name.StartsWith("impact_", StringComparison.Ordinal) => BuildImpact(name),
        _ => null,
    };

    private static AudioClip? BuildImpact(string name)
    {
        // For "impact_wood_2" the last underscore is at index 11, so the material is characters 7
        // to 10, "wood", and the take is 2. "impact_wood_4" parses too but exceeds ImpactVariants
        // and yields null.
        var cut = name.LastIndexOf('_');
        var material = name["impact_".Length..cut];
        return int.TryParse(name[(cut + 1)..], out var variant) && variant >= 1 && variant <= ImpactVariants && ImpactMaterials.Contains(material)
            ? SoundSynth.Impact(name, material, variant)
            : null;
    }
}
