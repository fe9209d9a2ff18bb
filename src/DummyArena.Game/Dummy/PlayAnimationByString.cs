/*
 * Draws a button whose press plays the state in animName on layer animLayer of the assigned
 * animator; without an animator the press does nothing.
 */
using DummyArena.Engine.Animation;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Dummy;

/// <summary>A developer button that plays an animator state by name.</summary>
public sealed class PlayAnimationByString : Component, IImmediateGuiHandler
{
    public Animator? animator;

    public string animName = "";

    public int animLayer;

    public void OnGui(ImmediateGui gui)
    {
        if (gui.Button(new UiRect(20, 50, 130, 40), "Play: " + animName))
        {
            animator?.Play(animName, animLayer);
        }
    }
}
