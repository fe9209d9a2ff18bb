using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>
/// Relays the animation events of a model: each event calls <see cref="Msg"/> with its text, which goes on to
/// <see cref="targetObject"/> as the named message "AnimationMessage".
/// </summary>
public sealed class AnimationMessage : Component
{
    public SceneObject? targetObject;

    /// <summary>Called by animation events; nobody has to listen.</summary>
    public void Msg(string param) => targetObject?.SendMessage(MessageNames.AnimationMessage, param, false);
}
