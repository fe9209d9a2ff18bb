using System.Collections;
using System.Numerics;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Content.Look;

/// <summary>
/// Developer scenes that hold the real game still for a look at its models: "look-dummy" (the dummy up close),
/// "look-dummy-down" (floored and dazed), "look-items" (every stuff item in the air before the dummy) and "look-shop"
/// (the stuff menu with the items' pictures) and "look-knockdown" (a combo of hits that floors the dummy, held with its
/// damage numbers and dust).
/// </summary>
public static class LookScenes
{
    public const string Dummy = "look-dummy";
    public const string Down = "look-dummy-down";
    public const string Items = "look-items";
    public const string Shop = "look-shop";
    public const string Knockdown = "look-knockdown";

    /// <summary>Builds the game and the director that holds the shot named <paramref name="name"/>.</summary>
    public static IEnumerable<float> Build(Scene scene, string name) => With(scene, name switch
    {
        Dummy => Shot.Dummy,
        Down => Shot.Down,
        Items => Shot.Items,
        Shop => Shot.Shop,
        Knockdown => Shot.Knockdown,
        _ => throw new ArgumentException($"no shot named {name}", nameof(name)),
    });

    private enum Shot
    {
        Dummy,
        Down,
        Items,
        Shop,
        Knockdown,
    }

    private static IEnumerable<float> With(Scene scene, Shot shot) =>
        DevScenes.GameDirector.BuildGameWith<Director>(scene, "LookDirector", d => d.shot = shot);

    private sealed class Director : DevScenes.GameDirector
    {
        public Shot shot;

        /// <summary>Throws <paramref name="item"/> from the camera at the dummy's chest, lifted by <paramref name="lift"/>.</summary>
        private void Throw(Template item, Vector3 lift)
        {
            var chest = Character.instance?.Rig?.GetMuscle("Chest");
            if (chest != null && Stuff.StuffHandler.instance is { } handler)
            {
                handler.ChangeStuffObject(item);
                ThrowHeldAt(chest.Transform.Position + lift);
            }
        }

        protected override void Start() => StartSequence(Run());

        private IEnumerator Run()
        {
            yield return StartFirstStage();
            var gm = GameManager.instance!;
            var cam = Camera.Main(Scene)!;
            if (shot == Shot.Shop)
            {
                yield return Wait.Seconds(2.5f);
                gm.ShowStuffMenu(true);
                yield break;
            }

            if (shot == Shot.Knockdown)
            {
                // Three quick throws for a combo, a blow that floors the dummy, and the moment held with its numbers and dust.
                yield return Wait.Seconds(2.6f);
                Throw(StuffItems.Brick, new Vector3(0, 0.25f, 0));
                yield return Wait.Seconds(0.2f);
                Throw(StuffItems.Cube, new Vector3(0.1f, 0.35f, 0));
                yield return Wait.Seconds(0.2f);
                Throw(StuffItems.Watermelon, new Vector3(-0.1f, 0.45f, 0));
                yield return Wait.Seconds(0.3f);
                var chest = Character.instance?.Rig?.GetMuscle("Chest");
                chest?.Hit(1f, new Vector3(0.15f, 0.2f, 1f) * 120f, chest.Transform.Position);
                yield return Wait.Seconds(0.55f);
                Scene.Time.TimeScale = 0f;
                foreach (var c in (ReadOnlySpan<Component?>)[Scene.FindObjectOfType<Feedback.Juice.DamageNumbers>(), Scene.FindObjectOfType<Feedback.Juice.ComboCounter>()])
                {
                    if (c != null)
                    {
                        c.Enabled = false;
                    }
                }

                yield break;
            }

            if (shot == Shot.Items)
            {
                yield return Wait.Seconds(2.6f);
                var items = StuffItems.All;
                for (var i = 0; i < items.Length; i++)
                {
                    var x = ((i % 4) - 1.5f) * 0.8f;
                    var y = i < 4 ? 2.05f : 1.2f;
                    var o = Scene.Instantiate(items[i], new Vector3(x, y, -2.4f), MathUtil.Euler(25 + (i * 40), 30 + (i * 55), 10));
                    if (o.GetComponent<Rigidbody>() is { } rb)
                    {
                        rb.IsKinematic = true;
                    }

                    // A dart flies by its own ray; held in the air here, it only poses.
                    if (o.GetComponent<Stuff.ObjectRaycast>() is { } ray)
                    {
                        ray.Enabled = false;
                    }
                }

                yield return Wait.Seconds(0.1f);
                Scene.Time.TimeScale = 0f;
                yield break;
            }

            if (shot == Shot.Down)
            {
                yield return Wait.Seconds(1f);
                var chest = Character.instance?.Rig?.GetMuscle("Chest");
                chest?.Hit(1f, new Vector3(0.2f, 0.3f, -1f) * 240f, chest.Transform.Position);
                yield return Wait.Seconds(1.3f);
            }
            else
            {
                yield return Wait.Seconds(2.6f);
            }

            var follow = cam.SceneObject.GetComponent<CameraFollow>();
            if (follow != null)
            {
                follow.Enabled = false;
            }

            var hips = Character.instance?.Rig?.GetMuscle("Hips")?.Transform.Position ?? Vector3.UnitY;
            var look = shot == Shot.Down ? hips : new Vector3(hips.X, 1.3f, hips.Z);
            cam.Transform.Position = look + (shot == Shot.Down ? new Vector3(0.4f, 1.2f, -1.6f) : new Vector3(0.5f, 0.2f, -1.5f));
            cam.Transform.LookAt(look);
            Scene.Time.TimeScale = 0f;
        }
    }
}
