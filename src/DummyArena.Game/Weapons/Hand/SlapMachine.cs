using System.Numerics;
using DummyArena.Engine.Audio;
using DummyArena.Engine.Input;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Tweening;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>Swings a slapping hand from the camera to the touched point and back; touches during a slap are dropped.</summary>
public sealed class SlapMachine : Component
{
    /// <summary>Seconds of the way there; the way back takes as long.</summary>
    public const float SlapTime = 0.5f;

    public Vector3 camOffset;

    public float OffsetZ = -0.5f;

    public AudioClip[] hitSounds = [];

    public Template[] hitParticles = [];

    public StuffHandler? mStuffHandler;

    public SceneObject? slapMachineObj;

    public bool slapReady = true;

    public void OnTouchDownCall(Finger finger) => Slap(finger.ScreenPosition);

    /// <summary>Slaps the aiming-plane point under the screen point <paramref name="screenPosition"/>, unless a slap is running.</summary>
    public void Slap(Vector2 screenPosition)
    {
        var cam = Camera.Main(Scene);
        if (!slapReady || mStuffHandler == null || cam == null)
        {
            return;
        }

        slapReady = false;
        var p = mStuffHandler.GetPlanePoint(new Vector3(screenPosition, 0));
        Transform.Position = cam.Transform.Position + camOffset;
        slapMachineObj?.SetActive(true);
        Tween.Move(Transform, new Vector3(p.X, p.Y, p.Z + OffsetZ), SlapTime)
            .SetEase(Ease.OutQuint)
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(SlapCompleted);
    }

    public void SlapCompleted()
    {
        slapMachineObj?.SetActive(false);
        slapReady = true;
    }

    protected override void Initialize()
    {
        mStuffHandler = Scene.FindObjectOfType<StuffHandler>(includeInactive: true);
        if (Transform.ChildCount > 0)
        {
            slapMachineObj = Transform.GetChild(0).SceneObject;
            slapMachineObj.SetActive(false);
        }
    }

    protected override void OnDestroy() => Tween.Kill(Transform);
}
