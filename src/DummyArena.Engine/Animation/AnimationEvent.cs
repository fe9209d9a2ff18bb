namespace DummyArena.Engine.Animation;

/// <summary>A named call made when playback passes <see cref="Time"/> in a clip.</summary>
/// <param name="Time">Seconds from the start of the clip.</param>
/// <param name="FunctionName">The message sent to the animated object's components.</param>
/// <param name="StringParameter">The message's argument (may be null).</param>
/// <remarks>
/// Delivered with <c>SceneObject.SendMessage(FunctionName, StringParameter, false)</c> on the object that
/// carries the <see cref="Animator"/> or <see cref="ClipAnimation"/>, after the frame's pose was written.
/// An event fires once per pass over its time, also when a long frame jumps over it and when a looping clip wraps.
/// </remarks>
public readonly record struct AnimationEvent(float Time, string FunctionName, string? StringParameter);
