/*
 * Checks that messages which must be received do not get lost unnoticed. Two tests attach a
 * MessageGuard to a bare scene before sending anything and look at what it collects; the third
 * uses reflection to confirm that the game has receivers.
 */
using System.Reflection;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;

namespace DummyArena.Game.Tests.Flow;

public class MessageTests
{
    [Fact]
    public void AMessageThatMustBeReceivedAndIsNotFailsTheTest()
    {
        var scene = new Scene("Messages", services: null, seed: 1);
        var target = scene.CreateObject("NoReactions");
        var relay = scene.CreateObject("Model").AddComponent<AnimationMessage>(m => m.targetObject = target);
        var guard = new MessageGuard(scene);
        // The relay passes the message on to its target, an object without any receiving
        // component.
        relay.Msg("ThrowFinish");
        // The guard does not interrupt the send; it reports the loss when disposed, so Dispose is
        // the call that throws.
        var failure = Assert.Throws<InvalidOperationException>(guard.Dispose);
        Assert.Contains("\"AnimationMessage\" to 'NoReactions'", failure.Message, StringComparison.Ordinal);
        scene.Unload();
    }

    [Fact]
    public void AReceivedMessageAndAnOptionalOneThatIsDroppedPassTheGuard()
    {
        var scene = new Scene("Messages", services: null, seed: 1);
        var reactions = scene.CreateObject("Reactions");
        reactions.AddComponent<CharacterReaction>();
        var guard = new MessageGuard(scene);
        // The last argument, false, makes a receiver optional, so the guard has nothing to report.
        reactions.SendMessage(MessageNames.AnimationMessage, "RageMoment", false);
        reactions.SendMessage(MessageNames.OnTapCall, null, false);
        Assert.Empty(guard.Lost);
        guard.Dispose();
        scene.Unload();
    }

    // "CollisionMessage" joins when the charge and the piano, its receivers, do.
    [Theory]
    [InlineData(MessageNames.AnimationMessage)]
    [InlineData(MessageNames.ObjectOnTarget)]
    public void EveryMessageThatMustBeReceivedHasAReceiverInTheGame(string message)
    {
        // Looks for public instance methods on components with the message's name and at most one
        // parameter. DeclaredOnly credits a method to the class that declares it, not to its
        // subclasses.
        var receivers = typeof(MessageNames).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t))
            .SelectMany(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            .Where(m => m.Name == message && m.GetParameters().Length <= 1);
        Assert.NotEmpty(receivers);
    }
}
