using System.Collections;
using System.Numerics;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.DevScenes;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Content;

/// <summary>
/// Developer scenes that build the real game and play a short script on it, so a moment of play can be
/// watched or captured: "demo-play" (a stage under fire), "demo-knockdown" (the dummy floored among the thrown
/// stuff, held still there), "demo-success", "demo-gameover".
/// </summary>
public static class DemoScenes
{
    public const string Play = "demo-play";
    public const string Knockdown = "demo-knockdown";
    public const string Success = "demo-success";
    public const string GameOver = "demo-gameover";

    private enum Demo
    {
        Play,
        Knockdown,
        Success,
        GameOver,
    }

    /// <summary>Builds the game and the director that plays the demo named <paramref name="name"/>.</summary>
    public static IEnumerable<float> Build(Scene scene, string name) => WithDirector(scene, name switch
    {
        Play => Demo.Play,
        Knockdown => Demo.Knockdown,
        Success => Demo.Success,
        GameOver => Demo.GameOver,
        _ => throw new ArgumentException($"no demo named {name}", nameof(name)),
    });

    private static IEnumerable<float> WithDirector(Scene scene, Demo demo) =>
        GameDirector.BuildGameWith<Director>(scene, "DemoDirector", d => d.demo = demo);

    private sealed class Director : GameDirector
    {
        public Demo demo;

        protected override void Start() => StartSequence(Run());

        private IEnumerator Run()
        {
            yield return StartFirstStage();
            if (demo == Demo.GameOver)
            {
                yield return Wait.Seconds(0.3f);
                GameManager.instance!.ApplyDamage(100);
                yield break;
            }

            var throws = demo is Demo.Play or Demo.Knockdown ? 9 : 3;
            for (var i = 0; i < throws; i++)
            {
                yield return Wait.Seconds(0.25f);
                ThrowStuff(i);
            }

            if (demo == Demo.Knockdown)
            {
                // A blow to the chest floors it; once it lies among the stuff, hold the moment.
                yield return Wait.Seconds(0.4f);
                var chest = Character.instance?.Rig?.GetMuscle("Chest");
                chest?.Hit(1f, new Vector3(0.3f, 0.2f, 1f) * 260f, chest.Transform.Position);
                yield return Wait.Seconds(1.6f);
                Scene.Time.TimeScale = 0f;
            }

            if (demo == Demo.Success)
            {
                yield return Wait.Seconds(0.5f);
                Character.instance!.health = 0;
                // Play the player's part too: a rating prompt gets a "not now".
                yield return Wait.Seconds(1.2f);
                Scene.Services.TryGet<Engine.Services.RatingPrompt>()?.Dismiss();
                Scene.GetSystem<Engine.UI.UiScreens>().Hide(ScreenNames.RatingDialog, ScreenNames.Dialogs);
            }
        }
    }
}
