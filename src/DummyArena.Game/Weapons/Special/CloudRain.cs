/*
 * Eases toward the tagged puppet model each frame, after Initialize has looked that model up once
 * and switched the player to the default stuff. With no model found, the cloud stays where it is.
 */
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Special;

/// <summary>A cloud that drifts after the dummy. Creating one hands the player back the default stuff.</summary>
public sealed class CloudRain : Component
{
    public float followSpeed = 1f;

    public Transform? puppetModel;

    protected override void Initialize()
    {
        puppetModel = Scene.FindWithTag(GameTags.PuppetModel, includeInactive: true)?.Transform;
        var handler = StuffHandler.instance;
        if (handler?.defaultStuffObject != null)
        {
            handler.ChangeStuffObject(handler.defaultStuffObject);
        }
    }

    protected override void Update()
    {
        if (puppetModel == null)
        {
            return;
        }

        // Covers a share of the remaining gap: at speed 1, a 0.02 s frame closes 2% of it. The
        // clamp stops a long frame overshooting.
        Transform.Position = Vector3.Lerp(Transform.Position, puppetModel.Position, Math.Clamp(Scene.Time.DeltaTime * followSpeed, 0f, 1f));
    }
}
