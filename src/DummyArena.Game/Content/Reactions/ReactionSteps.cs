using DummyArena.Game.Dummy;

namespace DummyArena.Game.Content.Reactions;

/// <summary>
/// The four reaction steps, children of the action manager's object named "Dodge", "Teleport", "Attack" and
/// "Rage" (the reactions read the last two names). A stage's sequences list these same steps, repeated as needed.
/// </summary>
public sealed class ReactionSteps
{
    private ReactionSteps(ActionTask dodge, ActionTask teleport, ActionTask attack, ActionTask rage)
    {
        Dodge = dodge;
        Teleport = teleport;
        Attack = attack;
        Rage = rage;
    }

    public ActionTask Dodge { get; }

    public ActionTask Teleport { get; }

    public ActionTask Attack { get; }

    public ActionTask Rage { get; }

    /// <summary>
    /// Makes the four steps under <paramref name="manager"/>: each start calls its reaction with the step itself, each
    /// stop calls <see cref="CharacterReaction.AbortReaction"/>.
    /// </summary>
    public static ReactionSteps Build(ActionManager manager, CharacterReaction reaction)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(reaction);
        return new ReactionSteps(
            Step(manager, CharacterReaction.DodgeStep, reaction, reaction.Dodge),
            Step(manager, CharacterReaction.TeleportStep, reaction, reaction.Teleport),
            Step(manager, CharacterReaction.AttackStep, reaction, reaction.Attack),
            Step(manager, CharacterReaction.RageStep, reaction, reaction.Rage));
    }

    private static ActionTask Step(ActionManager manager, string name, CharacterReaction reaction, Action<ActionTask> start)
    {
        var step = manager.SceneObject.CreateChild(name).AddComponent<ActionTask>();
        step.OnStartTask.AddListener(() => start(step));
        step.OnStopTask.AddListener(reaction.AbortReaction);
        return step;
    }
}
