/*
 * Collects collisions and trigger overlaps during a physics step and hands them to component
 * handlers afterwards. Jitter's begin and end events become compact records, which
 * DispatchContacts replays once from each collider's side. Trigger overlaps arrive from the
 * narrow-phase filter and from an extra test for pairs the simulation skips; DispatchTriggers
 * compares them with the previous set to find enters and exits. Colliders that leave the
 * simulation have their open trigger pairs moved to a pending list, so their exits still go out.
 * Handlers can destroy objects, so liveness is checked again during delivery.
 */
using System.Numerics;
using DummyArena.Engine.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace DummyArena.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> beginCollide;
    private readonly Action<Arbiter> endCollide;
    private readonly List<ContactRecord> beginRecords = [];
    private readonly List<ContactRecord> endRecords = [];
    /// <summary>
    /// One pair of objects is refilled for each contact record, so a handler must copy what it
    /// wants to keep beyond the callback.
    /// </summary>
    private readonly Collision collisionA = new();
    private readonly Collision collisionB = new();
    /// <summary>
    /// Guards triggerReports while the narrow-phase filter adds to it from Jitter's worker threads.
    /// </summary>
    private readonly Lock triggerGate = new();
    private readonly List<TriggerPair> triggerReports = [];
    /// <summary>
    /// Overlaps of the latest dispatch, keyed by PairKey so that (3,7) and (7,3) are one entry. The
    /// two tables swap roles at each dispatch, which reuses their storage.
    /// </summary>
    private Dictionary<long, TriggerPair> triggersNow = [];
    private Dictionary<long, TriggerPair> triggersBefore = [];
    private readonly List<TriggerPair> triggerEnters = [];
    private readonly List<TriggerPair> triggerExits = [];

    /// <summary>
    /// Holds up to four contacts in plain fields, so a record needs no array. Normals run from A to
    /// B, RelativeVelocity is B's minus A's, and A receives the negated impulse.
    /// </summary>
    private struct ContactRecord
    {
        public Collider A;
        public Collider B;
        public Vector3 RelativeVelocity;
        public Vector3 ImpulseOnB;
        public int Count;
        public Vector3 P0, P1, P2, P3;
        public Vector3 N0, N1, N2, N3;
        public float S0, S1, S2, S3;
    }

    private readonly record struct TriggerPair(Collider A, Collider B);

    private static Rigidbody? OwnerOf(JRigidBody b) => b.Tag as Rigidbody;

    private void OnBeginCollide(Arbiter arbiter) => Record(arbiter, beginRecords, true);

    private void OnEndCollide(Arbiter arbiter) => Record(arbiter, endRecords, false);

    /// <summary>
    /// Turns an arbiter into a record with A and B in shape-key order, whatever the order of the
    /// arbiter's bodies. An arbiter with an unregistered shape is dropped.
    /// </summary>
    private void Record(Arbiter arbiter, List<ContactRecord> into, bool withContacts)
    {
        ref var cd = ref arbiter.Handle.Data;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        if (!shapeOwners.TryGetValue(cd.Key.Key1, out var c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out var c2))
        {
            return;
        }

        // Jitter raises the event on both bodies; the pair is kept once.
        var n = into.Count;
        // Looks back over at most the last eight records, in either order of the pair; with 20
        // records it checks 19 down to 12. This keeps the cost flat when many contacts begin in
        // one step.
        for (var i = n - 1; i >= 0 && i >= n - 8; i--)
        {
            var r = into[i];
            if ((r.A == c1 && r.B == c2) || (r.A == c2 && r.B == c1))
            {
                return;
            }
        }

        // Shape keys are ordered; find which body holds c1.
        if (BodyOf(c1) != b1)
        {
            (b1, b2) = (b2, b1);
        }

        var rec = new ContactRecord { A = c1, B = c2 };
        StepStartVelocities(b1, withContacts, out var v1, out var w1);
        StepStartVelocities(b2, withContacts, out var v2, out var w2);
        // Linear velocities only; spin enters below, at the individual contact points.
        rec.RelativeVelocity = v2 - v1;
        if (withContacts)
        {
            var mask = cd.UsageMask;
            var vnMin = 0f;
            Vector3 n0 = default;
            // Contact data stays in the arbiter's order, so normals and points need turning when A
            // sits on the arbiter's second body.
            var swapped = arbiter.Body1 != b1;
            for (var k = 0; k < 4; k++)
            {
                // Used slots can have gaps: bits 0 and 2 set fill record slots 0 and 1, because
                // rec.Count picks the target.
                if ((mask & (1u << k)) == 0)
                {
                    continue;
                }

                ref var c = ref Slot(ref cd, k);
                Vector3 normal = c.Normal;
                Vector3 r1 = c.RelativePosition1;
                Vector3 r2 = c.RelativePosition2;
                Vector3 p1 = (Vector3)arbiter.Body1.Position + r1;
                Vector3 p2 = (Vector3)arbiter.Body2.Position + r2;
                // Negative while overlapping: with the normal up, a point of body 1 at height 1.0
                // and one of body 2 at 0.9 give -0.1. Swapping the points and negating the normal
                // would give the same value, so it can be taken before the swap.
                var sep = Vector3.Dot(p2 - p1, normal);
                if (swapped)
                {
                    normal = -normal;
                    (p1, p2) = (p2, p1);
                    (r1, r2) = (r2, r1);
                }

                // Approach speed along the normal at this point (negative when closing).
                var pv1 = v1 + Vector3.Cross(w1, r1);
                var pv2 = v2 + Vector3.Cross(w2, r2);
                var vn = Vector3.Dot(pv2 - pv1, normal);
                // Keeps the normal of the fastest closing point. The first contact is taken in any
                // case, with a separating speed clamped to 0, so a later point must really be
                // closing to replace it.
                if (rec.Count == 0 || vn < vnMin)
                {
                    vnMin = MathF.Min(vn, 0f);
                    n0 = normal;
                }

                SetContact(ref rec, rec.Count, (p1 + p2) * 0.5f, normal, sep);
                rec.Count++;
            }

            if (vnMin < 0f)
            {
                // Bodies that are not dynamic count as infinitely heavy, so their inverse mass is
                // 0.
                var inv1 = b1.MotionType == MotionType.Dynamic ? 1f / b1.Mass : 0f;
                var inv2 = b2.MotionType == MotionType.Dynamic ? 1f / b2.Mass : 0f;
                var sum = inv1 + inv2;
                // Two such bodies have no finite impulse between them, and the record keeps zero.
                if (sum > 0f)
                {
                    var e = MathF.Max(b1.Restitution, b2.Restitution);
                    // Estimates the impulse from closing speed, bounce and the two masses, leaving
                    // rotation out. A 2 kg body landing on a static one at 5 m/s with bounce 0.5
                    // gives 5·1.5 / 0.5 = 15, which turns -5 m/s into +2.5.
                    rec.ImpulseOnB = n0 * (-vnMin * (1f + e) / sum);
                }
            }
        }

        into.Add(rec);
    }

    // Continuous collision resolves its predicted contacts before Jitter raises BeginCollide, so a fast body's
    // velocity read there is already slowed (15 m/s read as 8): the approach speed is the one the step began with.
    // A parting is read as the step leaves it.
    private static void StepStartVelocities(JRigidBody b, bool atBegin, out Vector3 linear, out Vector3 angular)
    {
        // Static bodies carry a collider as tag, so they fall through to their current velocity.
        if (atBegin && OwnerOf(b) is { body: not null } rb)
        {
            linear = rb.stepStartVelocity;
            angular = rb.stepStartAngularVelocity;
            return;
        }

        linear = b.Velocity;
        angular = b.AngularVelocity;
    }

    // Runs inside Jitter's step, before collision detection: only reads the bodies.
    private void OnJitterPreStep(TimeStep ts)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            // Cannot be null: RebuildBody lists a rigidbody after giving it a body, and
            // DestroyBody takes it off the list again.
            var b = rb.body!;
            rb.stepStartVelocity = b.Velocity;
            rb.stepStartAngularVelocity = b.AngularVelocity;
        }
    }

    /// <summary>
    /// Returns a reference into Jitter's own contact data, so the contact is read in place. Callers
    /// pass 0 to 3; the default branch serves 3.
    /// </summary>
    private static ref ContactData.Contact Slot(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0:
                return ref cd.Contact0;
            case 1:
                return ref cd.Contact1;
            case 2:
                return ref cd.Contact2;
            default:
                return ref cd.Contact3;
        }
    }

    /// <summary>
    /// Writes slot k of the record. The caller passes the running count, which stays below 4
    /// because it visits four slots at most.
    /// </summary>
    private static void SetContact(ref ContactRecord r, int k, Vector3 p, Vector3 n, float s)
    {
        switch (k)
        {
            case 0:
                r.P0 = p;
                r.N0 = n;
                r.S0 = s;
                break;
            case 1:
                r.P1 = p;
                r.N1 = n;
                r.S1 = s;
                break;
            case 2:
                r.P2 = p;
                r.N2 = n;
                r.S2 = s;
                break;
            default:
                r.P3 = p;
                r.N3 = n;
                r.S3 = s;
                break;
        }
    }

    /// <summary>
    /// Must map slots exactly as SetContact does.
    /// </summary>
    private static void GetContact(in ContactRecord r, int k, out Vector3 p, out Vector3 n, out float s)
    {
        switch (k)
        {
            case 0:
                (p, n, s) = (r.P0, r.N0, r.S0);
                break;
            case 1:
                (p, n, s) = (r.P1, r.N1, r.S1);
                break;
            case 2:
                (p, n, s) = (r.P2, r.N2, r.S2);
                break;
            default:
                (p, n, s) = (r.P3, r.N3, r.S3);
                break;
        }
    }

    /// <summary>
    /// Sends all enters before the exits, so a pair that touched and parted within the same batch
    /// is reported in that order.
    /// </summary>
    private void DispatchContacts()
    {
        for (var i = 0; i < beginRecords.Count; i++)
        {
            var r = beginRecords[i];
            // An earlier handler in this loop may have destroyed either collider.
            if (!r.A.IsAlive || !r.B.IsAlive)
            {
                continue;
            }

            // Seen from A the normal points from B to A; the contact normal runs A -> B.
            collisionA.Set(r.A, r.B, r.RelativeVelocity, -r.ImpulseOnB);
            collisionB.Set(r.B, r.A, -r.RelativeVelocity, r.ImpulseOnB);
            for (var k = 0; k < r.Count; k++)
            {
                GetContact(r, k, out var p, out var n, out var s);
                collisionA.AddContact(new ContactPoint(p, -n, r.A, r.B, s));
                collisionB.AddContact(new ContactPoint(p, n, r.B, r.A, s));
            }

            Deliver(r.A, collisionA, enter: true);
            Deliver(r.B, collisionB, enter: true);
        }

        beginRecords.Clear();
        for (var i = 0; i < endRecords.Count; i++)
        {
            var r = endRecords[i];
            if (!r.A.IsAlive || !r.B.IsAlive)
            {
                continue;
            }

            // A parting has no contact points and no impulse, only the velocity at which the two
            // separate.
            collisionA.Set(r.A, r.B, r.RelativeVelocity, Vector3.Zero);
            collisionB.Set(r.B, r.A, -r.RelativeVelocity, Vector3.Zero);
            Deliver(r.A, collisionA, enter: false);
            Deliver(r.B, collisionB, enter: false);
        }

        endRecords.Clear();
    }

    /// <summary>
    /// Notifies the collider's own object, then its rigidbody's object if that is a different one;
    /// the comparison prevents a double call when both sit on the same object.
    /// </summary>
    private static void Deliver(Collider self, Collision collision, bool enter)
    {
        var obj = self.SceneObject;
        DeliverTo(obj, collision, enter);
        var rb = self.owner;
        if (rb != null && rb.SceneObject != obj)
        {
            DeliverTo(rb.SceneObject, collision, enter);
        }
    }

    private static void DeliverTo(SceneObject obj, Collision collision, bool enter)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // Asked before each component, since the previous handler may have destroyed the whole
            // object.
            if (!obj.IsAlive)
            {
                return;
            }

            var c = comps[i];
            if (!c.IsAlive)
            {
                continue;
            }

            if (enter)
            {
                if (c is ICollisionHandler h)
                {
                    h.OnCollisionEnter(collision);
                }
            }
            else if (c is ICollisionExitHandler x)
            {
                x.OnCollisionExit(collision);
            }
        }
    }

    /// <summary>
    /// The same pair may be reported several times in a step; DispatchTriggers drops the repeats.
    /// </summary>
    internal void RecordTrigger(Collider a, Collider b)
    {
        lock (triggerGate)
        {
            triggerReports.Add(new TriggerPair(a, b));
        }
    }

    /// <summary>
    /// Compares this step's reports with the last set. If P and Q overlapped before and the reports
    /// are Q, R, R, then R enters once, P exits, and Q stays silent.
    /// </summary>
    private void DispatchTriggers()
    {
        // Comes before the comparison, so a collider that was rebuilt and still overlaps gets its
        // exit first and a fresh enter after it.
        DeliverPendingExits();
        if (triggerColliders.Count > 0)
        {
            TestUnsimulatedTriggerPairs();
        }

        (triggersBefore, triggersNow) = (triggersNow, triggersBefore);
        triggersNow.Clear();
        for (var i = 0; i < triggerReports.Count; i++)
        {
            var p = triggerReports[i];
            var key = PairKey(p.A.id, p.B.id);
            if (!triggersNow.ContainsKey(key))
            {
                triggersNow.Add(key, p);
                if (!triggersBefore.ContainsKey(key))
                {
                    triggerEnters.Add(p);
                }
            }
        }

        triggerReports.Clear();
        foreach (var (key, p) in triggersBefore)
        {
            if (triggersNow.ContainsKey(key))
            {
                continue;
            }

            triggerExits.Add(p);
        }

        // Handlers run after both tables are complete. One that removes a collider then edits a
        // finished triggersNow, and not a table that is still being filled.
        for (var i = 0; i < triggerEnters.Count; i++)
        {
            var p = triggerEnters[i];
            DeliverTrigger(p.A, p.B, enter: true);
            DeliverTrigger(p.B, p.A, enter: true);
        }

        for (var i = 0; i < triggerExits.Count; i++)
        {
            var p = triggerExits[i];
            DeliverTrigger(p.A, p.B, enter: false);
            DeliverTrigger(p.B, p.A, enter: false);
        }

        triggerEnters.Clear();
        triggerExits.Clear();
    }

    /// <summary>
    /// True when the collider's body is dynamic and awake, which means the simulation itself has
    /// tested its pairs. A collider without a body gives false.
    /// </summary>
    private bool Tested(Collider c)
    {
        var b = BodyOf(c);
        return b != null && b.MotionType == MotionType.Dynamic && b.IsActive;
    }

    /// <summary>
    /// Jitter's narrow phase skips pairs in which no body is an awake dynamic one (a kinematic grab point in a
    /// static zone, a body asleep inside a trigger); those pairs are tested here, after the step.
    /// </summary>
    private void TestUnsimulatedTriggerPairs()
    {
        for (var i = 0; i < triggerColliders.Count; i++)
        {
            var t = triggerColliders[i];
            var ts = t.shape;
            var tb = ts?.RigidBody;
            // An awake dynamic trigger was already handled through the narrow-phase filter;
            // testing it here would only repeat the work.
            if (ts == null || tb == null || Tested(t))
            {
                continue;
            }

            proxyBuffer.Clear();
            // The tree query compares bounding boxes and returns candidates; the exact shape test
            // follows for those that pass the filters.
            World.DynamicTree.Query(proxyBuffer, ts.WorldBoundingBox);
            for (var k = 0; k < proxyBuffer.Count; k++)
            {
                if (proxyBuffer[k] is not RigidBodyShape os || os == ts || os.RigidBody == tb || os.RigidBody == null)
                {
                    continue;
                }

                var o = ColliderOf(os);
                // Two static colliders never report to each other, as in the simulation.
                if (o == null || Tested(o) || (t.owner == null && o.owner == null) || !MayCollide(t, o) || (o.IsTrigger && o.id < t.id))
                {
                    continue;
                }

                var ob = os.RigidBody;
                if (NarrowPhase.Overlap(ts, os, tb.Orientation, ob.Orientation, tb.Position, ob.Position))
                {
                    triggerReports.Add(new TriggerPair(t, o));
                }
            }
        }

        proxyBuffer.Clear();
    }

    /// <summary>
    /// Closes the open overlaps of a collider leaving the simulation. Taking them out of
    /// triggersNow keeps the next comparison from reporting the same exit twice.
    /// </summary>
    private void ForgetTriggersOf(Collider c)
    {
        if (triggersNow.Count == 0)
        {
            return;
        }

        // The list may hold exits from earlier calls; only those added from here on are removed
        // from the table.
        var start = pendingExits.Count;
        foreach (var (_, p) in triggersNow)
        {
            if (p.A == c || p.B == c)
            {
                pendingExits.Add(p);
            }
        }

        for (var i = start; i < pendingExits.Count; i++)
        {
            triggersNow.Remove(PairKey(pendingExits[i].A.id, pendingExits[i].B.id));
        }
    }

    /// <summary>
    /// Needs the body's collider list, so DestroyBody calls it before those colliders are handed to
    /// other owners.
    /// </summary>
    private void ForgetTriggersOf(Rigidbody rb)
    {
        for (var i = 0; i < rb.colliders.Count; i++)
        {
            ForgetTriggersOf(rb.colliders[i]);
        }
    }

    /// <summary>
    /// Exits waiting for the next DispatchTriggers, so that handlers do not run in the middle of a
    /// rebuild.
    /// </summary>
    private readonly List<TriggerPair> pendingExits = [];

    private void DeliverPendingExits()
    {
        // Count is read again each round, so exits queued by a handler during the loop are
        // delivered in the same pass.
        for (var i = 0; i < pendingExits.Count; i++)
        {
            var p = pendingExits[i];
            DeliverTrigger(p.A, p.B, enter: false);
            DeliverTrigger(p.B, p.A, enter: false);
        }

        pendingExits.Clear();
    }

    private static void DeliverTrigger(Collider self, Collider other, bool enter)
    {
        // Only the receiver has to be alive. An exit caused by destroying the other collider still
        // goes out, so handlers may get an `other` that is no longer alive.
        if (!self.IsAlive)
        {
            return;
        }

        var obj = self.SceneObject;
        DeliverTriggerTo(obj, other, enter);
        var rb = self.owner;
        if (rb != null && rb.SceneObject != obj)
        {
            DeliverTriggerTo(rb.SceneObject, other, enter);
        }
    }

    private static void DeliverTriggerTo(SceneObject obj, Collider other, bool enter)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // Liveness is tested per component, because an earlier handler on the object may have
            // removed this one.
            if (comps[i] is ITriggerHandler h && comps[i].IsAlive)
            {
                if (enter)
                {
                    h.OnTriggerEnter(other);
                }
                else
                {
                    h.OnTriggerExit(other);
                }
            }
        }
    }
}
