/*
 * Checks tweens by stepping a scene by hand with a fixed frame time, so time passes only when Run
 * or Scene.Frame is called and results repeat from run to run. A test starts tweens on a scene
 * object, advances part of the way, looks at the value, then advances past the end. Values on the
 * way are mostly compared with a tolerance, as many small float steps add up, while resting values
 * are compared exactly because a finished tween must land on its end value.
 */
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Engine.Tweening;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.Tests.Tweening;

public class TweenTests
{
    private const float Dt = 0.005f;

    /// <summary>
    /// The seed is fixed because shakes depend on it; another seed gives other offsets.
    /// </summary>
    private static SceneGraph NewScene() => new("Tweens", seed: 7);

    private static void Run(SceneGraph scene, float seconds)
    {
        // Rounding keeps a float quotient just below a whole number from losing a frame; 0.25 s
        // gives 50 frames.
        var frames = (int)MathF.Round(seconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            scene.Frame(Dt);
        }
    }

    [Fact]
    public void MoveReachesTargetExactlyThenCompletesOnce()
    {
        var scene = NewScene();
        var o = scene.CreateObject("Box");
        var completed = 0;
        var t = Tween.Move(o.Transform, new Vector3(3, 2, 1), 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);

        Run(scene, 0.25f);
        Assert.Equal(1.5f, o.Transform.Position.X, 3);
        Assert.True(t.IsActive && t.IsPlaying);

        // This brings the total to 0.65 s, well past the 0.5 s duration, so a callback that ran
        // again on later frames would show in the count.
        Run(scene, 0.4f);
        Assert.Equal(new Vector3(3, 2, 1), o.Transform.Position);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive);
        Assert.True(t.IsComplete);
    }

    /// <summary>
    /// Each leg covers 2 units in 0.5 s. At 0.6 s a yoyo is 0.1 s into its way back, a fifth of the
    /// leg, so X is 2 - 0.4 = 1.6. At 1.125 s the third leg is a quarter done, so X is 0.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 0.75f, 1.0f)] // second loop, halfway: at the middle again
    [InlineData(LoopType.Yoyo, 2, 0.75f, 1.0f)]    // on the way back, halfway
    [InlineData(LoopType.Restart, 3, 1.125f, 0.5f)] // third loop, a quarter in
    [InlineData(LoopType.Yoyo, 3, 1.125f, 0.5f)]    // third leg goes forward again
    [InlineData(LoopType.Yoyo, 2, 0.6f, 1.6f)]     // just after turning back
    public void LoopsPlayTheirLegs(LoopType type, int loops, float at, float expectedX)
    {
        var scene = NewScene();
        var o = scene.CreateObject("Box");
        Tween.Move(o.Transform, new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(loops, type);
        Run(scene, at);
        Assert.Equal(expectedX, o.Transform.Position.X, 3);
    }

    /// <summary>
    /// A yoyo ends where it started after an even number of loops and at the target after an odd
    /// number; a restarting tween ends at the target.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 2f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 2f)]
    public void LoopedTweenEndsOnItsLastLegAndCompletesOnceAfterAllLoops(LoopType type, int loops, float endX)
    {
        var scene = NewScene();
        var o = scene.CreateObject("Box");
        // Starts outside the accepted range, so a callback that never runs fails the test.
        var completedAt = -1.0;
        Tween.Move(o.Transform, new Vector3(2, 0, 0), 0.5f).SetEase(Ease.OutQuint).SetLoops(loops, type)
            .OnComplete(() => completedAt = scene.Time.Time);
        Run(scene, (0.5f * loops) + 0.5f);
        Assert.Equal(endX, o.Transform.Position.X);
        // Completion is noticed only on a frame, so it may come up to one frame after the last
        // loop ends: between 1.0 and 1.005 s for two loops, give or take rounding.
        Assert.InRange(completedAt, (0.5 * loops) - 1e-4, (0.5 * loops) + Dt + 1e-4);
    }

    [Fact]
    public void DelayHoldsTheStartAndStartValueIsReadWhenItEnds()
    {
        var scene = NewScene();
        var alpha = 1f;
        var o = scene.CreateObject("Popup");
        Tween.To(() => alpha, a => alpha = a, 0f, 2f, o).SetDelay(1f).SetEase(Ease.Linear);
        Run(scene, 0.98f);
        Assert.Equal(1f, alpha);

        // Changed during the delay: the fade starts from the new value.
        alpha = 0.8f;
        Run(scene, 1.02f);
        // Two seconds have passed, one of them delay, so the two-second fade is half done: 0.8 ×
        // 0.5 = 0.4. Had the start been read at creation, this would be 0.5.
        Assert.Equal(0.4f, alpha, 2);
        Run(scene, 1.1f);
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweensAndCompleteJumpsToTheEnd()
    {
        var scene = NewScene();
        var a = scene.CreateObject("A");
        var b = scene.CreateObject("B");
        var aDone = false;
        var bDone = false;
        Tween.Move(a.Transform, Vector3.One, 1f).OnComplete(() => aDone = true);
        Tween.Scale(a.Transform, 3f, 1f);
        Tween.Move(b.Transform, Vector3.One, 1f).OnComplete(() => bDone = true);
        Run(scene, 0.2f);
        var aPos = a.Transform.Position;

        // Both the move and the scale run on this transform, hence two. A plain kill leaves the
        // object where it is and does not run the callback.
        Assert.Equal(2, Tween.Kill(a.Transform));
        Assert.False(Tween.IsTweening(a.Transform));
        Run(scene, 0.2f);
        Assert.Equal(aPos, a.Transform.Position);
        Assert.False(aDone);
        Assert.True(Tween.IsTweening(b.Transform));

        // With complete set, the end value and the callback both come within this call; no frame
        // runs before the checks.
        Tween.Kill(b.Transform, complete: true);
        Assert.Equal(Vector3.One, b.Transform.Position);
        Assert.True(bDone);
    }

    [Fact]
    public void TimeScaleZeroFreezesTweensUnlessTheyIgnoreIt()
    {
        var scene = NewScene();
        var o = scene.CreateObject("Box");
        var realTime = 0f;
        Tween.Move(o.Transform, new Vector3(1, 0, 0), 1f);
        // Going from 0 to 1 in one second on a linear curve, this value equals the unscaled
        // seconds that have passed: 0.2 + 0.5 = 0.7 at the end.
        Tween.To(() => realTime, v => realTime = v, 1f, 1f, o).SetEase(Ease.Linear).SetIgnoreTimeScale(true);
        Run(scene, 0.2f);
        var x = o.Transform.Position.X;
        scene.Time.TimeScale = 0;
        Run(scene, 0.5f);
        Assert.Equal(x, o.Transform.Position.X);
        Assert.Equal(0.7f, realTime, 2);
    }

    /// <summary>
    /// The end angle is a distance to travel, not just an orientation: 720 degrees faces the same
    /// way as 0, yet a quarter of the way in the object must have turned by 180.
    /// </summary>
    [Theory]
    [InlineData(720f, 0.25f, 180f)]
    [InlineData(720f, 0.5f, 360f)]
    [InlineData(360f, 0.75f, 270f)]
    public void LocalRotationPassesBeyond360Degrees(float endZ, float fraction, float expectedZ)
    {
        var scene = NewScene();
        var o = scene.CreateObject("Circle");
        Tween.LocalRotate(o.Transform, new Vector3(0, 0, endZ), 1f).SetEase(Ease.Linear);
        Run(scene, fraction);
        var expected = MathUtil.Euler(0, 0, expectedZ);
        // The angle between the rotations is compared because one orientation can be written with
        // different Euler angles or with a negated quaternion.
        Assert.True(MathUtil.Angle(o.Transform.LocalRotation, expected) < 0.5f, $"at {fraction}: {o.Transform.LocalEulerAngles}");
    }

    [Fact]
    public void FullTurnThenTurnBackToZeroTakesNoShortcutFromReadBackAngles()
    {
        var scene = NewScene();
        var o = scene.CreateObject("Circle");
        Tween.LocalRotate(o.Transform, new Vector3(0, 0, 360), 0.2f);
        Run(scene, 0.3f);

        // The full turn reads back as about 0 (or 359.99): a second full turn must still spin all the way.
        Tween.LocalRotate(o.Transform, new Vector3(0, 0, 360), 1f).SetEase(Ease.Linear);
        Run(scene, 0.5f);
        // Half of a linear full turn is 180 degrees. A tween that started from a read-back 359.99
        // would barely have moved.
        Assert.True(MathUtil.Angle(o.Transform.LocalRotation, MathUtil.Euler(0, 0, 180)) < 1f);
    }

    [Fact]
    public void OverlappingShakesReturnExactlyToRest()
    {
        var scene = NewScene();
        var cam = scene.CreateObject("Camera", new Vector3(0.1f, 5.3f, -10.7f));
        var restPos = cam.Transform.LocalPosition;
        var restRot = MathUtil.Euler(12.3f, 45.6f, 0);
        cam.Transform.LocalRotation = restRot;
        // Read back after setting, so the exact comparison at the end uses the rotation as the
        // transform reports it.
        restRot = cam.Transform.LocalRotation;

        Tween.ShakePosition(cam.Transform, 0.4f, 0.3f, 10, 10, snapping: false, fadeOut: true);
        Tween.ShakeRotation(cam.Transform, 0.4f, 1f, 10, 20, fadeOut: true);
        Run(scene, 0.2f);
        Assert.NotEqual(restPos, cam.Transform.LocalPosition);
        var maxOffset = (cam.Transform.LocalPosition - restPos).Length();
        // The bound assumes up to 0.3 on each axis, which makes the longest offset the diagonal,
        // 0.3 × √3 or about 0.52.
        Assert.True(maxOffset <= 0.3f * MathF.Sqrt(3) + 1e-4f);

        // A second hit mid-shake starts two more on the same camera.
        Tween.ShakePosition(cam.Transform, 0.4f, 0.3f, 10, 10, snapping: false, fadeOut: true);
        Tween.ShakeRotation(cam.Transform, 0.4f, 1f, 10, 20, fadeOut: true);
        // The first pair ends at 0.4 s and the second, begun at 0.2 s, ends at 0.6 s. At 0.5 s
        // only the second still shakes, and at 0.7 s both are over. If the second had taken the
        // displaced pose as its rest, the camera would end up shifted.
        Run(scene, 0.3f);
        Assert.NotEqual(restPos, cam.Transform.LocalPosition);
        Run(scene, 0.2f);
        Assert.Equal(restPos, cam.Transform.LocalPosition);
        Assert.Equal(restRot, cam.Transform.LocalRotation);
    }

    [Fact]
    public void PunchScaleSpringsOutAndBackToExactRest()
    {
        var scene = NewScene();
        var icon = scene.CreateObject("Icon");
        icon.Transform.LocalScale = new Vector3(0.7f);
        var peak = 0f;
        Tween.PunchScale(icon.Transform, new Vector3(0.1f), 0.1f, 1, 0f);
        // 25 frames make 0.125 s, enough for the whole 0.1 s punch, and stepping singly lets the
        // peak and the lower bound be checked on every frame.
        for (var i = 0; i < 25; i++)
        {
            scene.Frame(Dt);
            peak = MathF.Max(peak, icon.Transform.LocalScale.X);
            Assert.True(icon.Transform.LocalScale.X >= 0.7f - 1e-6f, "elasticity 0 never goes below rest");
        }

        // The full punch would reach 0.7 + 0.1 = 0.8. Frames may fall beside the exact peak, so
        // more than half the punch is enough.
        Assert.True(peak > 0.75f);
        Run(scene, 0.1f);
        Assert.Equal(new Vector3(0.7f), icon.Transform.LocalScale);
    }

    [Fact]
    public void KillingAShakeReturnsToRestAndShakesAreDeterministicPerSeed()
    {
        static Vector3 ShakeAt(int seed, float seconds)
        {
            var scene = new SceneGraph("S", seed: seed);
            var o = scene.CreateObject("O", new Vector3(1, 2, 3));
            Tween.ShakePosition(o.Transform, 1f, 0.5f);
            for (var i = 0; i < (int)(seconds / Dt); i++)
            {
                scene.Frame(Dt);
            }

            return o.Transform.LocalPosition;
        }

        Assert.Equal(ShakeAt(3, 0.3f), ShakeAt(3, 0.3f));
        Assert.NotEqual(ShakeAt(3, 0.3f), ShakeAt(4, 0.3f));

        var scene = NewScene();
        var o = scene.CreateObject("O", new Vector3(1, 2, 3));
        var t = Tween.ShakePosition(o.Transform, 1f, 0.5f);
        Run(scene, 0.3f);
        t.Kill();
        // The rest position is expected after one more frame, so callers should not count on it at
        // the moment Kill returns.
        scene.Frame(Dt);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.LocalPosition);
    }

    [Fact]
    public void DestroyedTargetStopsSilently()
    {
        var scene = NewScene();
        var o = scene.CreateObject("Token");
        var completed = false;
        var t = Tween.Scale(o.Transform, 0.36f, 0.5f).SetEase(Ease.InQuad).OnComplete(() => completed = true);
        Run(scene, 0.1f);
        scene.Destroy(o);
        // Runs well beyond the 0.5 s duration, so a tween that had outlived its target would have
        // completed by now.
        Run(scene, 1f);
        Assert.False(t.IsActive);
        Assert.False(completed);
        // An empty system shows that the tween was removed and not merely left idle.
        Assert.Equal(0, scene.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void CompletionCallbackCanChainANewTween()
    {
        var scene = NewScene();
        var o = scene.CreateObject("Hand");
        // The callback starts the second tween from inside Scene.Frame, so the tween system must
        // cope with additions while it is handling a completion.
        Tween.LocalMove(o.Transform, new Vector3(1, 0, 0), 0.2f)
            .OnComplete(() => Tween.LocalMove(o.Transform, new Vector3(1, 1, 0), 0.2f));
        Run(scene, 0.7f);
        Assert.Equal(new Vector3(1, 1, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        var scene = NewScene();
        var o = scene.CreateObject("Box");
        // The tweens last 100 s or loop without end, so none finishes while allocations are being
        // counted.
        Tween.Move(o.Transform, Vector3.One, 100f).SetLoops(-1, LoopType.Yoyo);
        Tween.ShakePosition(o.Transform, 100f, 0.3f, 1000);
        Tween.PunchScale(o.Transform, new Vector3(0.2f), 100f, 500);
        // A warm-up, so that one-time allocations of the first frames fall before the count
        // begins.
        Run(scene, 0.1f);
        // The counter covers this thread alone, so tests running in parallel cannot disturb the
        // exact comparison.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(scene, 1f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
