using System.Collections;
using DummyArena.Engine.Scene;
using DummyArena.Game.Feedback;

namespace DummyArena.Game.Flow;

/// <summary>The first stage of a new player: two hints, after the stage banner, about throwing and picking stuff.</summary>
public sealed class Tutorial : GamePart
{
    /// <summary>The first stage's hints, in the popup table.</summary>
    public const string ThrowHint = "TutorialThrow";

    public const string PickHint = "TutorialPick";

    // Counts stage starts, so hints left running by an earlier start know they are stale.
    private int startCount;

    /// <summary>A stage starts; the hints run when <paramref name="show"/> says this start is a new player's first.</summary>
    public void StageStarted(StageFlow flow, bool show)
    {
        ArgumentNullException.ThrowIfNull(flow);
        startCount++;
        if (show)
        {
            Host.StartSequence(Hints(flow, startCount));
        }
    }

    private IEnumerator Hints(StageFlow flow, int start)
    {
        yield return Wait.Seconds(1.6f);
        if (start != startCount || flow.state != GameState.play)
        {
            yield break;
        }

        POPUPMessagesManager.instance?.ShowPopupMessage(ThrowHint, panel_type.in_game, System.Numerics.Vector3.Zero);
        var full = flow.DummyFullHealth;
        for (var waited = 0f; waited < 8f && (flow.mCharacter?.health ?? 0) >= full; waited += Scene.Time.DeltaTime)
        {
            yield return null;
        }

        // Let the first hint finish before the next one takes its place.
        yield return Wait.Seconds(3.1f);
        if (start != startCount || flow.state != GameState.play)
        {
            yield break;
        }

        POPUPMessagesManager.instance?.ShowPopupMessage(PickHint, panel_type.in_game, System.Numerics.Vector3.Zero);
    }
}
