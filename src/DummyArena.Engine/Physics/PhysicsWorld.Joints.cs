/*
 * Runs the joints' share of a physics step. Springs are woken before Jitter steps and updated
 * ahead of each substep. Afterwards CheckJoints queues overloaded joints, and DispatchJointBreaks
 * removes them and notifies their scene objects' components, once contacts and triggers are
 * delivered.
 */
using Jitter2;

namespace DummyArena.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<ConfigurableJoint> springs = [];
    private readonly List<Joint> brokenJoints = [];
    /// <summary>
    /// Parallel to brokenJoints: entry i is the force or torque that broke joint i.
    /// </summary>
    private readonly List<float> brokenForces = [];

    /// <summary>The joints in the scene that are enabled.</summary>
    public IReadOnlyList<Joint> Joints => joints;

    internal void AddSpring(ConfigurableJoint j)
    {
        if (!springs.Contains(j))
        {
            springs.Add(j);
        }
    }

    internal void RemoveSpring(ConfigurableJoint j) => springs.Remove(j);

    private void OnPreSubStep(TimeStep ts)
    {
        var dt = ts.SubstepDt;
        for (var i = 0; i < springs.Count; i++)
        {
            springs[i].PreSubStep(dt);
        }
    }

    private void WakeSprings()
    {
        for (var i = 0; i < springs.Count; i++)
        {
            springs[i].Wake();
        }
    }

    private void CheckJoints()
    {
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (!j.built)
            {
                continue;
            }

            // Takes the substep length: a 1/60 s step with 4 substeps gives 1/240 s.
            j.Measure(substepDt);
            var force = j.CurrentForce.Length();
            var torque = j.CurrentTorque.Length();
            // A load equal to the limit holds; torque is tested only when force is within its
            // limit.
            if (force > j.BreakForce)
            {
                brokenJoints.Add(j);
                brokenForces.Add(force);
            }
            else if (torque > j.BreakTorque)
            {
                brokenJoints.Add(j);
                brokenForces.Add(torque);
            }
        }
    }

    private void DispatchJointBreaks()
    {
        for (var i = 0; i < brokenJoints.Count; i++)
        {
            var j = brokenJoints[i];
            j.DestroyConstraints();
            // Done here because CheckJoints walks this list by index and a removal there would
            // skip a joint.
            joints.Remove(j);
            var comps = j.SceneObject.Components;
            for (var k = 0; k < comps.Count; k++)
            {
                // Tested per component, since an earlier handler may have destroyed this one.
                if (comps[k] is IJointBreakHandler h && comps[k].IsAlive)
                {
                    h.OnJointBreak(brokenForces[i]);
                }
            }

            j.Destroy();
        }

        brokenJoints.Clear();
        brokenForces.Clear();
    }
}
