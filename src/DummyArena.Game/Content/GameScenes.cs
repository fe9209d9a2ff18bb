using DummyArena.Engine.Hosting;

namespace DummyArena.Game.Content;

/// <summary>The game's scenes by name: the boot scene, the game and the developer scenes.</summary>
public static class GameScenes
{
    public const string Boot = "Boot";
    public const string Game = "Game";

    public static SceneRegistry Create()
    {
        var registry = new SceneRegistry()
            .Register(Boot, LoadingScreen.Build)
            .Register(Game, GameSceneBuilder.Build)
            .Register(PlaygroundScene.Name, PlaygroundScene.Build)
            .Register(PlaygroundScene.PushName, PlaygroundScene.BuildWithPush)
            .Register(Dummy.Test.SceneName, PlaygroundScene.Build);
        DevScenes.DevScenes.Register(registry);
        DemoScenes.Register(registry);
        registry
            .Register(Reactions.ReactionsDevScene.Name, Reactions.ReactionsDevScene.Build)
            .Register(Reactions.ReactionsDevScene.WindUp, Reactions.ReactionsDevScene.BuildWindUp)
            .Register(Reactions.ReactionsDevScene.Rage, Reactions.ReactionsDevScene.BuildRage)
            .Register(Reactions.ReactionsDevScene.Splat, Reactions.ReactionsDevScene.BuildSplat);
        return registry;
    }
}
