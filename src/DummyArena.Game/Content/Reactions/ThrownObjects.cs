using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Content.Reactions;

/// <summary>The objects the dummy throws at the player: the attack's two (the second nastier) and the rage's splat fruit.</summary>
/// <remarks>
/// They have no collider: a throw always reaches the camera, and arriving 0.3 units short of it, which keeps a
/// throw 0.5 units from the camera alive through an abort. Each copy removes itself on arrival.
/// </remarks>
public static class ThrownObjects
{
    /// <summary>Where a throw counts as arrived, in units from the camera.</summary>
    public const float StopDistance = 0.3f;

    /// <summary>The health the first attack object costs the player.</summary>
    public const float RockDamage = 10f;

    /// <summary>The health the second, nastier attack object costs the player.</summary>
    public const float SpikedBallDamage = 20f;

    /// <summary>The attack's objects: index 0 a rock, index 1 a spiked iron ball.</summary>
    public static Template[] Attack() => [Rock(), SpikedBall()];

    /// <summary>The rage's objects: a tomato and a slime ball, which splat on the screen.</summary>
    public static Template[] Rage() =>
    [
        Splatter("Tomato", new Rgba(214, 40, 40), new Vector4(0.85f, 0.12f, 0.1f, 1f), 0.26f),
        Splatter("SlimeBall", new Rgba(110, 200, 60), new Vector4(0.45f, 0.85f, 0.2f, 1f), 0.3f),
    ];

    public static Template Rock()
    {
        var impact = ReactionEffects.Impact();
        return new Template("Rock", root =>
        {
            root.AddComponent<MeshRenderer>(m =>
            {
                m.Shape = PrimitiveShape.Sphere;
                m.Size = new Vector3(0.28f, 0.24f, 0.26f);
                m.Colour = new Rgba(120, 112, 104);
            });
            root.CreateChild("Chip", new Vector3(0.08f, 0.06f, 0)).AddComponent<MeshRenderer>(m =>
            {
                m.Shape = PrimitiveShape.Box;
                m.Size = new Vector3(0.12f, 0.1f, 0.12f);
                m.Colour = new Rgba(98, 92, 86);
            });
            AddFlight(root, impact);
            root.AddComponent<AttackObject>(a => a.damage = RockDamage);
        });
    }

    public static Template SpikedBall()
    {
        var impact = ReactionEffects.Impact();
        return new Template("SpikedBall", root =>
        {
            root.AddComponent<MeshRenderer>(m =>
            {
                m.Shape = PrimitiveShape.Sphere;
                m.Size = new Vector3(0.34f);
                m.Colour = new Rgba(52, 54, 60);
            });
            // Six spikes along the axes, tinted red so the danger reads at a glance.
            Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
            for (var i = 0; i < axes.Length; i++)
            {
                var axis = axes[i];
                var spike = root.CreateChild("Spike" + i, axis * 0.2f);
                spike.Transform.LocalRotation = MathUtil.FromToRotation(Vector3.UnitY, axis);
                spike.AddComponent<MeshRenderer>(m =>
                {
                    m.Shape = PrimitiveShape.Cylinder;
                    m.Size = new Vector3(0.06f, 0.16f, 0.06f);
                    m.Colour = new Rgba(200, 40, 40);
                });
            }

            AddFlight(root, impact);
            root.AddComponent<AttackObject>(a => a.damage = SpikedBallDamage);
        });
    }

    private static Template Splatter(string name, Rgba colour, Vector4 juice, float size)
    {
        var splash = ReactionEffects.Splash(juice);
        return new Template(name, root =>
        {
            root.AddComponent<MeshRenderer>(m =>
            {
                m.Shape = PrimitiveShape.Sphere;
                m.Size = new Vector3(size);
                m.Colour = colour;
            });
            AddFlight(root, splash);
        });
    }

    private static void AddFlight(SceneObject root, Template arrival) =>
        root.AddComponent<MoveObject>(m =>
        {
            m.stopDistance = StopDistance;
            m.destroyOnTarget = true;
            m.particlesOnTarget = true;
            m.destroyParticles = arrival;
        });
}
