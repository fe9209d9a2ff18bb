using DummyArena.Engine.Hosting;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Flow;

/// <summary>Sits in the first scene and asks the scene loader for the game.</summary>
public sealed class LoadGame : Component
{
    public const string GameScene = "Game";

    protected override void Initialize() => Scene.Services.Get<SceneLoader>().LoadScene(GameScene);
}
