using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Physics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Special;

/// <summary>Glides its object over the ground toward the point under the finger, with a cursor on the ground.</summary>
public sealed class MoveOnGround : Component
{
    public float followSpeed = 1f;

    public SceneObject? groundCursor;

    public bool clampTarget;

    /// <summary>Allowed world x of the target: minimum, maximum.</summary>
    public Vector2 boundaryX;

    /// <summary>Allowed world z of the target: minimum, maximum.</summary>
    public Vector2 boundaryZ;

    public StuffHandler? mStuffHandler;

    public Vector3 targetPos;

    public void OnTouchDownCall(Finger finger)
    {
        if (Enabled && groundCursor != null)
        {
            groundCursor.SetActive(true);
        }
    }

    public void OnTouchUpCall(Finger finger)
    {
        if (Enabled && groundCursor != null)
        {
            groundCursor.SetActive(false);
        }
    }

    public void OnTouchCall(Finger finger) => Aim(finger.ScreenPosition);

    /// <summary>Aims the glide at the ground under a screen point; a point off the ground leaves the target as it is.</summary>
    public void Aim(Vector2 screenPosition)
    {
        var cam = Camera.Main(Scene);
        mStuffHandler ??= Scene.FindObjectOfType<StuffHandler>(includeInactive: true);
        if (cam == null || mStuffHandler == null)
        {
            return;
        }

        var ray = cam.ScreenPointToRay(screenPosition);
        if (!Scene.GetSystem<PhysicsWorld>().Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, mStuffHandler.groundLayerMask)
            || hit.SceneObject.Layer != GameLayers.Ground)
        {
            return;
        }

        var x = hit.Point.X;
        var z = hit.Point.Z;
        if (clampTarget)
        {
            x = Math.Clamp(x, boundaryX.X, boundaryX.Y);
            z = Math.Clamp(z, boundaryZ.X, boundaryZ.Y);
        }

        targetPos = new Vector3(x, 0, z);
    }

    protected override void OnEnable()
    {
        mStuffHandler = Scene.FindObjectOfType<StuffHandler>(includeInactive: true);
        targetPos = Vector3.Zero;
        groundCursor?.SetActive(true);
    }

    protected override void OnDisable() => groundCursor?.SetActive(false);

    protected override void Update() =>
        Transform.Position = Vector3.Lerp(Transform.Position, targetPos, Math.Clamp(Scene.Time.DeltaTime * followSpeed, 0f, 1f));
}
