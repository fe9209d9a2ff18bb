using DummyArena.Engine.Scene;

namespace DummyArena.Game.Tests;

/// <summary>
/// Watches a scene for named messages that must reach a receiver and found none: the game drops them quietly, a
/// test must not. Disposing the guard fails the test if any was sent.
/// </summary>
internal sealed class MessageGuard : IDisposable
{
    private readonly Scene scene;
    private readonly List<string> lost = [];

    public MessageGuard(Scene scene)
    {
        this.scene = scene;
        scene.MessageUnreceived += OnUnreceived;
    }

    public IReadOnlyList<string> Lost => lost;

    public void Dispose()
    {
        scene.MessageUnreceived -= OnUnreceived;
        if (lost.Count > 0)
        {
            throw new InvalidOperationException("Named messages found no receiver: " + string.Join("; ", lost));
        }
    }

    private void OnUnreceived(SceneObject target, string method)
    {
        if (MessageNames.MustReach.Contains(method))
        {
            lost.Add($"\"{method}\" to '{target.Name}'");
        }
    }
}
