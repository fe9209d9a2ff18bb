/*
 * Keeps the table of scenes that can be opened by name. DevScenes is the one list of developer
 * scenes, holding a name, a description, the controls and a build function for each. Create turns
 * it into a registry together with the boot and game scenes, and Describe prints it as text, so a
 * developer scene added to the list appears in both. The entries hold functions, so filling the
 * table does not build the scenes.
 */
using System.Text;
using DummyArena.Engine.Hosting;
using DummyArena.Game.Content.DevScenes;
using DummyArena.Game.Content.Reactions;

namespace DummyArena.Game.Content;

/// <summary>The game's scenes by name: the boot scene, the game and the developer scenes.</summary>
public static class GameScenes
{
    /// <summary>
    /// The loading screen's scene. Create registers it, but Describe leaves it out.
    /// </summary>
    public const string Boot = "Boot";
    public const string Game = "Game";

    /// <summary>What <c>--scene</c> takes to print the developer scenes instead of opening one.</summary>
    public const string List = "list";

    /// <summary>Every developer scene, in the order <c>--scene list</c> prints them.</summary>
    public static readonly IReadOnlyList<DevScene> DevScenes =
    [
        DevScene.Once(Content.DevScenes.DevScenes.Showcase, "the lit arena with a primitive of every kind, effects and UI controls", "none: the camera circles by itself; the UI controls answer the mouse", ShowcaseScene.Build),
        DevScene.Once(PlaygroundScene.Name, "the ragdoll alone in the arena with boxes raining on it", "Space pushes it, B drops a box, R stands it up", PlaygroundScene.Build),
        DevScene.Once(PlaygroundScene.PushName, "the playground with a hard push after one second: a fall and a get-up", "as playground", PlaygroundScene.BuildWithPush),
        DevScene.Once(Dummy.Test.SceneName, "the playground, as the developer test component opens it", "as playground", PlaygroundScene.Build),
        new(DemoScenes.Play, "the real game: a stage under a storm of throws", GameDirector.PlaysItself, s => DemoScenes.Build(s, DemoScenes.Play)),
        new(DemoScenes.Knockdown, "the real game: the dummy floored among the thrown stuff", GameDirector.HeldStill, s => DemoScenes.Build(s, DemoScenes.Knockdown)),
        new(DemoScenes.Success, "the real game: a stage won, the bonus paid and the end buttons", GameDirector.PlaysItself, s => DemoScenes.Build(s, DemoScenes.Success)),
        new(DemoScenes.GameOver, "the real game: the player's health run out", GameDirector.PlaysItself, s => DemoScenes.Build(s, DemoScenes.GameOver)),
        DevScene.Once(ReactionsDevScene.Name, "the game's dummy throwing at the camera and raging, over and over", GameDirector.PlaysItself, ReactionsDevScene.Build),
        DevScene.Once(ReactionsDevScene.WindUp, "the dummy winding up its throw", GameDirector.HeldStill, ReactionsDevScene.BuildWindUp),
        DevScene.Once(ReactionsDevScene.Rage, "the dummy at the rage's fists-up moment", GameDirector.HeldStill, ReactionsDevScene.BuildRage),
        DevScene.Once(ReactionsDevScene.Splat, "a rage object's splat covering the screen", GameDirector.HeldStill, ReactionsDevScene.BuildSplat),
        .. ScreenScenes.All,
        .. SettingsScenes.All,
        .. ReplayScenes.All,
        .. StatsScenes.All,
        .. Weapons.HandWeaponScenes.DevScenes,
        .. GrabMagic.GrabMagicScenes.All,
        .. Weapons.SpecialDemoScenes.All,
        .. Weapons.StreamDemoScenes.All,
        .. Weapons.EffectDemoScenes.All,
        Weapons.BusiestScene.Scene,
        .. Shop.ShopScenes.All,
        new(Look.LookScenes.Dummy, "the real game: the dummy up close", GameDirector.HeldStill, s => Look.LookScenes.Build(s, Look.LookScenes.Dummy)),
        new(Look.LookScenes.Down, "the real game: the dummy floored and dazed", GameDirector.HeldStill, s => Look.LookScenes.Build(s, Look.LookScenes.Down)),
        new(Look.LookScenes.Items, "the real game: every stuff item in the air before the dummy", GameDirector.HeldStill, s => Look.LookScenes.Build(s, Look.LookScenes.Items)),
        new(Look.LookScenes.Knockdown, "the real game: a combo of hits floors the dummy, held with its damage numbers and dust", GameDirector.HeldStill, s => Look.LookScenes.Build(s, Look.LookScenes.Knockdown)),
        new(Look.LookScenes.Shop, "the real game with the stuff menu open, showing the items' pictures", "the menu answers the mouse", s => Look.LookScenes.Build(s, Look.LookScenes.Shop)),
    ];

    /// <summary>
    /// Makes a new registry on each call; callers that must share registrations have to share the
    /// returned object.
    /// </summary>
    public static SceneRegistry Create()
    {
        var registry = new SceneRegistry()
            .Register(Boot, LoadingScreen.Build)
            .Register(Game, GameSceneBuilder.Build);
        foreach (var scene in DevScenes)
        {
            // Hands over the build function itself; registering a scene does not run it.
            registry.Register(scene.Name, scene.Build);
        }

        return registry;
    }

    /// <summary>The developer scenes as <c>--scene list</c> prints them: a name, a description and the controls each.</summary>
    public static string Describe()
    {
        // The column is as wide as the longest developer scene name. Max throws on an empty
        // sequence, so the list must keep at least one entry.
        var width = DevScenes.Max(s => s.Name.Length);
        var text = new StringBuilder();
        // The game is not a developer scene, so its line is written by hand. With a width of 10,
        // "Game" is padded with six spaces, then two more separate it from the text.
        text.AppendLine($"{Game.PadRight(width)}  the game without the loading screen");
        foreach (var scene in DevScenes)
        {
            text.AppendLine($"{scene.Name.PadRight(width)}  {scene.Description}");
            // Blank padding of the same width puts the controls under the description rather than
            // under the name.
            text.AppendLine($"{new string(' ', width)}  controls: {scene.Controls}");
        }

        return text.ToString();
    }
}
