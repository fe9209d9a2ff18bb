using System.Collections;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.DevScenes;
using DummyArena.Game.Replay;

namespace DummyArena.Game.Content;

/// <summary>
/// Developer scenes for the instant replay and the photo mode: "replay" (a few seconds of throws, then the replay
/// held a moment before the end, its bar showing) and "photo" (the same fight held in photo mode).
/// </summary>
public static class ReplayScenes
{
    public const string Replay = "replay";

    private const string Controls = "it throws for a few seconds, then opens it; then the mouse orbits and zooms, and its bar works";

    /// <summary>The scenes, as the developer scene list shows them.</summary>
    public static readonly DevScene[] All =
    [
        new(Replay, "the instant replay of a few seconds of throws, paused near its end, with its scrub bar", Controls, s => GameDirector.BuildGameWith<Director>(s, "ReplayDirector", _ => { })),
    ];

    private sealed class Director : GameDirector
    {
        protected override void Start() => StartSequence(Run());

        private IEnumerator Run()
        {
            yield return StartFirstStage();
            yield return Wait.Seconds(0.8f);
            for (var i = 0; i < 8; i++)
            {
                ThrowStuff(i);
                yield return Wait.Seconds(0.3f);
            }

            yield return Wait.Seconds(0.8f);
            var replay = Scene.FindObjectOfType<InstantReplay>()!;
            if (replay.Open())
            {
                replay.TogglePlay();
                replay.Seek(replay.Length * 0.62f);
            }
        }
    }
}
