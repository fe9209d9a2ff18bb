/*
 * Builds four held gadgets as templates, whose callbacks assemble scene objects, colliders and
 * behaviours under a root. A gadget takes its numbers from a row in Rows, which AddSettings
 * applies to the root first, and the part that can hit the dummy carries a CollisionEffect that
 * Strikes fills from the same row. The shurikens come in two templates: the held item has only the
 * behaviour, and that is given ShurikenSet as the thing to throw. All lists the held items, so
 * ShurikenSet is left out of it.
 */
using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Feedback.Juice;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;
using DummyArena.Game.Weapons.Hand;

namespace DummyArena.Game.Content.Weapons;

/// <summary>
/// The last hand weapons: the nunchaku that strikes on swipes toward the dummy, a fan of shurikens that stick where
/// they land, a slap machine and a ball on an elastic held under the finger.
/// </summary>
public static class GadgetWeapons
{
    /// <summary>
    /// Each of these colours serves twice, as a row's Colour and as the paint on that gadget's
    /// model.
    /// </summary>
    public static readonly Rgba Lacquer = new(30, 28, 32);
    public static readonly Rgba Steel = new(190, 196, 204);
    public static readonly Rgba Glove = new(236, 196, 160);
    public static readonly Rgba BallRed = new(226, 52, 60);

    public static class Rows
    {
        /// <summary>
        /// The with expression copies the row made by Hand and replaces only the fields named, so
        /// Wood takes the place of the default Body material.
        /// </summary>
        public static readonly StuffRow Nunchaku = Hand("nunchaku", "Nunchaku", damage: 5, coins: 2, Lacquer) with
        {
            Material = HitMaterial.Wood,
            HitSounds = [SoundLibrary.HitHeavy],
        };

        public static readonly StuffRow Shurikens = Hand("shurikens", "Shurikens", damage: 2, coins: 1, Steel) with
        {
            Material = HitMaterial.Dart,
            CamOffset = new Vector3(0, -0.25f, 0),
            ThrowSound = SoundLibrary.WhooshShort,
            HitSounds = [SoundLibrary.Stick],
        };

        /// <summary>
        /// Only the sound is replaced here, so the slap keeps the Body material that Hand sets.
        /// </summary>
        public static readonly StuffRow SlapMachine = Hand("slap-machine", "Slap Machine", damage: 4, coins: 2, Glove) with { HitSounds = [SoundLibrary.HitMedium] };

        public static readonly StuffRow ElasticBall = Hand("elastic-ball", "Elastic Ball", damage: 2, coins: 1, BallRed) with { Material = HitMaterial.Rubber, HitSounds = [SoundLibrary.Pop] };


        /// <summary>
        /// Fills in what the gadget rows share. A row that needs another material, offset or sound
        /// overrides it in its with expression, so a change to a default here reaches just the rows
        /// that don't.
        /// </summary>
        private static StuffRow Hand(string id, string name, float damage, int coins, Rgba colour) => new()
        {
            Id = new ItemId(id),
            DisplayName = name,
            Kind = new EffectKind(),
            Material = HitMaterial.Body,
            CoinMultiplier = GameManager.CoinMultiplier,
            Damage = damage,
            Coins = coins,
            SelfManaged = true,
            Colour = colour,
        };
    }

    private static int BodyMask => LayerMask.GetMask(GameLayers.DummyBody);

    public static readonly Template Nunchaku = new("Nunchaku", root =>
    {
        Rows.Nunchaku.AddSettings(root);
        root.AddComponent<SwipeEndSubscription>();
        var model = root.CreateChild("Model");
        // The clip turns Spin while the behaviour is handed its parent, Model, so the swing's
        // rotation stays apart from whatever is done to the model as a whole.
        var spin = model.CreateChild("Spin");
        // The quarter turn about X lays the stick's length, given on Y, along Z, in line with the
        // chain between the two sticks.
        SpecialWeaponModels.Piece(spin, "StickA", new Vector3(0, 0, -0.2f), PrimitiveShape.Cylinder, new Vector3(0.05f, 0.34f, 0.05f), Lacquer)
            .Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        SpecialWeaponModels.Piece(spin, "StickB", new Vector3(0, 0, 0.2f), PrimitiveShape.Cylinder, new Vector3(0.05f, 0.34f, 0.05f), Lacquer)
            .Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        SpecialWeaponModels.Piece(spin, "Chain", Vector3.Zero, PrimitiveShape.Box, new Vector3(0.015f, 0.015f, 0.1f), Steel);
        // The collider hangs from the root and not from Spin, so the animated turning of the
        // sticks does not move it.
        var hit = root.CreateChild("HitCollider");
        hit.Layer = GameLayers.Stuff;
        hit.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.16f;
            // Starts switched off, so a nunchaku that is merely held touches nothing.
            c.Enabled = false;
        });
        hit.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 1.2f;
            rb.UseGravity = false;
            rb.IsKinematic = true;
        });
        hit.AddComponent<CollisionEffect>(c => Strikes(c, Rows.Nunchaku, CollisionEffect.damageMode.multiple_time, threshold: 1f));
        // Each 0.15 s step adds 240 degrees, which keeps the turning rate even, and 720 degrees is
        // two whole turns, so the last key shows the same pose as the first. The end event sits at
        // 0.44, just inside the 0.45 s clip. The path "Model/Spin" must match the names of the
        // children created above.
        var clip = new ClipBuilder("Swing", 0.45f)
            .BoneEuler("Model/Spin", (0f, new Vector3(0, 0, 0)), (0.15f, new Vector3(0, 240, 0)), (0.3f, new Vector3(0, 480, 0)), (0.45f, new Vector3(0, 720, 0)))
            .Event(0.44f, "Msg", Game.Weapons.Hand.Nunchaku.EndMessage)
            .Build();
        var anim = root.AddComponent<ClipAnimation>(a => a.AddClip(clip));
        // Messages go to the root because the Nunchaku behaviour, whose EndMessage the clip sends,
        // is added there.
        root.AddComponent<AnimationMessage>(m => m.targetObject = root);
        root.AddComponent<Game.Weapons.Hand.Nunchaku>(n =>
        {
            n.model = model;
            n.hitCollider = hit.Transform;
            n.mAnimation = anim;
            n.force = 9f;
            n.offset = 1f;
        });
    });

    /// <summary>A fan of five shurikens, each thrown along its own forward axis.</summary>
    public static readonly Template ShurikenSet = new("ShurikenSet", root =>
    {
        for (var i = 0; i < 5; i++)
        {
            // Counting from the middle star, i - 2 runs from -2 to 2: the first star sits at x =
            // -0.52 turned by -8 degrees, the third at the centre pointing straight ahead, the
            // last at 0.52 turned by 8.
            var s = root.CreateChild("Shuriken", new Vector3((i - 2) * 0.26f, 0, 0));
            s.Transform.LocalRotation = MathUtil.Euler(0, (i - 2) * 4f, 0);
            s.Layer = GameLayers.Stuff;
            var pivot = s.CreateChild("Pivot");
            var star = pivot.CreateChild("Star");
            // Every blade passes through the centre and so makes two points. Four blades at 22.5,
            // 67.5, 112.5 and 157.5 degrees give eight points, 45 degrees apart.
            for (var k = 0; k < 4; k++)
            {
                SpecialWeaponModels.Piece(star, "Blade", Vector3.Zero, PrimitiveShape.Box, new Vector3(0.03f, 0.2f, 0.008f), Steel)
                    .Transform.LocalRotation = MathUtil.Euler(0, 0, (k * 45f) + 22.5f);
            }

            // The box reaches 0.08 from the centre and the blades 0.1, so the points stand out a
            // little past the collider.
            s.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.16f, 0.16f, 0.03f));
            s.AddComponent<Rigidbody>(rb =>
            {
                rb.Mass = 0.3f;
                // The collider is only 0.03 thick: with discrete steps a fast star could be in
                // front of a limb in one step and behind it in the next without a contact.
                rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
            });
            // A star counts its hit once, unlike the other gadgets, which stay in use and take
            // multiple_time.
            s.AddComponent<CollisionEffect>(c => Strikes(c, Rows.Shurikens, CollisionEffect.damageMode.single_time, threshold: 1f));
            s.AddComponent<ThrowingAttach>(t =>
            {
                t.pivot = pivot.Transform;
                t.posOnHit = new Vector3(0, 0, -0.04f);
                t.rotOnHit = new Vector3(0, 0, 0);
            });
            // The timer is on the single star and not on the set, so each one is cleared by
            // itself, wherever it ended up.
            s.AddComponent<DelayedDestroy>(d => d.delay = 12f);
        }
    });

    public static readonly Template Shurikens = new("Shurikens", root =>
    {
        Rows.Shurikens.AddSettings(root);
        root.AddComponent<Game.Weapons.Hand.Shurikens>(s =>
        {
            s.force = 16f;
            s.setTemplate = ShurikenSet;
            // The row names the same sound in ThrowSound, so a new throw sound has to be set in
            // both places.
            s.throwSound = SoundLibrary.Get(SoundLibrary.WhooshShort);
        });
    });

    public static readonly Template SlapMachine = new("SlapMachine", root =>
    {
        Rows.SlapMachine.AddSettings(root);
        // No field here hands the behaviour its Hand child, so check how it finds the hand before
        // renaming or moving that object.
        root.AddComponent<Game.Weapons.Hand.SlapMachine>(s =>
        {
            s.camOffset = new Vector3(0.6f, -0.5f, 0.8f);
            s.OffsetZ = -0.25f;
        });
        var hand = root.CreateChild("Hand");
        hand.Layer = GameLayers.Stuff;
        SpecialWeaponModels.Piece(hand, "Palm", Vector3.Zero, PrimitiveShape.Box, new Vector3(0.28f, 0.32f, 0.07f), Glove);
        for (var f = 0; f < 4; f++)
        {
            // The fingers stand 0.067 apart, at x = -0.1, -0.033, 0.034 and 0.101, and the middle
            // two are raised from 0.24 to 0.26 to give the hand its outline.
            SpecialWeaponModels.Piece(hand, "Finger", new Vector3(-0.1f + (f * 0.067f), 0.24f + (f is 1 or 2 ? 0.02f : 0f), 0), PrimitiveShape.Capsule, new Vector3(0.055f, 0.2f, 0.055f), Glove);
        }

        SpecialWeaponModels.Piece(hand, "Thumb", new Vector3(0.18f, 0.02f, 0), PrimitiveShape.Capsule, new Vector3(0.06f, 0.16f, 0.06f), Glove)
            .Transform.LocalRotation = MathUtil.Euler(0, 0, -50);
        SpecialWeaponModels.Piece(hand, "Cuff", new Vector3(0, -0.22f, 0), PrimitiveShape.Cylinder, new Vector3(0.2f, 0.12f, 0.12f), new Rgba(200, 40, 50));
        // One box stands for the whole hand. It reaches 0.25 up from the origin, so the fingertips
        // show above it.
        hand.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.34f, 0.5f, 0.12f));
        // Being kinematic, the hand is not pushed back by the body it slaps.
        hand.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        // The hand is moved, not flung: any touch of it is a slap, one per slap.
        hand.AddComponent<CollisionEffect>(c =>
        {
            Strikes(c, Rows.SlapMachine, CollisionEffect.damageMode.multiple_time, threshold: -1f);
            c.waitTime = 1f;
        });
    });

    public static readonly Template ElasticBall = new("ElasticBall", root =>
    {
        Rows.ElasticBall.AddSettings(root);
        // These two objects mark the ends of the elastic. ElasticBall and ElasticBand are both
        // given them, so the drawn band follows the same points that the behaviour works with.
        var rootBone = root.CreateChild("ElasticRoot");
        var endBone = root.CreateChild("ElasticEnd");
        // It starts at the anchor, so the elastic pulls on its centre, and drops to hang on it.
        var ball = root.CreateChild("Ball");
        ball.Layer = GameLayers.Stuff;
        // The 0.26 across matches the collider's 0.13 radius below; change them together.
        SpecialWeaponModels.Shape(ball, PrimitiveShape.Sphere, new Vector3(0.26f), BallRed);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.13f);
        var body = ball.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 1.5f;
            rb.FreezeRotation = true;
            rb.Drag = 0.8f;
        });
        // The highest threshold of the four gadgets, so that a ball swaying gently against the
        // dummy does not count as striking it.
        ball.AddComponent<CollisionEffect>(c => Strikes(c, Rows.ElasticBall, CollisionEffect.damageMode.multiple_time, threshold: 1.5f));
        // The limit is soft: past 0.22 from the anchor a spring of 180 with damping 6 pulls the
        // ball back. Under a gravity of 9.81 the 1.5 mass would stretch it by 1.5 * 9.81 / 180,
        // about 0.08, and come to rest some 0.3 below.
        root.AddComponent<ConfigurableJoint>(j =>
        {
            j.ConnectedBody = body;
            j.LinearLimit = new SoftJointLimit(0.22f);
            j.LinearLimitSpring = new SoftJointLimitSpring(180f, 6f);
        });
        root.AddComponent<Game.Weapons.Hand.ElasticBall>(e =>
        {
            e.ball = ball.Transform;
            e.rootBone = rootBone.Transform;
            e.endBone = endBone.Transform;
        });
        root.AddComponent<ElasticBand>(b =>
        {
            b.from = rootBone.Transform;
            b.to = endBone.Transform;
            b.band = SpecialWeaponModels.Shape(rootBone.CreateChild("Band"), PrimitiveShape.Cylinder, new Vector3(0.03f, 1f, 0.03f), new Rgba(250, 210, 70));
        });
    });


    /// <summary>Every item of this family, in the catalog's order.</summary>
    public static Template[] All => [Nunchaku, Shurikens, SlapMachine, ElasticBall];

    /// <summary>
    /// Sets what the gadgets' hits have in common, with mode and threshold left to the caller. It
    /// runs inside the AddComponent callback, and a field it leaves alone, such as the slap's
    /// waitTime, is set there beside it.
    /// </summary>
    private static void Strikes(CollisionEffect c, StuffRow row, CollisionEffect.damageMode mode, float threshold)
    {
        c.layerMask = BodyMask;
        c.damage = mode;
        c.impactThresold = threshold;
        c.hitSounds = row.HitClips();
        c.forceDir = 3f;
        c.slideMultiplier = 0.5f;
    }
}
