/*
 * Passes a collision on to the MuscleCollider of the struck object with a fixed unpin amount and
 * force, and ignores objects that have none.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Stuff;

/// <summary>Unpins the dummy's muscle that this object hits.</summary>
public sealed class CollisionUnpin : Component, ICollisionHandler
{
    public float unpin = 5f;

    public Vector3 forceDir;

    public void OnCollisionEnter(Collision collision) =>
        collision.SceneObject.GetComponent<MuscleCollider>()?.Hit(unpin, forceDir, Vector3.Zero);
}
