using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>One piano of the drop weapon: its root (which stands for the whole while it falls) and its loose parts.</summary>
public sealed class Piano
{
    public Transform? root_parts;

    public Vector3 root_pos;

    public Vector3 root_rot;

    public Rigidbody?[] parts_rb = [];

    public MeshCollider?[] parts_colliders = [];

    public Vector3[] init_pos = [];

    public Vector3[] init_rot = [];
}
