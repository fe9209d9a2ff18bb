using DummyArena.Engine.Ragdoll;
using DummyArena.Engine.Scene;
using DummyArena.Game.Settings;

namespace DummyArena.Game.Dummy;

/// <summary>
/// The player's temperament for the dummy, from floppy to stubborn: it scales the puppet's own fall thresholds and
/// how firmly its muscles hold a pose, and how soon it gets up after a fall, so whatever a stage or a scene set on the puppet stays the base it scales.
/// </summary>
public sealed class Temperament : Component
{
    private PuppetBehaviour? puppet;
    private RagdollRig? rig;
    private GameSettings? settings;
    private Action<SettingDef>? onChanged;
    private float impulse;
    private float distance;
    private float angle;
    private float unpin;
    private float regain;
    private float lie;

    /// <summary>The scale in force, 1 at the default.</summary>
    public float Firmness { get; private set; } = 1f;

    protected override void Start()
    {
        puppet = SceneObject.GetComponentInChildren<PuppetBehaviour>(includeInactive: true);
        rig = puppet?.Rig ?? SceneObject.GetComponentInChildren<RagdollRig>(includeInactive: true);
        if (puppet == null || rig == null)
        {
            return;
        }

        impulse = puppet.KnockOutImpulse;
        distance = puppet.KnockOutDistance;
        angle = puppet.KnockOutAngle;
        unpin = rig.UnpinPerUnit;
        regain = rig.PinRegainSpeed;
        lie = puppet.LieTimeScale;
        settings = GameSettings.For(Scene);
        onChanged = def =>
        {
            if (def == SettingDefs.Temperament || def == SettingDefs.GetUpSpeed)
            {
                Apply();
            }
        };
        settings.Changed += onChanged;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (settings != null && onChanged != null)
        {
            settings.Changed -= onChanged;
        }
    }

    private void Apply()
    {
        Firmness = SettingDefs.Firmness[settings![SettingDefs.Temperament]];
        puppet!.KnockOutImpulse = impulse * Firmness;
        puppet.KnockOutDistance = distance * Firmness;
        // A tilt past the horizontal is no threshold at all: the stubborn dummy still falls when laid flat.
        puppet.KnockOutAngle = MathF.Min(angle * Firmness, 85f);
        rig!.UnpinPerUnit = unpin / Firmness;
        rig.PinRegainSpeed = regain * Firmness;
        puppet.LieTimeScale = lie * 100f / settings[SettingDefs.GetUpSpeed];
    }
}
