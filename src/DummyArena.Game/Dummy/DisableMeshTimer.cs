/*
 * Switches the object's mesh renderer off when asked and back on once a countdown run by the frame
 * updates reaches zero.
 */
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>Hides its object's mesh for a while on request.</summary>
public sealed class DisableMeshTimer : Component
{
    public float timer;

    public MeshRenderer? mesh;

    public void DisableMesh(float t)
    {
        // A call during a running countdown replaces the time left; it does not add to it.
        timer = t;
        if (mesh != null)
        {
            mesh.Enabled = false;
        }
    }

    protected override void Initialize() => mesh = SceneObject.GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (timer <= 0)
        {
            return;
        }

        timer -= Scene.Time.DeltaTime;
        if (timer <= 0 && mesh != null)
        {
            mesh.Enabled = true;
        }
    }
}
