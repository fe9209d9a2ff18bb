/*
 * Shows a spell's look on the dummy from the moment its animation event calls SpellFx until the
 * animator leaves that spell's state. SpellFx clears the previous effect, records the spell in
 * playing, tints the body and attaches particles, bolts or ice to the puppet's bones or the model.
 * Update compares playing with the base layer's state and calls Clear once they part. Clear relies
 * on two lists: spawned for the objects to destroy and originalColours for the body colours to put
 * back, so an effect that adds either must be entered there.
 */
using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Particles;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Content.GrabMagic;

/// <summary>
/// On the dummy's model: the look of each spell while its animation plays (glows, a whirlwind, lightning, ice, a ghost,
/// an explosion), started by the animation's <c>SpellFx</c> event and cleared when the base layer leaves the spell.
/// Also relays the spell animations' <c>AnimationEnd</c> to the dummy.
/// </summary>
public sealed class SpellEffects : Component
{
    /// <summary>
    /// Not a spell of its own: the exploding spell's clip sends this name as a second event, and
    /// SpellFx handles it before the switch.
    /// </summary>
    public const string Boom = "Boom";
    /// <summary>
    /// Seconds into the exploding spell's clip. SpellBook uses it for both the event and the leap's
    /// keyframes, which sit between keys at 0.7 and 3.0, so it has to stay between those.
    /// </summary>
    public const float BoomTime = 0.85f;

    private readonly List<SceneObject> spawned = [];
    /// <summary>
    /// The colours from before the first tint of the current effect; empty means that the body is
    /// not tinted.
    /// </summary>
    private readonly List<(BonePart Part, Rgba Colour)> originalColours = [];
    private Animator? animator;
    private Transform? puppet;
    private string? playing;
    private Rgba tint;
    private float tintAmount;
    private bool flicker;
    private float flickerTime;

    /// <summary>The spell whose effect shows now, or null.</summary>
    public string? Playing => playing;

    /// <summary>Starts the effect of the spell <paramref name="name"/>, or the explosion of the exploding spell.</summary>
    public void SpellFx(string name)
    {
        // The explosion adds to the running spell, so it neither clears nor changes playing. It
        // counts on the exploding spell being set already, because Update ends effects only while
        // playing is set.
        if (name == Boom)
        {
            Explode();
            return;
        }

        // Comes before the switch, so a name that matches no spell still ends the previous effect
        // and leaves nothing playing.
        Clear();
        playing = name;
        switch (name)
        {
            case SpellBook.Levitate:
                Tint(new Rgba(190, 150, 255), 0.45f);
                Glow("Chest", new Vector4(0.75f, 0.55f, 1f, 0.9f), 0.55f, 60);
                Glow("Hips", new Vector4(0.95f, 0.8f, 1f, 0.8f), 0.45f, 40);
                break;
            case SpellBook.Tornado:
                Tint(new Rgba(170, 200, 215), 0.25f);
                Whirlwind();
                break;
            case SpellBook.Shock:
                Tint(new Rgba(255, 240, 90), 0.7f);
                flicker = true;
                foreach (var limb in (ReadOnlySpan<string>)["HandL", "HandR", "FootL", "FootR", "Head"])
                {
                    Bolt(limb, new Vector4(1f, 0.95f, 0.45f, 1f), new Vector3(0, 2.6f, 0), 0.18f);
                }

                Play(SoundLibrary.Zap);
                break;
            case SpellBook.Freeze:
                Tint(new Rgba(150, 215, 255), 0.85f);
                IceBlock();
                Glow("Chest", new Vector4(0.85f, 0.95f, 1f, 0.9f), 0.6f, 30, rise: -0.3f);
                break;
            case SpellBook.Ghost:
                Tint(new Rgba(170, 255, 205), 0.6f);
                Glow("Head", new Vector4(0.7f, 1f, 0.8f, 0.55f), 0.25f, 40, rise: 1.2f, size: 0.22f);
                Glow("Chest", new Vector4(0.6f, 1f, 0.75f, 0.35f), 0.4f, 25, rise: 0.8f, size: 0.3f);
                Bolt("Head", new Vector4(0.55f, 1f, 0.7f, 0.9f), new Vector3(0, 3.2f, 0), 0.1f);
                break;
            case SpellBook.Kaboom:
                Tint(new Rgba(255, 140, 60), 0.35f);
                Glow("Chest", new Vector4(1f, 0.6f, 0.2f, 1f), 0.35f, 70, rise: 0.2f, size: 0.07f);
                break;
            default:
                playing = null;
                break;
        }
    }

    /// <summary>The end of a spell animation: the dummy may walk again.</summary>
    public void AnimationEnd() => Character.instance?.AnimationEnd();

    protected override void Initialize()
    {
        // The puppet is looked up as a sibling of the model. Without it the bone effects are
        // skipped, while the tint and the whirlwind still work.
        animator = SceneObject.GetComponent<Animator>();
        puppet = SceneObject.Transform.Parent?.Find("Puppet");
    }

    protected override void Update()
    {
        if (playing == null)
        {
            return;
        }

        // The effect lasts while the base layer plays the spell; anything else taking over ends it too.
        if (animator == null || animator.GetCurrentStateName(0) != playing || animator.IsInTransition(0))
        {
            // A transition on the layer counts as the end too, so the effect goes as the fade back
            // to Idle begins, not when it finishes.
            Clear();
            return;
        }

        if (flicker)
        {
            flickerTime += Scene.Time.DeltaTime;
            // Switches strength every 0.06 seconds: with Shock's 0.7, the time 0.05 falls in step
            // 0 and gives 0.7, and 0.07 falls in step 1 and gives 0.105.
            ApplyTint(((int)(flickerTime / 0.06f) % 2) == 0 ? tintAmount : tintAmount * 0.15f);
        }
    }

    protected override void OnDestroy() => Clear();

    private void Clear()
    {
        foreach (var o in spawned)
        {
            // A listed object may already have been destroyed elsewhere, for instance along with
            // the bone it hangs from.
            if (o.IsAlive)
            {
                Scene.Destroy(o);
            }
        }

        spawned.Clear();
        foreach (var (part, colour) in originalColours)
        {
            // Must run before the list is emptied, as it holds the only copy of the untinted
            // colours.
            part.Colour = colour;
        }

        originalColours.Clear();
        playing = null;
        flicker = false;
        flickerTime = 0f;
    }

    private Transform? Bone(string name) => puppet?.Find(name);

    private void Tint(Rgba colour, float amount)
    {
        tint = colour;
        tintAmount = amount;
        // A second tint during one effect reuses the saved colours. Reading them again would store
        // tinted ones as the originals: the explosion's 0.55 tint follows the 0.35 tint of the
        // same spell.
        if (originalColours.Count > 0)
        {
            ApplyTint(amount);
            return;
        }

        var body = Scene.FindWithTag("DummyMesh", includeInactive: true);
        if (body == null)
        {
            return;
        }

        foreach (var r in body.GetComponentsInChildren<SkinnedRenderer>(includeInactive: true))
        {
            foreach (var part in r.Parts)
            {
                originalColours.Add((part, part.Colour));
            }
        }

        ApplyTint(amount);
    }

    /// <summary>
    /// Blends from the saved colour, not the current one, so repeated calls during a flicker do not
    /// build up. Alpha stays as it was.
    /// </summary>
    private void ApplyTint(float amount)
    {
        foreach (var (part, colour) in originalColours)
        {
            part.Colour = new Rgba(Mix(colour.R, tint.R, amount), Mix(colour.G, tint.G, amount), Mix(colour.B, tint.B, amount), colour.A);
        }
    }

    /// <summary>
    /// Moves a towards b by the fraction t: from 200 to 100 at 0.45 gives 155.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp(a + ((b - a) * t), 0, 255);

    private void Glow(string bone, Vector4 colour, float radius, float rate, float rise = 0.4f, float size = 0.09f)
    {
        var at = Bone(bone);
        if (at == null)
        {
            return;
        }

        var o = at.SceneObject.CreateChild("SpellGlow");
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = true;
            p.Duration = 1f;
            p.RateOverTime = rate;
            p.StartLifetime = new FloatRange(0.5f, 1.1f);
            p.StartSpeed = new FloatRange(0.05f, 0.25f);
            p.StartSize = new FloatRange(size * 0.5f, size);
            p.StartColor = colour;
            p.ColorOverLifetime = ColorGradient.FadeOut();
            p.SizeOverLifetime = FloatCurve.Linear(1f, 0.2f);
            // The sign is turned round so that a positive rise lifts the particles: 0.4 gives
            // −0.04, while Freeze's −0.3 gives 0.03 and lets them sink.
            p.GravityModifier = -rise * 0.1f;
            p.Shape = ParticleShapeType.Sphere;
            p.ShapeRadius = radius;
            p.MaxParticles = 200;
        });
        spawned.Add(o);
    }

    private void Whirlwind()
    {
        // Emitters on spinning arms round the dummy leave rising spirals of dust: a whirlwind.
        var root = SceneObject.CreateChild("Whirlwind");
        // At 600 degrees a second a turn takes 0.6 seconds, so with three arms an emitter passes
        // the same spot every 0.2 seconds.
        root.AddComponent<Spin>(s => s.degreesPerSecond = 600f);
        spawned.Add(root);
        for (var i = 0; i < 3; i++)
        {
            var angle = i * 120f * MathF.PI / 180f;
            var arm = root.CreateChild("Arm" + i, new Vector3(MathF.Cos(angle) * 0.55f, 0.1f, MathF.Sin(angle) * 0.55f));
            // Pitches the emitter by −90 degrees, which turns its forward axis upwards.
            arm.Transform.LocalRotation = MathUtil.Euler(-90, 0, 0);
            arm.AddComponent<ParticleSystem>(p =>
            {
                p.Looping = true;
                p.Duration = 1f;
                p.RateOverTime = 110;
                p.StartLifetime = new FloatRange(0.9f, 1.3f);
                p.StartSpeed = new FloatRange(2.2f, 3f);
                p.StartSize = new FloatRange(0.1f, 0.24f);
                p.StartColor = new Vector4(0.62f, 0.7f, 0.82f, 0.85f);
                p.ColorOverLifetime = ColorGradient.FadeOut();
                p.SizeOverLifetime = FloatCurve.Linear(0.6f, 1.6f);
                p.Shape = ParticleShapeType.Cone;
                p.ConeAngle = 12f;
                p.ShapeRadius = 0.05f;
                // At 110 a second and at most 1.3 seconds of life, about 143 particles are alive
                // at once, so the cap is not reached.
                p.MaxParticles = 200;
            });
        }

        // The disc hangs from the model and not from the spinning root, so it needs its own entry
        // in the list.
        spawned.Add(MarkerDisc.Add(SceneObject, "Gust", new Vector3(0, 0.05f, 0), 1.6f, 0.02f, new Rgba(200, 215, 235, 90)).SceneObject);
    }

    /// <summary>
    /// Draws lightning from a point offset from the hips to the named bone. Both ends are scene
    /// objects, so the bolt can follow the body as it moves; if either bone is missing, nothing is
    /// made.
    /// </summary>
    private void Bolt(string bone, Vector4 colour, Vector3 from, float amplitude)
    {
        var end = Bone(bone);
        var hips = Bone("Hips");
        if (end == null || hips == null)
        {
            return;
        }

        var start = hips.SceneObject.CreateChild("BoltStart", from);
        var o = hips.SceneObject.CreateChild("SpellBolt");
        o.AddComponent<LightningEffect>(l =>
        {
            l.StartObject = start;
            l.EndObject = end.SceneObject;
            l.Color = colour;
            l.Amplitude = amplitude;
            l.Width = 0.05f;
            l.Branches = 2;
            l.FlickerRate = 24f;
            l.CollisionEnabled = false;
        });
        o.GetComponent<LightningEffect>()!.Cast();
        // The start point and the bolt are siblings under the hips, so each is listed for
        // clearing.
        spawned.Add(start);
        spawned.Add(o);
    }

    private void IceBlock()
    {
        var hips = Bone("Hips");
        if (hips == null)
        {
            return;
        }

        var ice = hips.SceneObject.CreateChild("Ice", new Vector3(0, 0.2f, 0));
        ice.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Box;
            r.Size = new Vector3(0.95f, 2.0f, 0.6f);
            r.Colour = new Rgba(170, 225, 255, 95);
            r.Transparent = true;
            r.CastsShadow = false;
        });
        spawned.Add(ice);
    }

    private void Explode()
    {
        var chest = Bone("Chest");
        if (chest == null)
        {
            return;
        }

        var at = chest.Position;
        // These three are not added to spawned, so Clear leaves them alone and they can outlast
        // the animation.
        Scene.Instantiate(SpellFxTemplates.Explosion, at, Quaternion.Identity);
        Scene.Instantiate(SpellFxTemplates.Flash, at, Quaternion.Identity);
        Scene.Instantiate(SpellFxTemplates.Smoke, at, Quaternion.Identity);
        Play(SoundLibrary.Explosion);
        Tint(new Rgba(70, 60, 55), 0.55f);
        // Blown backwards off its feet, away from the camera.
        var muscle = Character.instance?.Rig?.GetMuscle("Chest");
        // The vector comes to (0, 120, 200), a length of about 233. Without a character, rig or
        // chest muscle only this push is left out.
        muscle?.Hit(1f, new Vector3(0, 0.6f, 1f) * 200f, at);
    }

    private void Play(string clip) => SharedAudio.Find(Scene)?.PlayOneShot(SoundLibrary.Get(clip));

    /// <summary>Turns its object about its up axis.</summary>
    private sealed class Spin : Component
    {
        public float degreesPerSecond;

        /// <summary>
        /// Scaling by the frame time keeps the speed the same at any frame rate: 600 degrees a
        /// second over 0.02 seconds is 12 degrees.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0, degreesPerSecond * Scene.Time.DeltaTime, 0));
    }
}
