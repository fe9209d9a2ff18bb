using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Content.Reactions;

/// <summary>
/// The reaction sequences each stage picks from. The dummy starts timid (mostly dodges and a single throw) and
/// grows mean: by the last third of the stages it teleports, throws twice in a row and rages.
/// </summary>
public static class StageReactions
{
    /// <summary>The sequences of stage <paramref name="stageIndex"/> (0-based) out of <paramref name="stageCount"/>.</summary>
    public static TaskList[] For(int stageIndex, int stageCount, ReactionSteps steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var d = steps.Dodge;
        var t = steps.Teleport;
        var a = steps.Attack;
        var r = steps.Rage;
        var tier = stageCount <= 1 ? 0 : Math.Clamp(stageIndex * 3 / stageCount, 0, 2);
        return tier switch
        {
            0 =>
            [
                List("Dodge", d),
                List("Dodge twice", d, d),
                List("Throw", a),
                List("Dodge and throw", d, a),
            ],
            1 =>
            [
                List("Dodge and throw", d, a),
                List("Throw", a),
                List("Teleport", t),
                List("Teleport and throw", t, a),
                List("Dodge twice and throw", d, d, a),
                List("Rage", r),
            ],
            _ =>
            [
                List("Teleport and throw", t, a),
                List("Double throw", a, a),
                List("Dodge and double throw", d, a, a),
                List("Rage", r),
                List("Teleport and rage", t, r),
                List("Throw and rage", a, r),
            ],
        };
    }

    /// <summary>Gives every stage its sequences.</summary>
    public static void Fill(Stage[] stages, ReactionSteps steps)
    {
        ArgumentNullException.ThrowIfNull(stages);
        for (var i = 0; i < stages.Length; i++)
        {
            stages[i].reactions = For(i, stages.Length, steps);
        }
    }

    private static TaskList List(string name, params ActionTask[] taskList) => new() { name = name, taskList = taskList };
}
