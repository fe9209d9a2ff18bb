using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Services;
using DummyArena.Engine.UI;
using DummyArena.Game.GrabMagic;

namespace DummyArena.Game.Content.GrabMagic;

/// <summary>
/// Puts grab and magic into the game scene: the wand button, the grab handler with its grab point, bolt, contact
/// marker, drop-zone marker and the damage components on the dummy's body, the spell handler with its interface, the
/// spells' animator states and effects (the shop fills the spell menu).
/// </summary>
/// <remarks>
/// Call after the UI, the arena and the dummy are built; the handlers go under the given systems object and start
/// when it enters the scene.
/// </remarks>
public static class GrabMagicContent
{
    public const string WandButtonPath = "GameUI/PanelRight/WandButton";
    public const string SpellsButtonPath = "GameUI/PanelRight/SpellsButton";
    public const string StuffButtonPath = "GameUI/PanelRight/StuffButton";

    /// <summary>Where the bolt leaves from, seen from the camera: low and to the right, like a wand in the player's hand.</summary>
    public static readonly Vector3 BoltCamOffset = new(0.9f, -1.1f, 2.0f);

    public static (GrabHandler Grab, SpellHandler Spells) Install(Scene scene, SceneObject systems, SceneObject dummyRoot)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(systems);
        ArgumentNullException.ThrowIfNull(dummyRoot);
        var model = dummyRoot.Find("CharacterModel") ?? throw new InvalidOperationException("The dummy has no CharacterModel.");
        var animator = model.GetComponent<Animator>() ?? throw new InvalidOperationException("The dummy's model has no animator.");
        SpellBook.Install(animator);
        if (model.GetComponent<SpellEffects>() == null)
        {
            model.AddComponent<SpellEffects>();
        }

        TagPuppetModel(scene, dummyRoot);
        DropZoneMarker(scene);
        var grab = AddGrabHandler(scene, systems, dummyRoot);
        var spells = SpellInterfaceBuilder.Build(scene, systems);
        return (grab, spells);
    }

    private static GrabHandler AddGrabHandler(Scene scene, SceneObject systems, SceneObject dummyRoot)
    {
        var handlerObject = systems.CreateChild("GrabHandler");
        var grabPoint = handlerObject.CreateChild("GrabPoint");
        var joint = grabPoint.AddComponent<ConfigurableJoint>(j =>
        {
            j.LinearLimit = new SoftJointLimit(0f);
            j.LinearLimitSpring = new SoftJointLimitSpring(1000f, 40f);
        });
        var contact = handlerObject.CreateChild("ContactPoint");
        var sparkles = SpellFxTemplates.ContactSparkles.Build();
        sparkles.SetParent(contact, worldPositionStays: false);

        var bolt = handlerObject.CreateChild("SpellThrowing");
        var boltStart = bolt.CreateChild("Start");
        var boltEnd = bolt.CreateChild("End");
        var lightning = bolt.AddComponent<LightningEffect>(l =>
        {
            l.StartObject = boltStart;
            l.EndObject = boltEnd;
            l.Color = new Vector4(0.78f, 0.62f, 1f, 1f);
            l.Width = 0.045f;
            l.Segments = 16;
            l.Amplitude = 0.22f;
            l.Branches = 3;
            l.FlickerRate = 22f;
            l.CollisionEnabled = false;
        });

        var (wandButton, wandAnim, wandParticles) = WandButton(scene);
        var colliders = new List<GrabDummyCollider>();
        var puppet = dummyRoot.Find("Puppet");
        foreach (var part in puppet?.Transform.Children ?? [])
        {
            if (part.SceneObject.GetComponent<MuscleCollider>() == null)
            {
                continue;
            }

            var c = part.SceneObject.AddComponent<GrabDummyCollider>(g =>
            {
                g.impactParticles = [Effects.Dust, Effects.Sparks];
                g.impactSounds = [SoundLibrary.Get(SoundLibrary.HitLight), SoundLibrary.Get(SoundLibrary.HitMedium)];
            });
            c.Enabled = false;
            colliders.Add(c);
        }

        var handler = handlerObject.AddComponent<GrabHandler>(h =>
        {
            h.grabPoint = grabPoint;
            h.joint = joint;
            h.layerMask = LayerMask.GetMask(GameLayers.DummyBody);
            h.contactPoint = contact.Transform;
            h.grabDummyColliders = [.. colliders];
            h.wandBtnAnim = wandAnim;
            h.wandBtnUiParticles = wandParticles;
            h.spellThrowing = lightning;
            h.spellCamOffset = BoltCamOffset;
            h.soundActivateWand = SoundLibrary.Get(SoundLibrary.Zap);
            h.soundDectivateWand = SoundLibrary.Get(SoundLibrary.WhooshShort);
            h.magicSpellsButton = scene.Find(SpellsButtonPath, includeInactive: true)?.GetComponent<Button>();
            h.stuffButton = scene.Find(StuffButtonPath, includeInactive: true)?.GetComponent<Button>();
        });
        wandButton?.OnClick.AddListener(handler.GrabOnOff);
        handlerObject.AddComponent<GrabOffWithThePanels>();
        return handler;
    }

    private static (Button? Button, ClipAnimation? Anim, UiParticleEffect? Particles) WandButton(Scene scene)
    {
        var panel = scene.Find("GameUI/PanelRight", includeInactive: true);
        if (panel == null)
        {
            return (null, null, null);
        }

        var button = UiFactory.CreateButton(panel, "WandButton", "WAND", null, UiColor.FromRgb(0x6A3FD0), 38);
        button.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), Vector2.Zero, new Vector2(300, 96));
        button.SceneObject.Find("Label")!.GetComponent<Text>()!.Bold = true;
        // While grab mode is on the button breathes and rocks, so the player sees that taps drag instead of throw.
        var pulse = new ClipBuilder("WandPulse", 0.8f, loop: true)
            .Smooth()
            .Scale(string.Empty, (0f, Vector3.One), (0.4f, new Vector3(1.08f, 1.08f, 1f)), (0.8f, Vector3.One))
            .Rotation(string.Empty, (0f, MathUtil.Euler(0, 0, -3)), (0.4f, MathUtil.Euler(0, 0, 3)), (0.8f, MathUtil.Euler(0, 0, -3)))
            .Build();
        var anim = button.SceneObject.AddComponent<ClipAnimation>(a =>
        {
            a.AddClip(pulse);
            a.Clip = pulse;
        });
        var sparkles = UiFactory.CreateElement(button.SceneObject, "Sparkles");
        sparkles.Stretch();
        var particles = sparkles.SceneObject.AddComponent<UiParticleEffect>(p =>
        {
            p.Color = new UiColor(220, 200, 255);
            p.Rate = 18f;
            p.Speed = 90f;
            p.StartSize = 10f;
            p.Lifetime = 0.7f;
            p.RaycastTarget = false;
        });
        sparkles.SceneObject.SetActive(false);
        return (button, anim, particles);
    }

    // The arena lays the marker; the grab gives it the wand's rune ring, whose spin shows while the dummy is held.
    private static void DropZoneMarker(Scene scene)
    {
        var zone = scene.Find("DropZone", includeInactive: true);
        if (zone == null)
        {
            return;
        }

        var marker = zone.GetComponent<MeshRenderer>() ?? zone.AddComponent<MeshRenderer>();
        marker.Shape = PrimitiveShape.Plane;
        marker.Size = new Vector3(1.2f, 1f, 1.2f);
        marker.Colour = Rgba.White;
        marker.Texture = MagicArt.GroundRing(new Rgba(220, 200, 255, 220));
        marker.Transparent = true;
        marker.CastsShadow = false;
        marker.Unlit = true;
        marker.Enabled = false;
    }

    // The drop-zone marker follows the dummy's body; a marker on its physical hips stands for it.
    private static void TagPuppetModel(Scene scene, SceneObject dummyRoot)
    {
        if (scene.FindWithTag(GameTags.PuppetModel, includeInactive: true) != null)
        {
            return;
        }

        var hips = dummyRoot.Find("Puppet/Hips");
        if (hips != null)
        {
            hips.CreateChild("PuppetModel").Tag = GameTags.PuppetModel;
        }
    }

    /// <summary>
    /// Switches grab mode off whenever the in-game panels go (a menu, the end of a stage, the main menu), so the wand
    /// never keeps draining magic, nor the stuff ignoring taps, behind a menu or into the next stage.
    /// </summary>
    private sealed class GrabOffWithThePanels : Component
    {
        protected override void Start()
        {
            var grab = SceneObject.GetComponent<GrabHandler>();
            var gm = Game.Flow.GameManager.instance;
            if (grab != null && gm != null)
            {
                gm.OnHideGUI.AddListener(grab.GrabOff);
            }
        }
    }
}
