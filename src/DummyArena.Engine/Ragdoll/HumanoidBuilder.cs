using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Ragdoll;

/// <summary>
/// Builds the standard 1.80 m humanoid dummy: the animated model (the target skeleton) and the puppet (the physical
/// skeleton, one muscle per body part), with the same bone names.
/// </summary>
/// <remarks>
/// <para>Hierarchy: <c>root/CharacterModel/Hips/Spine/Chest/Head</c>, <c>.../Chest/UpperArmL/ForearmL/HandL</c> (and R),
/// <c>.../Hips/ThighL/ShinL/FootL</c> (and R) for the model; <c>root/Puppet/&lt;bone&gt;</c> (flat) for the muscles,
/// with <c>root/Puppet/Behaviours</c> holding the <see cref="PuppetBehaviour"/>. The model's root stands on the floor
/// at the root's position; each animated bone sits at its joint, so writing its local rotation bends the limb there.
/// Identity local rotations are the standing pose.</para>
/// <para>The physical bones carry the bone tags "Hips", "Spine", "ArmL", "ArmLowL", "ArmR", "ArmLowR", "LegL",
/// "LegLowL", "FootL", "LegR", "LegLowR", "FootR" (chest, head and hands keep the default tag). Each has a
/// <see cref="Rigidbody"/>, a collider and a <see cref="MuscleCollider"/>, on the given layer.</para>
/// <para>Convention: the dummy faces +Z of its root and +X is its left.</para>
/// <para>The game gives <c>CharacterModel</c> its sliding rigidbody and collider (and the animator) before the first
/// frame; the rig then ignores collisions between that body and the muscles when it starts.</para>
/// </remarks>
public static class HumanoidBuilder
{
    /// <summary>Builds the dummy in the scene at a root pose (a point on the floor and a heading).</summary>
    public static Humanoid Build(Scene.Scene scene, Vector3 position, Quaternion rotation, int layer = RagdollRig.DefaultLayer,
        string name = "Dummy")
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new SceneObject(name);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        var model = root.CreateChild("CharacterModel");
        var parts = HumanoidLayout.Parts;
        var bones = new Transform[HumanoidLayout.Count];
        for (var i = 0; i < HumanoidLayout.Count; i++)
        {
            var spec = parts[i];
            var parent = spec.Parent < 0 ? model : bones[spec.Parent].SceneObject;
            var parentPivot = spec.Parent < 0 ? Vector3.Zero : HumanoidLayout.Pivot(spec.Parent);
            bones[i] = parent.CreateChild(spec.Name, HumanoidLayout.Pivot(i) - parentPivot).Transform;
        }

        var puppet = root.CreateChild("Puppet");
        var muscleObjects = new SceneObject[HumanoidLayout.Count];
        for (var i = 0; i < HumanoidLayout.Count; i++)
        {
            var spec = parts[i];
            var o = puppet.CreateChild(spec.Name, spec.Centre);
            o.Tag = spec.Tag;
            o.Layer = layer;
            o.AddComponent<Rigidbody>(rb =>
            {
                rb.Mass = spec.Mass;
                rb.Drag = 0.12f;
                rb.AngularDrag = 0.3f;
                rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
                rb.MaxLinearVelocity = RagdollPhysics.MaxSpeed;
                rb.MaxAngularVelocity = RagdollPhysics.MaxSpin;
            });
            Collider collider = spec.Shape switch
            {
                PartShape.Box => o.AddComponent<BoxCollider>(c => c.Size = spec.Size),
                PartShape.Sphere => o.AddComponent<SphereCollider>(c => c.Radius = spec.Size.X),
                _ => o.AddComponent<CapsuleCollider>(c =>
                {
                    c.Radius = spec.Size.X;
                    c.Height = spec.Size.Y + (2f * spec.Size.X);
                }),
            };
            collider.Friction = spec.Friction;
            collider.Bounciness = 0f;
            muscleObjects[i] = o;
        }

        var behaviours = puppet.CreateChild("Behaviours");
        var puppetBehaviour = behaviours.AddComponent<PuppetBehaviour>();
        var rig = puppet.AddComponent<RagdollRig>(r =>
        {
            r.TargetRoot = model.Transform;
            r.TargetBones = bones;
            r.MuscleObjects = muscleObjects;
        });
        foreach (var o in muscleObjects)
        {
            o.AddComponent<MuscleCollider>(c => c.Rig = rig);
        }

        scene.Add(root);
        return new Humanoid(root, model, rig, puppetBehaviour);
    }
}
