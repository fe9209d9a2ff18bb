using DummyArena.Engine.Audio;
using DummyArena.Game.Content.Reactions;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Content;

/// <summary>The stages in play order: the balance of the whole game in one table.</summary>
/// <remarks>
/// Tuned with a scripted player who throws one cube at the chest every 0.7 s and never misses (every hit also
/// stops the throw the dummy winds up): stage 1 falls in about 20 s, so a new player, who misses and clicks slower,
/// needs about a minute; the last stage takes that player over three minutes with the cube and more than two with
/// the bowling ball, so the last stages want the better weapons.
/// </remarks>
internal static class StageTable
{
    /// <summary>How mean the dummy is: which reaction sequences it picks from.</summary>
    public enum Temper
    {
        /// <summary>Mostly dodges, and a single throw now and then.</summary>
        Timid = 0,

        /// <summary>Teleports, throws after dodging, rages now and then.</summary>
        Mean = 1,

        /// <summary>Double throws, rage after a throw or a teleport.</summary>
        Fierce = 2,
    }

    /// <summary>One stage's balance.</summary>
    /// <param name="Temper">Which reaction sequences the dummy picks from; a fiercer one throws more, and its rage
    /// throws the spiked balls that hurt twice as much as a rock.</param>
    /// <param name="ReactionTime">Seconds between counter-attacks.</param>
    public readonly record struct Row(string Name, float Health, int Bonus, Temper Temper, float ReactionTime);

    public static readonly Row[] Rows =
    [
        new("Warm-up", 100, 20, Temper.Timid, 8f),
        new("First Blood", 140, 30, Temper.Timid, 7.5f),
        new("Getting Serious", 180, 40, Temper.Timid, 7f),
        new("Tough Cookie", 240, 50, Temper.Mean, 6.5f),
        new("Iron Dummy", 300, 65, Temper.Mean, 6f),
        new("Stubborn", 380, 80, Temper.Mean, 5.5f),
        new("Unbreakable?", 480, 100, Temper.Fierce, 5f),
        new("Nemesis", 600, 120, Temper.Fierce, 5f),
        new("Titan", 750, 150, Temper.Fierce, 4.5f),
        new("The Final Dummy", 900, 200, Temper.Fierce, 4f),
    ];

    public static Stage[] Build()
    {
        var stages = new Stage[Rows.Length];
        for (var i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            stages[i] = new Stage
            {
                stage_name = row.Name,
                dummy_health = row.Health,
                bonus_coins = row.Bonus,
                reaction_time = row.ReactionTime,
                dmgSound = SoundLibrary.Get(i < 5 ? SoundLibrary.Hurt : SoundLibrary.HitHeavy),
            };
        }

        return stages;
    }

    /// <summary>Gives every stage the reaction sequences of its row's temper.</summary>
    public static void FillReactions(Stage[] stages, ReactionSteps steps)
    {
        for (var i = 0; i < stages.Length && i < Rows.Length; i++)
        {
            // The sequences are kept by thirds of a stage list; a temper picks its third of a three-stage list.
            stages[i].reactions = StageReactions.For((int)Rows[i].Temper, 3, steps);
        }
    }
}
