/*
 * Touch messages move this object to the finger's point on the stuff handler's plane, while Update
 * poses the elastic's two bones from the ball, touched or not.
 */
using System.Numerics;
using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>A ball on an elastic held under the finger: the elastic's end follows the ball, its root turns after it.</summary>
public sealed class ElasticBall : Component
{
    public Transform? ball;

    public Transform? rootBone;

    public Transform? endBone;

    public Transform? tail;

    public StuffHandler? mStuffHandler;

    public Vector3 initBallLocPos;

    /// <summary>
    /// Reached by name through StuffObject's broadcast, so its name must match the message.
    /// </summary>
    public void OnTouchCall(Finger finger)
    {
        if (mStuffHandler != null)
        {
            Transform.Position = mStuffHandler.GetPlanePoint(new Vector3(finger.ScreenPosition.X, finger.ScreenPosition.Y, 0));
        }
    }

    protected override void Initialize() => mStuffHandler = Scene.FindObjectOfType<StuffHandler>(includeInactive: true);

    protected override void Update()
    {
        if (ball == null)
        {
            return;
        }

        if (rootBone != null)
        {
            // Follows the ball's facing, not its position: a ball facing +Z lays the bone's Y axis
            // along -Z.
            rootBone.Rotation = MathUtil.FromToRotation(Vector3.UnitY, -ball.Forward);
        }

        if (endBone != null)
        {
            endBone.Position = ball.Position;
        }
    }
}
