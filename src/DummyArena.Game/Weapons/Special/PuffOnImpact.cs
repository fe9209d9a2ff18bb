using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// A puff of dust where a heavy dropped thing strikes, lent by the pool: pianos and rocks land over and over, and
/// a fresh effect for every landing would pile garbage up in a long fight.
/// </summary>
public sealed class PuffOnImpact : Component, ICollisionHandler
{
    /// <summary>The puff; it must switch itself off when done (a <c>DisableTimer</c> does).</summary>
    public Template? puffTemplate;

    public int layerMask = LayerMask.All;

    public float impactThreshold = 1f;

    /// <summary>The least time between two puffs of this object.</summary>
    public float waitTime = 0.3f;

    private float sinceLast = float.MaxValue;

    public void OnCollisionEnter(Collision collision)
    {
        if (puffTemplate == null || !SceneObject.ActiveInHierarchy || sinceLast < waitTime
            || (layerMask & (1 << collision.SceneObject.Layer)) == 0 || collision.RelativeVelocity.Length() <= impactThreshold)
        {
            return;
        }

        sinceLast = 0;
        var at = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        Scene.GetSystem<ObjectPools>().SpawnUntilOff(puffTemplate, at, Quaternion.Identity);
    }

    protected override void Update() => sinceLast += Scene.Time.DeltaTime;
}
