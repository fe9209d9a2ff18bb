using DummyArena.Engine.Physics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Game.Content;
using DummyArena.Game.Debris;
using DummyArena.Game.Settings;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Special;

namespace DummyArena.Game.Tests.Debris;

/// <summary>The debris limit keeps a long fight's body count down by fading the oldest loose stuff away.</summary>
public class DebrisLimitTests
{
    /// <summary>
    /// Five cubes a second at the dummy for <paramref name="seconds"/>, the most bodies seen at the end of any frame,
    /// and the thrown copies in the order they flew.
    /// </summary>
    private static (int Most, List<SceneObject> Thrown, int OlderStillFlying) Storm(GameHarness game, float seconds)
    {
        var world = game.Scene.GetSystem<PhysicsWorld>();
        var limit = game.Scene.FindObjectOfType<DebrisLimit>()!;
        var olderStillFlying = -1;
        var most = 0;
        var thrown = new List<SceneObject>();
        var known = new HashSet<SceneObject>();
        for (var t = 0f; t < seconds; t += 0.2f)
        {
            game.Host.Click(game.ChestOnScreen());
            for (var f = 0; f < 12; f++)
            {
                most = Math.Max(most, world.Rigidbodies.Count);
                foreach (var stuff in game.Scene.FindObjectsOfType<StuffObject>())
                {
                    if (stuff.SceneObject.GetComponent<Rigidbody>() != null && known.Add(stuff.SceneObject))
                    {
                        thrown.Add(stuff.SceneObject);
                    }
                }

                game.Host.RunFrames(1);
                if (olderStillFlying < 0 && limit.Retired > 0)
                {
                    var first = game.Scene.FindObjectsOfType<DebrisFade>().Single(d => d.Retiring).SceneObject;
                    Assert.Contains(first, thrown);
                    olderStillFlying = thrown.TakeWhile(o => o != first).Count(o => o.ActiveInHierarchy && o.GetComponent<Rigidbody>()!.Enabled);
                }
            }
        }

        return (most, thrown, olderStillFlying);
    }

    [Fact]
    public void UnderAStormOfThrowsTheBodyCountNeverPassesTheLimitAndTheOldestGoFirst()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SettingDefs.DebrisLimit.Key, 50);
        using var game = new GameHarness(prefs);
        game.Play(StuffItems.Cube);
        var limit = game.Scene.FindObjectOfType<DebrisLimit>()!;
        Assert.Equal(50, limit.Limit);

        var (most, thrown, olderStillFlying) = Storm(game, 12f);

        // How many go by the limit rather than by their own time varies with how the fight plays out (the dummy's
        // falls are not the same from run to run); that some had to, with the arena held at the limit, does not.
        Assert.InRange(most, 40, 50);
        Assert.True(limit.Retired > 0, "nothing retired");

        // The first cube to fade was the oldest still flying; the latest still flies.
        Assert.Equal(0, olderStillFlying);
        Assert.False(thrown[^1].GetComponent<DebrisFade>() is { Retiring: true });
        Assert.True(thrown[^1].GetComponent<Rigidbody>()!.Enabled);
    }

    [Fact]
    public void BelowTheLimitNothingFadesBeforeItsTimeAndARetiredCopyFliesAgainWhole()
    {
        using var game = new GameHarness();
        game.Play(StuffItems.Cube);
        var limit = game.Scene.FindObjectOfType<DebrisLimit>()!;
        var (most, _, _) = Storm(game, 4f);
        Assert.Equal(0, limit.Retired);

        // The limit set below what is in the arena now: the oldest cube leaves the simulation at once.
        limit.LimitOverride = most - 3;
        var world = game.Scene.GetSystem<PhysicsWorld>();
        game.Host.RunFrames(1);
        Assert.True(world.Rigidbodies.Count <= most - 3);
        var retiring = game.Scene.FindObjectsOfType<DebrisFade>().First(f => f.Retiring);
        var cube = retiring.SceneObject;
        Assert.False(cube.GetComponent<Rigidbody>()!.Enabled);
        Assert.All(cube.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));

        // Faded, it waits in its pool whole, and the next throw may take it again.
        game.Host.RunSeconds(1.2f);
        Assert.True(ObjectPools.IsIdle(cube));
        Assert.False(retiring.Retiring);
        Assert.True(cube.GetComponent<Rigidbody>()!.Enabled);
    }
}
