using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Ragdoll;

/// <summary>What <see cref="HumanoidBuilder"/> made: the dummy's root, its animated model and its puppet.</summary>
/// <param name="Root">The dummy's root object, parent of the model and the puppet.</param>
/// <param name="CharacterModel">The animated model's root ("CharacterModel"); its bones are the target pose.</param>
/// <param name="Rig">The ragdoll rig on the puppet object ("Puppet").</param>
/// <param name="Puppet">The puppet behaviour (on "Puppet/Behaviours").</param>
public sealed record Humanoid(SceneObject Root, SceneObject CharacterModel, RagdollRig Rig, PuppetBehaviour Puppet);
