using System.Collections;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.DevScenes;
using DummyArena.Game.Replay;

namespace DummyArena.Game.Content;

/// <summary>
/// Developer scenes for the instant replay and the photo mode: "replay" (a few seconds of throws, then the replay
/// held a moment before the end, its bar showing) and "photo" (the same fight held in photo mode, warm filter on).
/// </summary>
public static class ReplayScenes
{
    public const string Replay = "replay";
    public const string Photo = "photo";
    public const string PhotoSave = "photo-save";

    private const string Controls = "it throws for a few seconds, then opens it; then the mouse orbits and zooms, and its bar works";

    /// <summary>The scenes, as the developer scene list shows them.</summary>
    public static readonly DevScene[] All =
    [
        new(Replay, "the instant replay of a few seconds of throws, paused near its end, with its scrub bar", Controls, s => GameDirector.BuildGameWith<Director>(s, "ReplayDirector", _ => { })),
        new(Photo, "photo mode over a few seconds of throws, the camera turned a little and the warm filter on", "it throws, then opens it; then the mouse orbits, pans and zooms, Enter saves a photo, H hides the bar",
            s => GameDirector.BuildGameWith<Director>(s, "PhotoDirector", d => d.photo = true)),
        new(PhotoSave, "as photo, and it saves one photo by itself (for the window tests: it writes to the pictures folder)", "as photo",
            s => GameDirector.BuildGameWith<Director>(s, "PhotoDirector", d => (d.photo, d.save) = (true, true))),
    ];

    private sealed class Director : GameDirector
    {
        public bool photo;
        public bool save;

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
            if (photo)
            {
                var mode = Scene.FindObjectOfType<PhotoMode>()!;
                if (mode.Open())
                {
                    mode.SetFilter(1);
                    var camera = Scene.FindObjectOfType<FreeCamera>()!;
                    camera.Yaw += 35f;
                    camera.Pitch += 8f;
                    camera.Distance *= 0.8f;
                }

                // Frames, not seconds: the stage's clock stands still in photo mode.
                for (var i = 0; i < 10 && save; i++)
                {
                    yield return null;
                }

                if (save)
                {
                    mode.Save();
                }

                yield break;
            }

            var replay = Scene.FindObjectOfType<InstantReplay>()!;
            if (replay.Open())
            {
                replay.TogglePlay();
                replay.Seek(replay.Length * 0.62f);
            }
        }
    }
}
