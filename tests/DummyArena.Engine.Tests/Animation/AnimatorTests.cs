/*
 * Tests the Animator's state changes, clip events, layers and root motion on a small skeleton.
 * Each test builds a fresh Rig, changes state through Play, CrossFade or a parameter, and then
 * calls Evaluate with a chosen time step. The animator is in manual mode, so time moves only in
 * those calls and the results are read from the bones' local rotations or the message log. The
 * Rig's idle, walk and spell states carry their own transitions, which can also fire during a
 * test.
 */
using System.Numerics;
using DummyArena.Engine.Animation;
using DummyArena.Engine.Scene;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Two quarter turns about different axes, 120 degrees apart from each other, so a bone's angle
    /// tells which pose it follows and how far a blend has gone.
    /// </summary>
    private static readonly Quaternion Bent = MathUtil.Euler(90f, 0f, 0f);
    private static readonly Quaternion Raised = MathUtil.Euler(0f, 0f, 90f);

    [Fact]
    public void PlayAndCrossFadeReportSourceStateUntilTheFadeEnds()
    {
        var rig = new Rig();
        rig.Animator.Evaluate(0.1f);
        Assert.Equal("Idle", rig.Animator.GetCurrentStateName(0));
        Assert.False(rig.Animator.IsInTransition(0));

        rig.Animator.CrossFade("Walk", 0.5f);
        // Half of the 0.5 s fade has passed, so the leg should be near 45 degrees, midway between
        // rest and the 90-degree bend. The current state stays the source until the fade ends.
        rig.Animator.Evaluate(0.25f);
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.Equal("Idle", rig.Animator.GetCurrentStateName(0));
        Assert.Equal("Walk", rig.Animator.GetNextStateName(0));
        var halfway = MathUtil.Angle(Quaternion.Identity, rig.LegR.LocalRotation);
        Assert.InRange(halfway, 30f, 60f);

        // The total of 0.55 s passes the end of the fade, and only now does Walk become the
        // current state.
        rig.Animator.Evaluate(0.3f);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Equal("Walk", rig.Animator.GetCurrentStateName(0));
        Assert.True(MathUtil.Angle(Bent, rig.LegR.LocalRotation) < 0.5f);

        rig.Animator.Play("Idle");
        rig.Animator.Evaluate(0.01f);
        Assert.Equal("Idle", rig.Animator.GetCurrentStateName(0));
        Assert.True(MathUtil.Angle(Quaternion.Identity, rig.LegR.LocalRotation) < 0.5f);
    }

    [Fact]
    public void BoolParameterDrivesTransitionsBothWays()
    {
        var rig = new Rig();
        rig.Animator.Evaluate(0.1f);
        rig.Animator.SetBool("Walk", true);
        Assert.True(rig.Animator.GetBool("Walk"));
        rig.Animator.Evaluate(0.05f);
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.Equal("Walk", rig.Animator.GetNextStateName(0));
        // The transition lasts 0.25 s, so one step of 0.3 s is enough to finish it.
        rig.Animator.Evaluate(0.3f);
        Assert.Equal("Walk", rig.Animator.GetCurrentStateName(0));

        rig.Animator.SetBool("Walk", false);
        rig.Animator.Evaluate(0.05f);
        rig.Animator.Evaluate(0.3f);
        Assert.Equal("Idle", rig.Animator.GetCurrentStateName(0));
    }

    [Fact]
    public void ExitTimeTransitionShowsTheEndingStateInTransition()
    {
        var rig = new Rig();
        rig.Animator.Play("Spell");
        rig.Animator.Evaluate(0.5f);
        Assert.False(rig.Animator.IsInTransition(0));
        // The spell lasts 1 s and may leave at normalized time 1. At 1.05 s the 0.2 s fade to Idle
        // is under way, yet the reported state is still Spell.
        rig.Animator.Evaluate(0.55f);
        Assert.Equal("Spell", rig.Animator.GetCurrentStateName(0));
        Assert.True(rig.Animator.IsInTransition(0));
        rig.Animator.Evaluate(0.3f);
        Assert.Equal("Idle", rig.Animator.GetCurrentStateName(0));
    }

    /// <summary>
    /// Looping cases count one event per pass: 20 steps of 0.125 s make 2.5 s, which meets an event
    /// at 0.5 s three times, the last exactly at the end of a step. A single step of 2.2 s covers
    /// two passes and must not drop either event. An event at 0 fires on the first step, and a clip
    /// that does not loop fires once even when evaluated past its end.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0.125f, 20, 3)]
    [InlineData(true, 0.5f, 0.9f, 1, 1)]
    [InlineData(true, 0.5f, 2.2f, 1, 2)]
    [InlineData(true, 0f, 0.25f, 9, 3)]
    [InlineData(false, 1f, 0.25f, 10, 1)]
    [InlineData(false, 0f, 0.25f, 10, 1)]
    public void EventsFireOncePerPass(bool loop, float eventTime, float dt, int frames, int expected)
    {
        var rig = new Rig();
        var clip = new ClipBuilder("Attack", 1f, loop).Bone("ArmR", (0f, Quaternion.Identity)).Event(eventTime, "Msg", "ThrowHandR").Build();
        rig.Animator.BaseLayer.AddState("Attack", clip);
        rig.Animator.Play("Attack");
        for (var i = 0; i < frames; i++)
        {
            rig.Animator.Evaluate(dt);
        }

        Assert.Equal(expected, rig.Receiver.Messages.Count(m => m == "ThrowHandR"));
    }

    /// <summary>
    /// The three times lie between the two events, after both of them, and past the end of the 2 s
    /// clip.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.8f)]
    [InlineData(2.5f)]
    public void PlayingTheStateThatPlaysStartsItAgain(float playedFor)
    {
        var rig = new Rig();
        var clip = new ClipBuilder("Attack", 2f).Bone("ArmR", (0f, Quaternion.Identity), (2f, Raised))
            .Event(0.25f, "Msg", "Spawn").Event(1.7f, "Msg", "Finish").Build();
        rig.Animator.BaseLayer.AddState("Attack", clip);
        rig.Animator.Play("Attack");
        rig.Animator.Evaluate(playedFor);

        rig.Animator.Play("Attack");
        // The restart shows at once, before the next Evaluate.
        Assert.Equal(0f, rig.Animator.GetCurrentNormalizedTime(0));
        rig.Animator.Evaluate(2f);
        Assert.Equal(2, rig.Receiver.Messages.Count(m => m == "Spawn"));
        // The second pass fires both events. Finish at 1.7 s counts twice only if the first pass
        // had got that far, so playing for 0.5 s gives one and 1.8 s gives two.
        Assert.Equal(playedFor >= 1.7f ? 2 : 1, rig.Receiver.Messages.Count(m => m == "Finish"));
    }

    [Fact]
    public void AStateAskedForAgainByItsOwnLastEventPlaysASecondPass()
    {
        var rig = new Rig();
        var clip = new ClipBuilder("Attack", 1.9f).Bone("ArmR", (0f, Quaternion.Identity))
            .Event(0.3f, "Msg", "Spawn").Event(1.7f, "Msg", "Finish").Build();
        rig.Animator.BaseLayer.AddState("Attack", clip);
        // This component sits on the animator's object and gets the same events as the message
        // log. It calls Play from inside Evaluate, while an event is being delivered, and that
        // request must not be lost.
        var again = rig.Scene.Find("CharacterModel")!.AddComponent<PlayOnceMore>();
        again.Animator = rig.Animator;
        rig.Animator.Play("Attack");
        // 300 steps make 5 s, enough for two passes of 1.9 s and for an unwanted third to show up
        // in the log.
        for (var i = 0; i < 300; i++)
        {
            rig.Animator.Evaluate(1f / 60f);
        }

        Assert.Equal(["Spawn", "Finish", "Spawn", "Finish"], rig.Receiver.Messages);
    }

    [Fact]
    public void OverrideLayerReplacesOnlyTheBonesItAnimatesByItsWeight()
    {
        var rig = new Rig();
        var layer = rig.Animator.AddLayer("Arms");
        layer.AddState("Empty");
        layer.AddState("Wave", new ClipBuilder("Wave", 1f, true).Bone("ArmR", (0f, Raised)).Build());
        // Keeps the base layer in Walk, whose transition to Idle fires when this parameter is
        // false.
        rig.Animator.SetBool("Walk", true);
        rig.Animator.Play("Walk");
        rig.Animator.Play("Wave", 1);
        rig.Animator.Evaluate(0.1f);
        Assert.True(MathUtil.Angle(Raised, rig.ArmR.LocalRotation) < 0.5f);
        Assert.True(MathUtil.Angle(Bent, rig.LegR.LocalRotation) < 0.5f);

        rig.Animator.SetLayerWeight(1, 0.5f);
        rig.Animator.Evaluate(0.1f);
        // Bent and Raised are 120 degrees apart, so half weight leaves the arm about 60 degrees
        // from the base pose.
        Assert.InRange(MathUtil.Angle(Bent, rig.ArmR.LocalRotation), 55f, 65f);

        // A state without a clip animates no bones, so the arm falls back to the base layer's
        // pose.
        rig.Animator.Play("Empty", 1);
        rig.Animator.Evaluate(0.1f);
        Assert.True(MathUtil.Angle(Bent, rig.ArmR.LocalRotation) < 0.5f);
        Assert.Equal("Empty", rig.Animator.GetCurrentStateName(1));
    }

    [Fact]
    public void RootOffsetIsAddedToTheRootBoneRestPosition()
    {
        var rig = new Rig();
        var getUp = new ClipBuilder("GetUp", 1f).Root((0f, new Vector3(0, -0.8f, 0)), (1f, Vector3.Zero)).Build();
        rig.Animator.BaseLayer.AddState("GetUp", getUp);
        rig.Animator.Play("GetUp");
        rig.Animator.Evaluate(0.5f);
        // Halfway through the clip the offset is -0.4, added to the rest height of 1, which gives
        // 0.6. Using the offset as the position would give -0.4.
        Assert.Equal(1f - 0.4f, rig.Hips.LocalPosition.Y, 3);
    }

    [Fact]
    public void UnknownStateIsLoggedAndIgnored()
    {
        var rig = new Rig();
        rig.Animator.Evaluate(0.1f);
        rig.Animator.Play("Nope", 0);
        // Here the state exists but the layer does not; neither call may throw or change the
        // current state.
        rig.Animator.Play("Idle", 7);
        Assert.Equal("Idle", rig.Animator.GetCurrentStateName(0));
        Assert.Contains(rig.Scene.Log.Entries, e => e.Text.Contains("Nope", StringComparison.Ordinal));
    }

    /// <summary>Asks for the attack again when its first pass finishes, as a two-step attack sequence does.</summary>
    private sealed class PlayOnceMore : Component
    {
        private bool played;

        public Animator? Animator { get; set; }

        /// <summary>
        /// Clip events reach this method by its name, "Msg", so renaming it would cut it off. The
        /// flag stops the second Finish from starting a third pass.
        /// </summary>
        public void Msg(string param)
        {
            if (param == "Finish" && !played)
            {
                played = true;
                Animator!.Play("Attack");
            }
        }
    }

    /// <summary>
    /// A model with a few bones, whose names must match those used in the clips.
    /// </summary>
    private sealed class Rig
    {
        public Rig()
        {
            Scene = new SceneGraph("Test", services: null, seed: 1);
            var model = Scene.CreateObject("CharacterModel");
            Hips = model.CreateChild("Hips", new Vector3(0, 1, 0)).Transform;
            LegR = Hips.SceneObject.CreateChild("LegR").Transform;
            ArmR = Hips.SceneObject.CreateChild("Spine").CreateChild("ArmR").Transform;
            // The log has to be on the animator's own object to receive its clip events.
            Receiver = model.AddComponent<MessageLog>();
            Animator = model.AddComponent<Animator>(a => a.UpdateMode = AnimatorUpdateMode.Manual);
            var idle = Animator.BaseLayer.AddState("Idle", new ClipBuilder("Idle", 1f, true)
                .Bone("LegR", (0f, Quaternion.Identity)).Bone("ArmR", (0f, Quaternion.Identity)).Build());
            var walk = Animator.BaseLayer.AddState("Walk", new ClipBuilder("Walk", 1f, true)
                .Bone("LegR", (0f, Bent), (1f, Bent)).Bone("ArmR", (0f, Bent)).Build());
            // The spell animates the arm only and does not loop.
            var spell = Animator.BaseLayer.AddState("Spell", new ClipBuilder("Spell", 1f).Bone("ArmR", (0f, Raised)).Build());
            idle.AddTransition("Walk", 0.25f).When("Walk");
            walk.AddTransition("Idle", 0.25f).When("Walk", false);
            spell.AddTransition("Idle", 0.2f).AfterExitTime(1f);
        }

        public SceneGraph Scene { get; }

        public Animator Animator { get; }

        public MessageLog Receiver { get; }

        public Transform Hips { get; }

        public Transform LegR { get; }

        public Transform ArmR { get; }
    }
}
