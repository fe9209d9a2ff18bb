/*
 * Builds a test scene with the arena, the dummy and two lines of text, and adds a component that
 * runs it frame by frame. Both public builders end in the private Build, which differs only in the
 * delay it gives the driver before an automatic push. The driver then handles the keys, the box
 * timer and the status line in its Update.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Content;

/// <summary>
/// The physics playground: the ragdoll alone in the arena with boxes raining on it. Space pushes it, B drops
/// a box, R stands it up again. Also opened as "main_test" by the developer test component.
/// </summary>
public static class PlaygroundScene
{
    public const string Name = "playground";

    public const string PushName = "playground-push";

    public static void Build(Scene scene) => Build(scene, autoPush: false);

    /// <summary>The playground with a hard push after one second, to watch a fall and a get-up.</summary>
    public static void BuildWithPush(Scene scene) => Build(scene, autoPush: true);

    private static void Build(Scene scene, bool autoPush)
    {
        ArenaBuilder.Build(scene);
        var dummy = DummyBuilder.Build(scene);
        var canvas = UiFactory.CreateCanvas(scene, "PlaygroundUI");
        var help = UiFactory.CreateText(canvas.SceneObject, "Help", "Space: push   B: drop a box   R: stand up", 34, Palette.Text);
        help.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1400, 50));
        var state = UiFactory.CreateText(canvas.SceneObject, "State", "", 34, Palette.Accent);
        state.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1400, 50));
        scene.CreateObject("Playground").AddComponent<Driver>(d =>
        {
            d.rig = dummy.Humanoid.Rig;
            d.puppet = dummy.Humanoid.Puppet;
            d.label = state;
            // Infinity stays infinity however much time is taken off it, so without autoPush only
            // the Space key pushes.
            d.pushAt = autoPush ? 1f : float.PositiveInfinity;
        });
    }

    private sealed class Driver : Component
    {
        public RagdollRig? rig;
        public PuppetBehaviour? puppet;
        public Text? label;
        /// <summary>
        /// Seconds left until the automatic push, not a point in time.
        /// </summary>
        public float pushAt = float.PositiveInfinity;
        private float nextBox = 1f;
        /// <summary>
        /// Counts boxes from the timer and from the B key alike.
        /// </summary>
        private int boxes;

        protected override void Update()
        {
            var input = Scene.Input;
            nextBox -= Scene.Time.DeltaTime;
            // The limit of 40 stops only the timer; B still drops boxes after it. Either way the
            // wait starts again at 1.5 seconds, so left alone the first box falls after 1 second
            // and the fortieth after about 59.5.
            if (input.IsKeyPressed(Key.B) || (nextBox <= 0 && boxes < 40))
            {
                nextBox = 1.5f;
                DropBox();
            }

            pushAt -= Scene.Time.DeltaTime;
            if ((input.IsKeyPressed(Key.Space) || pushAt <= 0) && rig != null)
            {
                // Makes the automatic push happen once. Pressing Space before it is due cancels it
                // too.
                pushAt = float.PositiveInfinity;
                var chest = rig.GetMuscle("Chest");
                // The fixed Z of 1 keeps the vector from being zero and the push mainly forward,
                // up to 45 degrees to either side. Normalising gives each push the same strength
                // whatever the random X.
                var dir = Vector3.Normalize(new Vector3(Scene.Random.Range(-1f, 1f), 0.2f, 1f));
                chest?.Hit(10, dir * 180, chest.Transform.Position);
            }

            if (input.IsKeyPressed(Key.R) && rig != null)
            {
                rig.Teleport(Vector3.Zero, MathUtil.Euler(0, 180, 0));
            }

            if (label != null && puppet != null)
            {
                label.Value = $"{puppet.State}   falls {puppet.Falls}   get-ups {puppet.GetUps}";
            }
        }

        private void DropBox()
        {
            boxes++;
            // One draw sets the mesh, the collider and the mass, so what is seen matches what
            // collides.
            var size = Scene.Random.Range(0.25f, 0.45f);
            var box = Scene.CreateObject("Box", new Vector3(Scene.Random.Range(-1.5f, 1.5f), 4f, Scene.Random.Range(-1f, 1.5f)));
            box.Layer = GameLayers.Stuff;
            box.Transform.Rotation = Scene.Random.Rotation;
            box.AddComponent<MeshRenderer>(r =>
            {
                r.Size = new Vector3(size);
                r.Colour = Rgba.Lerp(new Rgba(196, 140, 78), new Rgba(90, 140, 220), Scene.Random.Value);
            });
            box.AddComponent<BoxCollider>(c => c.Size = new Vector3(size));
            // Mass grows with the edge length, not the volume: from 5 at 0.25 to 9 at 0.45.
            box.AddComponent<Rigidbody>(rb => rb.Mass = size * 20);
        }
    }
}
