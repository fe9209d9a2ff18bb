namespace DummyArena.Game.Flow;

/// <summary>The player's kept progress: the stages won and the best endless round.</summary>
public sealed class StageProgress : GamePart
{
    /// <summary>How many stages the player has won, counted from the first: the stage PLAY continues at.</summary>
    public const string StagesWonKey = "StagesWon";

    /// <summary>The highest endless round the player has won.</summary>
    public const string EndlessBestKey = "EndlessBest";

    private readonly Func<int> stageCount;

    public StageProgress(Func<int> stageCount) => this.stageCount = stageCount;

    /// <summary>The stages won so far, from the preference store.</summary>
    public int StagesWon => Math.Clamp(Scene.Prefs.GetInt(StagesWonKey, 0), 0, stageCount());

    /// <summary>The stage PLAY continues at: the first one not yet won, or the last.</summary>
    public int HighestStageReached => Math.Clamp(StagesWon, 0, Math.Max(stageCount() - 1, 0));

    /// <summary>Endless mode opens once the last stage has been won.</summary>
    public bool EndlessUnlocked => stageCount() > 0 && StagesWon >= stageCount();

    public int EndlessBest => Scene.Prefs.GetInt(EndlessBestKey, 0);

    /// <summary>A stage won: it opens the next one.</summary>
    public void StageWon(int stage)
    {
        if (stage + 1 > StagesWon)
        {
            Scene.Prefs.SetInt(StagesWonKey, stage + 1);
        }
    }

    public void EndlessRoundWon(int round)
    {
        if (round > EndlessBest)
        {
            Scene.Prefs.SetInt(EndlessBestKey, round);
        }
    }
}
