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

    private ActionTask? warnedStep;
    private int warnedIndex = -1;

    protected override void Update()
    {
        var dummy = Character.instance;
        var manager = dummy?.actionManager;
        var step = manager != null && manager.inExecution && manager.task_idx < manager.taskList.Length ? manager.taskList[manager.task_idx] : null;
        // A double throw runs the same step twice: each run is its own attack.
        var index = step != null ? manager!.task_idx : -1;
        if (step == warnedStep && index == warnedIndex)
        {
            return;
        }

        warnedStep = step;
        warnedIndex = index;
        if (step == null || GameManager.instance?.state != GameState.play || !IsAttack(step.SceneObject.Name))
        {
            return;
        }

        var head = dummy!.Rig?.GetMuscle("Head")?.Transform.Position ?? dummy.Transform.Position + new Vector3(0, 1.7f, 0);
        var cam = Camera.Main(Scene);
        var popups = POPUPMessagesManager.instance;
        if (cam == null || popups == null)
        {
            return;
        }

        var screen = cam.WorldToScreenPoint(head + new Vector3(0, heightAboveHead, 0));
        popups.ShowPopupMessage(PopupName, panel_type.overlay_all, new Vector3(screen.X, screen.Y, 0));
    }

    private static bool IsAttack(string stepName) => stepName is "Attack" or "Rage";
}
