using DummyArena.Engine.Hosting;

namespace DummyArena.Game.Content.DevScenes;

/// <summary>The scenes built for watching one part of the engine at a time; <c>--scene NAME</c> opens one in the window.</summary>
public static class DevScenes
{
    /// <summary>The lit arena with a primitive of every kind, effects and a place for UI controls.</summary>
    public const string Showcase = "showcase";

    /// <summary>Registers every dev scene in <paramref name="registry"/>.</summary>
    public static SceneRegistry Register(SceneRegistry registry) =>
        registry.Register(Showcase, ShowcaseScene.Build);
}
