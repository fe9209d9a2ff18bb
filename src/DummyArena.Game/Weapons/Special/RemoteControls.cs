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
}
