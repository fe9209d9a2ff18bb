/*
 * Offers a button that reports the assigned step to its action manager as completed, whatever the
 * step itself is doing, and a method that logs a line.
 */
using DummyArena.Engine.Scene;
using DummyArena.Engine.UI;

namespace DummyArena.Game.Dummy;

/// <summary>A developer tool for trying reaction sequences out by hand.</summary>
public sealed class TaskTest : Component, IImmediateGuiHandler
{
    public ActionTask? actionTask;

    public void OnGui(ImmediateGui gui)
    {
        if (gui.Button(new UiRect(20, 100, 130, 40), "Task Completed") && actionTask?.actionManager != null)
        {
            actionTask.actionManager.OnTaskCompleted(actionTask);
        }
    }

    public void DoSomething() => Scene.Log.Info("DoSomething: " + Name);
}
