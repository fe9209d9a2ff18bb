/*
 * Makes the object's fixed joint unbreakable at initialization, then gives it back its own break
 * limits after a countdown that the frame updates run once.
 */
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>Keeps a fresh fixed joint from breaking for a moment, while the bodies settle.</summary>
public sealed class JointBreakControl : Component
{
    public float normalizeTimer = 0.2f;

    public bool normalized;

    public FixedJoint? fixedJoint;

    public float normalBreakForce;

    public float normalBreakTorque;

    protected override void Initialize()
    {
        fixedJoint = SceneObject.GetComponent<FixedJoint>();
        if (fixedJoint == null)
        {
            return;
        }

        // The limits are saved before infinity overwrites them, because Update has no other copy
        // to restore from.
        normalBreakForce = fixedJoint.BreakForce;
        normalBreakTorque = fixedJoint.BreakTorque;
        fixedJoint.BreakForce = float.PositiveInfinity;
        fixedJoint.BreakTorque = float.PositiveInfinity;
    }

    protected override void Update()
    {
        if (normalized)
        {
            return;
        }

        normalizeTimer -= Scene.Time.DeltaTime;
        if (normalizeTimer <= 0)
        {
            normalized = true;
            // The joint may be absent or gone by now; normalized is already set, so the countdown
            // ends either way.
            if (fixedJoint != null && fixedJoint.IsAlive)
            {
                fixedJoint.BreakForce = normalBreakForce;
                fixedJoint.BreakTorque = normalBreakTorque;
            }
        }
    }
}
