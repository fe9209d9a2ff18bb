using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tests.Scene;

public class ObjectPoolTests
{
    private const float Dt = 1f / 60f;

    private readonly Engine.Scene.Scene scene = new("Test", seed: 1);

    /// <summary>A ball with a hit latch, a collider that switches off and a child spark that lights up on a hit.</summary>
    private static readonly Template Ball = new("Ball", root =>
    {
        root.Layer = 10;
        root.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        root.AddComponent<Rigidbody>(r => r.UseGravity = false);
        root.AddComponent<Latch>();
        // Starts inactive, so the reset must restore a child's active state as well as its
        // position.
        root.CreateChild("Spark", new Vector3(0, 0.3f, 0)).SetActive(false);
    });

    /// <summary>
    /// An empty template is enough here, since the dart's test is only about where it goes when its
    /// host is returned.
    /// </summary>
    private static readonly Template Dart = new("Dart", _ => { });

    private ObjectPools Pools => scene.GetSystem<ObjectPools>();

    [Fact]
    public void AReturnedCopyComesBackAsItWasMadeAtTheNewPose()
    {
        var pool = Pools.For(Ball);
        var first = pool.Take(new Vector3(1, 2, 3), Quaternion.Identity);
        scene.Frame(Dt);

        // Play changes it every way a thrown piece is changed.
        var parent = scene.CreateObject("Dummy");
        // The copy is returned while it still hangs on this parent, so the pool has to detach it;
        // the next Take must give it back without one.
        first.SetParent(parent, true);
        first.Layer = 0;
        first.GetComponent<Latch>()!.Hit = true;
        first.GetComponent<SphereCollider>()!.Enabled = false;
        first.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 9);
        first.GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(4, 0, 0);
        var spark = first.Transform.Find("Spark")!;
        spark.SceneObject.SetActive(true);
        spark.LocalPosition = new Vector3(5, 5, 5);
        scene.Frame(Dt);

        // Something stuck in it meanwhile leaves play with it: a pooled dart goes to its pool, a loose one is destroyed.
        var dart = Pools.Spawn(Dart, Vector3.Zero, Quaternion.Identity);
        dart.SetParent(first, true);
        var splinter = scene.CreateObject("Splinter");
        splinter.SetParent(spark.SceneObject, true);

        Assert.True(pool.Return(first));
        // The dart has a pool of its own, so it goes there and is unhooked from the ball. The
        // splinter has none and is destroyed, even though it hung on the ball's child and not on
        // the ball.
        Assert.True(ObjectPools.IsIdle(dart));
        Assert.Null(dart.Transform.Parent);
        Assert.False(splinter.IsAlive);
        Assert.False(first.ActiveSelf);
        Assert.Null(scene.Find("Ball(Clone)"));
        var again = pool.Take(new Vector3(-1, 0, 0), MathUtil.Euler(0, 90, 0));
        scene.Frame(Dt);

        // The same object comes back and Made stays at 1, so the checks that follow really test
        // the reset and not a fresh copy.
        Assert.Same(first, again);
        Assert.Equal(1, pool.Made);
        Assert.True(again.ActiveInHierarchy);
        Assert.Null(again.Transform.Parent);
        Assert.Equal(new Vector3(-1, 0, 0), again.Transform.Position);
        Assert.Equal(10, again.Layer);
        Assert.False(again.GetComponent<Latch>()!.Hit);
        Assert.True(again.GetComponent<SphereCollider>()!.Enabled);
        Assert.Equal(Vector3.Zero, again.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(Vector3.Zero, again.GetComponent<Rigidbody>()!.AngularVelocity);
        Assert.False(spark.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 0.3f, 0), spark.LocalPosition);
    }

    [Fact]
    public void ADelayedRecycleCountsWhileInactiveAndNeverReachesALaterUse()
    {
        var pool = Pools.For(Ball);
        var copy = pool.Take(Vector3.Zero, Quaternion.Identity);
        Pools.Recycle(copy, 0.5f);
        // The countdown must not depend on the copy being active: it is still in use after 0.4 s
        // and idle after 0.6 s.
        copy.SetActive(false);
        RunSeconds(0.4f);
        Assert.False(ObjectPools.IsIdle(copy));
        RunSeconds(0.2f);
        Assert.True(ObjectPools.IsIdle(copy));

        // Recycled early by someone else, then taken again: the first use's recycle must not end the second.
        var reused = pool.Take(Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, reused);
        Pools.Recycle(reused, 0.5f);
        // The immediate recycle ends this use while the delayed one is still pending. The copy is
        // then taken again, and running 1 s passes the old 0.5 s mark without ending the new use.
        Pools.Recycle(reused);
        Assert.Same(copy, pool.Take(Vector3.Zero, Quaternion.Identity));
        RunSeconds(1f);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void RecyclingWhatNoPoolOwnsDestroysItEvenWhileInactive()
    {
        var loose = scene.CreateObject("Loose");
        // No pool made this object, so the recycle falls back to destroying it, with the same
        // delay and regardless of its active state.
        Pools.Recycle(loose, 0.5f);
        loose.SetActive(false);
        RunSeconds(0.6f);
        Assert.False(loose.IsAlive);

        // A pooled copy destroyed by the scene leaves its pool; the next take makes a new one.
        var pool = Pools.For(Ball);
        var copy = pool.Take(Vector3.Zero, Quaternion.Identity);
        scene.Destroy(copy);
        scene.Frame(Dt);
        // Return answers false for a copy that was destroyed, and the pool must not hand it out
        // again, so Made rises to 2.
        Assert.False(pool.Return(copy));
        Assert.NotSame(copy, pool.Take(Vector3.Zero, Quaternion.Identity));
        Assert.Equal(2, pool.Made);
    }

    [Fact]
    public void ACopyThatSwitchesItselfOffComesBackAtTheEndOfTheFrameInAPoolThatSaysSo()
    {
        var copy = Pools.SpawnUntilOff(Ball, Vector3.Zero, Quaternion.Identity);
        copy.SetActive(false);
        Assert.False(ObjectPools.IsIdle(copy));
        scene.Frame(Dt);
        Assert.True(ObjectPools.IsIdle(copy));

        // Switched off and on again within a frame: still in play.
        var again = Pools.SpawnUntilOff(Ball, Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, again);
        again.SetActive(false);
        again.SetActive(true);
        scene.Frame(Dt);
        Assert.False(ObjectPools.IsIdle(again));

        // A copy switched off only because its parent was stays out; an ordinary pool takes nothing back by itself.
        var parent = scene.CreateObject("Holder");
        again.SetParent(parent, true);
        parent.SetActive(false);
        scene.Frame(Dt);
        Assert.False(ObjectPools.IsIdle(again));
        var dart = Pools.Spawn(Dart, Vector3.Zero, Quaternion.Identity);
        dart.SetActive(false);
        scene.Frame(Dt);
        Assert.False(ObjectPools.IsIdle(dart));
    }

    [Fact]
    public void ABoundedPoolLendsItsCopiesInTurnAndTheOldestOutAgainOnceAllAreOut()
    {
        var pool = Pools.For(Ball);
        pool.Capacity = 3;
        pool.Fill(5);
        Assert.Equal(3, pool.Made);
        Assert.Equal(3, pool.IdleCount);
        var lent = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            lent.Add(pool.Take(new Vector3(i, 0, 0), Quaternion.Identity));
        }

        Assert.Equal(3, lent.Take(3).Distinct().Count());
        Assert.Same(lent[0], lent[3]);
        Assert.Same(lent[1], lent[4]);
        Assert.Equal(3, pool.Made);
        Assert.Equal(new Vector3(3, 0, 0), lent[0].Transform.Position);

        // Copies given back early are lent again in the order they came back.
        pool.Return(lent[2]);
        pool.Return(lent[0]);
        Assert.Same(lent[2], pool.Take(Vector3.Zero, Quaternion.Identity));
        Assert.Same(lent[0], pool.Take(Vector3.Zero, Quaternion.Identity));
    }

    /// <summary>
    /// Runs whole frames until the time is covered, 24 for 0.4 s. The small slack keeps float error
    /// in the running sum from adding one frame too many.
    /// </summary>
    private void RunSeconds(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Dt)
        {
            scene.Frame(Dt);
        }
    }

    private sealed class Latch : Component, IPoolable
    {
        public bool Hit { get; set; }

        /// <summary>
        /// The pool calls this when the copy is returned. A component's own state, such as this
        /// flag, is cleared here by the component itself.
        /// </summary>
        public void OnReturnedToPool() => Hit = false;
    }
}
