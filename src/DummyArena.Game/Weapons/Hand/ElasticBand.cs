using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>Draws an elastic as a thin cord stretched between two bones, after they have moved this frame.</summary>
public sealed class ElasticBand : Component
{
    public Transform? from;

    public Transform? to;

    public MeshRenderer? band;

    protected override void LateUpdate()
    {
        if (from == null || to == null || band == null)
        {
            return;
        }

        var along = to.Position - from.Position;
        var length = along.Length();
        var t = band.Transform;
        t.Position = from.Position + (along * 0.5f);
        t.Rotation = length > 1e-5f ? MathUtil.FromToRotation(Vector3.UnitY, along / length) : Quaternion.Identity;
        t.LocalScale = new Vector3(1f, Math.Max(length, 1e-3f), 1f);
    }
}
