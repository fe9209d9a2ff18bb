using DummyArena.Engine.Hosting;
using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>A developer component that jumps straight to the test scene.</summary>
public sealed class Test : Component
{
    public const string SceneName = "main_test";

    protected override void Initialize() => Scene.Services.TryGet<SceneLoader>()?.LoadScene(SceneName);
}
