using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Tests.Animation;

/// <summary>Records the animation events that reach its object.</summary>
public sealed class MessageLog : Component
{
    public List<string> Messages { get; } = [];

    public void Msg(string param) => Messages.Add(param);
}
