using DummyArena.Engine.Input;
using DummyArena.Engine.Scene;
using DummyArena.Game.GrabMagic;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Weapons.Hand;

/// <summary>
/// Hands the touch-gesture service's swipe ends to the stuff's own <see cref="StuffObject.OnSwipeEnd"/> for as long
/// as the stuff lives: the stuff handler never forwards swipes, so a weapon that strikes along them listens itself.
/// </summary>
public sealed class SwipeEndSubscription : Component
{
    private TouchGestures? gestures;
    private Action<Finger>? listener;

    protected override void Initialize()
    {
        var stuff = StuffObject.OfRoot(SceneObject);
        if (stuff == null)
        {
            return;
        }

        gestures = Scene.GetSystem<TouchGestures>();
        // Grabbing takes every finger from the stuff, swipes included.
        listener = finger =>
        {
            if (!(GrabHandler.instance?.grab_enabled ?? false) && stuff.IsAlive)
            {
                stuff.OnSwipeEnd(finger);
            }
        };
        gestures.OnFingerSwipe.AddListener(listener);
    }

    protected override void OnDestroy()
    {
        if (listener != null)
        {
            gestures?.OnFingerSwipe.RemoveListener(listener);
        }
    }
}
