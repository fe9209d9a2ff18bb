using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Scene;
using DummyArena.Game.GrabMagic;

namespace DummyArena.Game.Content.GrabMagic;

/// <summary>
/// The spells: each a template whose root carries its <see cref="MagicSpellObject"/> and whose name is the dummy's
/// animator state that the cast plays, with that state's clip keyframed here.
/// </summary>
/// <remarks>
/// <para>Every clip calls <c>SpellFx</c> on the model at its start (the effect, named after the spell, see
/// <see cref="SpellEffects"/>) and <c>AnimationEnd</c> at its end (the dummy may walk again), then fades back to
/// "Idle" on the base layer, which is what ends the cast. All states sit on the base layer: the cast ends only when
/// that layer leaves the spell's state.</para>
/// <para>Bone frames: identity is the standing pose with the arms hanging; the dummy faces +Z and +X is its left. A
/// negative arm pitch swings the arm forward and, past −90, up; a positive spine pitch bends forward; a positive shin
/// pitch bends the knee. The arms move by pitch: the puppet's upper arms do not follow a sideways swing reliably.</para>
/// </remarks>
public static class SpellBook
{
    public const string Levitate = "Levitate";
    public const string Tornado = "Tornado";
    public const string Shock = "Shock";
    public const string Freeze = "Freeze";
    public const string Ghost = "Ghost";
    public const string Kaboom = "Kaboom";

    public const string EffectFunction = "SpellFx";
    public const string EndFunction = "AnimationEnd";

    private static readonly Vector3 Rest = Vector3.Zero;

    /// <summary>The spells, in the order the spell menu shows them.</summary>
    public static readonly Template[] All =
    [
        Spell(Levitate, difficulty: 3, cost: 0.3f),
        Spell(Tornado, difficulty: 4, cost: 0.4f),
        Spell(Shock, difficulty: 3, cost: 0.35f),
        Spell(Freeze, difficulty: 2, cost: 0.25f),
        Spell(Ghost, difficulty: 4, cost: 0.45f),
        Spell(Kaboom, difficulty: 5, cost: 0.5f),
    ];

    /// <summary>The template of the spell called <paramref name="name"/>.</summary>
    public static Template Of(string name) =>
        Array.Find(All, t => t.Name == name) ?? throw new ArgumentException($"\"{name}\" is not a spell", nameof(name));

    public static MagicSpellObject Settings(Template spell) => spell.Prototype.GetComponent<MagicSpellObject>()!;

    /// <summary>Adds every spell's state to the base layer of the dummy's animator (states it has already are kept).</summary>
    public static void Install(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var layer = animator.BaseLayer;
        foreach (var clip in Clips())
        {
            if (layer.GetState(clip.Name) == null)
            {
                layer.AddState(clip.Name, clip).AddTransition("Idle", 0.3f).AfterExitTime();
            }
        }
    }

    public static IEnumerable<AnimationClip> Clips() =>
        [LevitateClip(), TornadoClip(), ShockClip(), FreezeClip(), GhostClip(), KaboomClip()];

    private static Template Spell(string name, int difficulty, float cost) => new(name, root => root.AddComponent<MagicSpellObject>(s =>
    {
        s.layerIndex = 0;
        s.difficulty = difficulty;
        s.magicConsumption = cost;
    }));

    private static ClipBuilder Clip(string name, float length) =>
        new ClipBuilder(name, length).Smooth().Event(0f, EffectFunction, name).Event(length - 0.05f, EndFunction);

    private static AnimationClip LevitateClip() => Clip(Levitate, 3.6f)
        .Root((0, Rest), (1.0f, new(0, 0.9f, 0)), (1.6f, new(0, 1.05f, 0)), (2.2f, new(0, 0.9f, 0)), (2.8f, new(0, 1.05f, 0)), (3.6f, Rest))
        .BoneEuler("UpperArmL", (0, Rest), (0.8f, new(-85, 0, 0)), (1.9f, new(-95, 0, 0)), (2.9f, new(-85, 0, 0)), (3.6f, Rest))
        .BoneEuler("UpperArmR", (0, Rest), (0.8f, new(-85, 0, 0)), (1.9f, new(-95, 0, 0)), (2.9f, new(-85, 0, 0)), (3.6f, Rest))
        .BoneEuler("ForearmL", (0, Rest), (0.8f, new(-20, 0, 0)), (3.6f, Rest))
        .BoneEuler("ForearmR", (0, Rest), (0.8f, new(-20, 0, 0)), (3.6f, Rest))
        .BoneEuler("ThighL", (0, Rest), (1.0f, new(-12, 0, 4)), (3.6f, Rest))
        .BoneEuler("ThighR", (0, Rest), (1.0f, new(-4, 0, -4)), (3.6f, Rest))
        .BoneEuler("ShinL", (0, Rest), (1.0f, new(35, 0, 0)), (3.6f, Rest))
        .BoneEuler("ShinR", (0, Rest), (1.0f, new(20, 0, 0)), (3.6f, Rest))
        .BoneEuler("Head", (0, Rest), (1.0f, new(-20, 0, 0)), (3.0f, new(-20, 0, 0)), (3.6f, Rest))
        .Build();

    private static AnimationClip TornadoClip()
    {
        // A quarter turn per key keeps every step on the short way round; four full turns in all.
        var spin = new List<(float, Vector3)> { (0f, Rest) };
        const float start = 0.3f;
        const float step = 0.15f;
        for (var i = 1; i <= 16; i++)
        {
            spin.Add((start + (i * step), new Vector3(0, i * 90f, 0)));
        }

        return Clip(Tornado, 3.2f)
            .BoneEuler("Hips", [.. spin])
            .Root((0, Rest), (0.6f, new(0, 0.45f, 0)), (2.5f, new(0, 0.55f, 0)), (3.2f, Rest))
            .BoneEuler("UpperArmL", (0, Rest), (0.4f, new(-165, 0, 0)), (2.6f, new(-165, 0, 0)), (3.2f, Rest))
            .BoneEuler("UpperArmR", (0, Rest), (0.4f, new(-165, 0, 0)), (2.6f, new(-165, 0, 0)), (3.2f, Rest))
            .BoneEuler("ThighL", (0, Rest), (0.5f, new(-30, 0, 10)), (2.6f, new(-30, 0, 10)), (3.2f, Rest))
            .BoneEuler("ShinL", (0, Rest), (0.5f, new(60, 0, 0)), (2.6f, new(60, 0, 0)), (3.2f, Rest))
            .BoneEuler("Head", (0, Rest), (0.5f, new(-15, 0, 0)), (3.2f, Rest))
            .Build();
    }

    private static AnimationClip ShockClip()
    {
        // Stiff, jerky jolts: every limb snaps between two poses eight times a second.
        var b = Clip(Shock, 2.6f);
        var armL = new List<(float, Vector3)> { (0f, Rest) };
        var armR = new List<(float, Vector3)> { (0f, Rest) };
        var head = new List<(float, Vector3)> { (0f, Rest) };
        var spine = new List<(float, Vector3)> { (0f, Rest) };
        var legL = new List<(float, Vector3)> { (0f, Rest) };
        var legR = new List<(float, Vector3)> { (0f, Rest) };
        var root = new List<(float, Vector3)> { (0f, Rest) };
        var t = 0.1f;
        for (var i = 0; t < 2.3f; i++, t += 0.12f)
        {
            var odd = i % 2 == 1;
            armL.Add((t, odd ? new Vector3(-120, 0, 0) : new Vector3(35, 0, 0)));
            armR.Add((t, odd ? new Vector3(35, 0, 0) : new Vector3(-120, 0, 0)));
            head.Add((t, odd ? new Vector3(-25, 20, 10) : new Vector3(10, -20, -10)));
            spine.Add((t, odd ? new Vector3(-12, 0, 6) : new Vector3(6, 0, -6)));
            legL.Add((t, odd ? new Vector3(-25, 0, 15) : new Vector3(0, 0, 5)));
            legR.Add((t, odd ? new Vector3(0, 0, -5) : new Vector3(-25, 0, -15)));
            root.Add((t, new Vector3(0, odd ? 0.12f : 0.02f, 0)));
        }

        armL.Add((2.6f, Rest));
        armR.Add((2.6f, Rest));
        head.Add((2.6f, Rest));
        spine.Add((2.6f, Rest));
        legL.Add((2.6f, Rest));
        legR.Add((2.6f, Rest));
        root.Add((2.6f, Rest));
        return b.Smooth(false)
            .BoneEuler("UpperArmL", [.. armL])
            .BoneEuler("UpperArmR", [.. armR])
            .BoneEuler("Head", [.. head])
            .BoneEuler("Spine", [.. spine])
            .BoneEuler("ThighL", [.. legL])
            .BoneEuler("ThighR", [.. legR])
            .Root([.. root])
            .BoneEuler("ForearmL", (0, Rest), (0.1f, new(-5, 0, 0)), (2.6f, Rest))
            .BoneEuler("ForearmR", (0, Rest), (0.1f, new(-5, 0, 0)), (2.6f, Rest))
            .Build();
    }

    private static AnimationClip FreezeClip() => Clip(Freeze, 3.4f)
        .BoneEuler("UpperArmL", (0, Rest), (0.35f, new(-150, 0, 0)), (2.9f, new(-150, 0, 0)), (3.4f, Rest))
        .BoneEuler("UpperArmR", (0, Rest), (0.35f, new(-75, 0, 0)), (2.9f, new(-75, 0, 0)), (3.4f, Rest))
        .BoneEuler("ForearmL", (0, Rest), (0.35f, new(-60, 0, 0)), (2.9f, new(-60, 0, 0)), (3.4f, Rest))
        .BoneEuler("ForearmR", (0, Rest), (0.35f, new(-60, 0, 0)), (2.9f, new(-60, 0, 0)), (3.4f, Rest))
        .BoneEuler("Spine", (0, Rest), (0.35f, new(-10, 0, 0)), (2.9f, new(-10, 0, 0)), (3.4f, Rest))
        .BoneEuler("Head", (0, Rest), (0.35f, new(-18, 8, 0)), (2.9f, new(-18, 8, 0)), (3.4f, Rest))
        .BoneEuler("ThighR", (0, Rest), (0.35f, new(-20, 0, 0)), (2.9f, new(-20, 0, 0)), (3.4f, Rest))
        .BoneEuler("ShinR", (0, Rest), (0.35f, new(25, 0, 0)), (2.9f, new(25, 0, 0)), (3.4f, Rest))
        .Build();

    private static AnimationClip GhostClip() => Clip(Ghost, 3.6f)
        .Root((0, Rest), (1.1f, new(0, 1.15f, 0)), (2.9f, new(0, 1.25f, 0)), (3.6f, Rest))
        .BoneEuler("Hips", (0, Rest), (1.2f, new(0, 20, 0)), (2.0f, new(0, -20, 0)), (2.8f, new(0, 15, 0)), (3.6f, Rest))
        .BoneEuler("Head", (0, Rest), (0.6f, new(-35, 0, 0)), (3.0f, new(-35, 0, 0)), (3.6f, Rest))
        .BoneEuler("Chest", (0, Rest), (0.6f, new(-10, 0, 0)), (3.0f, new(-10, 0, 0)), (3.6f, Rest))
        .BoneEuler("UpperArmL", (0, Rest), (1.0f, new(-15, 0, 12)), (1.8f, new(12, 0, 6)), (2.6f, new(-15, 0, 12)), (3.6f, Rest))
        .BoneEuler("UpperArmR", (0, Rest), (1.0f, new(12, 0, -6)), (1.8f, new(-15, 0, -12)), (2.6f, new(12, 0, -6)), (3.6f, Rest))
        .BoneEuler("ThighL", (0, Rest), (1.1f, new(6, 0, 2)), (3.6f, Rest))
        .BoneEuler("ThighR", (0, Rest), (1.1f, new(-6, 0, -2)), (3.6f, Rest))
        .BoneEuler("FootL", (0, Rest), (1.1f, new(45, 0, 0)), (3.6f, Rest))
        .BoneEuler("FootR", (0, Rest), (1.1f, new(45, 0, 0)), (3.6f, Rest))
        .Build();

    private static AnimationClip KaboomClip() => Clip(Kaboom, 3.0f)
        .Event(SpellEffects.BoomTime, EffectFunction, SpellEffects.Boom)
        .Root((0, Rest), (0.7f, new(0, -0.3f, 0)), (SpellEffects.BoomTime, new(0, 0.15f, 0)), (3.0f, Rest))
        .BoneEuler("ThighL", (0, Rest), (0.7f, new(-70, 0, 8)), (SpellEffects.BoomTime, Rest), (3.0f, Rest))
        .BoneEuler("ThighR", (0, Rest), (0.7f, new(-70, 0, -8)), (SpellEffects.BoomTime, Rest), (3.0f, Rest))
        .BoneEuler("ShinL", (0, Rest), (0.7f, new(110, 0, 0)), (SpellEffects.BoomTime, Rest), (3.0f, Rest))
        .BoneEuler("ShinR", (0, Rest), (0.7f, new(110, 0, 0)), (SpellEffects.BoomTime, Rest), (3.0f, Rest))
        .BoneEuler("Spine", (0, Rest), (0.7f, new(35, 0, 0)), (SpellEffects.BoomTime, new(-10, 0, 0)), (3.0f, Rest))
        .BoneEuler("UpperArmL", (0, Rest), (0.7f, new(-60, 0, 0)), (SpellEffects.BoomTime, new(-165, 0, 0)), (3.0f, Rest))
        .BoneEuler("UpperArmR", (0, Rest), (0.7f, new(-60, 0, 0)), (SpellEffects.BoomTime, new(-165, 0, 0)), (3.0f, Rest))
        .Build();
}
