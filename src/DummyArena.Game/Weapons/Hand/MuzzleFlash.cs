/*
 * Drives a mesh renderer's visibility and size from the time since the last activation, which
 * restarts the clock so that one instance can flash repeatedly.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>A flash that bursts open on activation and shrinks away within <see cref="life"/> seconds.</summary>
public sealed class MuzzleFlash : Component
{
    public float life = 0.06f;

    public MeshRenderer? flash;

    public Vector3 size = new(0.12f);

    private float age;

    protected override void OnEnable()
    {
        age = 0;
        Show();
    }

    protected override void Update()
    {
        age += Scene.Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        if (flash == null)
        {
            return;
        }

        // With life 0.06, an age of 0.015 gives k = 0.75 and an edge of 0.09 from 0.12; at 0.06
        // the renderer is hidden.
        var k = 1f - (age / life);
        flash.Enabled = k > 0;
        flash.Size = size * MathF.Max(0.05f, k);
    }
}
