using System.Collections;
using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Content.DevScenes;

/// <summary>
/// A script that plays the real game in a developer scene the way a player would, so a moment of play can be
/// watched or held still for a screenshot. The game is built first and the director last, so every part of the
/// game is there when the script starts.
/// </summary>
public abstract class GameDirector : Component
{
    /// <summary>The controls of a scene that plays by itself, for the list of developer scenes.</summary>
    public const string PlaysItself = "none: it plays by itself";

    /// <summary>The controls of a scene that plays by itself up to a moment and freezes there.</summary>
    public const string HeldStill = PlaysItself + " and holds still at that moment";

    /// <summary>Builds the real game, then an object named <paramref name="objectName"/> with the director on it.</summary>
    public static IEnumerable<float> BuildGameWith<T>(Scene scene, string objectName, Action<T> configure)
        where T : GameDirector, new()
    {
        foreach (var p in GameSceneBuilder.Build(scene))
        {
            yield return p * 0.99f;
        }

        scene.CreateObject(objectName).AddComponent(configure);
        yield return 1f;
    }

    /// <summary>Answers the privacy policy the first time, as a new player has to before anything else.</summary>
    protected GameManager AcceptPrivacyPolicy()
    {
        var gm = GameManager.instance!;
        if (Scene.Prefs.GetInt(GameManager.PrivacyKey) != 1)
        {
            gm.AcceptPrivacyPolicy();
        }

        return gm;
    }

    /// <summary>From the main menu into the first stage.</summary>
    protected IEnumerator StartFirstStage()
    {
        var gm = AcceptPrivacyPolicy();
        yield return null;
        Scene.GetSystem<UiScreens>().Hide(ScreenNames.MainMenu, ScreenNames.MenuUI);
        gm.StartGame(0);
    }

    /// <summary>Where <paramref name="world"/> shows on the screen, as a tap there would give it.</summary>
    protected Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.Main(Scene)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Throws one of the first five stuff items at the dummy's chest: the <paramref name="i"/>-th throw of a hail
    /// of them, each a little off the last.
    /// </summary>
    protected void ThrowStuff(int i)
    {
        var cam = Camera.Main(Scene);
        var dummy = Character.instance?.Rig?.GetMuscle("Chest");
        var handler = StuffHandler.instance;
        if (cam == null || dummy == null || handler?.currentStuffObject == null)
        {
            return;
        }

        handler.ChangeStuffObject(StuffItems.All[i % 5]);
        ThrowHeldAt(dummy.Transform.Position + new Vector3(((i % 3) - 1) * 0.25f, ((i % 2) * 0.3f) - 0.1f, 0));
    }

    /// <summary>Throws the item in hand at <paramref name="world"/>, as a tap there would.</summary>
    protected void ThrowHeldAt(Vector3 world)
    {
        var cam = Camera.Main(Scene);
        var handler = StuffHandler.instance;
        var so = handler?.stuffObject;
        if (cam == null || handler?.currentStuffObject == null || so == null)
        {
            return;
        }

        var screen = cam.WorldToScreenPoint(world);
        Scene.FindObjectOfType<ThrowRigidbody>()?.ThrowForward(handler.currentStuffObject, new Vector3(screen.X, screen.Y, 0), so.force, so.rotationMode, so.camOffset, so.throwSound);
    }
}
