using DummyArena.Engine.Scene;

namespace DummyArena.Game.Content.DevScenes;

/// <summary>A scene for watching one part of the game at a time; <c>--scene NAME</c> opens it in the window.</summary>
/// <param name="Name">What <c>--scene</c> takes.</param>
/// <param name="Description">One line on what it shows.</param>
/// <param name="Controls">The keys and clicks it answers, or what it does by itself.</param>
/// <param name="Build">Builds it in steps, each yielding the progress so far.</param>
public sealed record DevScene(string Name, string Description, string Controls, Func<Scene, IEnumerable<float>> Build)
{
    /// <summary>A dev scene built in one go.</summary>
    public static DevScene Once(string name, string description, string controls, Action<Scene> build) =>
        new(name, description, controls, s => BuildOnce(s, build));

    private static IEnumerable<float> BuildOnce(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }
}
