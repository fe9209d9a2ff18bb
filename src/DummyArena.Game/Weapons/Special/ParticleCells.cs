using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Weapons.Special;

/// <summary>A surface made of small cells, dark until particles strike near them (<see cref="ParticlesShooter"/>).</summary>
public sealed class ParticleCells : Component
{
    public Transform? rootCells;

    public ParticleCell[] cells = [];

    /// <summary>The cell whose resting place is nearest to the world position <paramref name="pos"/>, or null without cells.</summary>
    public ParticleCell? GetClosestCell(Vector3 pos)
    {
        if (rootCells == null)
        {
            return null;
        }

        var local = rootCells.InverseTransformPoint(pos);
        ParticleCell? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var cell in cells)
        {
            var d = Vector3.DistanceSquared(cell.initLocPos, local);
            if (d < best)
            {
                best = d;
                nearest = cell;
            }
        }

        return nearest;
    }

    protected override void Initialize()
    {
        if (rootCells == null)
        {
            return;
        }

        cells = new ParticleCell[rootCells.ChildCount];
        for (var i = 0; i < cells.Length; i++)
        {
            var child = rootCells.GetChild(i);
            child.SceneObject.SetActive(false);
            cells[i] = new ParticleCell
            {
                cellTransform = child,
                initLocPos = child.LocalPosition,
                disableTimer = child.SceneObject.AddComponent<DisableTimer>(),
            };
        }
    }
}
