/*
 * Fills an Animator with the states, transitions and keyframed clips the dummy uses. Setup is the
 * one entry point: it builds the base layer, then four further layers that rest in an empty state,
 * then adds the slide to layer 2. The clips are made in code by ClipBuilder from bone names and
 * Euler angles, so those names have to match the bones of the model being animated.
 */
using DummyArena.Engine.Animation;

namespace DummyArena.Game.Content;

/// <summary>The dummy's animator: idle and walk on the base layer, slide on layer 2, empty states that end overrides.</summary>
internal static class DummyAnimations
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Slide = "Slide";
    public const string Empty = "Empty";
    /// <summary>
    /// Has the same text as the Walk state but names the boolean parameter that the transitions
    /// test.
    /// </summary>
    public const string WalkParameter = "Walk";

    public static void Setup(Animator animator)
    {
        var baseLayer = animator.BaseLayer;
        var idle = baseLayer.AddState(Idle, IdleClip());
        var walk = baseLayer.AddState(Walk, WalkClip());
        baseLayer.DefaultState = idle;
        // This pair of transitions tests opposite values of one parameter, so the base layer
        // follows that flag in both directions.
        idle.AddTransition(Walk, 0.2f).When(WalkParameter, true);
        walk.AddTransition(Idle, 0.25f).When(WalkParameter, false);
        for (var i = 1; i <= 4; i++)
        {
            var layer = animator.AddLayer("Layer" + i);
            // A layer rests in Empty until another state is played on it.
            layer.DefaultState = layer.AddState(Empty);
        }

        // Layer 2 comes from the loop above, so this has to follow it. The transition below also
        // needs the Empty state added there.
        var slide = animator.GetLayer(2).AddState(Slide, SlideClip());
        // The slide returns to Empty by exit time, with no parameter to reset.
        slide.AddTransition(Empty, 0.3f).AfterExitTime(1f);
    }

    /// <summary>
    /// The first and last keys of each bone are equal, so the loop closes without a jump. Keep them
    /// equal when changing a pose.
    /// </summary>
    private static AnimationClip IdleClip() => new ClipBuilder(Idle, 2.4f, loop: true)
        .Smooth()
        .BoneEuler("Spine", (0, new(2, 0, 0)), (1.2f, new(-1, 0, 0)), (2.4f, new(2, 0, 0)))
        .BoneEuler("Head", (0, new(0, 4, 0)), (1.2f, new(2, -4, 0)), (2.4f, new(0, 4, 0)))
        .BoneEuler("UpperArmL", (0, new(0, 0, -8)), (1.2f, new(4, 0, -11)), (2.4f, new(0, 0, -8)))
        .BoneEuler("UpperArmR", (0, new(0, 0, 8)), (1.2f, new(4, 0, 11)), (2.4f, new(0, 0, 8)))
        .BoneEuler("ForearmL", (0, new(-10, 0, 0)), (1.2f, new(-16, 0, 0)), (2.4f, new(-10, 0, 0)))
        .BoneEuler("ForearmR", (0, new(-10, 0, 0)), (1.2f, new(-16, 0, 0)), (2.4f, new(-10, 0, 0)))
        .Build();

    /// <summary>
    /// The legs run half a cycle apart: the left thigh is at -28 at 0 s, the right one at 0.5 s.
    /// The shins bend to 55 at 0.25 s and 0.75 s, the same moments at which the root rises by 0.02.
    /// </summary>
    private static AnimationClip WalkClip() => new ClipBuilder(Walk, 1.0f, loop: true)
        .Smooth()
        .BoneEuler("ThighL", (0, new(-28, 0, 0)), (0.5f, new(22, 0, 0)), (1f, new(-28, 0, 0)))
        .BoneEuler("ThighR", (0, new(22, 0, 0)), (0.5f, new(-28, 0, 0)), (1f, new(22, 0, 0)))
        .BoneEuler("ShinL", (0, new(10, 0, 0)), (0.25f, new(55, 0, 0)), (0.5f, new(8, 0, 0)), (1f, new(10, 0, 0)))
        .BoneEuler("ShinR", (0, new(8, 0, 0)), (0.5f, new(10, 0, 0)), (0.75f, new(55, 0, 0)), (1f, new(8, 0, 0)))
        .BoneEuler("UpperArmL", (0, new(24, 0, -8)), (0.5f, new(-20, 0, -8)), (1f, new(24, 0, -8)))
        .BoneEuler("UpperArmR", (0, new(-20, 0, 8)), (0.5f, new(24, 0, 8)), (1f, new(-20, 0, 8)))
        .BoneEuler("ForearmL", (0, new(-25, 0, 0)), (1f, new(-25, 0, 0)))
        .BoneEuler("ForearmR", (0, new(-25, 0, 0)), (1f, new(-25, 0, 0)))
        .Root((0, new(0, 0, 0)), (0.25f, new(0, 0.02f, 0)), (0.5f, new(0, 0, 0)), (0.75f, new(0, 0.02f, 0)), (1f, new(0, 0, 0)))
        .Build();

    /// <summary>
    /// Built without the loop flag. The arms swing out from 20 to 75 degrees by 0.3 s and are back
    /// at 20 by the end.
    /// </summary>
    private static AnimationClip SlideClip() => new ClipBuilder(Slide, 0.8f)
        .Smooth()
        .BoneEuler("UpperArmL", (0, new(0, 0, -20)), (0.3f, new(0, 0, -75)), (0.8f, new(0, 0, -20)))
        .BoneEuler("UpperArmR", (0, new(0, 0, 20)), (0.3f, new(0, 0, 75)), (0.8f, new(0, 0, 20)))
        .BoneEuler("Spine", (0, new(0, 0, 0)), (0.3f, new(-10, 0, 0)), (0.8f, new(0, 0, 0)))
        .Build();
}
