using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Stuff;

/// <summary>
/// The settings record at the root of every stuff template, and the door through which a self-managed
/// stuff receives finger events: it re-sends them by name to its own components and its descendants'.
/// </summary>
public sealed class StuffObject : Component, IPoolable
{
#pragma warning disable IDE1006, CS8981 // The mode names are the game's own.
    public enum ThrowModes
    {
        rigidbody = 0,
        raycast = 1,
    }

    public enum RotationModes
    {
        identity = 0,
        random = 1,
        ray_direction = 2,
    }
#pragma warning restore IDE1006, CS8981

    public bool canDrop;

    public bool canPlace;

    public bool canSwipe;

    public bool canThrow;

    public ThrowModes throwMode = ThrowModes.rigidbody;

    public RotationModes rotationMode = RotationModes.identity;

    public Vector3 camOffset;

    public AudioClip? throwSound;

    public float force = 1f;

    public SceneObject? destroyEffect;

    public string tutorialPOPUP = "";

    public bool useRateLimit;

    public float rateTimer = 0.2f;

    public bool SelfManaged;

    public bool Persistent;

    public float damage = 1f;

    public int gain_coins = 1;

    /// <summary>The item's row in the stuff table, when it was built from one.</summary>
    public StuffRow? item;

    public void OnTouchDown(Finger finger) => SceneObject.BroadcastMessage(MessageNames.OnTouchDownCall, finger, false);

    public void OnSwipeEnd(Finger finger) => SceneObject.BroadcastMessage(MessageNames.OnSwipeEndCall, finger, false);

    public void OnTap(Finger finger) => SceneObject.BroadcastMessage(MessageNames.OnTapCall, finger, false);

    public void OnTouch(Finger finger) => SceneObject.BroadcastMessage(MessageNames.OnTouchCall, finger, false);

    public void OnTouchUp(Finger finger) => SceneObject.BroadcastMessage(MessageNames.OnTouchUpCall, finger, false);

    public void DestroyStuffObj() => Scene.Destroy(SceneObject);

    // No stale load or reload bar may outlive the stuff that filled it.
    /// <summary>A copy going back to its pool leaves play as a destroyed one does.</summary>
    public void OnReturnedToPool() => OnDestroy();

    protected override void OnDestroy()
    {
        var bar = LoadBar(Scene);
        if (bar != null)
        {
            bar.FillAmount = 0;
        }
    }

    /// <summary>The stuff load bar: the image on the first child of "StuffLoadingBar", or null.</summary>
    public static Image? LoadBar(Engine.Scene.Scene scene)
    {
        var holder = scene.Find("StuffLoadingBar", includeInactive: true)?.Transform;
        return holder != null && holder.ChildCount > 0 ? holder.GetChild(0).SceneObject.GetComponent<Image>() : null;
    }

    /// <summary>The settings at the root of <paramref name="o"/>'s hierarchy, or null.</summary>
    public static StuffObject? OfRoot(SceneObject o) => o.Transform.Root.SceneObject.GetComponent<StuffObject>();
}
