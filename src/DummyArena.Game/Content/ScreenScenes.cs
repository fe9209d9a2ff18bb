/*
 * Eight developer scenes share one director, and each entry in the list differs only in the Shot
 * value it passes along. WithDirector builds the game with that director and stores the shot on
 * it. On start, the director runs a sequence that accepts the privacy policy, writes the progress
 * the picture needs, refreshes the main menu and then steers the game manager to the wanted
 * screen. The progress has to be written before the refresh and before any stage starts.
 */
using System.Collections;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.DevScenes;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Content;

/// <summary>
/// Developer scenes that hold the game's screens for a look: "screens-menu" (the main menu of a player three
/// stages in), "screens-stages" (the stage select), "screens-finale" (the last stage just won) and
/// "screens-freeplay" (free play under a hail of stuff), "screens-stuffmenu", "screens-policy" (the privacy policy
/// text) and "screens-firststage" (a new player's first stage, with its hints). Progress is set in the scene's store, so run them on a
/// scratch --data-dir.
/// </summary>
public static class ScreenScenes
{
    private const string Scratch = "none: it holds the screen; it writes progress, so give it a scratch --data-dir";

    /// <summary>The screens scenes, as the developer scene list shows them.</summary>
    public static readonly DevScene[] All =
    [
        new("screens-menu", "the main menu of a player three stages in", Scratch, s => WithDirector(s, Shot.Menu)),
        new("screens-stages", "the stage select: three stages cleared, the fourth next", Scratch, s => WithDirector(s, Shot.Stages)),
        new("screens-finale", "the last stage just won: the finale and the way into endless mode", Scratch, s => WithDirector(s, Shot.Finale)),
        new("screens-freeplay", "free play under a hail of stuff", Scratch, s => WithDirector(s, Shot.FreePlay)),
        new("screens-stuffmenu", "the stuff menu with the counters beside it", Scratch, s => WithDirector(s, Shot.StuffMenu)),
        new("screens-policy", "the privacy policy's text", Scratch, s => WithDirector(s, Shot.Policy)),
        new("screens-firststage", "a new player's first stage, with its hints", Scratch, s => WithDirector(s, Shot.FirstStage)),
        new("screens-attack", "the dummy's throw called out over its head as it begins", Scratch, s => WithDirector(s, Shot.Attack)),
    ];

    private enum Shot
    {
        Menu,
        Stages,
        Finale,
        FreePlay,
        StuffMenu,
        Policy,
        FirstStage,
        Attack,
    }

    /// <summary>
    /// The callback sets the shot on the new director. Run reads it to pick both the progress and
    /// the screen, so it has to be set before the sequence starts.
    /// </summary>
    private static IEnumerable<float> WithDirector(Scene scene, Shot shot) =>
        GameDirector.BuildGameWith<Director>(scene, "ScreensDirector", d => d.shot = shot);

    private sealed class Director : GameDirector
    {
        public Shot shot;

        protected override void Start() => StartSequence(Run());

        private IEnumerator Run()
        {
            var gm = AcceptPrivacyPolicy();
            Scene.Prefs.SetInt(RatingPolicy.AnsweredKey, 1);
            // The finale stores one less than the number of stages, so with eight stages it writes
            // 7 and only the last is left to win. The first-stage scene writes 0 to pass for a new
            // player, and the rest write 3.
            Scene.Prefs.SetInt(GameManager.StagesWonKey, shot switch
            {
                Shot.Finale => gm.stages.Length - 1,
                Shot.FirstStage => 0,
                _ => 3,
            });
            gm.RefreshMainMenu();
            yield return null;
            // Menu has no case here, because the refreshed main menu is already the screen it
            // wants.
            switch (shot)
            {
                case Shot.Stages:
                    gm.ShowStageSelect(true);
                    break;
                case Shot.Finale:
                    gm.PlayFromMenu();
                    yield return Wait.Seconds(0.6f);
                    // Emptying the dummy's health wins the stage without a fight. The wait before
                    // it gives the stage time to put its character in place, since the instance is
                    // used without a null check.
                    Character.instance!.health = 0;
                    break;
                case Shot.StuffMenu:
                    gm.PlayFromMenu();
                    yield return Wait.Seconds(0.3f);
                    gm.ShowStuffMenu(true);
                    gm.StuffMenuCurrency();
                    break;
                case Shot.Policy:
                    gm.OpenPrivacyPolicy();
                    break;
                case Shot.FirstStage:
                    gm.PlayFromMenu();
                    break;
                case Shot.Attack:
                    gm.PlayFromMenu();
                    yield return Wait.Seconds(1.8f);
                    var manager = Character.instance!.actionManager!;
                    // Uses the current stage's "Throw" reaction. If the stage has none, the
                    // manager keeps the task list it already had, so a sequence still starts.
                    manager.taskList = Array.Find(gm.stages[gm.currentStage].reactions, l => l.name == "Throw")?.taskList ?? manager.taskList;
                    manager.StartTaskSequence();
                    yield return Wait.Seconds(0.5f);
                    // Half a second into the sequence, game time is stopped so that the picture
                    // holds.
                    Scene.Time.TimeScale = 0f;
                    break;
                case Shot.FreePlay:
                    gm.StartFreePlay();
                    // This loop has no end, unlike the other shots. It passes a rising index to
                    // ThrowStuff every 0.3 seconds for as long as the sequence runs.
                    for (var i = 0; ; i++)
                    {
                        yield return Wait.Seconds(0.3f);
                        ThrowStuff(i);
                    }
            }
        }
    }
}
