using DummyArena.Engine.Audio;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Content;

/// <summary>The stages in play order: the dummy gets tougher and the bonus grows.</summary>
internal static class StageTable
{
    /// <summary>(name, dummy health, bonus coins), tuned so a stage takes one to three minutes of throwing.</summary>
    public static readonly (string Name, float Health, int Bonus)[] Rows =
    [
        ("Warm-up", 40, 20),
        ("First Blood", 60, 30),
        ("Getting Serious", 80, 40),
        ("Tough Cookie", 110, 50),
        ("Iron Dummy", 140, 65),
        ("Stubborn", 180, 80),
        ("Unbreakable?", 220, 100),
        ("Nemesis", 270, 120),
        ("Titan", 330, 150),
        ("The Final Dummy", 400, 200),
    ];

    public static Stage[] Build()
    {
        var stages = new Stage[Rows.Length];
        for (var i = 0; i < Rows.Length; i++)
        {
            var (name, health, bonus) = Rows[i];
            stages[i] = new Stage
            {
                stage_name = name,
                dummy_health = health,
                bonus_coins = bonus,
                dmgSound = SoundLibrary.Get(i < 5 ? SoundLibrary.Hurt : SoundLibrary.HitHeavy),
            };
        }

        return stages;
    }
}
