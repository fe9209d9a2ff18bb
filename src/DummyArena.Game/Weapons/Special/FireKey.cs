using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Weapons.Special;

/// <summary>
/// Presses the button on its object when a key (or a gamepad's A or right trigger) goes down, as a click would (only
/// while the button is shown and usable).
/// </summary>
public sealed class FireKey : Component
{
    public Key key = Key.Space;

    protected override void Update()
    {
        if (Scene.Input.IsKeyPressed(key) || Scene.Input.Pad.FirePressed)
        {
            SceneObject.GetComponent<Button>()?.Press();
        }
    }
}
