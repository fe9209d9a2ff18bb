/*
 * Checks that a throw lands where the player clicked, by comparing the point under the cursor with
 * the point the thrown copy strikes. The tests project a world point to the screen, click there
 * and take the single new copy from the scene. FirstStrike then steps the game until that copy
 * hits, using the dart's own isHit flag or a FirstContact listener for items that collide as rigid
 * bodies.
 */
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content;
using DummyArena.Game.Dummy;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Tests.Stuff;

/// <summary>A throw strikes what the player clicked, in the real game scene.</summary>
public class AimTests
{
    /// <summary>About a hand's width, in metres.</summary>
    private const float HandWidth = 0.1f;

    private const int DummyBody = GameLayers.DummyBody;

    /// <summary>
    /// Gives two rows for each item that can be thrown, so item 0 would yield (0, "Chest") and (0,
    /// "Hips"). Rows carry the index into StuffItems.All, which the test uses to fetch the template
    /// again.
    /// </summary>
    public static TheoryData<int, string> ItemsAndAims()
    {
        var data = new TheoryData<int, string>();
        for (var i = 0; i < StuffItems.All.Length; i++)
        {
            if (StuffItems.All[i].Prototype.GetComponent<StuffObject>()!.canThrow)
            {
                data.Add(i, "Chest");
                data.Add(i, "Hips");
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ItemsAndAims))]
    public void AThrowAtTheStandingDummyStrikesWithinAHandsWidthOfTheAimedPoint(int item, string muscle)
    {
        using var game = new GameHarness();
        game.ClickUi("MenuUI/MainMenu/PlayButton");
        StuffHandler.instance!.ChangeStuffObject(StuffItems.All[item]);
        game.Host.RunSeconds(1.5f);
        var scene = game.Scene;
        var target = Character.instance!.Rig!.GetMuscle(muscle)!;
        var screen = game.ScreenOf(target.Transform.Position);
        var view = Camera.Main(scene)!.ScreenPointToRay(screen);
        var physics = scene.GetSystem<PhysicsWorld>();
        // Finds the point on the dummy's surface that the clicked pixel shows. The muscle's centre
        // lies deeper, so measuring from it would add the body's thickness to the miss.
        Assert.True(physics.Raycast(view.Origin, view.Direction, out var under, 20f, LayerMask.GetMask(DummyBody)));
        // Makes sure that no other part of the dummy covers the aimed muscle from the camera.
        Assert.Equal(target.SceneObject, under.Collider.SceneObject);

        game.Host.Click(screen);
        // Taken straight after the click, so that FirstStrike can attach its listener before the
        // copy touches anything.
        var copy = Assert.Single(scene.FindObjectsOfType<StuffObject>()).SceneObject;
        var strike = FirstStrike(game, copy);

        Assert.Equal(DummyBody, strike.Layer);
        var miss = Vector3.Distance(strike.Point, under.Point);
        Assert.True(miss < HandWidth, $"{copy.Name} aimed at the {muscle} struck the {strike.Name} {miss:0.00} m from the aimed point");
    }

    [Fact]
    public void ADartAimedAtTheFloorSticksInIt()
    {
        using var game = new GameHarness();
        game.Play(StuffItems.Dart);
        var spot = new Vector3(1.2f, 0f, -1.5f);

        game.Host.Click(game.ScreenOf(spot));
        var dart = Assert.Single(game.Scene.FindObjectsOfType<ObjectRaycast>());
        game.Script.Until("the dart sticks", () => dart.isHit, 120);

        // A dart that sticks becomes a child of what it hit, so the parent's layer tells that it
        // was the ground.
        Assert.Equal(GameLayers.Ground, dart.Transform.Parent!.SceneObject.Layer);
        Assert.Equal(0f, dart.Transform.Position.Y, 0.01f);
        Assert.True(Vector3.Distance(spot, dart.Transform.Position) < HandWidth);
    }

    /// <summary>
    /// Where a thrown copy strikes: on the first collider it touches, the point nearest the copy once the blow has
    /// turned it back; a dart's is where it sticks.
    /// </summary>
    private static (string Name, int Layer, Vector3 Point) FirstStrike(GameHarness game, SceneObject copy)
    {
        if (copy.GetComponent<ObjectRaycast>() is { } dart)
        {
            game.Script.Until("the dart sticks", () => dart.isHit, 120);
            var stuck = dart.Transform.Parent!.SceneObject;
            return (stuck.Name, stuck.Layer, dart.Transform.Position);
        }

        var log = copy.AddComponent<FirstContact>();
        var body = copy.GetComponent<Rigidbody>()!;
        game.Script.Until("the throw strikes", () => log.Struck != null, 120);
        var approach = Vector3.Normalize(log.Approach);
        // Waits until the speed along the approach has dropped below half: after an impact at 10
        // m/s, until less than 5 m/s remains in that direction. The limit of 10 keeps the copy
        // from drifting far before the point is read.
        game.Script.Until("the blow stops the throw", () => Vector3.Dot(body.Velocity, approach) < log.Approach.Length() / 2f, 10);
        var struck = log.Struck!;
        return (struck.SceneObject.Name, struck.SceneObject.Layer, struck.ClosestPoint(copy.Transform.Position));
    }

    private sealed class FirstContact : Component, ICollisionHandler
    {
        public Collider? Struck { get; private set; }

        /// <summary>The copy's velocity relative to what it struck, as it struck.</summary>
        public Vector3 Approach { get; private set; }

        /// <summary>
        /// Keeps the first contact and ignores later ones, so a bounce onto the floor does not
        /// replace the strike on the dummy.
        /// </summary>
        public void OnCollisionEnter(Collision collision)
        {
            if (Struck == null)
            {
                Struck = collision.Collider;
                // The collision's relative velocity points against the copy's motion, hence the
                // change of sign.
                Approach = -collision.RelativeVelocity;
            }
        }
    }
}
