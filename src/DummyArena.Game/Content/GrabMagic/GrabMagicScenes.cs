/*
 * Plays scripted moments of the game for developers. Listing the scenes only describes them;
 * building one passes its script to a Director, whose Start runs it as a sequence. Each script
 * yields Begin first, which enters the first stage, and only afterwards reads the handlers and the
 * character it drives through their static instances. The grab and cast scripts finish by setting
 * the scene's time scale to zero to hold the picture, while the menu script leaves the time scale
 * alone.
 */
using System.Collections;
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Content.DevScenes;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.GrabMagic;
using DummyArena.Game.Shop;

namespace DummyArena.Game.Content.GrabMagic;

/// <summary>
/// Developer scenes that play the real game up to a moment of grab or magic and hold it there: "grab-held" (the
/// dummy hanging in the air from the bolt), "spell-menu" (the shop's spell menu), "spell-puzzle" (the letter puzzle
/// open, one letter tapped) and
/// "spell-NAME" for each spell (mid-cast, for example "spell-tornado").
/// </summary>
public static class GrabMagicScenes
{
    public const string GrabHeld = "grab-held";
    public const string SpellPuzzle = "spell-puzzle";
    public const string SpellMenu = "spell-menu";

    /// <summary>
    /// Invariant lowercasing gives "spell-tornado" for "Tornado" under any system language. The
    /// prefix is shared with SpellMenu and SpellPuzzle, so a spell named "Menu" or "Puzzle" would
    /// clash with them.
    /// </summary>
    public static string SpellScene(string spell) => "spell-" + spell.ToLowerInvariant();

    /// <summary>The scenes, for the game's list of developer scenes.</summary>
    public static IEnumerable<DevScene> All
    {
        get
        {
            yield return new(GrabHeld, "the real game: the dummy held in the air by the wand's bolt", GameDirector.HeldStill, s => WithDirector(s, d => d.Grab()));
            yield return new(SpellMenu, "the real game: the shop's spell menu, its first spell owned", "none: it opens the menu and stays", s => WithDirector(s, d => d.Menu()));
            // Tornado has difficulty 4, so the single tap made when hold is false leaves its
            // puzzle unfinished.
            yield return new(SpellPuzzle, "the real game: a spell's letter puzzle open, its first letter tapped", GameDirector.HeldStill, s => WithDirector(s, d => d.Cast(SpellBook.Tornado, hold: false)));
            foreach (var spell in SpellBook.All)
            {
                var name = spell.Name;
                yield return new(SpellScene(name), "the real game: the spell " + name + " mid-cast", GameDirector.HeldStill, s => WithDirector(s, d => d.Cast(name, hold: true)));
            }
        }
    }

    private static IEnumerable<float> WithDirector(Scene scene, Func<Director, IEnumerator> script) =>
        GameDirector.BuildGameWith<Director>(scene, "GrabMagicDirector", d => d.script = script);

    private sealed class Director : GameDirector
    {
        /// <summary>
        /// Must be set before Start runs, because Start reads it once and does nothing when it is
        /// null.
        /// </summary>
        public Func<Director, IEnumerator>? script;

        public IEnumerator Grab()
        {
            yield return Begin();
            var grab = GrabHandler.instance!;
            var cam = Camera.Main(Scene)!;
            // Read once before the drag, so the path stays fixed instead of chasing the arm as it
            // moves.
            var arm = Character.instance!.Rig!.GetMuscle("ForearmL")!.Transform.Position;
            grab.GrabOnOff();
            // The touch calls get screen positions, so the world point is projected through the
            // camera and its depth dropped.
            grab.OnTouchDown(cam.WorldToScreenPoint(arm) with { Z = 0 });
            var lift = arm + new Vector3(1.2f, 2.5f, 0);
            // The drag lasts one second, so t serves as both elapsed time and blend factor: at 0.5
            // the touch is at arm + (0.6, 1.25, 0).
            for (var t = 0f; t < 1f; t += Scene.Time.DeltaTime)
            {
                grab.OnTouch(cam.WorldToScreenPoint(Vector3.Lerp(arm, lift, t)) with { Z = 0 });
                yield return null;
            }

            // Keeps sending the touch at the end point each frame, giving the body time to follow
            // before the freeze.
            for (var t = 0f; t < 1.6f; t += Scene.Time.DeltaTime)
            {
                grab.OnTouch(cam.WorldToScreenPoint(lift) with { Z = 0 });
                yield return null;
            }

            Scene.Time.TimeScale = 0f;
        }

        public IEnumerator Menu()
        {
            yield return Begin();
            GameManager.instance!.ShowSpellMenu(true);
        }

        public IEnumerator Cast(string spell, bool hold)
        {
            yield return Begin();
            var template = SpellBook.All.First(t => t.Name == spell);
            var settings = SpellBook.Settings(template);
            var dummy = Character.instance!;
            // The spell's name is also its animator state, so the dummy is given name and layer
            // before the handler starts the spell.
            dummy.emoteAnim = spell;
            dummy.emoteLayer = settings.layerIndex;
            var handler = SpellHandler.instance!;
            // As if the spell's element in the shop's spell menu had been tapped.
            var element = Scene.FindObjectsOfType<ItemElement>(includeInactive: true).First(e => e.item?.obj == template);
            handler.HandleSpell(element, settings);
            yield return Wait.Seconds(0.6f);
            // A full cast taps one letter per point of difficulty, so Kaboom takes five taps.
            var taps = hold ? settings.difficulty : 1;
            for (var i = 0; i < taps; i++)
            {
                // Finds the button carrying the i-th wanted letter, so the taps follow the order
                // of handler.letters. The loop ends right after the tap, so the dictionary is not
                // enumerated further if the tap changes it.
                foreach (var (button, letter) in handler.buttonsDictionary)
                {
                    if (letter == handler.letters[i])
                    {
                        handler.ButtonSelected(button);
                        break;
                    }
                }

                yield return Wait.Seconds(0.35f);
            }

            if (!hold)
            {
                yield return Wait.Seconds(0.5f);
                Scene.Time.TimeScale = 0f;
                yield break;
            }

            // Into the spell, where its effect shows best.
            yield return Wait.Seconds(spell == SpellBook.Kaboom ? 1.4f : 1.6f);
            Scene.Time.TimeScale = 0f;
        }

        protected override void Start()
        {
            if (script != null)
            {
                StartSequence(script(this));
            }
        }

        private IEnumerator Begin()
        {
            // Has to finish before the scripts go on, since they use the instances without null
            // checks.
            yield return StartFirstStage();
            // The dummy's reactions would get in the way of the moment.
            Character.instance?.reactionTimer?.PauseTimer();
            yield return Wait.Seconds(0.8f);
        }
    }
}
