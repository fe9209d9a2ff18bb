using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.UI;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Weapons.Special;

/// <summary>What the two remote strikes share: their controls follow the game manager's menu event, and they read the "Move" stick.</summary>
internal sealed class RemoteControls
{
    public const string StickName = "Move";

    private GameManager? listenedTo;
    private Action<bool>? listener;

    /// <summary>
    /// Gives the joystick canvas the camera of "UICamera" and starts following the menu event. A weapon made while a
    /// menu covers the game starts with its controls hidden, as if the menu had just opened.
    /// </summary>
    public void Attach(Engine.Scene.Scene scene, Canvas? joystickCanvas, Action<bool> onShowMenu)
    {
        if (joystickCanvas != null)
        {
            joystickCanvas.WorldCamera = scene.Find("UICamera", includeInactive: true)?.GetComponent<Camera>();
        }

        listenedTo = GameManager.instance;
        listener = onShowMenu;
        listenedTo?.onShowMenuEvent.AddListener(listener);
        if (listenedTo != null && listenedTo.state != GameState.play)
        {
            onShowMenu(true);
        }
    }

    public void Detach()
    {
        if (listener != null)
        {
            listenedTo?.onShowMenuEvent.RemoveListener(listener);
        }

        listenedTo = null;
        listener = null;
    }

    public static Vector2 ReadStick(Engine.Scene.Scene scene) => Joystick.GetAxis(scene, StickName);

    /// <summary>
    /// Moves <paramref name="t"/> over the arena by the stick's deflection times <paramref name="speed"/>, one step a
    /// frame (not scaled by the frame time), clamped to the ranges of x and z; its height stays.
    /// </summary>
    public static void Step(Engine.Scene.Transform t, Vector2 axis, float speed, float minX, float maxX, float minZ, float maxZ)
    {
        var p = t.Position;
        t.Position = new Vector3(Math.Clamp(p.X + (axis.X * speed), minX, maxX), p.Y, Math.Clamp(p.Z + (axis.Y * speed), minZ, maxZ));
    }
}
