using System.Numerics;
using DummyArena.Engine.Rendering;
using DummyArena.Engine.Scene;
using DummyArena.Game.Dummy;
using DummyArena.Game.Flow;

namespace DummyArena.Game.Feedback;

/// <summary>
/// Calls out the dummy's attacks as they begin, over its head, so the player sees the throw coming and has the
/// wind-up to knock it out of the dummy's hands.
/// </summary>
public sealed class AttackWarning : Component
{
    /// <summary>The popup shown over the dummy.</summary>
    public const string PopupName = "AttackWarning";

    /// <summary>Metres above the dummy's head where the call-out appears.</summary>
    public float heightAboveHead = 0.45f;

    private CharacterReaction? reaction;
    private int warned;

    protected override void Update()
    {
        var dummy = Character.instance;
        reaction ??= dummy?.SceneObject.GetComponent<CharacterReaction>() ?? Scene.FindObjectOfType<CharacterReaction>();
        // Called out when a throw truly winds up, not when its step starts: a dummy still sliding from a dodge
        // settles first, and one knocked down meanwhile never throws.
        var windUps = reaction?.WindUps ?? 0;
        if (windUps == warned)
        {
            return;
        }

        warned = windUps;
        if (dummy == null || GameManager.instance?.state != GameState.play)
        {
            return;
        }

        var head = dummy.Rig?.GetMuscle("Head")?.Transform.Position ?? dummy.Transform.Position + new Vector3(0, 1.7f, 0);
        var cam = Camera.Main(Scene);
        var popups = POPUPMessagesManager.instance;
        if (cam == null || popups == null)
        {
            return;
        }

        var screen = cam.WorldToScreenPoint(head + new Vector3(0, heightAboveHead, 0));
        popups.ShowPopupMessage(PopupName, panel_type.overlay_all, new Vector3(screen.X, screen.Y, 0));
    }
}
