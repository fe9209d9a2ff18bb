using DummyArena.Engine.Scene;

namespace DummyArena.Game.Dummy;

/// <summary>
/// One step of a reaction sequence. Its start event does the work; whoever does it reports back through
/// <see cref="OnTaskCompleted"/>, successfully or not.
/// </summary>
public sealed class ActionTask : Component
{
    public SceneEvent OnStartTask { get; } = new();

    public SceneEvent OnStopTask { get; } = new();

    /// <summary>The action manager on the parent object, found at initialisation.</summary>
    public ActionManager? actionManager;

    public void StartTask() => OnStartTask.Invoke();

    public void StopTask() => OnStopTask.Invoke();

    /// <summary>The reaction running this step reports its end here.</summary>
    public void OnTaskCompleted(bool completed)
    {
        if (completed)
        {
            actionManager?.OnTaskCompleted(this);
        }
        else
        {
            actionManager?.OnTaskFailed(this);
        }
    }

    protected override void Initialize() => actionManager = Transform.Parent?.SceneObject.GetComponent<ActionManager>();
}
